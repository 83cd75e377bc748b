using FreeCell.Table;

namespace FreeCell.Game.Extras;

/// <summary>An answer for one position: the verdict and, for a winnable one, the moves of a win from there.</summary>
public sealed record SolverAnswer(SolverVerdict Verdict, IReadOnlyList<SolverMove> Moves)
{
    public static readonly SolverAnswer Unknown = new(SolverVerdict.Unknown, []);

    /// <summary>The first move of the win, for a winnable position.</summary>
    public SolverMove? Next => Moves.Count > 0 ? Moves[0] : null;
}
