using FreeCell.Datas;
using FreeCell.Table;
using Microsoft.Extensions.Logging;

namespace FreeCell.Records;

/// <summary>
/// How a deal request chooses the order of the card list: <see cref="ChooseOrder"/> runs the steps
/// <see cref="NewPlayerBranch"/>, ad pacing, booking the game left, <see cref="ClearEasyGame"/>,
/// <see cref="FailureRule"/>, the reset of the game record and <see cref="FinalShuffle"/> in their
/// order. The faces are redrawn by the caller when it deals.
/// </summary>
public sealed class DealChoice(PlayerRecords records, PokerDataHelper starterDeals, Action<string> loadDealList)
{
    /// <summary>Players with fewer wins get the starter deal of their win count.</summary>
    public const int StarterDeals = 3;

    /// <summary>Players with at most this many wins get easy arrangements and no failure rule.</summary>
    public const int NewPlayerWins = 9;

    /// <summary>A game left with more moves than this counts as a failure for the easy-deal rule.</summary>
    public const int FailedGameMoves = 9;

    private GameData Game => records.Game;

    /// <summary>
    /// The records' part of a deal request, every step in its order: false when the request ends
    /// here because a starter deal is being laid (<paramref name="onStarterApplied"/> then runs a
    /// request that keeps the order). <paramref name="adPacing"/> counts the request for the
    /// interstitial and may show one. When this returns true the card list holds the order to deal
    /// and the game record is reset for it.
    /// </summary>
    public bool ChooseOrder(bool isNewGame, List<Poker> poker_List, Action onStarterApplied, Action adPacing)
    {
        if (!NewPlayerBranch(ref isNewGame, poker_List, onStarterApplied))
            return false;
        adPacing();
        records.Statistics.CountLeftGame();
        ClearEasyGame();
        FailureRule(isNewGame, poker_List);
        Game.RestartData();
        FinalShuffle(isNewGame, poker_List);
        return true;
    }

    private int Range(int min, int max) => records.Random.Range(min, max);

    /// <summary>
    /// A new player's new game: a starter deal (false: the request ends here, and
    /// <paramref name="onStarterApplied"/> later runs a request that keeps the order) or an easy
    /// arrangement, after which the request keeps the order (<paramref name="isNewGame"/> cleared).
    /// </summary>
    public bool NewPlayerBranch(ref bool isNewGame, List<Poker> poker_List, Action onStarterApplied)
    {
        if (!isNewGame || Game.newPlayerGameCount > NewPlayerWins)
            return true;
        if (Game.newPlayerGameCount < StarterDeals)
        {
            _ = LayStarterDeal(Game.newPlayerGameCount, poker_List, onStarterApplied);
            return false;
        }
        if (Range(0, 2) == 1)
            EasyPlayGame(poker_List);
        else
            DealArrangements.NormalEasyGame(poker_List, Range);
        isNewGame = false;
        return true;
    }

    public void ClearEasyGame() => records.Analy.IsEasyGame = false;

    /// <summary>
    /// An experienced player who left a game of 10 or more moves gets an easy deal with a chance
    /// that grows with every such game since the last win: (failures + 0.3)^2.6 + 1 against 1..100.
    /// </summary>
    public void FailureRule(bool isNewGame, List<Poker> poker_List)
    {
        if (!isNewGame || Game.newPlayerGameCount <= NewPlayerWins || Game.gameStepNumber <= FailedGameMoves)
            return;
        Game.playerFailedTime += 1;
        var x = MathF.Pow(Game.playerFailedTime + 0.3f, 2.6f);
        var r = Range(1, 101);
        if (x + 1 > r)
        {
            DealArrangements.NormalEasyGame(poker_List, Range);
            records.Analy.IsEasyGame = true;
        }
    }

    /// <summary>A new deal not chosen by an earlier step: an easy arrangement or a uniform shuffle, even odds.</summary>
    public void FinalShuffle(bool isNewGame, List<Poker> poker_List)
    {
        if (!isNewGame || records.Analy.IsEasyGame)
            return;
        if (Range(0, 2) == 1)
            DealArrangements.EasyGamePokers(poker_List, Range);
        else
            DealArrangements.ShufflePoker(poker_List, Range);
    }

    /// <summary>
    /// The start menu's winnable deal: fetches the list in the background when due, lays one of the
    /// stored deals into the card list and returns false (deal the order as it is), or returns true
    /// (deal an ordinary new game) when no usable deal is stored.
    /// </summary>
    public bool WinnableDeal(List<Poker> poker_List)
    {
        if (Game.EnoughToDownload())
            loadDealList(nameof(GameType.WinningPlay));
        var deal = PickStoredDeal();
        if (deal is null)
        {
            Game.IsNeedUpLoad = true;
            return true;
        }
        Game.IsNeedUpLoad = false;
        for (var i = 0; i < deal.Length; i++)
            poker_List[i].Index = deal[i];
        return false;
    }

    private int[]? PickStoredDeal()
    {
        var key = WinningDealList.WinningPlayKey;
        if (!records.Store.HasKey(key))
            return null;
        if (!WinningDealList.TryParse(records.Store.GetString(key), out var deals) || deals.Count == 0)
        {
            records.Logger.LogWarning("The stored winnable-deal list is unreadable or empty; an ordinary deal is dealt");
            return null;
        }
        var text = deals[Range(0, deals.Count)];
        if (text is null)
            return null;
        if (DealText.TryParse(text, out var deal))
            return deal;
        records.Logger.LogWarning("A stored winnable deal does not name the 52 cards once each; an ordinary deal is dealt");
        return null;
    }

    private void EasyPlayGame(List<Poker> poker_List)
    {
        Game.gameType = GameType.EasyPlay;
        DealArrangements.EasyPlayGame(poker_List, Range);
    }

    private async Task LayStarterDeal(int wins, List<Poker> poker_List, Action onStarterApplied)
    {
        try
        {
            // The deal itself is laid on the frame loop; what is left here only logs.
            await starterDeals.PokerGameByIndex(wins, poker_List, onStarterApplied).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            records.Logger.LogError(e, "Laying starter deal {Index} failed", wins);
        }
    }
}
