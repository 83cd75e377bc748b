using FreeCell.Datas;
using FreeCell.Game.Extras;
using FreeCell.Helpers;
using Microsoft.Extensions.Logging;

namespace FreeCell.Scenes;

/// <summary>
/// Solve from here: the solver's moves are played one at a time with the normal flights until the deal
/// is won or the player presses anything. A deal finished this way is not the player's win: nothing is
/// booked, no card is rewarded and no rating is asked for.
/// </summary>
public sealed partial class GameScene
{
    /// <summary>The solver is playing the deal.</summary>
    public bool IsSolving { get; private set; }

    /// <summary>The solver played in this deal, so its win is not the player's.</summary>
    public bool IsSolvedByMachine => Extras.solverPlayed;

    /// <summary>Starts playing the solver's moves from the position on the table.</summary>
    public void SolveFromHere()
    {
        if (IsSolving || Game.gameState is not (GameState.Ready or GameState.Gaming) || !JudgeClick()) return;
        IsSolving = true;
        if (solver.Answer is { } answer) PlaySolverStep(answer);
    }

    /// <summary>Any press of the player ends the solver's play; the deal stays where it is.</summary>
    public void StopSolving() => IsSolving = false;

    private void PlaySolverStep(SolverAnswer answer)
    {
        if (!IsSolving) return;
        if (move_Count > 0)
        {
            // A column still slides into its new spacing; the answer is played once it rests, unless the board moved on meanwhile.
            DelayDo(Configs.GameConfig.MoveTime, () =>
            {
                if (ReferenceEquals(solver.Answer, answer)) PlaySolverStep(answer);
            });
            return;
        }
        if (answer.Verdict != SolverVerdict.Winnable || answer.Next is null)
        {
            IsSolving = false;
            if (answer.Verdict != SolverVerdict.Winnable) WordHintFunc(ScreenText.Of(answer.Verdict == SolverVerdict.Lost ? "Solver_Lost_Hint" : "No_Good_Move"));
            return;
        }
        if (SolverNextMove() is not { } next)
        {
            Log.LogWarning("The solver's move {Move} does not fit the board; the solver stops", answer.Next);
            IsSolving = false;
            return;
        }
        Extras.solverPlayed = true;
        if (Game.gameState == GameState.Ready) SetGameState(GameState.Gaming);
        table.Moves.Poker_Move(next.Source, next.Target, false);
    }
}
