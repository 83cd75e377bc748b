using FreeCell.Records;

namespace FreeCell.Datas;

/// <summary>
/// Lifetime statistics of the installation, stored whole as JSON under <see cref="Key"/> and
/// written right after every update.
/// </summary>
public class StatisticsData
{
    public const string Key = "StatisticsData";

    /// <summary>Games of fewer moves are not reported to analytics.</summary>
    public const int ReportedMoves = 10;

    public int GameCount;
    public int VictoryGameCount;
    public float WinRate;
    public int TotalMoves;
    public int TotalWinMoves;
    public int AvgMoves;
    public ulong TotalWinTime;
    public int AvgTime;
    public double TotalTime;
    public int bestScore;
    public int leastStepCount;
    public float BestGameTime;

    /// <summary>Games won in a row up to the last counted game; a game left unwon ends the run.</summary>
    public int winStreak;

    private PlayerRecords owner = null!;

    /// <summary>The move count a win was booked with and the fewest moves before it, until its last cards have landed.</summary>
    private (int Moves, int LeastBefore)? wonWhileFlying;

    public static StatisticsData Get() => PlayerRecords.Current.Statistics;

    internal static StatisticsData Load(PlayerRecords records)
    {
        var data = records.Storage.Load<StatisticsData>(Key) ?? new StatisticsData();
        data.owner = records;
        return data;
    }

    public void Save() => owner.Storage.Save(Key, this);

    /// <summary>Counts one game (won or left while under way); nothing for a game without moves.</summary>
    public void AddGameCount(int addSteps, double gameTimes, bool IsSuccess, int add)
    {
        if (addSteps < 1)
            return;
        GameCount += add;
        TotalTime += gameTimes;
        TotalMoves += addSteps;
        winStreak = IsSuccess ? winStreak + 1 : 0;
        WinRate = GameCount == 0 ? 0f : (float)VictoryGameCount / GameCount;
        Save();
        if (addSteps >= ReportedMoves)
            owner.Analy.OnGameCounted(IsSuccess);
    }

    /// <summary>Counts one win, which also counts as a game with the win already included in the rate.</summary>
    public void AddWinData(int addMoves, ulong addTime, int add)
    {
        VictoryGameCount += add;
        owner.Game.PlayerSuccessTotalCount += 1;
        owner.Analy.BeforeWinCounted(addTime);
        AddGameCount(addMoves, addTime, true, 1);
        TotalWinMoves += addMoves;
        TotalWinTime += addTime;
        AvgMoves = VictoryGameCount == 0 ? 0 : TotalWinMoves / VictoryGameCount;
        AvgTime = VictoryGameCount == 0 ? 0 : (int)(TotalWinTime / (ulong)VictoryGameCount);
        BestGameTime = BestGameTime == 0 ? addTime : Math.Min(BestGameTime, addTime);
        Save();
        owner.Analy.AfterWinCounted();
    }

    /// <summary>
    /// Books the won game of the record: the win, then the three bests, which are stored at once
    /// so that quitting after a best game does not lose it.
    /// </summary>
    public void RecordStatisticData()
    {
        var game = owner.Game;
        wonWhileFlying = null;
        int leastBefore = leastStepCount;
        AddWinData(game.gameStepNumber, (ulong)Math.Max(0f, MathF.Truncate(game.gameTime)), 1);
        KeepBests();
        wonWhileFlying = (game.gameStepNumber, leastBefore);
    }

    /// <summary>
    /// Takes the won game's final score, time and moves into the bests. The win is booked as the
    /// last column empties, while the last cards are still flying and scoring, so the play screen
    /// calls this again once they have landed.
    /// </summary>
    public void KeepBests()
    {
        var game = owner.Game;
        CountMovesLandedAfterTheWin(game.gameStepNumber);
        if (bestScore < game.score)
            bestScore = game.score;
        if (BestGameTime == 0 || BestGameTime > game.gameTime)
            BestGameTime = game.gameTime;
        if (leastStepCount == 0 || leastStepCount > game.gameStepNumber)
            leastStepCount = game.gameStepNumber;
        Save();
    }

    /// <summary>A move counts when it lands, so the cards still flying when the win was booked are added to its totals now.</summary>
    private void CountMovesLandedAfterTheWin(int moves)
    {
        if (wonWhileFlying is not { } booked) return;
        wonWhileFlying = null;
        int landed = moves - booked.Moves;
        if (landed <= 0) return;
        TotalMoves += landed;
        TotalWinMoves += landed;
        AvgMoves = TotalWinMoves / VictoryGameCount;
        leastStepCount = booked.LeastBefore;
    }

    /// <summary>Books the game being left for a new deal, when it was under way.</summary>
    public void CountLeftGame()
    {
        var game = owner.Game;
        if (game.gameState == GameState.Gaming && game.gameStepNumber > 0)
            AddGameCount(game.gameStepNumber, game.gameTime, false, 1);
    }

    /// <summary>Wipes the statistics: the stored text goes at once, the zero record is written with the next count.</summary>
    public void DeleteData()
    {
        owner.Storage.Delete(Key);
        owner.ReplaceStatistics(new StatisticsData { owner = owner });
    }
}
