namespace FreeCell.Table;

/// <summary>
/// The positions one search has stored, in flat arrays indexed by node number: the position, the
/// node it was reached from, the move that reached it and the moves made so far. A few are kept per
/// thread and cleared between searches, so a search allocates only while its arrays grow.
/// </summary>
internal sealed class SearchSpace
{
    [ThreadStatic]
    private static SearchSpace[]? perThread;

    private Position[] positions = new Position[1024];
    private int[] parents = new int[1024];
    private int[] moves = new int[1024];
    private int[] depths = new int[1024];

    public int Count { get; private set; }

    public KeySet Seen { get; } = new();

    public PriorityQueue<int, long> Open { get; } = new();

    /// <summary>This thread's first <paramref name="count"/> spaces, one for each search that may run at once.</summary>
    public static SearchSpace[] ForThisThread(int count)
    {
        SearchSpace[] spaces = perThread ??= [];
        if (spaces.Length < count)
        {
            int had = spaces.Length;
            Array.Resize(ref spaces, count);
            for (int i = had; i < count; i++) spaces[i] = new SearchSpace();
            perThread = spaces;
        }

        return spaces;
    }

    public void Clear()
    {
        Count = 0;
        Seen.Clear();
        Open.Clear();
    }

    /// <summary>Sheds the memory of a search much larger than usual, so one hard deal does not pin it for the thread's life.</summary>
    public void Trim(int keep)
    {
        if (positions.Length <= keep) return;
        positions = new Position[keep];
        parents = new int[keep];
        moves = new int[keep];
        depths = new int[keep];
        Seen.Clear();
        Open.Clear();
        Open.TrimExcess();
    }

    public int Add(in Position position, int parent, int move)
    {
        if (Count == positions.Length)
        {
            int size = Count * 2;
            Array.Resize(ref positions, size);
            Array.Resize(ref parents, size);
            Array.Resize(ref moves, size);
            Array.Resize(ref depths, size);
        }

        positions[Count] = position;
        parents[Count] = parent;
        moves[Count] = move;
        depths[Count] = parent < 0 ? 0 : depths[parent] + 1;
        return Count++;
    }

    public ref readonly Position PositionOf(int node) => ref positions[node];

    public int ParentOf(int node) => parents[node];

    public int MoveOf(int node) => moves[node];

    public int DepthOf(int node) => depths[node];
}
