using System.Collections.Concurrent;

namespace FreeCell.Table;

/// <summary>
/// The nodes one search has stored, in flat arrays indexed by node number: the place where its parent's
/// position is kept and the move that reached it. Only expanded nodes keep their whole position, with
/// their node number and the moves made so far; a node waiting in the queue is its parent's position and
/// one move, played again when it comes out, so the many children that are never expanded cost eight
/// bytes each. Node 0 is the root. Sets of spaces are
/// shared, cleared between searches, so a search allocates only while its arrays grow; there are only
/// as many sets as searches ever ran at once, not one for every pool thread that ever ran a search.
/// </summary>
internal sealed class SearchSpace
{
    private const int FirstSize = 1024;

    private static readonly ConcurrentBag<SearchSpace[]> idle = [];

    private const int Root = 0;

    private Position[] expanded = new Position[FirstSize];
    private int[] expandedNodes = new int[FirstSize];
    private int[] expandedDepths = new int[FirstSize];
    private int expandedCount;
    private int[] parentPlaces = new int[FirstSize];
    private int[] moves = new int[FirstSize];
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
        if (parentPlaces.Length > keep)
        {
            parentPlaces = new int[keep];
            moves = new int[keep];
            Open.Trim(keep);
        }

        if (expanded.Length > keep / 8)
        {
            expanded = new Position[keep / 8];
            expandedNodes = new int[keep / 8];
            expandedDepths = new int[keep / 8];
        }

        Seen.Trim(keep);
    }

    /// <summary>The first node, whose position is kept whole.</summary>
    public int AddRoot(in Position start) => AddNode(Keep(Root, start), 0);

    /// <summary>A child of an expanded node, whose position was kept at <paramref name="parentPlace"/>.</summary>
    public int AddChild(int parentPlace, int move) => AddNode(parentPlace, move);

    /// <summary>Keeps the whole position of a node about to be expanded; its children name the place returned.</summary>
    public int Keep(int node, in Position position)
    {
        if (expandedCount == expanded.Length)
        {
            int size = expandedCount * 2;
            Array.Resize(ref expanded, size);
            Array.Resize(ref expandedNodes, size);
            Array.Resize(ref expandedDepths, size);
        }

        expanded[expandedCount] = position;
        expandedNodes[expandedCount] = node;
        expandedDepths[expandedCount] = node == Root ? 0 : DepthOf(node);
        return expandedCount++;
    }

    /// <summary>The position of a node: the root's as kept, any other's by its move played on its parent's.</summary>
    public Position PositionOf(int node)
    {
        Position position = expanded[parentPlaces[node]];
        if (node != Root) MoveGenerator.Play(ref position, moves[node]);
        return position;
    }

    public int ParentOf(int node) => node == Root ? -1 : expandedNodes[parentPlaces[node]];

    public int MoveOf(int node) => moves[node];

    public int DepthOf(int node) => node == Root ? 0 : expandedDepths[parentPlaces[node]] + 1;

    private int AddNode(int parentPlace, int move)
    {
        if (count == parentPlaces.Length)
        {
            int size = count * 2;
            Array.Resize(ref parentPlaces, size);
            Array.Resize(ref moves, size);
        }

        parentPlaces[count] = parentPlace;
        moves[count] = move;
        return count++;
    }
}
