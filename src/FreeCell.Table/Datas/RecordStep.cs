namespace FreeCell.Datas;

/// <summary>
/// One undo record, stored by field name inside the game record; the field order is the stored order.
/// </summary>
public sealed class RecordStep
{
    /// <summary>Chain index of the moved card: the bottom card of the moved run.</summary>
    public int poker_index;

    /// <summary>The pile 0..15 the card left.</summary>
    public int poker_move_old_index;

    /// <summary>Kept for the stored format; always written true.</summary>
    public bool old_parent_is_face = true;

    /// <summary>Kept for the stored format; always written false.</summary>
    public bool auto_shoupai;
}
