namespace FreeCell.Table;

/// <summary>
/// The open nodes of a best-first search by priority, lowest first and, among equal priorities, the one
/// added last: priorities are small whole numbers (estimate and moves made), so each has its own stack,
/// linked through the nodes, and adding or taking a node costs a step instead of a heap's climb.
/// </summary>
internal sealed class BucketQueue
{
    private const int FirstSize = 1024;
    private const int None = -1;

    // A search's priorities mostly fall as it nears a win, so the first bucket leaves room below the first priority.
    private const int RoomBelow = 256;

    // Bucket i holds priority i + lowest; a priority below every earlier one moves the buckets up.
    private int[] heads = NewHeads(FirstSize);
    private int lowest;
    private int highestUsed = -1;
    private int next = int.MaxValue;
    private int[] below = new int[FirstSize];

    public int Count { get; private set; }

    public void Enqueue(int node, int priority)
    {
        if (Count == 0 && highestUsed < 0) lowest = priority - RoomBelow;
        if (priority < lowest) Lower(priority);
        int bucket = priority - lowest;
        if (bucket >= heads.Length) Array.Resize(ref heads, Math.Max(bucket + 1, heads.Length * 2));
        if (bucket > highestUsed)
        {
            heads.AsSpan(highestUsed + 1, bucket - highestUsed).Fill(None);
            highestUsed = bucket;
        }

        if (node >= below.Length) Array.Resize(ref below, Math.Max(node + 1, below.Length * 2));
        below[node] = heads[bucket];
        heads[bucket] = node;
        if (bucket < next) next = bucket;
        Count++;
    }

    /// <summary>The node that comes out next, left in the queue.</summary>
    public bool TryPeek(out int node)
    {
        if (Count == 0)
        {
            node = None;
            return false;
        }

        while (heads[next] == None) next++;
        node = heads[next];
        return true;
    }

    public int Dequeue()
    {
        if (!TryPeek(out int node)) throw new InvalidOperationException("the queue is empty");
        heads[next] = below[node];
        Count--;
        return node;
    }

    public void Clear()
    {
        highestUsed = -1;
        next = int.MaxValue;
        Count = 0;
    }

    /// <summary>Lets go of the node links grown past <paramref name="keep"/> nodes' room, once the queue is empty.</summary>
    public void Trim(int keep)
    {
        if (Count == 0 && below.Length > keep) below = new int[keep];
    }

    private void Lower(int priority)
    {
        int shift = lowest - priority;
        var moved = NewHeads(Math.Max(heads.Length, highestUsed + 1 + shift));
        Array.Copy(heads, 0, moved, shift, highestUsed + 1);
        heads = moved;
        highestUsed += shift;
        next += shift;
        lowest = priority;
    }

    private static int[] NewHeads(int size)
    {
        var heads = new int[size];
        Array.Fill(heads, None);
        return heads;
    }
}
