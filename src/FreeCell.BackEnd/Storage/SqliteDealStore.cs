/*
 * Keeps reported and seeded deals in SQLite and mirrors their counts in memory. Opening prepares
 * the schema, checks the file and counts its rows. Add then stores a deal unchecked, Unchecked
 * hands the oldest to the solver, SetVerdict records the result, and Newest reads the winnable
 * ones. Database work after construction runs under one lock, and the in-memory figures change
 * only after the write they describe has gone through. The version number rises when a change may
 * affect the served list, which tells callers to rebuild what they cached.
 */
using System.Globalization;
using FreeCell.BackEnd.Deals;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace FreeCell.BackEnd.Storage;

/// <summary>
/// Deals in one SQLite file. One connection, used under a lock: the writes are tiny, and a
/// single writer avoids busy errors without any retry logic. A file that is not a readable
/// database is moved aside (never deleted) and a fresh one started. The counts by verdict are
/// kept beside the rows and changed with every write, so reading them costs nothing.
/// </summary>
public sealed class SqliteDealStore : IDealStore
{
    public const string FileName = "freecell-backend.db";

    /// <summary>Unchecked deals kept by default: a few minutes of the solver's work, and a bound on the file.</summary>
    public const int DefaultMaxUnchecked = 5000;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// Guards the connection, the two pending dictionaries and the order of writes. Where both
    /// locks are needed, this one is taken before countsGate; the reverse order could deadlock.
    /// </summary>
    private readonly Lock gate = new();
    /// <summary>
    /// Guards the counts alone, so that Counts need not wait for a query or write running under
    /// gate.
    /// </summary>
    private readonly Lock countsGate = new();
    private readonly SqliteConnection connection;
    private readonly TimeProvider clock;
    private readonly Dictionary<string, DealCounts> counts = new(StringComparer.Ordinal);
    // Who first reported each deal still waiting, so one client's share of the waiting line is known.
    private readonly Dictionary<long, string> pendingReporter = [];
    /// <summary>
    /// Holds how many entries each client has in pendingReporter, so PendingFrom needs no query.
    /// Both dictionaries are filled only by Add and start empty, so deals left over from an earlier
    /// run count against no client.
    /// </summary>
    private readonly Dictionary<string, int> pendingByClient = new(StringComparer.Ordinal);
    /// <summary>
    /// Written with both locks held once the store is built, which is why Add may read it under
    /// gate alone.
    /// </summary>
    private int totalUnchecked;
    private long version;

    private SqliteDealStore(SqliteConnection connection, int maxUnchecked, TimeProvider clock)
    {
        this.connection = connection;
        this.clock = clock;
        MaxUnchecked = maxUnchecked;
        // No lock on gate is needed here, as no other thread can hold the object yet.
        ReloadCounts();
    }

    /// <summary>
    /// Read without gate, so a caller can test its cache while a write is running; Interlocked
    /// keeps the 64-bit read whole on 32-bit platforms too.
    /// </summary>
    public long Version => Interlocked.Read(ref version);

    public int MaxUnchecked { get; }

    /// <summary>Opens (or creates) the store in <paramref name="dataFolder"/>.</summary>
    public static SqliteDealStore Open(string dataFolder, ILogger? log = null, int maxUnchecked = DefaultMaxUnchecked, TimeProvider? clock = null)
    {
        log ??= NullLogger.Instance;
        clock ??= TimeProvider.System;
        Directory.CreateDirectory(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            // Init has disposed its connection by the time an exception arrives here, so the file
            // is closed and can be moved. Other errors, such as a locked file or a full disk, are
            // not taken for damage and go to the caller.
            return OpenFile(path, maxUnchecked, clock);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            // The invariant culture keeps the file name the same whatever calendar or digits the
            // user's culture has.
            var aside = string.Create(CultureInfo.InvariantCulture, $"{path}.damaged-{clock.GetUtcNow().UtcDateTime:yyyyMMddHHmmss}");
            // An idle pooled connection keeps its file handle, which can block the move on
            // Windows. This class opens its own files unpooled, so this concerns other connections
            // in the process.
            SqliteConnection.ClearAllPools();
            File.Move(path, aside);
            // A journal left beside the damaged file belongs to it, not to the fresh store.
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, aside + suffix);
            log.LogError("Deal store {Path} is damaged ({Reason}); moved it to {Aside} and started a fresh one",
                path, e.Message, aside);
            // This second attempt is outside the try, so if it fails too the exception reaches the
            // caller instead of starting another round of moving files.
            return OpenFile(path, maxUnchecked, clock);
        }
    }

    /// <summary>A store that lives only as long as the object, for tests and throwaway runs.</summary>
    public static SqliteDealStore InMemory(int maxUnchecked = DefaultMaxUnchecked) =>
        Init("Data Source=:memory:", maxUnchecked, TimeProvider.System);

    /// <summary>
    /// Without pooling, disposing the connection really closes the file; Open relies on that when
    /// it moves a damaged one.
    /// </summary>
    private static SqliteDealStore OpenFile(string path, int maxUnchecked, TimeProvider clock) =>
        Init(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString(), maxUnchecked, clock);

    private static SqliteDealStore Init(string connectionString, int maxUnchecked, TimeProvider clock)
    {
        // The store owns the connection once made; until then the catch below disposes it.
#pragma warning disable CA2000
        var connection = new SqliteConnection(connectionString);
#pragma warning restore CA2000
        try
        {
            connection.Open();
            // AUTOINCREMENT never hands out an id again, even after its row is deleted. Ordering
            // by id is therefore ordering by age, and a StoredDeal still held by the verifier
            // after its row was dropped cannot match a newer deal. The UNIQUE pair is what INSERT
            // OR IGNORE in AddWinnable relies on. In WAL mode, synchronous NORMAL may lose the
            // last commits on a power cut but does not corrupt the file.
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
                CREATE TABLE IF NOT EXISTS deal_reporters (
                    deal_id INTEGER NOT NULL,
                    client TEXT NOT NULL,
                    PRIMARY KEY (deal_id, client)) WITHOUT ROWID;
                """);
            // Files written before deals were checked lack the verdict: their rows are unchecked, so
            // nothing is served before the solver has seen it. Before reporters were counted, every
            // deal counts as one client's word until more clients report it.
            AddColumn(connection, "verdict", "INTEGER NOT NULL DEFAULT 0");
            // Set to 1 only by AddWinnable; such a deal counts as corroborated however few clients
            // reported it.
            AddColumn(connection, "trusted", "INTEGER NOT NULL DEFAULT 0");
            // The default of 1 already stands for the first reporter, so Add inserts the deal
            // without naming this column and only AddReporter raises it.
            AddColumn(connection, "reporters", "INTEGER NOT NULL DEFAULT 1");
            // The indexes come after the added columns because both name verdict, which an older
            // file lacks until then. The first matches the filter and order of Newest, the second
            // those of Unchecked and DropOldestUnchecked.
            Execute(connection, """
                CREATE INDEX IF NOT EXISTS deals_served ON deals (mode, verdict, id);
                CREATE INDEX IF NOT EXISTS deals_to_check ON deals (verdict, id);
                """);
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA quick_check";
            // A sound database answers with the single row "ok"; otherwise the first row describes
            // a problem. Throwing with the corrupt code sends the file down the same move-aside
            // path in Open as damage SQLite reports itself.
            var verdict = check.ExecuteScalar() as string;
            if (verdict != "ok")
                throw new SqliteException($"integrity check failed: {verdict}", SqliteCorrupt);
            return new SqliteDealStore(connection, maxUnchecked, clock);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <remarks>Most reports name a deal already known; a plain read answers those without a write transaction.</remarks>
    public DealAdded Add(string mode, string pokerData, string client)
    {
        // The key is the first 16 hex digits, 64 bits, of the SHA-256 of the client text.
        // PendingFrom has to derive it the same way, or it would look up the wrong client. Hashing
        // touches no shared state, so it is done before the lock.
        var reporter = ClientKey(client);
        lock (gate)
        {
            using var query = connection.CreateCommand();
            query.CommandText = "SELECT id, verdict FROM deals WHERE mode = $mode AND poker_data = $deal";
            query.Parameters.AddWithValue("$mode", mode);
            query.Parameters.AddWithValue("$deal", pokerData);
            using (var reader = query.ExecuteReader())
                if (reader.Read())
                    return AddReporter(reader.GetInt64(0), (DealVerdict)reader.GetInt32(1), reporter);

            // The deal and its first reporter are committed together. Without the reporter row, a
            // second report from the same client would be taken for a new one and raise the count.
            using var transaction = connection.BeginTransaction();
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO deals (mode, poker_data, added_utc) VALUES ($mode, $deal, $added) RETURNING id";
            insert.Parameters.AddWithValue("$mode", mode);
            insert.Parameters.AddWithValue("$deal", pokerData);
            insert.Parameters.AddWithValue("$added", clock.GetUtcNow().UtcTicks);
            var id = Convert.ToInt64(insert.ExecuteScalar(), CultureInfo.InvariantCulture);
            InsertReporter(transaction, id, reporter);
            transaction.Commit();
            // Unchecked deals are not served, so the served list, and with it the version, stays as it was.
            ChangeCounts(mode, waiting: 1);
            // Reached only after the commit, so a failed insert leaves the counts and the pending
            // dictionaries as they were.
            pendingReporter[id] = reporter;
            pendingByClient[reporter] = pendingByClient.GetValueOrDefault(reporter) + 1;
            // Usually one deal too many, but a store opened with a smaller limit sheds its whole
            // surplus at the first new deal: 5200 waiting plus this one against a limit of 5000
            // drops 201. The commit above must come first, since the connection cannot nest
            // transactions. The deal just added has the highest id, so it is the last in line to
            // go.
            if (totalUnchecked > MaxUnchecked)
                DropOldestUnchecked(totalUnchecked - MaxUnchecked);
            return DealAdded.New;
        }
    }

    private DealAdded AddReporter(long id, DealVerdict verdict, string reporter)
    {
        using var transaction = connection.BeginTransaction();
        // Leaving without a commit rolls back a transaction in which nothing was inserted.
        if (InsertReporter(transaction, id, reporter) == 0)
            return DealAdded.Known;
        using var count = connection.CreateCommand();
        count.Transaction = transaction;
        // Runs only when the reporter row was new, and in the same transaction, so a client
        // repeating its report cannot push a deal towards the corroboration mark.
        count.CommandText = "UPDATE deals SET reporters = reporters + 1 WHERE id = $id";
        count.Parameters.AddWithValue("$id", id);
        count.ExecuteNonQuery();
        transaction.Commit();
        // One more client may bring a served deal past the corroboration mark.
        if (verdict == DealVerdict.Winnable)
            Interlocked.Increment(ref version);
        return DealAdded.NewReporter;
    }

    private int InsertReporter(SqliteTransaction transaction, long id, string reporter)
    {
        using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = "INSERT OR IGNORE INTO deal_reporters (deal_id, client) VALUES ($id, $client)";
        insert.Parameters.AddWithValue("$id", id);
        insert.Parameters.AddWithValue("$client", reporter);
        // 1 when this client is new for the deal, 0 when the primary key already holds the pair
        // and the insert was ignored.
        return insert.ExecuteNonQuery();
    }

    /// <summary>Drops the oldest unchecked deals, of whoever reported them: the waiting line has a length, and so has the file.</summary>
    private void DropOldestUnchecked(int excess)
    {
        using var transaction = connection.BeginTransaction();
        using var oldest = connection.CreateCommand();
        oldest.Transaction = transaction;
        // The mode is read along with the id because the counts are kept per mode and the row is
        // gone by the time they change.
        oldest.CommandText = "SELECT id, mode FROM deals WHERE verdict = $unchecked ORDER BY id LIMIT $excess";
        oldest.Parameters.AddWithValue("$unchecked", (int)DealVerdict.Unchecked);
        oldest.Parameters.AddWithValue("$excess", excess);
        var dropped = new List<(long Id, string Mode)>();
        using (var reader = oldest.ExecuteReader())
            while (reader.Read())
                dropped.Add((reader.GetInt64(0), reader.GetString(1)));
        using var delete = connection.CreateCommand();
        delete.Transaction = transaction;
        // No foreign key ties the tables together, so the reporter rows are deleted explicitly;
        // otherwise they would stay behind for good.
        delete.CommandText = "DELETE FROM deals WHERE id = $id; DELETE FROM deal_reporters WHERE deal_id = $id";
        var deleteId = delete.Parameters.Add("$id", SqliteType.Integer);
        foreach (var (id, _) in dropped)
        {
            deleteId.Value = id;
            delete.ExecuteNonQuery();
        }
        transaction.Commit();
        // The in-memory figures follow only once the deletes are committed, so a failure above
        // leaves them matching the rows.
        foreach (var (id, mode) in dropped)
        {
            ChangeCounts(mode, waiting: -1);
            ReleasePending(id);
        }
    }

    public int AddWinnable(string mode, IEnumerable<string> pokerData)
    {
        lock (gate)
        {
            // One transaction covers the whole set, so either all deals go in or none do, and
            // SQLite syncs once rather than per row.
            using var transaction = connection.BeginTransaction();
            using var insert = DealCommand(transaction, mode,
                "INSERT OR IGNORE INTO deals (mode, poker_data, added_utc, verdict, trusted) VALUES ($mode, $deal, $added, $winnable, 1)");
            insert.Parameters.AddWithValue("$added", clock.GetUtcNow().UtcTicks);
            // The last condition skips rows that are already winnable and trusted, including one
            // the insert has just added, so no deal is counted both as added and as promoted. Of
            // three deals, one new, one stored unchecked and one seeded before, added ends at 1
            // and promoted at 1.
            using var promote = DealCommand(transaction, mode,
                "UPDATE deals SET verdict = $winnable, trusted = 1 WHERE mode = $mode AND poker_data = $deal AND (verdict <> $winnable OR trusted = 0)");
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
            // Loading the same seeds at every start changes no rows, so the version stays and the
            // recount is spared.
            if (added + promoted > 0)
            {
                Interlocked.Increment(ref version);
                // A promoted deal may have been unchecked or not won before, and the update does
                // not say which, so the counts are taken afresh from the rows.
                ReloadCounts();
            }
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
        // Added without a value: the caller must set one before each execution, since the provider
        // refuses to run a command with an unset parameter.
        command.Parameters.Add("$deal", SqliteType.Text);
        return command;
    }

    public IReadOnlyList<string> Newest(string mode, ServedListRule rule)
    {
        lock (gate)
        {
            // Corroborated deals may fill the whole list, the others only their places. With Size
            // 25 and a share of 0.1, the places are 2.5 rounded up, so 3: up to 25 and 3 deals are
            // merged by id and the newest 25 kept. An uncorroborated deal older than all of those
            // falls out again. With only 4 corroborated deals the list has at most 7 entries, as
            // the free places are not given to uncorroborated ones.
            var corroborated = Served(mode, rule, "(trusted = 1 OR reporters >= $reporters)", rule.Size);
            var uncorroborated = Served(mode, rule, "trusted = 0 AND reporters < $reporters", rule.UncorroboratedPlaces);
            return corroborated.Concat(uncorroborated)
                .OrderByDescending(deal => deal.Id)
                .Take(rule.Size)
                .Select(deal => deal.PokerData)
                .ToList();
        }
    }

    private List<StoredDeal> Served(string mode, ServedListRule rule, string condition, int limit)
    {
        using var query = connection.CreateCommand();
        // The condition is one of the two fixed texts in Newest and goes into the SQL as it is;
        // keep it free of outside input, which belongs in parameters. Newest means stored last,
        // not verified last.
        query.CommandText = $"SELECT id, poker_data FROM deals WHERE mode = $mode AND verdict = $winnable AND {condition} ORDER BY id DESC LIMIT $limit";
        query.Parameters.AddWithValue("$winnable", (int)DealVerdict.Winnable);
        query.Parameters.AddWithValue("$mode", mode);
        query.Parameters.AddWithValue("$reporters", rule.MinReporters);
        query.Parameters.AddWithValue("$limit", limit);
        using var reader = query.ExecuteReader();
        var deals = new List<StoredDeal>();
        while (reader.Read())
            deals.Add(new StoredDeal(reader.GetInt64(0), mode, reader.GetString(1)));
        return deals;
    }

    public IReadOnlyList<StoredDeal> Unchecked(int limit)
    {
        lock (gate)
        {
            using var query = connection.CreateCommand();
            // The rows are not marked as taken: the same deals come back until they get a verdict
            // or are dropped. A caller that loops must therefore settle its batch before asking
            // again.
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

    public void SetVerdict(StoredDeal deal, DealVerdict verdict)
    {
        lock (gate)
        {
            using var update = connection.CreateCommand();
            // Only a deal that is still unchecked takes a verdict, so a late result cannot
            // overturn one that AddWinnable has meanwhile marked winnable, and the counts below
            // move once per deal.
            update.CommandText = "UPDATE deals SET verdict = $verdict WHERE id = $id AND verdict = $unchecked";
            update.Parameters.AddWithValue("$verdict", (int)verdict);
            update.Parameters.AddWithValue("$id", deal.Id);
            update.Parameters.AddWithValue("$unchecked", (int)DealVerdict.Unchecked);
            // A deal dropped while the solver worked on it is simply gone.
            if (update.ExecuteNonQuery() == 0)
                return;
            ChangeCounts(deal.Mode, waiting: -1, winnable: verdict == DealVerdict.Winnable ? 1 : 0, notWon: verdict == DealVerdict.NotWon ? 1 : 0);
            ReleasePending(deal.Id);
            // A deal that was not won leaves the served list as it was, so cached lists stay
            // valid.
            if (verdict == DealVerdict.Winnable)
                Interlocked.Increment(ref version);
        }
    }

    public DealCounts Counts(string mode)
    {
        // A mode without any deals is not in the dictionary and gives the default value.
        lock (countsGate)
            return counts.GetValueOrDefault(mode);
    }

    public int PendingFrom(string client)
    {
        var reporter = ClientKey(client);
        lock (gate)
            return pendingByClient.GetValueOrDefault(reporter);
    }

    private void ReleasePending(long id)
    {
        // Deals stored before this run have no entry here, so settling or dropping them changes no
        // client's figure.
        if (!pendingReporter.Remove(id, out var reporter))
            return;
        // The entry is removed rather than left at zero, so the dictionary does not grow with
        // every client ever seen.
        if (pendingByClient[reporter] <= 1)
            pendingByClient.Remove(reporter);
        else
            pendingByClient[reporter]--;
    }

    /// <summary>
    /// Call it with gate held and after the write has succeeded. The arguments are differences: a
    /// deal that is won passes waiting -1 and winnable 1, so the mode's total stays the same.
    /// </summary>
    private void ChangeCounts(string mode, int waiting = 0, int winnable = 0, int notWon = 0)
    {
        lock (countsGate)
        {
            var now = counts.GetValueOrDefault(mode);
            counts[mode] = new DealCounts(now.Winnable + winnable, now.Unchecked + waiting, now.NotWon + notWon);
            totalUnchecked += waiting;
        }
    }

    /// <summary>Counts every row once: at opening, and after the seeds went in.</summary>
    private void ReloadCounts()
    {
        using var query = connection.CreateCommand();
        // Each mode gives up to one row per verdict, and the loop folds them into one entry: 40
        // rows with verdict 1 and 7 with verdict 2 become Winnable 40 and NotWon 7.
        query.CommandText = "SELECT mode, verdict, COUNT(*) FROM deals GROUP BY mode, verdict";
        using var reader = query.ExecuteReader();
        lock (countsGate)
        {
            counts.Clear();
            totalUnchecked = 0;
            while (reader.Read())
            {
                var mode = reader.GetString(0);
                var count = reader.GetInt32(2);
                var now = counts.GetValueOrDefault(mode);
                counts[mode] = (DealVerdict)reader.GetInt32(1) switch
                {
                    DealVerdict.Winnable => now with { Winnable = now.Winnable + count },
                    DealVerdict.NotWon => now with { NotWon = now.NotWon + count },
                    _ => now with { Unchecked = now.Unchecked + count },
                };
                // Must pick the same rows as the switch's default arm, or the total would drift
                // from the sum of the modes' Unchecked counts.
                if ((DealVerdict)reader.GetInt32(1) is not (DealVerdict.Winnable or DealVerdict.NotWon))
                    totalUnchecked += count;
            }
        }
    }

    /// <summary>Clients are kept by a digest of their address: enough to tell them apart, and no address on disk.</summary>
    private static string ClientKey(string client) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(client)))[..16];

    public void Dispose()
    {
        // Taking gate lets a running operation finish before the connection closes. Counts and
        // Version read only memory and still answer afterwards, but the other operations need the
        // connection, so whoever uses the store from a thread must stop that thread first.
        lock (gate)
            connection.Dispose();
    }

    private static void AddColumn(SqliteConnection connection, string name, string definition)
    {
        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT COUNT(*) FROM pragma_table_info('deals') WHERE name = $name";
        columns.Parameters.AddWithValue("$name", name);
        // SQLite has no "if not exists" for adding a column, hence the look at the table first.
        // Names and definitions cannot be bound as parameters, so pass only constants. A NOT NULL
        // column also needs a non-null default here, which fills the rows already stored.
        if (Convert.ToInt32(columns.ExecuteScalar(), CultureInfo.InvariantCulture) == 0)
            Execute(connection, $"ALTER TABLE deals ADD COLUMN {name} {definition}");
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // One command may hold several statements; they run in order, so later ones can use tables
        // made by earlier ones.
        command.ExecuteNonQuery();
    }
}
