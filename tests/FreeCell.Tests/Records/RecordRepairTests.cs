/*
 * Drives the loading and saving of records through TestRecords by putting bad text into its store,
 * reading a record, and calling Restart to load it afresh. Impossible numbers are mended inside a
 * record that is otherwise kept, while unreadable text is copied to a backup key and listed. The
 * backup list must neither grow from repeated loads of the same text nor exceed its limit.
 */
using FreeCell.Datas;
using FreeCell.Records;
using Microsoft.Extensions.Logging;

namespace FreeCell.Tests.Records;

/// <summary>Stored records with values no game makes, and damaged ones found again and again.</summary>
public class RecordRepairTests
{
    /// <summary>
    /// 1e39 is beyond the range of a float and 1e400 beyond that of a double, so neither fits its
    /// field. The last value of each row is a valid one that must come through the repair
    /// unchanged.
    /// </summary>
    public static TheoryData<string, string, Func<TestRecords, object>> Impossible => new()
    {
        { GameData.Key, """{"score":-4,"gameTime":1e39,"gameStepNumber":-1,"AdTime":-1e39,"newPlayerGameCount":3}""",
            t => (t.Game.score, t.Game.gameTime, t.Game.gameStepNumber, t.Game.AdTime, t.Game.newPlayerGameCount) },
        { StatisticsData.Key, """{"GameCount":-7,"WinRate":1e39,"TotalTime":1e400,"VictoryGameCount":2}""",
            t => (t.Statistics.GameCount, t.Statistics.WinRate, t.Statistics.TotalTime, t.Statistics.VictoryGameCount) },
    };

    [Theory]
    [MemberData(nameof(Impossible))]
    public void Numbers_no_game_makes_are_mended_on_load_and_every_later_save_works(string key, string stored, Func<TestRecords, object> fields)
    {
        var t = new TestRecords();
        t.Store.SetString(key, stored);

        // Reading the fields loads the record, and the values are kept as a tuple so they can be
        // compared with those read after the save and restart.
        var read = fields(t);
        if (key == GameData.Key) t.Game.Save();
        else t.Statistics.Save();
        t.Restart();

        Assert.Equal(key == GameData.Key ? (0, 0f, 0, 0f, 3) : (0, 0f, 0d, 2), read);
        Assert.Equal(read, fields(t));
        Assert.Contains(t.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void A_value_gone_bad_in_play_is_mended_before_it_is_written()
    {
        var t = new TestRecords();
        // JSON has no number for infinity, so the value must be mended before writing for the save
        // to succeed.
        t.Game.gameTime = float.PositiveInfinity;

        t.Game.Save();

        Assert.Contains("\"gameTime\":0", t.Store.GetString(GameData.Key), StringComparison.Ordinal);
    }

    [Fact]
    public void The_same_damage_is_backed_up_once_and_only_the_latest_few_backups_stay()
    {
        var t = new TestRecords();
        List<string> Backups() => RecordJson.Read<List<string>>(t.Store.GetString(RecordStorage.BackupListKey(GameData.Key)));

        for (var start = 0; start < 5; start++)
        {
            t.Store.SetString(GameData.Key, "{\"score\":12,");
            // The discarded read matters: a record is loaded when its property is first used, and
            // only loading finds the damage.
            _ = t.Restart().Game;
        }
        var once = Assert.Single(Backups());

        // Collects the backup keys from oldest to newest, one from the repeated damage and five
        // from the different ones, so that removed keys can still be looked up.
        var dropped = new List<string> { once };
        for (var damage = 0; damage < 5; damage++)
        {
            t.Store.SetString(GameData.Key, $"{{\"score\":{damage},");
            _ = t.Restart().Game;
            dropped.Add(Backups()[^1]);
        }

        Assert.Equal(RecordStorage.KeptBackups, Backups().Count);
        Assert.Equal("{\"score\":4,", t.Store.GetString(Backups()[^1]));
        // Of the six backups made, the first three must be gone from the store itself and not just
        // from the list.
        Assert.All(dropped.Take(3), key => Assert.False(t.Store.HasKey(key)));
    }
}
