namespace FreeCell.Game.Extras;

/// <summary>What the solver says of the position on the table.</summary>
public enum SolverVerdict { Unknown, Winnable, Lost }
