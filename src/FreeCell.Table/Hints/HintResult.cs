namespace FreeCell.Table;

/// <summary>The outcome of a hint search: the proposals in display order, and what to show when there are none.</summary>
public sealed record HintResult(IReadOnlyList<HintProposal> Proposals, bool HasEmptyFreeCell)
{
    /// <summary>No proposal, but a free cell is empty: the empty free cells blink.</summary>
    public bool BlinkEmptyFreeCells => Proposals.Count == 0 && HasEmptyFreeCell;

    /// <summary>No proposal and no empty free cell: the "No_Good_Move" message shows.</summary>
    public bool ShowNoGoodMove => Proposals.Count == 0 && !HasEmptyFreeCell;
}
