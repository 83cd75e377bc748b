namespace FreeCell.Table;

/// <summary>One proposed move: <see cref="Source"/> (with the cards on it) onto <see cref="Target"/>, a card or an empty pile's anchor.</summary>
public sealed record HintProposal(Poker Source, Card Target)
{
    /// <summary>The target is a card lying in a column, so the ghost card ends one row offset below it.</summary>
    public bool LandsOnColumnCard => Target is Poker && Piles.IsColumn(Target.currentStackIndex);
}
