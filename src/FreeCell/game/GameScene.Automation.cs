/*
 * Lets a script read the play screen and act on it. ReportState writes the live board and counters
 * as JSON, the two point methods turn a card or pile into a world position, and DealOrder and
 * SetSwitch change the game through the screen's own methods. IsSettled tells when the motion and
 * searching that follow have ended. Cards are named by identity (index), while poker_List and
 * cardNodes are ordered by chain position (index_list).
 */
using System.Numerics;
using System.Text.Json.Nodes;
using FreeCell.Automation;
using FreeCell.Table;
using Pelorin.Engine.Automation;
using Pelorin.Helpers;

namespace FreeCell.Scenes;

/// <summary>What scripts and the state line see of the play screen, and the script lines it carries out.</summary>
public sealed partial class GameScene : IStateReporter, ICardTableAutomation, IGameAutomation
{
    /// <summary>The switches a script may set, by their stored names: the game record's and the table's own.</summary>
    public static readonly IReadOnlyList<string> Switches =
        ["IsSound", "IsLeftHand", "IsShowScore", "IsShowTime_Move", "IsAutoHide", "IsAutoPlay", "IsAutoHint", "IsShowSolver"];

    public void ReportState(JsonObject state)
    {
        var game = Game;
        var piles = new JsonArray();
        // An empty pile still adds an empty array, so a position in the list is the pile number;
        // within a pile the top card comes last.
        for (int pile = 0; pile < Piles.Count; pile++)
            piles.Add((JsonNode)new JsonArray([.. table.Board.PileCards(pile).Select(c => (JsonNode)c.index)]));
        var hints = new JsonArray();
        foreach (var proposal in hint.Shown)
            hints.Add((JsonNode)new JsonObject { ["card"] = proposal.Source.index, ["to"] = proposal.Target.currentStackIndex });
        // Foundation cards are left out of "selectable" whatever their flag, since a drag from a
        // foundation is refused.
        var reported = new JsonObject
        {
            ["state"] = game.gameState.ToString(),
            ["piles"] = piles,
            ["selectable"] = new JsonArray([.. poker_List.Where(c => c.is_can_select && !Piles.IsFoundation(c.currentStackIndex)).Select(c => (JsonNode)c.index)]),
            ["score"] = game.score,
            ["moves"] = game.gameStepNumber,
            ["time"] = Math.Round(game.gameTime, 2),
            ["undo"] = game.recordStep.Count,
            ["collect"] = IsCollectShowing,
            ["hint"] = hints,
            ["inFlight"] = move_Count,
            ["deal"] = string.Join(",", table.Board.DealOrder()),
            ["gameType"] = game.gameType.ToString(),
            ["layout"] = IsVertical ? "portrait" : "landscape",
            ["leftHand"] = game.IsLeftHand,
        };
        ReportExtras(reported);
        AfterWin?.ReportState(reported);
        state["game"] = reported;
    }

    public bool TryGetCardPoint(int card, out Vector2 world)
    {
        world = default;
        var poker = poker_List.FirstOrDefault(c => c.index == card);
        if (poker is null || cardNodes[poker.index_list] is not { } node) return false;
        // The visible strip of a covered column card is its top part; a top card is pressed in its middle.
        float up = poker.IsTopCard ? 0 : -RowOffset * 0.5f;
        // Card nodes are drawn at half scale, so table units double here: a row offset of -65
        // gives 32.5 up, which is 65 in the node's own units.
        world = node.Node.Rect.TransformPoint(new Vector2(0, up / Configs.GameConfig.CardNodeScale));
        return true;
    }

    public bool TryGetPileDropPoint(int pile, out Vector2 world)
    {
        world = default;
        if (pile is < 0 or >= Piles.Count) return false;
        var top = table.Board.GetLastChildObj(table.Board.Anchor(pile));
        // An occupied column gives the spot one row below its top card; foundations and free cells
        // stack without offset, so their anchor serves even when occupied.
        world = top is Poker && Piles.IsColumn(pile) ? LandingPoint(top) : AnchorNode(pile).Rect.Position;
        return true;
    }

    public bool DealOrder(IReadOnlyList<int> identities)
    {
        // Checked before any card changes, so a refused list leaves the table as it was.
        if (!DealText.IsPermutation(identities)) return false;
        for (int k = 0; k < Piles.CardCount; k++) poker_List[k].Index = identities[k];
        RestartGame(false);
        return true;
    }

    /// <summary>
    /// Sound, hand side and top display take effect at once. An unknown name returns false before
    /// the save; a new switch needs both a case here and an entry in Switches.
    /// </summary>
    public bool SetSwitch(string name, bool on)
    {
        var game = Game;
        switch (name)
        {
            case "IsSound":
                game.IsSound = on;
                AudioHelper.GetSound().SetVolume(on ? 1 : 0);
                break;
            case "IsLeftHand":
                game.IsLeftHand = on;
                ChangeAreaPosition(on);
                break;
            case "IsShowScore":
                game.IsShowScore = on;
                SetTopUIDisplay();
                break;
            case "IsShowTime_Move":
                game.IsShowTime_Move = on;
                SetTopUIDisplay();
                break;
            case "IsAutoHide":
                game.IsAutoHide = on;
                break;
            case "IsAutoPlay":
                game.IsAutoPlay = on;
                break;
            case "IsAutoHint":
                game.IsAutoHint = on;
                break;
            case "IsShowSolver":
                IsShowSolver = on;
                break;
            default:
                return false;
        }
        game.Save();
        return true;
    }

    /// <summary>
    /// Fly-backs and column spreads raise move_Count and lower it when their tween ends; dealing,
    /// loading a deal and solving are tested separately.
    /// </summary>
    public bool IsSettled => move_Count <= 0 && !dealPoker.IsDealing && !dealPoker.IsLoadingDeal && !IsSolverBusy;
}
