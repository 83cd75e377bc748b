using System.Buffers;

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

    // The table is the front of the storage, as large as this search needs: the storage a big search grew is
    // kept for the next, while a small search after it probes and clears only its own small front, which
    // stays in the cache. Slots past the front are always free.
    private ulong[] storage = new ulong[InitialSize];
    private int size = InitialSize;

    public int Count { get; private set; }

    /// <summary>True when the key was not there before.</summary>
    public bool Add(ulong key)
    {
        if (key == 0) key = ZeroStandIn;
        if (Count * 2 >= size) Grow();
        ulong[] slots = storage;
        int mask = size - 1;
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
    /// Empties the set and keeps its storage, so the next search does not allocate it again; <see cref="Trim"/>
    /// decides what storage may be kept between searches.
    /// </summary>
    public void Clear()
    {
        if (Count == 0) return;
        Array.Clear(storage, 0, size);
        size = InitialSize;
        Count = 0;
    }

    /// <summary>Lets go of storage grown past <paramref name="keep"/> keys' room, once the set is empty.</summary>
    public void Trim(int keep)
    {
        if (Count == 0 && storage.Length > 2 * keep) storage = new ulong[InitialSize];
    }

    private void Grow()
    {
        int grown = size * 2;
        if (grown > storage.Length)
        {
            ulong[] old = storage;
            storage = new ulong[grown];
            Reinsert(old.AsSpan(0, size), grown - 1);
        }
        else
        {
            // The keys move within the storage they share with the larger table, so they are read from a copy.
            ulong[] copy = ArrayPool<ulong>.Shared.Rent(size);
            Span<ulong> keys = copy.AsSpan(0, size);
            storage.AsSpan(0, size).CopyTo(keys);
            Array.Clear(storage, 0, size);
            Reinsert(keys, grown - 1);
            ArrayPool<ulong>.Shared.Return(copy);
        }

        size = grown;
    }

    private void Reinsert(ReadOnlySpan<ulong> keys, int mask)
    {
        foreach (ulong key in keys)
        {
            if (key == 0) continue;
            int i = (int)key & mask;
            while (storage[i] != 0) i = (i + 1) & mask;
            storage[i] = key;
        }
    }
}
