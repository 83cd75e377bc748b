/*
 * Turns JSON text assets into records, cached by exact file name in the current application scope.
 * Get calls Read only on a miss and caches defaults too, so a missing file is not looked up again
 * until Dispose drops its entry. Callers in one scope share the same mutable record.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.Extensions.Logging;
using Pelorin.Assets;
using Pelorin.Storage;

namespace Pelorin.Configs;

/// <summary>A record read from a JSON text asset; a missing or unreadable text gives a default record.</summary>
public static class JsonConfig<T> where T : class, IJsonRecord<T>, new()
{
    private static readonly JsonTypeInfo<T> Form = AssetKinds.RecordForm<T>(T.JsonContract);

    public static T Get(string fileName)
    {
        var cache = Cache;
        lock (cache)
        {
            if (cache.TryGetValue(fileName, out var cached)) return cached;
            // Read also gives null for the JSON text "null", which deserializes without an
            // exception, so that case gets defaults with no warning.
            var record = Read(fileName) ?? new T();
            cache[fileName] = record;
            return record;
        }
    }

    public static void Dispose(string fileName)
    {
        // Outside any scope there is no cache to clear, so this returns where Get would throw.
        if (AppScope.Current?.Part<Loaded>() is not { } cache) return;
        lock (cache) cache.Remove(fileName);
    }

    private static T? Read(string fileName)
    {
        var text = Helpers.LoaderHelper.Get().GetAsset<TextAsset>(fileName)?.Text;
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonSerializer.Deserialize(text, Form);
        }
        catch (JsonException e)
        {
            AppServices.Logger("JsonConfig").LogWarning("The config {File} is unreadable ({Reason}); defaults are used.", fileName, e.Message);
            return null;
        }
    }

    private static Loaded Cache => AppScope.Required.Part<Loaded>();

    private sealed class Loaded() : Dictionary<string, T>(StringComparer.Ordinal);
}
