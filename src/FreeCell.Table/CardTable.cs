namespace FreeCell.Table;

/// <summary>
/// One card table with its rules wired together: the board, legality, moves and undo, tap preference,
/// foundation auto-play and hints. Subscribe to <see cref="TableMoves.Moved"/> on <see cref="Moves"/> to follow every move.
/// </summary>
public sealed class CardTable
{
    public CardTable()
        : this(new PokerTable())
    {
    }

    public CardTable(PokerTable board)
    {
        Board = board;
        Rules = new MoveRules(board);
        Moves = new TableMoves(board, Rules);
        Tap = new TapPreference(board, Moves);
        AutoPlay = new FoundationAutoPlay(board, Rules, Moves);
        Hints = new HintSearch(board, Rules);
    }

    public PokerTable Board { get; }

    public MoveRules Rules { get; }

    public TableMoves Moves { get; }

    public TapPreference Tap { get; }

    public FoundationAutoPlay AutoPlay { get; }

    public HintSearch Hints { get; }

    /// <summary>Links the card list onto the columns in deal order, starts a fresh deal and refreshes the flags.</summary>
    public void Deal()
    {
        Board.LayOutDeal();
        // The old deal's undo records name chain positions of the old board; kept, an undo would move a card of this one.
        Moves.recordStep.Clear();
        Moves.StartDeal();
        Rules.SetPokerIsCanSelect();
    }

    /// <summary>Deals the given order (identities by chain position); false, with nothing changed, for a bad order.</summary>
    public bool Deal(IReadOnlyList<int> identities)
    {
        if (!Board.SetDealOrder(identities))
        {
            return false;
        }

        Deal();
        return true;
    }

    /// <summary>Restores a saved board; false, with the table untouched, for a damaged snapshot.</summary>
    public bool Restore(IReadOnlyList<Datas.PokerIndex>? snapshot, out string? error)
    {
        if (!BoardSnapshot.TryRestore(Board, snapshot, out error))
        {
            return false;
        }

        Moves.BoardRestored();
        Rules.SetPokerIsCanSelect();
        return true;
    }
}
