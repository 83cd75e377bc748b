using FreeCell.Datas;

namespace FreeCell.Table;

/// <summary>
/// Every change of the board goes through <see cref="Poker_Move"/>: it relinks the chain at once, records the
/// undo step, books a finished deal once, recomputes the selectable flags and then raises <see cref="Moved"/>
/// with a <see cref="MoveReport"/>. The owner (the play screen, the tutorial) animates the flight and applies
/// the score and move-count changes the report names. Undo (<see cref="Revoke"/>) goes through the same path.
/// </summary>
public sealed class TableMoves
{
    public const int MoveCost = -1;
    public const int FoundationBonus = 50;
    public const int UndoCost = -5;
    public const int FoundationUndoCost = -50;

    private static readonly int[] NoChanges = [];
    private static readonly int[] OrdinaryLanding = [MoveCost];
    private static readonly int[] FoundationLanding = [MoveCost, FoundationBonus];

    private readonly PokerTable table;
    private readonly MoveRules rules;

    public TableMoves(PokerTable table, MoveRules rules)
    {
        this.table = table;
        this.rules = rules;
    }

    /// <summary>
    /// Raised after each move, when the chain, the undo list and the selectable flags already show the new board.
    /// Several moves may be raised in one call (auto-play); each is one flight, in order.
    /// </summary>
    public event Action<MoveReport>? Moved;

    /// <summary>
    /// The undo list, oldest first. The owner points it at the list stored in the game record,
    /// so records are appended to and removed from that list directly.
    /// </summary>
    public List<RecordStep> recordStep { get; set; } = [];

    /// <summary>The win of the current deal has been booked; cleared by <see cref="StartDeal"/>.</summary>
    public bool IsWinBooked { get; private set; }

    /// <summary>A deal starts or restarts: the win is not booked yet.</summary>
    public void StartDeal() => IsWinBooked = false;

    /// <summary>A board was restored: one with no card left in a column counts as already booked.</summary>
    public void BoardRestored() => IsWinBooked = !table.AnyColumnHoldsCard();

    /// <summary>
    /// The destination test: when <paramref name="poker"/> may go to pile <paramref name="stackIndex"/>, starts the
    /// move as an ordinary recorded move and returns true; otherwise returns false with nothing changed.
    /// </summary>
    public bool JudgePokerCanMoveIndex(Poker poker, int stackIndex, bool isDragging = false)
    {
        Card? destination = rules.FindDestination(poker, stackIndex, MoveRules.EmptyColumnFlag(poker, isDragging));
        if (destination is null)
        {
            return false;
        }

        Poker_Move(poker, destination, false);
        return true;
    }

    /// <summary>
    /// Moves <paramref name="card"/> and the cards on it onto <paramref name="destination"/> (the top card of another
    /// pile, or the anchor of an empty one), bypassing the rules. An ordinary move is recorded for undo; an undo move costs 50 when it takes
    /// the card out of a foundation.
    /// </summary>
    public MoveReport Poker_Move(Poker card, Card destination, bool isRevoke) =>
        Move(card, destination, isRevoke, undoPress: false);

    /// <summary>Appends the undo record of a move: the card that moved (the bottom of its run) and the pile it left.</summary>
    public void RecordCurrentStep(Poker card, int oldPile) =>
        recordStep.Add(new RecordStep { poker_index = card.index_list, poker_move_old_index = oldPile });

    /// <summary>
    /// Undoes the last recorded move: the card returns with its run onto the pile it left. Returns null when the
    /// undo list is empty, or when the last record cannot describe a move of this board (a damaged save); such a
    /// record is dropped so the rest of the list stays usable. The owner checks first that the game is in play
    /// and input is allowed.
    /// </summary>
    public MoveReport? Revoke()
    {
        if (recordStep.Count == 0)
        {
            return null;
        }

        RecordStep last = recordStep[^1];
        if (last.poker_index is < 0 or >= Piles.CardCount || last.poker_move_old_index is < 0 or >= Piles.Count)
        {
            recordStep.RemoveAt(recordStep.Count - 1);
            return null;
        }

        Poker card = table.CardAt(last.poker_index);
        recordStep.RemoveAt(recordStep.Count - 1);
        if (!CanReturnTo(card, last.poker_move_old_index))
        {
            return null;
        }

        Card destination = table.GetLastChildObj(table.Anchor(last.poker_move_old_index));
        return Move(card, destination, isRevoke: true, undoPress: true);
    }

    /// <summary>
    /// Whether an undo could put the card back on the pile: always true for a record this table wrote, since undo
    /// runs newest first. A column takes any run from another pile; a free cell or a foundation only what it could
    /// have held, so a damaged record never overfills a cell or breaks a foundation's sequence.
    /// </summary>
    private bool CanReturnTo(Poker card, int pile) =>
        card.currentStackIndex != pile && (Piles.IsColumn(pile) || rules.FindDestination(card, pile, false) is not null);

    private MoveReport Move(Poker card, Card destination, bool isRevoke, bool undoPress)
    {
        int toPile = destination.currentStackIndex;
        int fromPile = card.currentStackIndex;
        if (toPile == fromPile || !destination.IsTopCard)
        {
            // Either would link the run onto itself or into the middle of a pile and break the chain for good.
            throw new ArgumentException($"{card} cannot be put on {destination}: it must be the top of another pile", nameof(destination));
        }

        if (card.parent_index < Piles.None)
        {
            table.CardAt(card.parent_index).child_index = Piles.None;
        }
        else
        {
            table.Anchor(fromPile).child_index = Piles.None;
        }

        card.parent_index = destination is Poker below ? below.index_list : Piles.None;
        destination.child_index = card.index_list;
        table.SetObject_AllChild_StackIndex(card, toPile);

        bool bookedWin = false;
        if (!IsWinBooked && !table.AnyColumnHoldsCard())
        {
            IsWinBooked = true;
            bookedWin = true;
        }

        rules.SetPokerIsCanSelect();
        if (!isRevoke)
        {
            RecordCurrentStep(card, fromPile);
        }

        var report = new MoveReport
        {
            Card = card,
            Destination = destination,
            FromPile = fromPile,
            ToPile = toPile,
            RunLength = table.GetPokerChildCount(card) + 1,
            IsRevoke = isRevoke,
            BookedWin = bookedWin,
            ScoreChangesNow = ChangesNow(isRevoke, undoPress, fromPile),
            ScoreChangesAtLanding = isRevoke ? NoChanges
                : Piles.IsFoundation(toPile) && !Piles.IsFoundation(fromPile) ? FoundationLanding
                : OrdinaryLanding,
            StepsNow = undoPress ? 1 : 0,
            StepsAtLanding = isRevoke ? 0 : 1,
        };
        Moved?.Invoke(report);
        return report;
    }

    private static int[] ChangesNow(bool isRevoke, bool undoPress, int fromPile)
    {
        bool outOfFoundation = isRevoke && Piles.IsFoundation(fromPile);
        return (undoPress, outOfFoundation) switch
        {
            (true, true) => [UndoCost, FoundationUndoCost],
            (true, false) => [UndoCost],
            (false, true) => [FoundationUndoCost],
            _ => NoChanges,
        };
    }
}
