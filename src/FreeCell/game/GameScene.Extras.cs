using System.Numerics;
using System.Text.Json.Nodes;
using FreeCell.Datas;
using FreeCell.Game.Extras;
using FreeCell.Helpers;
using FreeCell.Menus;
using FreeCell.Table;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Typography;
using Pelorin.Engine.UI;

namespace FreeCell.Scenes;

/// <summary>The desktop table's additions: classic numbered deals and redo, kept beside the game record.</summary>
public sealed partial class GameScene
{
    public const string DealNumber_Path = TipInformation_Path + "/DealNumber";
    public const string DealNumberLabelKey = "Deal_Number_Label";

    private TableExtrasData? extras;
    private Text? dealNumberText;

    private TableExtrasData Extras => extras ??= TableExtrasData.Load(Records);

    /// <summary>The classic number of the deal on the table, or null for a deal that has none.</summary>
    public int? DealNumber => Extras.dealNumber > 0 ? Extras.dealNumber : null;

    /// <summary>Moves undone and not yet redone or overtaken by a new move.</summary>
    public int RedoCount => Extras.redoStep.Count;

    /// <summary>Classic deal <paramref name="number"/>, laid through the deal request like a replay of its order.</summary>
    public void LayNumberedDeal(int number)
    {
        int[] identities = MicrosoftDeal.Identities(number);
        for (int k = 0; k < Piles.CardCount; k++) poker_List[k].Index = identities[k];
        Extras.dealNumber = number;
        Game.IsChanllenge = false;
        RestartGame(false);
    }

    /// <summary>Redo: the last undone move is made again as an ordinary move, scored and counted as one.</summary>
    public void Redo()
    {
        var redo = Extras.redoStep;
        if (Game.gameState != GameState.Gaming || redo.Count == 0 || !JudgeClick()) return;
        var step = redo[^1];
        if (RedoDestination(step) is not { } destination)
        {
            // The board no longer fits the list (a damaged save): the list is of no use any more.
            Log.LogWarning("The next redo (card {Card} to pile {Pile}) does not fit the board; the redo list is dropped", step.poker_index, step.pile);
            redo.Clear();
            return;
        }
        table.Moves.Poker_Move(poker_List[step.poker_index], destination, false);
    }

    private Card? RedoDestination(RedoStep step)
    {
        if (step.poker_index is < 0 or >= Piles.CardCount || step.pile is < 0 or >= Piles.Count) return null;
        var card = poker_List[step.poker_index];
        if (!card.is_can_select || card.currentStackIndex == step.pile || Piles.IsFoundation(card.currentStackIndex)) return null;
        return table.Rules.FindDestination(card, step.pile, MoveRules.EmptyColumnFlag(card, false));
    }

    private void OnExtraMoved(MoveReport move)
    {
        TrackRedo(move);
        RefreshFocus();
        solver.Cancel();
        RefreshSolverText();
    }

    /// <summary>An undo files its move for redo; the redo of that move takes it off; any other move makes the list void.</summary>
    private void TrackRedo(MoveReport move)
    {
        var redo = Extras.redoStep;
        if (move.IsRevoke)
        {
            redo.Add(new RedoStep { poker_index = move.Card.index_list, pile = move.FromPile });
            return;
        }
        // Auto-play after a redo repeats the very moves that were undone after it, so those keep the rest of the list.
        if (redo.Count > 0 && redo[^1].poker_index == move.Card.index_list && redo[^1].pile == move.ToPile) redo.RemoveAt(redo.Count - 1);
        else redo.Clear();
    }

    /// <summary>A deal starts: nothing is left to redo, and the deal keeps its number only when it is that number's order (a replay).</summary>
    private void ExtrasDealStarted()
    {
        Extras.redoStep.Clear();
        if (DealNumber is { } number && !IsDealOfNumber(number)) Extras.dealNumber = 0;
        RefreshDealNumber();
        held = null;
        RefreshFocus();
        SolverDealStarted();
    }

    private bool IsDealOfNumber(int number) => MicrosoftDeal.Identities(number).AsSpan().SequenceEqual(table.Board.DealOrder());

    /// <summary>Hooks the additions to a freshly built screen, after its board is laid or restored.</summary>
    private void StartExtras()
    {
        table.Moves.Moved += OnExtraMoved;
        StartKeyboardFocus();
        StartSolver();
        if (DealNumber is { } number && !IsDealOfNumber(number)) Extras.dealNumber = 0;
        dealNumberText = MakeDealNumberLabel();
        RefreshDealNumber();
        if (RunningStage is { } stage) stage.KeyPressed += OnExtraKey;
    }

    private void StopExtras()
    {
        table.Moves.Moved -= OnExtraMoved;
        StopSolver();
        if (RunningStage is { } stage) stage.KeyPressed -= OnExtraKey;
    }

    /// <summary>Every save of the game record carries the board; the redo list and the deal number go with it.</summary>
    private List<PokerIndex> CaptureBoard()
    {
        Extras.Save(Records);
        return BoardSnapshot.Capture(table.Board);
    }

    private void OnExtraKey(KeyEvent key)
    {
        if (!OwnsKeys) return;
        if (IsSolving)
        {
            StopSolving();
            return;
        }
        if (OnFocusKey(key)) return;
        switch (key)
        {
            case { Key: "Z", Control: true, Shift: true, Alt: false }:
            case { Key: "Y", Control: true, Shift: false, Alt: false }:
                bottomUI.Press(Redo);
                break;
            case { Key: "G", Control: true, Shift: false, Alt: false }:
                ChooseDealScene.Open();
                break;
            case { Key: "F9", Control: false, Shift: false, Alt: false }:
                bottomUI.Press(SolveFromHere);
                break;
        }
    }

    /// <summary>A line under the score panel, so the three panel slots keep their places.</summary>
    private Text? MakeDealNumberLabel()
    {
        if (Node.Find(TipInformation_Path) is not { } panel) return null;
        var node = panel.Find("DealNumber") ?? new Node("DealNumber");
        node.SetParent(panel, worldPositionStays: false);
        node.Rect.AnchoredPosition = new Vector2(0, -44);
        node.Rect.SizeDelta = new Vector2(400, 34);
        var text = node.GetComponent<Text>() ?? node.AddComponent<Text>();
        text.FontSize = IsVertical ? 28 : 26;
        text.Color = new Pelorin.Engine.Rendering.Color(1, 1, 1, 0.85f);
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    private void RefreshDealNumber()
    {
        if (dealNumberText is null) return;
        dealNumberText.Value = DealNumber is { } number ? ScreenText.Format(DealNumberLabelKey, number) : "";
        dealNumberText.Node.SetActive(DealNumber is not null);
    }

    private void ReportExtras(JsonObject game)
    {
        game["dealNumber"] = DealNumber;
        game["redo"] = RedoCount;
        ReportFocus(game);
        ReportSolver(game);
    }
}
