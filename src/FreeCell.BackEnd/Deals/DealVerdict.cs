namespace FreeCell.BackEnd.Deals;

/// <summary>What the solver made of a stored deal. The numbers are stored; never renumber them.</summary>
public enum DealVerdict
{
    /// <summary>Not looked at yet: stored, not served.</summary>
    Unchecked = 0,

    /// <summary>The solver won it and the win replayed under the rules: served.</summary>
    Winnable = 1,

    /// <summary>The solver found no win within its budget: kept, never served.</summary>
    NotWon = 2,
}
