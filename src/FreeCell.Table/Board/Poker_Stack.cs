namespace FreeCell.Table;

/// <summary>The fixed base of a pile; it has no card of its own.</summary>
public sealed class Poker_Stack : Card
{
    public Poker_Stack(int pileNumber) => currentStackIndex = pileNumber;

    public override string ToString() => $"pile {currentStackIndex}";
}
