/*
 * Tests the SQLite-backed key-value store against real files in a temporary folder. Most tests
 * write through one store, close it and open another on the same path, so that the values checked
 * come from disk and not from memory. Writes stay pending until Save or disposal. Files that
 * cannot serve as a store are planted before opening, to see that they are moved aside intact, and
 * a child process is killed in the middle of its work to test that a save is all or nothing.
 */
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services.Desktop;

namespace Pelorin.Engine.Tests.Services;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder folder = new("kvstore-");
    private readonly ListLogger log = new();
    private string StorePath => Path.Combine(folder.Path, "prefs.db");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each call gives a separate store over the same file, and all of them write to the one log.
    /// </summary>
    private SqliteKeyValueStore Open() => new(StorePath, log);

    [Fact]
    public void Saved_values_of_every_kind_survive_reopening()
    {
        using (var store = Open())
        {
            store.SetString("_FreeCell_Game_Data", "{\"a\":\"é ✓\"}");
            store.SetInt("int", -42);
            store.SetFloat("float", 0.1f);
            store.SetString("gone", "x");
            store.Save();
            // The key has already been saved, so the deletion must remove a row from the file and
            // not just drop a pending write.
            store.DeleteKey("gone");
            store.Save();
        }
        using var reopened = Open();
        Assert.Equal("{\"a\":\"é ✓\"}", reopened.GetString("_FreeCell_Game_Data"));
        Assert.Equal(-42, reopened.GetInt("int"));
        // Exact equality is intended: the stored form of a float must lose no digits.
        Assert.Equal(0.1f, reopened.GetFloat("float"));
        Assert.False(reopened.HasKey("gone"));
    }

    [Fact]
    public void Reads_see_pending_writes_which_reach_the_file_on_save_or_close()
    {
        using (var store = Open())
        {
            store.SetInt("saved", 1);
            store.Save();
            store.SetInt("pending", 2);
            store.DeleteKey("saved");
            Assert.Equal(2, store.GetInt("pending"));
            Assert.False(store.HasKey("saved"));
            // A second store sees only what was saved: the key "saved" is still 1 here, although
            // the first store has already deleted it in memory.
            using var onDisk = Open();
            Assert.Equal(1, onDisk.GetInt("saved"));
            Assert.False(onDisk.HasKey("pending"));
        }
        // No second Save was made, so the deletion and the new value got here through disposal.
        using var reopened = Open();
        Assert.False(reopened.HasKey("saved"));
        Assert.Equal(2, reopened.GetInt("pending"));
    }

    [Fact]
    public void Delete_all_clears_the_file_and_later_writes_stay()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.Save();
            // The clearing and the write after it share one Save and must take effect in that
            // order, or "c" would be wiped with the rest.
            store.DeleteAll();
            store.SetInt("c", 3);
            store.Save();
        }
        using var reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
        Assert.Equal(3, reopened.GetInt("c"));
    }

    [Fact]
    public void A_value_read_as_another_kind_gives_the_default()
    {
        using var store = Open();
        // The text would parse as the number 12, yet the stored kind decides, so GetInt returns
        // its default of 7.
        store.SetString("s", "12");
        Assert.Equal(7, store.GetInt("s", 7));
        Assert.Equal(0.5f, store.GetFloat("s", 0.5f));
        Assert.Equal("d", store.GetString("missing", "d"));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_a_fresh_store_starts()
    {
        var garbage = new byte[8192];
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(3).NextBytes(garbage);
        File.WriteAllBytes(StorePath, garbage);

        using var store = Open();

        Assert.False(store.HasKey("anything"));
        // The name carries a variable suffix after "damaged-", hence the pattern. The content must
        // be unchanged so that a player's data could still be recovered.
        var kept = Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.damaged-*"));
        Assert.Equal(garbage, File.ReadAllBytes(kept));
        var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(StorePath, line.Text);
        Assert.Contains(kept, line.Text);
        store.SetInt("fresh", 1);
        store.Save();
    }

    [Fact]
    public void A_folder_where_the_store_file_belongs_is_kept_aside_and_a_fresh_store_starts()
    {
        // This also creates a folder at the store path itself. The inner one shows later that the
        // contents moved along with it.
        Directory.CreateDirectory(Path.Combine(StorePath, "inside"));

        using (var store = Open())
        {
            store.SetInt("fresh", 1);
            store.Save();
        }

        var kept = Assert.Single(Directory.GetDirectories(folder.Path, "prefs.db.damaged-*"));
        Assert.True(Directory.Exists(Path.Combine(kept, "inside")));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(kept, StringComparison.Ordinal));
        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void A_null_value_written_by_another_tool_reads_as_missing()
    {
        // Pooling is off because a pooled connection could keep the file open after disposal and
        // get in the way of the store.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            other.Open();
            using var create = other.CreateCommand();
            // Kind 0 marks text here, as "kept" is read back with GetString. The other rows lack
            // either a value or a kind, and both must count as missing without the file being
            // judged damaged.
            create.CommandText = "CREATE TABLE kv(key TEXT PRIMARY KEY, kind INTEGER, value TEXT);" +
                                 "INSERT INTO kv VALUES ('empty', 0, NULL), ('nokind', NULL, 'x'), ('kept', 0, 'v');";
            create.ExecuteNonQuery();
        }

        using var store = Open();

        Assert.False(store.HasKey("empty"));
        Assert.False(store.HasKey("nokind"));
        Assert.Equal("v", store.GetString("kept"));
        // The row already exists under this key, so saving must replace it instead of failing on
        // the primary key.
        store.SetString("empty", "now set");
        store.Save();
    }

    [Fact]
    public void The_store_folder_is_made_for_its_owner_only_and_so_is_the_file()
    {
        if (OperatingSystem.IsWindows()) return;
        // The "player" folder does not exist yet; the store has to create it.
        var nested = Path.Combine(folder.Path, "player", "prefs.db");

        using (var store = new SqliteKeyValueStore(nested, log))
        {
            store.SetString("k", "v");
            store.Save();
        }

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(nested)!));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(nested));
    }

    [Fact]
    public void A_database_of_another_shape_is_kept_aside_too()
    {
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            other.Open();
            using var create = other.CreateCommand();
            // This is a valid database whose kv table lacks the expected columns, so the mismatch
            // shows only when the table is used.
            create.CommandText = "CREATE TABLE kv(id INTEGER PRIMARY KEY); INSERT INTO kv VALUES (1);";
            create.ExecuteNonQuery();
        }

        using var store = Open();

        Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.damaged-*"));
        store.SetInt("fresh", 1);
        store.Save();
    }

    [Fact]
    public void A_process_killed_while_saving_leaves_the_last_completed_save_whole()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "KeyValueStoreWriter.dll");
        int lastReported;
        using (var child = new WriterProcess(writer, StorePath))
        {
            // Kill at varying points inside a save, after a few have completed.
            lastReported = child.ReadReportsUntil(15);
            // The delay is 0 to 19 ms, so the kill falls at a different point from run to run.
            Thread.Sleep(new Random().Next(0, 20));
            child.Kill();
        }
        Assert.True(lastReported >= 15, "the writer stopped before saving");

        using var store = Open();
        var round = store.GetInt("round");
        // A save may finish after the last report was read, so a newer round is fine, but an older
        // one means a reported save was lost.
        Assert.True(round >= lastReported, $"saved round {round} is older than the reported {lastReported}");
        Assert.Equal(round / 2f, store.GetFloat("half"));
        // Every key carries its round, so a half-written save would show as a mixture. For round
        // 17, "half" is 8.5 and each text starts with "17x".
        for (var k = 0; k < 40; k++)
            Assert.StartsWith(round + "x", store.GetString("key" + k));
        // Opening after the kill must be uneventful: a store set aside as damaged would have
        // logged an error.
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }
}
