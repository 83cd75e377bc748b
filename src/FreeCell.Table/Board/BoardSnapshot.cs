using FreeCell.Datas;

namespace FreeCell.Table;

/// <summary>Writes the board into the 68-entry snapshot of the game record and reads it back.</summary>
public static class BoardSnapshot
{
    public const int EntryCount = Piles.CardCount + Piles.Count;

    /// <summary>52 card entries in chain order, then 16 anchor entries.</summary>
    public static List<PokerIndex> Capture(PokerTable table)
    {
        var entries = new List<PokerIndex>(EntryCount);
        foreach (Poker card in table.poker_List)
        {
            entries.Add(new PokerIndex
            {
                poker_index = card.index,
                poker_current_index = card.currentStackIndex,
                poker_child_index = card.child_index,
                poker_parent_index = card.parent_index,
            });
        }

        foreach (Poker_Stack anchor in table.pokerStackList)
        {
            entries.Add(new PokerIndex { poker_child_index = anchor.child_index });
        }

        return entries;
    }

    /// <summary>
    /// Restores the board from a snapshot. A snapshot of the wrong length, or one whose links do not
    /// form a consistent board (a damaged save), leaves the table untouched and returns false with the
    /// reason, so the caller can log it and deal a fresh game instead of playing on a broken chain.
    /// </summary>
    public static bool TryRestore(PokerTable table, IReadOnlyList<PokerIndex>? entries, out string? error)
    {
        if (entries is null || entries.Count != EntryCount)
        {
            error = $"a board snapshot needs {EntryCount} entries, found {entries?.Count ?? 0}";
            return false;
        }

        var scratch = new PokerTable();
        error = Apply(scratch, entries) ?? scratch.FindInconsistency();
        if (error is not null)
        {
            return false;
        }

        Apply(table, entries);
        return true;
    }

    private static string? Apply(PokerTable table, IReadOnlyList<PokerIndex> entries)
    {
        for (int k = 0; k < Piles.CardCount; k++)
        {
            PokerIndex entry = entries[k];
            if (entry is null || entry.poker_index is < 0 or >= Piles.CardCount)
            {
                return $"snapshot entry {k} has no valid card identity";
            }

            if (!IsLink(entry.poker_child_index) || !IsLink(entry.poker_parent_index) || entry.poker_current_index is < 0 or >= Piles.Count)
            {
                return $"snapshot entry {k} has a link out of range";
            }

            Poker card = table.poker_List[k];
            card.Index = entry.poker_index;
            card.index_list = k;
            card.currentStackIndex = entry.poker_current_index;
            card.child_index = entry.poker_child_index;
            card.parent_index = entry.poker_parent_index;
            card.IsShake = false;
        }

        for (int pile = 0; pile < Piles.Count; pile++)
        {
            PokerIndex entry = entries[Piles.CardCount + pile];
            if (entry is null || !IsLink(entry.poker_child_index))
            {
                return $"snapshot entry for pile {pile} has a link out of range";
            }

            table.pokerStackList[pile].child_index = entry.poker_child_index;
        }

        return null;
    }

    private static bool IsLink(int value) => value is >= 0 and <= Piles.None;
}
