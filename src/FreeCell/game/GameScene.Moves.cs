using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Game;
using FreeCell.Helpers;
using FreeCell.Records;
using FreeCell.Table;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;
using Pelorin.Helpers;
using Pelorin.Localization;

namespace FreeCell.Scenes;

/// <summary>Taps, flights and landings: the screen's side of every move the table makes.</summary>
public sealed partial class GameScene
{
    private Configs.Theme? wonTheme;

    /// <summary>Set while a dragged card is moving; taps are ignored meanwhile.</summary>
    public bool isDragingPoker { get; private set; }

    /// <summary>Raised when the last flight of a burst has landed and the board is saved (tests and automation wait on it).</summary>
    public event Action? BurstLanded;

    /// <summary>A tap on a card node: the first tap starts the clock; the card goes where the tap preference sends it, or shakes.</summary>
    public void Btn_Poker_Click(Node? cardNode)
    {
        if (cardNode?.GetComponent<PokerNode>() is not { } node || isDragingPoker || !JudgeClick() || Game.gameState == GameState.Celebrate_Finish) return;
        if (Game.gameState == GameState.Ready) SetGameState(GameState.Gaming);
        var card = poker_List[node.ChainIndex];
        if (!TapPreference.IsTappable(card)) return;
        if (table.Tap.Auto_Find_Poker_Stack(card)) return;
        Shake(card);
    }

    /// <summary>Undo: in play, with a record, when input is allowed; costs 5 points and counts as a move.</summary>
    public void Revoke()
    {
        if (Game.gameState != GameState.Gaming || table.Moves.recordStep.Count == 0 || !JudgeClick()) return;
        table.Moves.Revoke();
    }

    /// <summary>The table moved a card: the chain is final already; the screen flies the card and books what the move says.</summary>
    private void OnMoved(MoveReport move)
    {
        foreach (int change in move.ScoreChangesNow) tipInformation.SetGameScore(change);
        for (int i = 0; i < move.StepsNow; i++) tipInformation.SetGameStep();
        if (move.BookedWin && !IsSolvedByMachine) BookWin();

        var node = CardNode(move.Card.index_list);
        double wait = move_Count * GameConfig.MoveTime;
        SetGameState(GameState.DoAni);
        move_Count++;
        bottomUI.SetInteractable(false);
        RefreshSelectable();

        TweenManager.Of(node).DelayedCall(wait, () =>
        {
            if (!move.IsRevoke) AudioHelper.GetSound().Play(GameConfig.PokerMoveSound);
            // Lifted only as it leaves: cards of a burst wait on their piles, drawn in their places, until their turn.
            LiftToFlightLayer(node);
            node.DOMove(LandingPoint(move.Destination), GameConfig.MoveTime).OnComplete(() => Land(move, node));
        }).SetTarget(node);
    }

    private void Land(MoveReport move, Node node)
    {
        Attach(node, NodeOf(move.Destination), move.LandsOnColumnCard ? RowOffset : 0);
        isDragingPoker = false;
        for (int i = 0; i < move.StepsAtLanding; i++) tipInformation.SetGameStep();
        foreach (int change in move.ScoreChangesAtLanding) tipInformation.SetGameScore(change);
        move_Count--;
        if (move_Count <= 0) bottomUI.SetInteractable(!table.Moves.IsWinBooked);
        if (move_Count > 0) return;

        if (table.Board.JudgeGameWin())
        {
            move_Count = 0;
            SetCollectButton(false);
            SaveLandedBoard();
            DelayDo(GameConfig.MoveTime, StartCelebration);
            return;
        }
        RefreshCollectButton();
        SetGameState(GameState.Gaming);
        if (!move.IsRevoke && table.AutoPlay.Auto_Collect_Poker(Game.IsAutoPlay)) return;
        FitColumns();
        // The burst is over and the board final, even while a squeezed column still slides into its new spacing.
        SaveLandedBoard();
    }

    /// <summary>
    /// After a burst has landed the board and the game record are committed together, so a killed
    /// process comes back on the last landed board with its undo list.
    /// </summary>
    private void SaveLandedBoard()
    {
        Game.Save();
        Records.Store.Save();
        BurstLanded?.Invoke();
    }

    /// <summary>The deal is won as soon as no column holds a card: booked once, before the last cards go up.</summary>
    private void BookWin()
    {
        var booked = new WinBooking(Records, (cards, mode) => FreeCellHelper.SubmitJson(poker_List, mode)).Book(table.Board.DealOrder());
        wonTheme = booked.UnlockedTheme;
        if (booked.FinishedChallenge is not null) bottomUI.SetHintPoint();
        bottomUI.SetInteractable(false);
        Log.LogInformation("Deal won in {Moves} moves and {Seconds:F0} s, score {Score}", Game.gameStepNumber, Game.gameTime, Game.score);
    }

    private void StartCelebration()
    {
        // Every card has landed and scored: the win's bests and moves take their final values. A deal the
        // solver finished is no score of the player's and must not stand as their best.
        if (!IsSolvedByMachine) Records.Statistics.KeepBests();
        AudioHelper.GetSound().Play(GameConfig.VictorySound);
        if (AfterWin is { } afterWin && !IsSolvedByMachine)
        {
            SetGameState(GameState.Celebrate);
            ScreenOrientationLock(true);
            afterWin.Celebrate(this, Game.PlayerSuccessTotalCount - 1, () => AfterAni(wonTheme));
            return;
        }
        AfterAni(wonTheme);
    }

    /// <summary>The celebration has ended: the after-win screens follow.</summary>
    public void AfterAni(Configs.Theme? theme)
    {
        SetGameState(GameState.Celebrate_Finish);
        Game.Save();
        Records.Store.Save();
        if (IsSolvedByMachine) Log.LogInformation("The solver finished the deal; it is not booked as the player's win");
        else if (AfterWin is { } afterWin) afterWin.ScenesAfterAni(this, theme, Game.IsChanllenge);
        else Log.LogInformation("The deal is won; the after-win screens are not built yet, so the table waits for a new game");
    }

    private static void ScreenOrientationLock(bool locked) => Pelorin.ScreenOrientations.ScreenOrientationManager.Get().LockScreen(locked);

    /// <summary>No legal place: the card and every card on it wiggle once, and input waits for them.</summary>
    private void Shake(Poker card)
    {
        AudioHelper.GetSound().Play(GameConfig.ShakeSound);
        var run = new List<Poker> { card };
        for (var k = card.child_index; k < Piles.CardCount; k = poker_List[k].child_index) run.Add(poker_List[k]);
        foreach (var shaking in run)
        {
            var node = CardNode(shaking.index_list);
            shaking.IsShake = true;
            // Lifted one by one, bottom first, each card wiggles alone instead of swinging its run with it.
            LiftToFlightLayer(node);
            move_Count++;
            node.DOShakeRotation(7, 2, 0.1).OnKill(() =>
            {
                move_Count--;
                shaking.IsShake = false;
                PlaceOnPile(shaking);
            });
        }
    }

    /// <summary>Shows the collect button once every column is in order; automatic play hides it.</summary>
    public void RefreshCollectButton()
    {
        switch (table.AutoPlay.Auto_Collect_ButtonFunc(Game.IsAutoPlay))
        {
            case CollectButtonChange.Show: SetCollectButton(true); break;
            case CollectButtonChange.Hide: SetCollectButton(false); break;
        }
    }

    public bool IsCollectShowing => Node.Find(AutoCollect_Path)?.ActiveSelf == true;

    private void SetCollectButton(bool show)
    {
        if (Node.Find(AutoCollect_Path) is not { } button) return;
        if (show && button.Find("Text")?.GetComponent<Text>() is { } text)
            text.Value = LocalizationHelper.Get()?.GetString("Auto_Collect") ?? "Auto_Collect";
        button.SetActive(show);
    }

    /// <summary>The collect button: every card goes up, one flight after another.</summary>
    public void CollectAll()
    {
        if (!IsCollectShowing) return;
        SetCollectButton(false);
        hint.Close();
        table.AutoPlay.CollectAll();
    }
}
