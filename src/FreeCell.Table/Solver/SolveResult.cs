namespace FreeCell.Table;

/// <summary>
/// A solver answer. When <see cref="Solvable"/>, <see cref="Moves"/> wins the board from where it stood, every
/// move legal under the table's rules (foundation moves included, nothing implicit). Otherwise
/// <see cref="BudgetExhausted"/> says whether the search gave up or proved that no win exists.
/// </summary>
public sealed record SolveResult(bool Solvable, IReadOnlyList<SolverMove> Moves, bool BudgetExhausted, int NodesExpanded);
