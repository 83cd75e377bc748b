using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services.Contracts;

namespace FreeCell.Records;

/// <summary>
/// Reads and writes one record as JSON text under its key. A stored text that cannot be read
/// would otherwise stop the game at every start: it is kept under a backup key for recovery,
/// logged, and the record starts afresh. Numbers no rule can have made are mended, on reading
/// and before writing, so one bad value never makes every later save fail.
/// </summary>
public sealed class RecordStorage(IKeyValueStore store, ILogger logger)
{
    /// <summary>How many backups of one record's damaged texts are kept; older ones are dropped.</summary>
    public const int KeptBackups = 3;

    public IKeyValueStore Store => store;

    /// <summary>The stored record, or null when none is stored or the stored text is damaged.</summary>
    public T? Load<T>(string key) where T : class
    {
        if (!store.HasKey(key))
            return null;
        var text = store.GetString(key);
        if (string.IsNullOrWhiteSpace(text))
            return null;
        T record;
        try
        {
            record = RecordJson.Read<T>(text);
        }
        catch (JsonException e)
        {
            var backupKey = KeepDamaged(key, text);
            logger.LogError(
                "The stored record \"{Key}\" is damaged ({Reason}); it was kept as \"{BackupKey}\" and the record starts afresh",
                key, e.Message, backupKey);
            return null;
        }
        Mend(key, record, "when read");
        return record;
    }

    public void Save<T>(string key, T record) where T : class
    {
        Mend(key, record, "before saving");
        store.SetString(key, RecordJson.Write(record));
    }

    public void Delete(string key) => store.DeleteKey(key);

    /// <summary>The key under which the backups of <paramref name="key"/> are listed, oldest first.</summary>
    public static string BackupListKey(string key) => key + ".damaged";

    private void Mend(string key, object record, string when)
    {
        var mended = RecordRepair.Repair(record);
        if (mended.Count > 0)
            logger.LogWarning("The record \"{Key}\" held values no game can make ({When}); they were set to 0: {Fields}",
                key, when, string.Join(", ", mended));
    }

    /// <summary>
    /// Keeps the damaged text once: a start that finds the same damage again adds no copy, and
    /// only the latest few distinct texts stay, so a damaged record cannot fill the disk.
    /// </summary>
    private string KeepDamaged(string key, string text)
    {
        var backupKey = $"{BackupListKey(key)}.{Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16]}";
        var listKey = BackupListKey(key);
        var kept = ReadBackupList(listKey);
        if (kept.Remove(backupKey) || !store.HasKey(backupKey))
            store.SetString(backupKey, text);
        kept.Add(backupKey);
        while (kept.Count > KeptBackups)
        {
            store.DeleteKey(kept[0]);
            kept.RemoveAt(0);
        }
        store.SetString(listKey, RecordJson.Write(kept));
        store.Save();
        return backupKey;
    }

    private List<string> ReadBackupList(string listKey)
    {
        try
        {
            return RecordJson.Read<List<string>>(store.GetString(listKey, "[]"));
        }
        catch (JsonException)
        {
            return [];
        }
    }
}
