using System.Text.Json.Serialization;

namespace Pelorin.Configs;

/// <summary>
/// A configuration record shipped as an asset (JSON by field name), loaded once per file name and
/// cached, even when absent, for the rest of the run.
/// </summary>
public abstract class ScriptConfig<T> where T : ScriptConfig<T>
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, T?> Cache = new(StringComparer.Ordinal);

    static ScriptConfig() => Storage.SingletonRegistry.Register(() => { lock (Gate) Cache.Clear(); });

    /// <summary>The file name the record was loaded from.</summary>
    [JsonIgnore]
    public string name { get; set; } = "";

    public static T? Get(string fileName)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(fileName, out var cached)) return cached;
            var loaded = Helpers.LoaderHelper.Get().GetAsset<T>(fileName);
            if (loaded is not null) loaded.name = fileName;
            Cache[fileName] = loaded;
            return loaded;
        }
    }

    /// <summary>The record "TypeName.asset".</summary>
    public static T? GetDefault() => Get($"{typeof(T).Name}.asset");

    /// <summary>The record "Root/TypeName.asset" of the running platform.</summary>
    public static T? GetPlatformDefault() => Get($"{Platform.PlatformHelper.GetRootPath()}/{typeof(T).Name}.asset");

    public static void Dispose(string fileName)
    {
        lock (Gate) Cache.Remove(fileName);
    }

    /// <summary>Drops this record from the cache, so the next request loads it again.</summary>
    public void Destroy() => Dispose(name);
}
