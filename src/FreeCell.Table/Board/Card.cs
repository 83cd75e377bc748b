namespace FreeCell.Table;

/// <summary>
/// A link of the card chain: either a card or a pile anchor. Links name chain indices
/// (positions in the card list), never identities; <see cref="Piles.None"/> means no card.
/// </summary>
public abstract class Card
{
    /// <summary>A card's position in the card list; unused on an anchor.</summary>
    public int index_list;

    /// <summary>Chain index of the card lying directly on this one, or 52.</summary>
    public int child_index = Piles.None;

    /// <summary>Chain index of the card directly beneath this one, or 52 when it lies on its anchor.</summary>
    public int parent_index = Piles.None;

    /// <summary>Pile number 0..15 this card lies in, or the anchor's own pile number.</summary>
    public int currentStackIndex;

    public bool IsTopCard => child_index == Piles.None;
}
