using System.Text.Json;
using Microsoft.Extensions.Logging;
using Pelorin.Assets;
using Pelorin.Storage;

namespace Pelorin.Configs;

/// <summary>A record read from a JSON text asset; a missing or unreadable text gives a default record.</summary>
public static class JsonConfig<T> where T : class, new()
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, T> Cache = new(StringComparer.Ordinal);

    static JsonConfig() => SingletonRegistry.Register(() => { lock (Gate) Cache.Clear(); });

    public static T Get(string fileName)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(fileName, out var cached)) return cached;
            var record = Read(fileName) ?? new T();
            Cache[fileName] = record;
            return record;
        }
    }

    public static void Dispose(string fileName)
    {
        lock (Gate) Cache.Remove(fileName);
    }

    private static T? Read(string fileName)
    {
        var text = Helpers.LoaderHelper.Get().GetAsset<TextAsset>(fileName)?.Text;
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, AssetKinds.RecordJson);
        }
        catch (JsonException e)
        {
            AppServices.Logger("JsonConfig").LogWarning("The config {File} is unreadable ({Reason}); defaults are used.", fileName, e.Message);
            return null;
        }
    }
}
