using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services;

namespace FreeCell.Datas;

/// <summary>
/// Reads and writes one record as JSON text under its key. A stored text that cannot be read
/// would otherwise stop the game at every start: it is kept under a backup key for recovery,
/// logged, and the record starts afresh.
/// </summary>
public sealed class RecordStorage(IKeyValueStore store, IClock clock, ILogger logger)
{
    public IKeyValueStore Store => store;

    /// <summary>The stored record, or null when none is stored or the stored text is damaged.</summary>
    public T? Load<T>(string key) where T : class
    {
        if (!store.HasKey(key))
            return null;
        var text = store.GetString(key);
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try
        {
            return RecordJson.Read<T>(text);
        }
        catch (JsonException e)
        {
            var backupKey = BackupKey(key);
            store.SetString(backupKey, text);
            store.Save();
            logger.LogError(
                "The stored record \"{Key}\" is damaged ({Reason}); it was kept as \"{BackupKey}\" and the record starts afresh",
                key, e.Message, backupKey);
            return null;
        }
    }

    public void Save<T>(string key, T record) => store.SetString(key, RecordJson.Write(record));

    public void Delete(string key) => store.DeleteKey(key);

    private string BackupKey(string key)
    {
        var stamp = clock.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var backupKey = $"{key}.damaged.{stamp}";
        for (var n = 2; store.HasKey(backupKey); n++)
            backupKey = $"{key}.damaged.{stamp}.{n}";
        return backupKey;
    }
}
