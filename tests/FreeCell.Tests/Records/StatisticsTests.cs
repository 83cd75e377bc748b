/*
 * Checks how finished and abandoned games feed the player's statistics, from the counters through
 * storage to the rows shown on screen. Play puts a game into the wanted state, then CountLeftGame
 * books it as abandoned or RecordStatisticData books it as won; both read the shared GameData of
 * the TestRecords, so Play has to come first. Restart builds new records over the same store and
 * so shows what was really saved.
 */
using FreeCell.Datas;
using FreeCell.Helpers;
using FreeCell.Records;

namespace FreeCell.Tests.Records;

public class StatisticsTests
{
    /// <summary>
    /// Overwrites the current game's result without booking anything; a second booking without
    /// another Play counts the same figures again.
    /// </summary>
    private static void Play(GameData g, int moves, float seconds, int score = 0, GameState state = GameState.Gaming)
    {
        g.gameStepNumber = moves;
        g.gameTime = seconds;
        g.score = score;
        g.gameState = state;
    }

    [Fact]
    public void A_game_left_before_its_first_move_counts_nothing_and_one_left_after_a_move_lowers_the_rate()
    {
        var t = new TestRecords();
        Play(t.Game, 0, 0, state: GameState.Ready);
        t.Statistics.CountLeftGame();
        // Five moves still count nothing while the state is Ready, so the state matters as well as
        // the move count.
        Play(t.Game, 5, 20, state: GameState.Ready);
        t.Statistics.CountLeftGame();
        Assert.Equal(0, t.Statistics.GameCount);
        // A game that is not counted must not create a stored record either.
        Assert.False(t.Store.HasKey(StatisticsData.Key));

        Play(t.Game, 1, 2.5f);
        t.Statistics.CountLeftGame();
        // An abandoned game adds its moves and its time with the fraction kept, here 2.5 s, but no
        // win, so the rate is 0 / 1.
        Assert.Equal((1, 0, 0f, 1, 2.5), (t.Statistics.GameCount, t.Statistics.VictoryGameCount, t.Statistics.WinRate, t.Statistics.TotalMoves, t.Statistics.TotalTime));
        Assert.True(t.Store.HasKey(StatisticsData.Key));
    }

    [Fact]
    public void The_first_win_counts_a_game_a_win_and_the_bests()
    {
        var t = new TestRecords();
        Play(t.Game, 87, 125.8f, score: 640);
        t.Statistics.RecordStatisticData();
        var s = t.Statistics;
        Assert.Equal((1, 1, 1f), (s.GameCount, s.VictoryGameCount, s.WinRate));
        // A win is booked in whole seconds: 125.8 becomes 125 in the average, the best and both
        // totals.
        Assert.Equal((87, 87, 125, 125f), (s.AvgMoves, s.TotalWinMoves, s.AvgTime, s.BestGameTime));
        Assert.Equal((640, 87, 125.0, 125ul), (s.bestScore, s.leastStepCount, s.TotalTime, s.TotalWinTime));
        Assert.Equal(1, t.Game.PlayerSuccessTotalCount);
    }

    [Fact]
    public void Wins_in_a_row_count_up_and_a_game_left_unwon_ends_the_run_while_a_game_without_moves_does_not()
    {
        var t = new TestRecords();
        Play(t.Game, 80, 100f);
        t.Statistics.RecordStatisticData();
        t.Statistics.RecordStatisticData();
        Assert.Equal(2, t.Statistics.winStreak);

        // The state is Gaming here, so it is the zero move count alone that keeps this game from
        // ending the streak.
        Play(t.Game, 0, 3f);
        t.Statistics.CountLeftGame();
        Assert.Equal(2, t.Statistics.winStreak);
        Play(t.Game, 4, 30f);
        t.Statistics.CountLeftGame();
        Assert.Equal(0, t.Statistics.winStreak);
    }

    [Fact]
    public void Later_wins_keep_the_best_time_and_moves_and_average_by_integer_division()
    {
        var t = new TestRecords();
        Play(t.Game, 80, 100f, score: 500);
        t.Statistics.RecordStatisticData();
        Play(t.Game, 95, 130.4f, score: 700);
        t.Statistics.RecordStatisticData();
        Assert.Equal((100f, 80, 700), (t.Statistics.BestGameTime, t.Statistics.leastStepCount, t.Statistics.bestScore));
        // (80 + 95) / 2 = 87.5 gives 87 moves, and the times, cut to 100 and 130 before they are
        // added, give 115.
        Assert.Equal((87, 115), (t.Statistics.AvgMoves, t.Statistics.AvgTime));

        Play(t.Game, 70, 90.9f, score: 100);
        t.Statistics.RecordStatisticData();
        Assert.Equal((90f, 70, 700), (t.Statistics.BestGameTime, t.Statistics.leastStepCount, t.Statistics.bestScore));
    }

    [Fact]
    public void A_win_under_a_second_keeps_its_exact_time_as_the_best()
    {
        var t = new TestRecords();
        Play(t.Game, 52, 0.6f);
        t.Statistics.RecordStatisticData();
        // Cutting 0.6 to whole seconds would give a best time of 0, so a win this short keeps its
        // fraction.
        Assert.Equal(0.6f, t.Statistics.BestGameTime);
    }

    [Fact]
    public void Two_games_left_and_one_won_give_a_third()
    {
        var t = new TestRecords();
        for (var i = 0; i < 2; i++)
        {
            Play(t.Game, 12, 30);
            t.Statistics.CountLeftGame();
        }
        Play(t.Game, 60, 200);
        t.Statistics.RecordStatisticData();
        // One win in three games is 33.3 percent, cut to 33; the moves of the lost games count
        // too, 12 + 12 + 60 = 84.
        Assert.Equal(33, (int)(t.Statistics.WinRate * 100));
        Assert.Equal(84, t.Statistics.TotalMoves);
    }

    [Fact]
    public void The_bests_are_stored_with_the_win_and_a_wipe_deletes_at_once()
    {
        var t = new TestRecords();
        Play(t.Game, 40, 50, score: 300);
        t.Statistics.RecordStatisticData();
        // No explicit save comes before this, so the values checked next must have been stored by
        // RecordStatisticData itself.
        t.Restart();
        Assert.Equal((300, 40, 1), (t.Statistics.bestScore, t.Statistics.leastStepCount, t.Statistics.VictoryGameCount));

        t.Statistics.DeleteData();
        Assert.False(t.Store.HasKey(StatisticsData.Key));
        // Read through the records again after the wipe, so the check sees the statistics now in
        // use and not an object fetched earlier.
        Assert.Equal(0, StatisticsOf(t).VictoryGameCount);
        Play(t.Game, 3, 4);
        StatisticsOf(t).CountLeftGame();
        t.Restart();
        Assert.Equal((1, 0), (t.Statistics.GameCount, t.Statistics.VictoryGameCount));
    }

    private static StatisticsData StatisticsOf(TestRecords t) => t.Records.Statistics;

    [Fact]
    public void The_screen_rows_show_whole_percents_and_times_and_zeros_after_a_wipe()
    {
        var t = new TestRecords();
        for (var i = 0; i < 2; i++)
        {
            // Two games of 1862.95 s and a win cut to 1 s total 3726.9 s, shown as 01:02:06.
            // Cutting each abandoned game to whole seconds as well would lose a second and show
            // 01:02:05.
            Play(t.Game, 12, 1862.95f);
            t.Statistics.CountLeftGame();
        }
        Play(t.Game, 60, 1.1f);
        t.Statistics.RecordStatisticData();

        // The average move and time rows cover wins only, hence 60 and 00:01, while total moves
        // and total time include the abandoned games.
        Assert.Equal(
            ["Games 3", "Wons 1", "WinRate 33%", "TotalTime 01:02:06", "TotalMoves 84", "AvgMove 60", "AvgTime 00:01", "BestTime 00:01"],
            StatisticsRow.Of(t.Statistics).Select(r => $"{r.Node} {r.Number}"));
        Assert.Equal("Total_Time_Description", StatisticsRow.Of(t.Statistics)[3].TitleKey);

        t.Statistics.DeleteData();
        Assert.Equal(
            ["0", "0", "0%", "00:00", "0", "0", "00:00", "00:00"],
            StatisticsRow.Of(t.Records.Statistics).Select(r => r.Number));
    }

    /// <summary>
    /// 3725 s is 1 h, 2 min and 5 s; 360000 s is 100 h, which shows that hours neither wrap at 24
    /// nor get cut to two digits.
    /// </summary>
    [Theory]
    [InlineData(0ul, "00:00")]
    [InlineData(59ul, "00:59")]
    [InlineData(605ul, "10:05")]
    [InlineData(3725ul, "01:02:05")]
    [InlineData(360000ul, "100:00:00")]
    public void Times_show_hours_only_when_there_are_some(ulong seconds, string text) =>
        Assert.Equal(text, FreeCellHelper.GetTime(seconds));
}
