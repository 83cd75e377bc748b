using System.Numerics;
using FreeCell.Configs;
using FreeCell.Game;
using FreeCell.Table;
using Pelorin.Engine.Tweens;
using Pelorin.Localization;
using Pelorin.ScenesManager;

namespace FreeCell.Scenes;

/// <summary>Hints, idle hints and the table's reset for a new deal.</summary>
public sealed partial class GameScene
{
    private HintOverlay hint = null!;

    public bool IsHint => hint.IsHint;

    public HintOverlay Hint => hint;

    /// <summary>
    /// Searches for useful moves and shows them; <paramref name="onClose"/> runs when the overlay closes. With
    /// <paramref name="askSolver"/>, a search that finds nothing shows the solver's next move instead, when it has one.
    /// </summary>
    public void HintFunc(Action? onClose = null, bool askSolver = false) => hint.HintFunc(onClose, askSolver ? SolverNextMove() : null);

    public void WordHintFunc(string message) => hint.WordHintFunc(message);

    /// <summary>The idle-hint timer, run each frame without a touch: hints only when they are on, nothing covers the table and no overlay shows.</summary>
    private void InvokeHintFunc(float frameTime)
    {
        if (!IdleHintCounts)
        {
            idleHint.Reset();
            return;
        }
        if (idleHint.Tick(frameTime, ref Game.hintIntervalTime)) HintFunc();
    }

    private bool IdleHintCounts => Game.IsAutoHint && MySceneManager.GetDefault().Count() < 2 && !hint.IsMaskShowing;

    /// <summary>A deal starts: nothing flies any more, the clock starts over and every card waits in the flight layer.</summary>
    public void ResetForDeal(Vector2 dealStart)
    {
        hint.Close();
        clock.Restart();
        isDragingPoker = false;
        drag_object = null;
        wonTheme = null;
        restoredBoard = false;
        for (int k = 0; k < Piles.CardCount; k++)
        {
            var node = CardNode(k);
            TweenManager.Of(node).Kill(node);
        }
        for (int k = 0; k < Piles.CardCount; k++)
        {
            var node = CardNode(k);
            node.SetParent(poker_Parent, worldPositionStays: false);
            node.Rect.LocalScale = new Vector2(GameConfig.CardNodeScale);
            node.Rect.Rotation = 0;
            node.Rect.AnchoredPosition = dealStart;
            poker_List[k].IsShake = false;
        }
        move_Count = 0;
        bottomUI.SetInteractable(true);
        ExtrasDealStarted();
    }

    /// <summary>The last dealt card has landed: the new board is committed, so a kill now restarts on it.</summary>
    public void SaveDealtBoard()
    {
        RefreshCollectButton();
        Game.Save();
        Records.Store.Save();
    }

    /// <summary>The carry capacity for a run dragged onto an empty column: (empty free cells + 1) × 2^(empty columns − 1).</summary>
    public int DraggedToEmptyColumnCapacity() => table.Rules.CanSelectPokerCount(true);

    private string CantMoveText(int capacity) =>
        LocalizationHelper.Get()?.GetFormatString("CantMoveHint", capacity) ?? capacity.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
