namespace FreeCell.Table;

/// <summary>
/// The outcome of replaying moves: whether all were legal, whether the board ended won, and for a refused
/// move its position in the list and the reason.
/// </summary>
public sealed record ReplayResult(bool Legal, bool Won, int FailedMove, string? Reason);
