/*
 * Answers reads from an in-memory table and touches SQLite only when opening, saving and closing.
 * The constructor loads all readable rows through OpenAndLoad; if the file counts as damaged, it
 * is moved aside and a fresh one is opened. Setters and deletes change the in-memory values and
 * note the key in dirtyKeys, while DeleteAll raises clearPending. Save turns those two records
 * into one transaction and resets them once it has committed. There is no locking around this
 * shared state, so calls must not overlap.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services.Contracts;

namespace Pelorin.Engine.Services.Desktop;

/// <summary>
/// The player's key-value store in one SQLite file. Every value is held in memory; writes stay
/// pending until <see cref="Save"/>, which commits them all in a single transaction, so a process
/// killed at any moment leaves the last completed save whole.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    /// <summary>
    /// These numbers are stored in the kind column, so renumbering them would make existing rows
    /// decode as the wrong type.
    /// </summary>
    private enum ValueKind { String = 0, Int = 1, Float = 2 }

    private readonly TypedValues values = new();
    /// <summary>
    /// Names of keys changed since the last save, without their values: Save looks each one up, and
    /// a key that no longer has a value means its row must go.
    /// </summary>
    private readonly HashSet<string> dirtyKeys = new(StringComparer.Ordinal);
    private readonly ILogger logger;
    /// <summary>
    /// True from DeleteAll until the next successful Save; meanwhile dirtyKeys holds only keys
    /// touched after the clear.
    /// </summary>
    private bool clearPending;
    private readonly SqliteConnection connection;

    public string FilePath { get; }

    public SqliteKeyValueStore(string filePath, ILogger logger, IClock? clock = null)
    {
        // A full path keeps pointing at the same file if the working directory changes later, and
        // gives the next step a folder to create.
        FilePath = Path.GetFullPath(filePath);
        this.logger = logger;
        PrivateFiles.CreateFolder(Path.GetDirectoryName(FilePath)!);
        try
        {
            // A folder in the store's place can never be opened; kept aside, it no longer stops every start.
            if (Directory.Exists(FilePath)) throw new InvalidDataException("a folder stands where the store file belongs");
            connection = OpenAndLoad();
        }
        catch (Exception e) when (e is InvalidDataException || e is SqliteException { SqliteErrorCode: var code } && IsDamage(code))
        {
            // Loading may have failed halfway through the rows, so what was already read is
            // dropped before the fresh store fills the same table.
            values.Clear();
            var kept = DamagedFile.MoveAside(FilePath, clock ?? new SystemClock());
            logger.LogError("The key-value store {File} could not be read ({Reason}); it was kept as {Kept} and a fresh store was started.",
                FilePath, e.Message, kept);
            // This second attempt is not caught: if the fresh file cannot be opened either, the
            // constructor throws.
            connection = OpenAndLoad();
        }
        // Runs after opening because SQLite creates the file and its WAL companions itself;
        // Restrict skips any that do not exist.
        PrivateFiles.Restrict(FilePath, FilePath + "-wal", FilePath + "-shm");
    }

    public bool HasKey(string key) => values.Has(key);
    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);

    /// <summary>
    /// Null becomes an empty string because the value column is NOT NULL.
    /// </summary>
    public void SetString(string key, string value) => Set(key, value ?? "");
    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);

    public void DeleteKey(string key)
    {
        // The key is left in dirtyKeys with no value behind it, which is how Save recognises a
        // deletion.
        if (values.Remove(key)) dirtyKeys.Add(key);
    }

    public void DeleteAll()
    {
        values.Clear();
        // Earlier changes no longer matter once the whole table is to be wiped.
        dirtyKeys.Clear();
        clearPending = true;
    }

    public void Save()
    {
        // With nothing pending there is no transaction and so no disk sync, which makes repeated
        // calls cheap.
        if (!clearPending && dirtyKeys.Count == 0) return;
        using var transaction = connection.BeginTransaction();
        // The wipe must come before the upserts or it would erase them. Being in the same
        // transaction, it is undone if a later step fails.
        if (clearPending) Execute(transaction, "DELETE FROM kv");

        using var upsert = connection.CreateCommand();
        upsert.Transaction = transaction;
        upsert.CommandText = "INSERT INTO kv(key, kind, value) VALUES ($key, $kind, $value) " +
                             "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        var upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        var upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        var upsertValue = upsert.Parameters.Add("$value", SqliteType.Text);

        using var delete = connection.CreateCommand();
        delete.Transaction = transaction;
        delete.CommandText = "DELETE FROM kv WHERE key = $key";
        var deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

        foreach (var key in dirtyKeys)
        {
            // Example: the table holds a=1 and b=2, then DeleteAll, SetInt("a", 3) and Save run.
            // The wipe removes both rows, a=3 is inserted, and b needs no statement of its own.
            // Without a clear, a key lacking a value gets its own DELETE.
            if (values.TryGet(key, out var value))
            {
                upsertKey.Value = key;
                (upsertKind.Value, upsertValue.Value) = Encode(value);
                upsert.ExecuteNonQuery();
            }
            else if (!clearPending)
            {
                deleteKey.Value = key;
                delete.ExecuteNonQuery();
            }
        }
        // The pending records are reset only after the commit. If anything throws earlier, the
        // transaction rolls back on disposal and the next Save tries the same changes again.
        transaction.Commit();
        dirtyKeys.Clear();
        clearPending = false;
    }

    /// <summary>Commits what is still pending (a quitting game must not lose it), then closes the file.</summary>
    public void Dispose()
    {
        try
        {
            Save();
        }
        catch (SqliteException e)
        {
            logger.LogError("The last changes to the key-value store {File} could not be saved: {Reason}", FilePath, e.Message);
        }
        connection.Dispose();
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values.Set(key, value);
        dirtyKeys.Add(key);
    }

    /// <summary>
    /// Runs before the connection field is assigned, so the helpers it calls are handed the
    /// connection explicitly.
    /// </summary>
    private SqliteConnection OpenAndLoad()
    {
        // Without pooling, disposing the connection really closes the file; a pooled handle could
        // keep it open while the constructor tries to move it aside.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var opened = new SqliteConnection(builder.ToString());
        try
        {
            opened.Open();
            // WAL keeps the last committed state readable whatever moment the process dies at;
            // FULL syncs each commit so a power cut cannot lose a save that was reported done.
            Execute(opened, null, "PRAGMA journal_mode=WAL");
            Execute(opened, null, "PRAGMA synchronous=FULL");
            // A sound database answers with the single row "ok"; any other text describes a fault
            // and sends the constructor down its damaged-file path.
            var check = Scalar(opened, "PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException("integrity check: " + check);
            // An existing kv table with other columns is left untouched here; the SELECT in
            // LoadAll then fails with the generic error, which IsDamage accepts.
            Execute(opened, null, "CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT NOT NULL)");
            LoadAll(opened);
            return opened;
        }
        catch
        {
            // The file must be released before the constructor can move it aside.
            opened.Dispose();
            throw;
        }
    }

    private void LoadAll(SqliteConnection opened)
    {
        using var select = opened.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM kv";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            // A store written by another tool may hold NULLs; such a value reads as missing.
            if (reader.IsDBNull(0)) continue;
            var key = reader.GetString(0);
            var decoded = reader.IsDBNull(1) || reader.IsDBNull(2) ? null : Decode((ValueKind)reader.GetInt64(1), reader.GetString(2));
            if (decoded is null)
                logger.LogWarning("The stored value of {Key} is malformed and was ignored.", key);
            else
                values.Set(key, decoded);
        }
    }

    // Only a file that is not a database, is corrupt or holds another schema is damaged. A busy,
    // locked or unreachable file is the player's good data and must not be moved aside.
    private static bool IsDamage(int sqliteErrorCode) => sqliteErrorCode is SqliteNotADatabase or SqliteCorrupt or SqliteGenericError;

    /// <summary>
    /// SqliteErrorCode carries SQLite's primary result code, so the extended variants of corruption
    /// also arrive as 11.
    /// </summary>
    private const int SqliteGenericError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// The invariant culture keeps the text independent of the machine's language: 0.5f becomes (2,
    /// "0.5"), never "0,5". The "R" format lets a float read back as the same value.
    /// </summary>
    private static (long Kind, string Text) Encode(object value) => value switch
    {
        int i => ((long)ValueKind.Int, i.ToString(CultureInfo.InvariantCulture)),
        float f => ((long)ValueKind.Float, f.ToString("R", CultureInfo.InvariantCulture)),
        _ => ((long)ValueKind.String, (string)value),
    };

    /// <summary>
    /// Undoes Encode, giving null for what it cannot read: kind 1 with "12" yields 12, while kind 1
    /// with "12x" or an unknown kind such as 7 yields null, and LoadAll skips the row.
    /// </summary>
    private static object? Decode(ValueKind kind, string text) => kind switch
    {
        ValueKind.String => text,
        ValueKind.Int when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) => i,
        ValueKind.Float when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
        _ => null,
    };

    private void Execute(SqliteTransaction transaction, string sql) => Execute(connection, transaction, sql);

    private static void Execute(SqliteConnection on, SqliteTransaction? transaction, string sql)
    {
        using var command = on.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection on, string sql)
    {
        using var command = on.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString();
    }
}
