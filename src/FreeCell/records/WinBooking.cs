using FreeCell.Challenge;
using FreeCell.Configs;
using FreeCell.Datas;

namespace FreeCell.Records;

/// <summary>What booking a won deal changed that the play screen shows next.</summary>
/// <param name="UnlockedTheme">The theme this win unlocked (images at hand), for the after-win screens.</param>
/// <param name="FinishedChallenge">The challenge day this win finished, for the bottom bar's marker.</param>
public sealed record BookedWin(Theme? UnlockedTheme, GameData.ChanllegeData? FinishedChallenge);

/// <summary>
/// The records' part of booking a won deal, run once per deal as soon as no column holds a card:
/// the deal-choice counters, the challenge day, the won-deal report of a shuffled deal, the theme
/// win counter outside challenges, and the statistics.
/// </summary>
public sealed class WinBooking(PlayerRecords records, Action<IEnumerable<int>, string> submitJson)
{
    /// <summary>Wins beyond this are no longer counted for the starter and easy deals.</summary>
    public const int CountedNewPlayerWins = 10;

    public BookedWin Book(IReadOnlyList<int> dealOrder)
    {
        var game = records.Game;
        game.playerFailedTime = 0;
        if (game.newPlayerGameCount <= CountedNewPlayerWins)
            game.newPlayerGameCount += 1;
        var finished = new ChallengeCalendar(game).FinishCurrentChallenge();
        if (game.gameType == GameType.RandomPlay)
            submitJson(dealOrder, nameof(GameType.WinningPlay));
        var unlocked = game.IsChanllenge ? null : records.Theme.AddWinCount();
        records.Statistics.RecordStatisticData();
        return new BookedWin(unlocked, finished);
    }
}
