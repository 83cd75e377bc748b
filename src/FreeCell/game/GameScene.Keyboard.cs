using System.Text.Json.Nodes;
using FreeCell.Datas;
using FreeCell.Game.Extras;
using FreeCell.Table;
using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;

namespace FreeCell.Scenes;

/// <summary>
/// Keyboard-only play: a focus on one pile (and in a column, one card of its movable run) moved by
/// the arrow keys and 1–8, Space or Enter to tap the focused card, Shift+Enter to pick its run up and
/// Enter to drop it on the focused pile. The focus hides while the pointer is used.
/// </summary>
public sealed partial class GameScene
{
    private FocusFrame? focusFrame;
    private bool focusShown;
    private int focusPile = Piles.FirstColumn;
    private int focusDepth = int.MaxValue;
    private Poker? held;

    /// <summary>The pile the focus is on, or null while it is hidden.</summary>
    public int? FocusedPile => focusShown ? focusPile : null;

    /// <summary>The focused card (the top card unless a deeper card of the run was chosen), or null on an empty pile or while hidden.</summary>
    public Poker? FocusedCard => focusShown && FocusedCards() is { Count: > 0 } cards ? cards[FocusIndex(cards)] : null;

    /// <summary>The card whose run was picked up by the keyboard, waiting to be dropped.</summary>
    public Poker? HeldCard => held;

    private void StartKeyboardFocus()
    {
        var layer = Node.Find(BackGround_Path) ?? Node;
        focusFrame = FocusFrame.Create(layer, () =>
        {
            HideFocus();
            StopSolving();
        });
    }

    /// <summary>The keys of keyboard play; false for keys that are not theirs.</summary>
    private bool OnFocusKey(KeyEvent key)
    {
        if (key.Control || key.Alt) return false;
        switch (key.Key)
        {
            case "Left" or "Right" or "Up" or "Down":
                if (!focusShown) ShowFocus();
                else MoveFocus(key.Key);
                return true;
            case { Length: 1 } digit when digit[0] is >= '1' and <= '8' && !key.Shift:
                focusPile = ColumnsLeftToRight()[digit[0] - '1'];
                focusDepth = int.MaxValue;
                ShowFocus();
                return true;
            case "Space" when !key.Shift:
                if (focusShown) TapFocused();
                else ShowFocus();
                return true;
            case "Enter":
                if (!focusShown) ShowFocus();
                else if (key.Shift) PickUpFocused();
                else if (held is not null) DropHeld();
                else TapFocused();
                return true;
            default:
                return false;
        }
    }

    private void ShowFocus()
    {
        focusShown = true;
        RefreshFocus();
    }

    /// <summary>The pointer is in use: the focus goes out of sight and a run held by the keyboard is put down.</summary>
    private void HideFocus()
    {
        if (!focusShown && held is null) return;
        focusShown = false;
        held = null;
        RefreshFocus();
    }

    private void MoveFocus(string direction)
    {
        var row = Piles.IsColumn(focusPile) ? ColumnsLeftToRight() : TopRowLeftToRight();
        int at = Array.IndexOf(row, focusPile);
        var cards = FocusedCards();
        int index = FocusIndex(cards);
        switch (direction)
        {
            case "Left":
                focusPile = row[(at + row.Length - 1) % row.Length];
                focusDepth = int.MaxValue;
                break;
            case "Right":
                focusPile = row[(at + 1) % row.Length];
                focusDepth = int.MaxValue;
                break;
            case "Up" when Piles.IsColumn(focusPile) && index > 0 && cards[index - 1].is_can_select:
                focusDepth = index - 1;
                break;
            case "Up" when Piles.IsColumn(focusPile):
                focusPile = TopRowLeftToRight()[at];
                focusDepth = int.MaxValue;
                break;
            case "Down" when Piles.IsColumn(focusPile):
                focusDepth = Math.Min(index + 1, Math.Max(cards.Count - 1, 0));
                break;
            case "Down":
                focusPile = ColumnsLeftToRight()[at];
                focusDepth = int.MaxValue;
                break;
        }
        RefreshFocus();
    }

    private List<Poker> FocusedCards() => table.Board.PileCards(focusPile);

    /// <summary>The focused card's place in its pile: the chosen depth, kept within the pile (and within a column's movable run).</summary>
    private int FocusIndex(List<Poker> cards)
    {
        if (cards.Count == 0) return -1;
        int index = Math.Min(focusDepth, cards.Count - 1);
        if (Piles.IsColumn(focusPile))
            while (index < cards.Count - 1 && !cards[index].is_can_select) index++;
        return index;
    }

    private void TapFocused()
    {
        if (FocusedCard is { } card) Btn_Poker_Click(CardNode(card.index_list));
    }

    private void PickUpFocused()
    {
        if (FocusedCard is not { } card || !card.is_can_select || Piles.IsFoundation(card.currentStackIndex) || !JudgeClick()) return;
        held = card;
        RefreshFocus();
    }

    /// <summary>Drops the held run on the focused pile as a drop of a drag would: it joins the pile, or flies there and back.</summary>
    private void DropHeld()
    {
        var card = held!;
        held = null;
        int pile = focusPile;
        if (!JudgeClick() || Game.gameState == GameState.Celebrate_Finish || !card.is_can_select || card.currentStackIndex == pile)
        {
            RefreshFocus();
            return;
        }
        if (table.Moves.JudgePokerCanMoveIndex(card, pile, isDragging: true))
        {
            SetGameState(GameState.Gaming);
            focusDepth = int.MaxValue;
            RefreshFocus();
            return;
        }
        if (Piles.IsColumn(pile) && table.Board.IsPileEmpty(pile)) WordHintFunc(CantMoveText(DraggedToEmptyColumnCapacity()));
        var node = CardNode(card.index_list);
        drag_Poker_Init_Position = node.Rect.Position;
        LiftToFlightLayer(node);
        if (TryGetPileDropPoint(pile, out var over)) node.Rect.Position = over;
        isDragingPoker = true;
        FlyBack(node, card);
        RefreshFocus();
    }

    private int[] ColumnsLeftToRight() => PilesLeftToRight(Piles.FirstColumn, Piles.ColumnCount);

    /// <summary>Foundations and free cells as they stand on screen (left-handed play swaps them).</summary>
    private int[] TopRowLeftToRight() => PilesLeftToRight(0, Piles.FirstColumn);

    private int[] PilesLeftToRight(int first, int count) =>
        [.. Enumerable.Range(first, count).OrderBy(pile => AnchorNode(pile).Rect.Position.X).ThenBy(pile => pile)];

    private void RefreshFocus()
    {
        if (focusFrame is null) return;
        var card = FocusedCard;
        focusFrame.Target = !focusShown ? null : card is null ? AnchorNode(focusPile) : CardNode(card.index_list);
        focusFrame.IsHolding = held is not null && card == held;
        // A covered column card shows only its top strip; the frame marks that strip.
        focusFrame.VisibleHeight = card is { IsTopCard: false } && Piles.IsColumn(focusPile) ? 0.3f : 1;
        focusFrame.Follow();
    }

    private void ReportFocus(JsonObject game) =>
        game["focus"] = focusShown
            ? new JsonObject { ["pile"] = focusPile, ["card"] = FocusedCard?.index, ["held"] = held?.index }
            : null;
}
