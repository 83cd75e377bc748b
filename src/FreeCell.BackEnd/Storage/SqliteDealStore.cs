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
                    verdict INTEGER NOT NULL DEFAULT 0,
                    UNIQUE (mode, poker_data));
                """);
            AddVerdictColumn(connection);
            Execute(connection, """
                CREATE INDEX IF NOT EXISTS deals_served ON deals (mode, verdict, id);
                CREATE INDEX IF NOT EXISTS deals_to_check ON deals (verdict, id);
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
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT OR IGNORE INTO deals (mode, poker_data, added_utc) VALUES ($mode, $deal, $added)";
            insert.Parameters.AddWithValue("$mode", mode);
            insert.Parameters.AddWithValue("$deal", pokerData);
            insert.Parameters.AddWithValue("$added", DateTime.UtcNow.Ticks);
            // Unchecked deals are not served, so the served list, and with it the version, stays as it was.
            return insert.ExecuteNonQuery() == 1;
        }
    }

    public int AddWinnable(string mode, IEnumerable<string> pokerData)
    {
        lock (gate)
        {
            using var transaction = connection.BeginTransaction();
            using var insert = DealCommand(transaction, mode,
                "INSERT OR IGNORE INTO deals (mode, poker_data, added_utc, verdict) VALUES ($mode, $deal, $added, $winnable)");
            insert.Parameters.AddWithValue("$added", DateTime.UtcNow.Ticks);
            using var promote = DealCommand(transaction, mode,
                "UPDATE deals SET verdict = $winnable WHERE mode = $mode AND poker_data = $deal AND verdict = $unchecked");
            promote.Parameters.AddWithValue("$unchecked", (int)DealVerdict.Unchecked);
            var added = 0;
            var promoted = 0;
            foreach (var deal in pokerData)
            {
                insert.Parameters["$deal"].Value = deal;
                promote.Parameters["$deal"].Value = deal;
                added += insert.ExecuteNonQuery();
                promoted += promote.ExecuteNonQuery();
            }
            transaction.Commit();
            if (added + promoted > 0)
                Interlocked.Increment(ref version);
            return added;
        }
    }

    /// <summary>A command of <see cref="AddWinnable"/>: mode and verdict bound, the deal to be set per row.</summary>
    private SqliteCommand DealCommand(SqliteTransaction transaction, string mode, string sql)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.Parameters.AddWithValue("$mode", mode);
        command.Parameters.AddWithValue("$winnable", (int)DealVerdict.Winnable);
        command.Parameters.Add("$deal", SqliteType.Text);
        return command;
    }

    public IReadOnlyList<string> Newest(string mode, int limit)
    {
        lock (gate)
        {
            using var query = connection.CreateCommand();
            query.CommandText = "SELECT poker_data FROM deals WHERE mode = $mode AND verdict = $winnable ORDER BY id DESC LIMIT $limit";
            query.Parameters.AddWithValue("$winnable", (int)DealVerdict.Winnable);
            query.Parameters.AddWithValue("$mode", mode);
            query.Parameters.AddWithValue("$limit", limit);
            using var reader = query.ExecuteReader();
            var deals = new List<string>();
            while (reader.Read())
                deals.Add(reader.GetString(0));
            return deals;
        }
    }

    public IReadOnlyList<StoredDeal> Unchecked(int limit)
    {
        lock (gate)
        {
            using var query = connection.CreateCommand();
            query.CommandText = "SELECT id, mode, poker_data FROM deals WHERE verdict = $unchecked ORDER BY id LIMIT $limit";
            query.Parameters.AddWithValue("$unchecked", (int)DealVerdict.Unchecked);
            query.Parameters.AddWithValue("$limit", limit);
            using var reader = query.ExecuteReader();
            var deals = new List<StoredDeal>();
            while (reader.Read())
                deals.Add(new StoredDeal(reader.GetInt64(0), reader.GetString(1), reader.GetString(2)));
            return deals;
        }
    }

    public void SetVerdict(long id, DealVerdict verdict)
    {
        lock (gate)
        {
            using var update = connection.CreateCommand();
            update.CommandText = "UPDATE deals SET verdict = $verdict WHERE id = $id";
            update.Parameters.AddWithValue("$verdict", (int)verdict);
            update.Parameters.AddWithValue("$id", id);
            if (update.ExecuteNonQuery() > 0)
                Interlocked.Increment(ref version);
        }
    }

    public DealCounts Counts(string mode)
    {
        lock (gate)
        {
            using var query = connection.CreateCommand();
            query.CommandText = "SELECT verdict, COUNT(*) FROM deals WHERE mode = $mode GROUP BY verdict";
            query.Parameters.AddWithValue("$mode", mode);
            using var reader = query.ExecuteReader();
            var counts = new DealCounts();
            while (reader.Read())
            {
                var count = reader.GetInt32(1);
                counts = (DealVerdict)reader.GetInt32(0) switch
                {
                    DealVerdict.Winnable => counts with { Winnable = counts.Winnable + count },
                    DealVerdict.NotWon => counts with { NotWon = counts.NotWon + count },
                    _ => counts with { Unchecked = counts.Unchecked + count },
                };
            }
            return counts;
        }
    }

    public void Dispose()
    {
        lock (gate)
            connection.Dispose();
    }

    /// <summary>
    /// Files written before deals were checked lack the verdict column. Their rows get it as
    /// unchecked, so nothing is served before the solver has seen it and no row is lost.
    /// </summary>
    private static void AddVerdictColumn(SqliteConnection connection)
    {
        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT COUNT(*) FROM pragma_table_info('deals') WHERE name = 'verdict'";
        if (Convert.ToInt32(columns.ExecuteScalar()) == 0)
            Execute(connection, "ALTER TABLE deals ADD COLUMN verdict INTEGER NOT NULL DEFAULT 0");
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
