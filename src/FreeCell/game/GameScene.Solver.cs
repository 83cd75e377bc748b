/*
 * Has each resting position judged by a background solver and turns the answer into a label, a
 * hint or a played move. The end of a burst, or of dealing, leads to AskSolver, which hands a copy
 * of the board to the search; the answer comes back through OnSolverAnswered. That handler redraws
 * the label, then either plays the move while solve-from-here runs or warns of a lost deal.
 * StartSolver must run before an answer can be read, and StopSolver undoes its subscriptions.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using FreeCell.Datas;
using FreeCell.Game.Extras;
using FreeCell.Helpers;
using FreeCell.Table;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Typography;
using Pelorin.Engine.UI;

namespace FreeCell.Scenes;

/// <summary>The solver on the table: after each burst of landings it judges the position, and a small word shows its verdict.</summary>
public sealed partial class GameScene
{
    public const string SolverIndicator_Path = TipInformation_Path + "/SolverIndicator";

    private static readonly Color WinnableColor = new(0.55f, 1f, 0.55f, 1), LostColor = new(1f, 0.5f, 0.45f, 1), UnknownColor = new(1, 1, 1, 0.7f);

    private SolverIndicator solver = null!;
    private Text? solverText;
    /// <summary>
    /// Limits the lost-position hint to once a deal; set when the hint is shown and cleared by
    /// SolverDealStarted.
    /// </summary>
    private bool lostHintShown;

    /// <summary>The solver's answer for the position on the table, or null while it searches.</summary>
    public SolverAnswer? SolverAnswer => solver.Answer;

    /// <summary>Whether the solver's verdict shows on the table.</summary>
    public bool IsShowSolver
    {
        get => Extras.IsShowSolver;
        set
        {
            // The setting governs only the label and the lost hint; positions are searched either
            // way, so an answer can be there as soon as the label is switched on.
            Extras.IsShowSolver = value;
            RefreshSolverText();
        }
    }

    private bool IsSolverBusy => solver.IsBusy;

    private void StartSolver()
    {
        var stage = RunningStage ?? throw new InvalidOperationException("the play screen starts on a stage");
        solver = new SolverIndicator(stage.Scheduler.Background, Log);
        solver.Answered += OnSolverAnswered;
        solverText = MakeSolverLabel();
        BurstLanded += AskSolver;
        dealPoker.Dealt += AskSolver;
        // A board restored in play has no deal or landing to trigger a search, so it is asked for
        // here.
        if (Game.gameState is GameState.Ready or GameState.Gaming) AskSolver();
        else RefreshSolverText();
    }

    private void StopSolver()
    {
        BurstLanded -= AskSolver;
        dealPoker.Dealt -= AskSolver;
        // Detached before the cancel, so nothing raised from then on reaches this screen.
        solver.Answered -= OnSolverAnswered;
        solver.Cancel();
    }

    /// <summary>The cards have come to rest: the position is judged afresh.</summary>
    private void AskSolver()
    {
        if (table.Board.JudgeGameWin() || SolverIndicator.Copy(table.Board) is not { } copy)
        {
            solver.Cancel();
            RefreshSolverText();
            return;
        }
        solver.Search(copy);
        RefreshSolverText();
    }

    private void OnSolverAnswered(SolverAnswer answer)
    {
        // The search can outlast the screen, whose label must then not be touched.
        if (IsDestroyed) return;
        RefreshSolverText();
        if (IsSolving)
        {
            // This closes the solve-from-here loop: the played move lands, BurstLanded asks again,
            // and the next answer returns here. Returning early leaves hints to PlaySolverStep.
            PlaySolverStep(answer);
            return;
        }
        if (answer.Verdict == SolverVerdict.Lost && !lostHintShown && Game.gameState == GameState.Gaming && Extras.IsShowSolver)
        {
            lostHintShown = true;
            WordHintFunc(ScreenText.Of("Solver_Lost_Hint"));
        }
    }

    /// <summary>A deal starts: its first lost position earns the word hint again.</summary>
    private void SolverDealStarted()
    {
        lostHintShown = false;
        IsSolving = false;
        Extras.solverPlayed = false;
        // A deal can start before StartSolver has created the solver, hence the null check.
        solver?.Cancel();
        RefreshSolverText();
    }

    private Text? MakeSolverLabel()
    {
        if (Node.Find(TipInformation_Path) is not { } panel) return null;
        // An existing label node and its text are reused, so a repeated call adds no second label.
        var node = panel.Find("SolverIndicator") ?? new Node("SolverIndicator");
        node.SetParent(panel, worldPositionStays: false);
        node.Rect.AnchoredPosition = new Vector2(IsVertical ? 250 : 210, -44);
        node.Rect.SizeDelta = new Vector2(300, 34);
        var text = node.GetComponent<Text>() ?? node.AddComponent<Text>();
        text.FontSize = IsVertical ? 28 : 26;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    private void RefreshSolverText()
    {
        if (solverText is null) return;
        var answer = solver?.Answer;
        solverText.Node.SetActive(Extras.IsShowSolver && Game.gameState is GameState.Ready or GameState.Gaming);
        if (answer is null)
        {
            solverText.Value = "…";
            solverText.Color = UnknownColor;
            return;
        }
        (string key, Color color) = answer.Verdict switch
        {
            SolverVerdict.Winnable => ("Solver_Winnable", WinnableColor),
            SolverVerdict.Lost => ("Solver_Lost", LostColor),
            _ => ("Solver_Unknown", UnknownColor),
        };
        solverText.Value = ScreenText.Of(key);
        solverText.Color = color;
    }

    /// <summary>The solver's next move as the card to move and where it goes; null without one, or when it no longer fits the board.</summary>
    private HintProposal? SolverNextMove()
    {
        // The count is checked against the pile because the board may have changed since the
        // answer. Counting from the end picks the run's deepest card: 3 cards from a pile of 7
        // start at index 4.
        if (solver.Answer?.Next is not { } move || move.From == move.To || move.Count < 1) return null;
        var from = table.Board.PileCards(move.From);
        return move.Count <= from.Count ? new HintProposal(from[^move.Count], table.Board.GetLastChildObj(table.Board.Anchor(move.To))) : null;
    }

    private void ReportSolver(JsonObject game)
    {
        // A search still running reports "unknown", the same as a verdict that is neither winnable
        // nor lost.
        var answer = solver.Answer;
        JsonNode? next = SolverNextMove() is { } move ? new JsonObject { ["card"] = move.Source.index, ["to"] = move.Target.currentStackIndex } : null;
        game["solver"] = new JsonObject
        {
            ["status"] = (answer?.Verdict ?? SolverVerdict.Unknown) switch
            {
                SolverVerdict.Winnable => "winnable",
                SolverVerdict.Lost => "lost",
                _ => "unknown",
            },
            ["next"] = next,
        };
    }
}
