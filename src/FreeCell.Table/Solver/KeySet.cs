namespace FreeCell.Table;

/// <summary>
/// The keys of the positions a search has seen, in one open-addressed table: keys are already
/// well mixed, so a slot is the key's low bits and a clash steps to the next slot.
/// </summary>
internal sealed class KeySet
{
    private const int InitialSize = 1 << 12;

    // Zero marks a free slot; the one key that is zero is stored as this instead.
    private const ulong ZeroStandIn = 0x8000_0000_0000_0001UL;

    private ulong[] slots = new ulong[InitialSize];

    public int Count { get; private set; }

    /// <summary>True when the key was not there before.</summary>
    public bool Add(ulong key)
    {
        if (key == 0) key = ZeroStandIn;
        if (Count * 2 >= slots.Length) Grow();
        int mask = slots.Length - 1;
        for (int i = (int)key & mask; ; i = (i + 1) & mask)
        {
            ulong slot = slots[i];
            if (slot == key) return false;
            if (slot == 0)
            {
                slots[i] = key;
                Count++;
                return true;
            }
        }
    }

    /// <summary>
    /// Empties the set and keeps its table, so the next search does not grow it again; <see cref="Trim"/> decides
    /// what size a table may keep between searches.
    /// </summary>
    public void Clear()
    {
        if (Count == 0) return;
        Array.Clear(slots);
        Count = 0;
    }

    /// <summary>Lets go of a table grown past <paramref name="keep"/> keys' room, once the set is empty.</summary>
    public void Trim(int keep)
    {
        if (Count == 0 && slots.Length > 2 * keep) slots = new ulong[InitialSize];
    }

    private void Grow()
    {
        ulong[] old = slots;
        slots = new ulong[old.Length * 2];
        int mask = slots.Length - 1;
        foreach (ulong key in old)
        {
            if (key == 0) continue;
            int i = (int)key & mask;
            while (slots[i] != 0) i = (i + 1) & mask;
            slots[i] = key;
        }
    }
}
