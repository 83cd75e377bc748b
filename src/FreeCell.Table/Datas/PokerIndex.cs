namespace FreeCell.Datas;

/// <summary>
/// One board-snapshot entry, stored by field name inside the game record; the field order is the stored order.
/// Entries 0-51 describe the card at that chain position, entries 52-67 the anchors of piles 0-15.
/// </summary>
public sealed class PokerIndex
{
    /// <summary>The card's identity (0 for an anchor entry).</summary>
    public int poker_index;

    /// <summary>The card's pile (0 for an anchor entry).</summary>
    public int poker_current_index;

    public int poker_child_index;

    /// <summary>The card's parent link (0 for an anchor entry).</summary>
    public int poker_parent_index;

    /// <summary>Kept for the stored format; never written.</summary>
    public bool is_face;
}
