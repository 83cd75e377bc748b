using System.Text.Json.Serialization;
using Pelorin.Storage;

namespace Pelorin.Configs;

/// <summary>
/// A configuration record shipped as an asset (JSON by field name), loaded once per file name and
/// cached, even when absent, for the rest of the run.
/// </summary>
public abstract class ScriptConfig<T> where T : ScriptConfig<T>
{
    /// <summary>The file name the record was loaded from.</summary>
    [JsonIgnore]
    public string name { get; set; } = "";

    public static T? Get(string fileName)
    {
        var cache = Cache;
        lock (cache)
        {
            if (cache.TryGetValue(fileName, out var cached)) return cached;
            var loaded = Helpers.LoaderHelper.Get().GetAsset<T>(fileName);
            if (loaded is not null) loaded.name = fileName;
            cache[fileName] = loaded;
            return loaded;
        }
    }

    /// <summary>The record "TypeName.asset".</summary>
    public static T? GetDefault() => Get($"{typeof(T).Name}.asset");

    /// <summary>The record "Root/TypeName.asset" of the running platform.</summary>
    public static T? GetPlatformDefault() => Get($"{Platform.PlatformHelper.GetRootPath()}/{typeof(T).Name}.asset");

    public static void Dispose(string fileName)
    {
        if (AppScope.Current?.Part<Loaded>() is not { } cache) return;
        lock (cache) cache.Remove(fileName);
    }

    /// <summary>Drops this record from the cache, so the next request loads it again.</summary>
    public void Destroy() => Dispose(name);

    private static Loaded Cache => AppScope.Required.Part<Loaded>();

    private sealed class Loaded() : Dictionary<string, T?>(StringComparer.Ordinal);
}
