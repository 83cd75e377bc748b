using FreeCell.BackEnd.Deals;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace FreeCell.BackEnd.Storage;

/// <summary>
/// Deals in one SQLite file. One connection, used under a lock: the writes are tiny, and a
/// single writer avoids busy errors without any retry logic. A file that is not a readable
/// database is moved aside (never deleted) and a fresh one started.
/// </summary>
public sealed class SqliteDealStore : IDealStore
{
    public const string FileName = "freecell-backend.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly Lock gate = new();
    private readonly SqliteConnection connection;
    private long version;

    private SqliteDealStore(SqliteConnection connection) => this.connection = connection;

    public long Version => Interlocked.Read(ref version);

    /// <summary>Opens (or creates) the store in <paramref name="dataFolder"/>.</summary>
    public static SqliteDealStore Open(string dataFolder, ILogger? log = null)
    {
        log ??= NullLogger.Instance;
        Directory.CreateDirectory(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            return OpenFile(path);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
            SqliteConnection.ClearAllPools();
            File.Move(path, aside);
            // A journal left beside the damaged file belongs to it, not to the fresh store.
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, aside + suffix);
            log.LogError("Deal store {Path} is damaged ({Reason}); moved it to {Aside} and started a fresh one",
                path, e.Message, aside);
            return OpenFile(path);
        }
    }

    /// <summary>A store that lives only as long as the object, for tests and throwaway runs.</summary>
    public static SqliteDealStore InMemory() => Init(new SqliteConnection("Data Source=:memory:"));

    private static SqliteDealStore OpenFile(string path) =>
        Init(new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString()));

    private static SqliteDealStore Init(SqliteConnection connection)
    {
        try
        {
            connection.Open();
            Execute(connection, """
                PRAGMA journal_mode = WAL;
                PRAGMA synchronous = NORMAL;
                CREATE TABLE IF NOT EXISTS deals (
                    id INTEGER PRIMARY KEY AUTOINCREMENT,
                    mode TEXT NOT NULL,
                    poker_data TEXT NOT NULL,
                    added_utc INTEGER NOT NULL,
                    UNIQUE (mode, poker_data));
                """);
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA quick_check";
            var verdict = check.ExecuteScalar() as string;
            if (verdict != "ok")
                throw new SqliteException($"integrity check failed: {verdict}", SqliteCorrupt);
            return new SqliteDealStore(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <remarks>Most reports name a deal already known; a plain read answers those without a write transaction.</remarks>
    public bool Add(string mode, string pokerData)
    {
        lock (gate)
        {
            using var query = connection.CreateCommand();
            query.CommandText = "SELECT 1 FROM deals WHERE mode = $mode AND poker_data = $deal";
            query.Parameters.AddWithValue("$mode", mode);
            query.Parameters.AddWithValue("$deal", pokerData);
            if (query.ExecuteScalar() is not null)
                return false;
        }
        return AddRange(mode, [pokerData]) == 1;
    }

    public int AddRange(string mode, IEnumerable<string> pokerData)
    {
        lock (gate)
        {
            using var transaction = connection.BeginTransaction();
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText =
                "INSERT OR IGNORE INTO deals (mode, poker_data, added_utc) VALUES ($mode, $deal, $added)";
            var modeParameter = insert.Parameters.Add("$mode", SqliteType.Text);
            var dealParameter = insert.Parameters.Add("$deal", SqliteType.Text);
            var addedParameter = insert.Parameters.Add("$added", SqliteType.Integer);
            modeParameter.Value = mode;
            addedParameter.Value = DateTime.UtcNow.Ticks;
            var added = 0;
            foreach (var deal in pokerData)
            {
                dealParameter.Value = deal;
                added += insert.ExecuteNonQuery();
            }
            transaction.Commit();
            if (added > 0)
                Interlocked.Increment(ref version);
            return added;
        }
    }

    public IReadOnlyList<string> Newest(string mode, int limit)
    {
        lock (gate)
        {
            using var query = connection.CreateCommand();
            query.CommandText = "SELECT poker_data FROM deals WHERE mode = $mode ORDER BY id DESC LIMIT $limit";
            query.Parameters.AddWithValue("$mode", mode);
            query.Parameters.AddWithValue("$limit", limit);
            using var reader = query.ExecuteReader();
            var deals = new List<string>();
            while (reader.Read())
                deals.Add(reader.GetString(0));
            return deals;
        }
    }

    public int Count(string mode)
    {
        lock (gate)
        {
            using var query = connection.CreateCommand();
            query.CommandText = "SELECT COUNT(*) FROM deals WHERE mode = $mode";
            query.Parameters.AddWithValue("$mode", mode);
            return Convert.ToInt32(query.ExecuteScalar());
        }
    }

    public void Dispose()
    {
        lock (gate)
            connection.Dispose();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
