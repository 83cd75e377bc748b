namespace FreeCell.Table;

/// <summary>
/// What one call of <see cref="TableMoves.Poker_Move"/> did. The chain is already relinked when the
/// report is raised; the owner animates the flight and applies the bookkeeping the report names:
/// the <c>...Now</c> values at once, the <c>...AtLanding</c> values when this card's flight lands.
/// Score changes are listed in the order they must be applied, each clamped at 0 on its own
/// (see <see cref="ApplyScore"/>), because −1 then +50 from a score of 0 gives 50, not 49.
/// </summary>
public sealed record MoveReport
{
    /// <summary>The moved card: the bottom card of the run that travelled.</summary>
    public required Poker Card { get; init; }

    /// <summary>What the card now lies on: a card, or the pile anchor when the pile was empty.</summary>
    public required Card Destination { get; init; }

    /// <summary>The pile the card left.</summary>
    public required int FromPile { get; init; }

    /// <summary>The pile the card went to.</summary>
    public required int ToPile { get; init; }

    /// <summary>Number of cards that travelled (the card and every card on it).</summary>
    public required int RunLength { get; init; }

    /// <summary>The move takes back a recorded move: no move sound, no auto-play after it lands.</summary>
    public required bool IsRevoke { get; init; }

    /// <summary>
    /// This move emptied the last column and the deal had not been booked yet: the owner books the win
    /// now (records, statistics, unlocks, won-deal report). Raised at most once per deal.
    /// </summary>
    public required bool BookedWin { get; init; }

    /// <summary>Score changes due at once, in order (an undo: −5, then −50 when it takes a card off a foundation).</summary>
    public required IReadOnlyList<int> ScoreChangesNow { get; init; }

    /// <summary>Score changes due when the flight lands, in order (an ordinary move: −1, then +50 into a foundation).</summary>
    public required IReadOnlyList<int> ScoreChangesAtLanding { get; init; }

    /// <summary>Moves to add to the move counter at once (1 for an undo press).</summary>
    public required int StepsNow { get; init; }

    /// <summary>Moves to add to the move counter when the flight lands (1 for an ordinary move).</summary>
    public required int StepsAtLanding { get; init; }

    /// <summary>The card lands on a card in a column, so it is drawn one row offset below that card.</summary>
    public bool LandsOnColumnCard => Destination is Poker && Piles.IsColumn(ToPile);

    /// <summary>Applies score changes in order, clamping at 0 after each.</summary>
    public static int ApplyScore(int score, IReadOnlyList<int> changes)
    {
        foreach (int change in changes)
        {
            score = Math.Max(score + change, 0);
        }

        return score;
    }
}
