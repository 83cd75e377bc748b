using System.Collections.Concurrent;

namespace FreeCell.Table;

/// <summary>
/// The nodes one search has stored, in flat arrays indexed by node number: the node it was reached
/// from, the move that reached it and the moves made so far. Only expanded nodes keep their whole
/// position; a node waiting in the queue is its parent's position and one move, played again when it
/// comes out, so the many children that are never expanded cost a few bytes each. Sets of spaces are
/// shared, cleared between searches, so a search allocates only while its arrays grow; there are only
/// as many sets as searches ever ran at once, not one for every pool thread that ever ran a search.
/// </summary>
internal sealed class SearchSpace
{
    private const int FirstSize = 1024;

    private static readonly ConcurrentBag<SearchSpace[]> idle = [];

    private Position[] expanded = new Position[FirstSize];
    private int expandedCount;
    private int[] parents = new int[FirstSize];
    private int[] parentPlaces = new int[FirstSize];
    private int[] moves = new int[FirstSize];
    private int[] depths = new int[FirstSize];
    private int count;

    public KeySet Seen { get; } = new();

    public BucketQueue Open { get; } = new();

    /// <summary>A set of at least <paramref name="count"/> spaces no other search uses until it is <see cref="Return"/>ed.</summary>
    public static SearchSpace[] Take(int count)
    {
        if (!idle.TryTake(out SearchSpace[]? spaces)) spaces = [];
        if (spaces.Length < count)
        {
            int had = spaces.Length;
            Array.Resize(ref spaces, count);
            for (int i = had; i < count; i++) spaces[i] = new SearchSpace();
        }

        return spaces;
    }

    /// <summary>Hands back a set of cleared spaces for the next search.</summary>
    public static void Return(SearchSpace[] spaces) => idle.Add(spaces);

    public void Clear()
    {
        count = 0;
        expandedCount = 0;
        Seen.Clear();
        Open.Clear();
    }

    /// <summary>
    /// Sheds the memory of a cleared search much larger than usual, so one hard deal does not pin it for the
    /// thread's life: room for <paramref name="keep"/> nodes stays, and for an eighth as many expanded positions.
    /// </summary>
    public void Trim(int keep)
    {
        if (parents.Length > keep)
        {
            parents = new int[keep];
            parentPlaces = new int[keep];
            moves = new int[keep];
            depths = new int[keep];
            Open.Trim(keep);
        }

        if (expanded.Length > keep / 8) expanded = new Position[keep / 8];
        Seen.Trim(keep);
    }

    /// <summary>The first node, whose position is kept whole.</summary>
    public int AddRoot(in Position start)
    {
        int place = Keep(start);
        int root = AddNode(-1, place, 0);
        depths[root] = 0;
        return root;
    }

    /// <summary>A child of an expanded node, whose position was kept at <paramref name="parentPlace"/>.</summary>
    public int AddChild(int parent, int parentPlace, int move)
    {
        int node = AddNode(parent, parentPlace, move);
        depths[node] = depths[parent] + 1;
        return node;
    }

    /// <summary>Keeps the whole position of a node about to be expanded; its children name the place returned.</summary>
    public int Keep(in Position position)
    {
        if (expandedCount == expanded.Length) Array.Resize(ref expanded, expandedCount * 2);
        expanded[expandedCount] = position;
        return expandedCount++;
    }

    /// <summary>The position of a node: the root's as kept, any other's by its move played on its parent's.</summary>
    public Position PositionOf(int node)
    {
        Position position = expanded[parentPlaces[node]];
        if (parents[node] >= 0) MoveGenerator.Play(ref position, moves[node]);
        return position;
    }

    public int ParentOf(int node) => parents[node];

    public int MoveOf(int node) => moves[node];

    public int DepthOf(int node) => depths[node];

    private int AddNode(int parent, int parentPlace, int move)
    {
        if (count == parents.Length)
        {
            int size = count * 2;
            Array.Resize(ref parents, size);
            Array.Resize(ref parentPlaces, size);
            Array.Resize(ref moves, size);
            Array.Resize(ref depths, size);
        }

        parents[count] = parent;
        parentPlaces[count] = parentPlace;
        moves[count] = move;
        return count++;
    }
}
