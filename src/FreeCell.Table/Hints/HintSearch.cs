/*
 * Finds moves worth showing the player, reading the board through per-column card lists taken once
 * at the start of a search. Three passes run in turn, for column tops that fit a foundation, cards
 * in free cells and movable runs at the column ends, and they add their proposals to one shared
 * map. Only if that map stays empty does a last pass look for a column top worth parking in a free
 * cell. Current selectable flags are needed because they decide where each column's movable run
 * begins.
 */
namespace FreeCell.Table;

/// <summary>
/// Looks for useful moves by a fixed sequence of pattern checks (not a game-tree search) and never changes
/// the board. Relies on the selectable flags being current.
/// </summary>
public sealed class HintSearch
{
    private readonly PokerTable table;
    /// <summary>
    /// The instance is asked only for run-size limits; the pairing tests are static methods of
    /// MoveRules.
    /// </summary>
    private readonly MoveRules rules;

    public HintSearch(PokerTable table, MoveRules rules)
    {
        this.table = table;
        this.rules = rules;
    }

    public HintResult Search()
    {
        var map = new ProposalMap();
        // Bottom card first, so the last element is the exposed card. The lists stay valid through
        // all passes because nothing moves during a search.
        var columns = new List<Poker>[Piles.ColumnCount];
        for (int c = 0; c < Piles.ColumnCount; c++)
        {
            columns[c] = table.PileCards(Piles.FirstColumn + c);
        }

        ColumnTopsToFoundations(map, columns);
        FreeCellCards(map, columns);
        ColumnRuns(map, columns);
        // Parking a card uses up a free cell, so it is considered only when no pass above found
        // anything.
        if (map.Count == 0)
        {
            RoomThroughFreeCell(map, columns);
        }

        return new HintResult(map.Proposals, table.EmptyFreeCellCount() > 0);
    }

    private Poker? Top(int pile) => table.TopCard(pile);

    private static Poker? TopOf(List<Poker> column) => column.Count == 0 ? null : column[^1];

    private void ColumnTopsToFoundations(ProposalMap map, List<Poker>[] columns)
    {
        foreach (List<Poker> column in columns)
        {
            if (TopOf(column) is not { } top)
            {
                continue;
            }

            for (int f = Piles.FirstFoundation; f < Piles.FirstFreeCell; f++)
            {
                if (table.IsPileEmpty(f) && top.pokerNumber == 1)
                {
                    map.AddMap(top, table.Anchor(f));
                    // An ace fits any empty foundation equally well, so the first one is enough.
                    break;
                }

                // An empty foundation gives a null top here when the card is no ace. The test must
                // answer false for it, since the next step uses that top as non-null.
                if (MoveRules.JudgeTwoPoker(top, Top(f), true))
                {
                    map.AddMap(top, Top(f)!);
                }
            }
        }
    }

    private void FreeCellCards(ProposalMap map, List<Poker>[] columns)
    {
        for (int cell = Piles.FirstFreeCell; cell < Piles.FirstColumn; cell++)
        {
            if (Top(cell) is not { } card)
            {
                continue;
            }

            for (int f = Piles.FirstFoundation; f < Piles.FirstFreeCell; f++)
            {
                Poker? foundationTop = Top(f);
                if (foundationTop is not null && MoveRules.JudgeTwoPoker(card, foundationTop, true))
                {
                    map.AddMap(card, foundationTop);
                }

                if (foundationTop is null && card.pokerNumber == 1)
                {
                    map.AddMap(card, table.Anchor(f));
                }
            }

            for (int c = 0; c < Piles.ColumnCount; c++)
            {
                if (TopOf(columns[c]) is { } columnTop)
                {
                    if (MoveRules.JudgeTwoPoker(card, columnTop, false))
                    {
                        map.AddMap(card, columnTop);
                    }
                }
                else if (table.EmptyFreeCellCount() == 0)
                {
                    // Reached only with all four cells occupied, which the callee needs because it
                    // treats each cell's top as non-null.
                    ProposeHigherIntoEmptyColumn(map, table.Anchor(Piles.FirstColumn + c));
                }
            }
        }
    }

    /// <summary>With all four free cells full, put a higher free-cell card into the empty column so a lower one can follow.</summary>
    private void ProposeHigherIntoEmptyColumn(ProposalMap map, Poker_Stack emptyColumn)
    {
        List<Poker> byRank = Enumerable.Range(Piles.FirstFreeCell, 4)
            .Select(cell => Top(cell)!)
            .OrderByDescending(card => card.pokerNumber)
            .ToList();
        // Compares only neighbours in rank order. With 9, 8, 5, 2 in the cells and the 8 able to
        // lie on the 9, the 9 is proposed for the empty column.
        for (int i = 1; i < byRank.Count; i++)
        {
            if (MoveRules.JudgeTwoPoker(byRank[i], byRank[i - 1], false))
            {
                map.AddMap(byRank[i - 1], emptyColumn);
            }
        }
    }

    private void ColumnRuns(ProposalMap map, List<Poker>[] columns)
    {
        for (int c = 0; c < Piles.ColumnCount; c++)
        {
            List<Poker> cards = columns[c];
            int n = cards.Count;
            if (n == 0)
            {
                continue;
            }

            int s = SelectableCount(cards);
            // The run is the last s cards: with n = 7 and s = 3 the head is cards[4] and the card
            // beneath it cards[3]. This needs s of at least 1, so the top card of a non-empty
            // column must be flagged selectable.
            Poker head = cards[n - s];
            Poker? beneath = s < n ? cards[n - s - 1] : null;
            int capacity = rules.CanSelectPokerCount(s < n);

            for (int d = 0; d < Piles.ColumnCount; d++)
            {
                if (d == c)
                {
                    continue;
                }

                if (TopOf(columns[d]) is { } targetTop)
                {
                    if (!MoveRules.JudgeTwoPoker(head, targetTop, false))
                    {
                        continue;
                    }

                    // Moving a red 7 from one black 8 to another gains nothing, so such a move is
                    // proposed only if the 8 it uncovers can go to a foundation.
                    bool swapsForEquivalentBase = beneath is not null
                        && beneath.pokerNumber == targetTop.pokerNumber
                        && beneath.IsRed == targetTop.IsRed;
                    if (!swapsForEquivalentBase || FitsOnAnyFoundation(beneath!))
                    {
                        map.AddMap(head, targetTop);
                    }
                }
                else if (s < n && capacity >= s)
                {
                    map.AddMap(head, table.Anchor(Piles.FirstColumn + d));
                }
            }

            for (int f = Piles.FirstFoundation; f < Piles.FirstFreeCell; f++)
            {
                if (Top(f) is { } foundationTop)
                {
                    ProposeUncoveringNextCard(map, columns, cards, n - s, foundationTop);
                }
                else
                {
                    for (int i = n - s; i < n; i++)
                    {
                        if (cards[i].pokerNumber == 1)
                        {
                            map.AddMap(cards[i], table.Anchor(f));
                            break;
                        }
                    }
                }
            }
        }
    }

    private bool FitsOnAnyFoundation(Poker card)
    {
        for (int f = Piles.FirstFoundation; f < Piles.FirstFreeCell; f++)
        {
            if (MoveRules.JudgeTwoPoker(card, Top(f), true))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The card that follows a foundation lies in the run: send it up, or move what lies on it.</summary>
    private static void ProposeUncoveringNextCard(ProposalMap map, List<Poker>[] columns, List<Poker> cards, int headPosition, Poker foundationTop)
    {
        for (int i = headPosition; i < cards.Count; i++)
        {
            Poker next = cards[i];
            if (next.pokerNumber != foundationTop.pokerNumber + 1 || next.pokerSuit != foundationTop.pokerSuit)
            {
                continue;
            }

            // The wanted card heads the run, so nothing is proposed here: the column loop in
            // ColumnRuns has already tried the head on the other columns, and if it is also the
            // top card, ColumnTopsToFoundations has tested it.
            if (i == headPosition)
            {
                return;
            }

            if (i == cards.Count - 1)
            {
                map.AddMap(next, foundationTop);
                return;
            }

            // With the 4 of hearts on the foundation and a run of 6, 5 of hearts, 4 of spades, the
            // 4 of spades is offered to each column top that takes it, which would free the 5.
            Poker onNext = cards[i + 1];
            foreach (List<Poker> other in columns)
            {
                if (TopOf(other) is { } otherTop && MoveRules.JudgeTwoPoker(onNext, otherTop, false))
                {
                    map.AddMap(onNext, otherTop);
                }
            }

            return;
        }
    }

    private void RoomThroughFreeCell(ProposalMap map, List<Poker>[] columns)
    {
        for (int cell = Piles.FirstFreeCell; cell < Piles.FirstColumn; cell++)
        {
            if (!table.IsPileEmpty(cell))
            {
                continue;
            }

            Poker_Stack cellAnchor = table.Anchor(cell);
            for (int l = 0; l < Piles.ColumnCount; l++)
            {
                List<Poker> cards = columns[l];
                // Columns with a longer movable run are passed over; ColumnRuns has already
                // examined those.
                if (cards.Count == 0 || SelectableCount(cards) > 1)
                {
                    continue;
                }

                Poker top = cards[^1];
                // A lone card is proposed without further tests because parking it empties the
                // column. It also keeps Candidates from being called with fewer than the two cards
                // it needs.
                if (cards.Count == 1)
                {
                    map.AddMap(top, cellAnchor);
                    continue;
                }

                List<Poker> candidates = Candidates(cards, rules.CanSelectPokerCountDeleteOneM());
                // Stops at the first candidate that helps, and skips a top already proposed for an
                // earlier empty cell.
                for (int k = 0; k < candidates.Count && !map.Contains(top); k++)
                {
                    if (FreeingHelps(columns, l, candidates[k], k, candidates.Count))
                    {
                        map.AddMap(top, cellAnchor);
                    }
                }
            }
        }
    }

    /// <summary>The card beneath the top, then further down every card holding the card on it in order, up to <paramref name="limit"/>.</summary>
    private static List<Poker> Candidates(List<Poker> cards, int limit)
    {
        var candidates = new List<Poker> { cards[^2] };
        // A pair that does not connect is skipped and does not end the walk. For 10, 9, 2, K from
        // the bottom, the 2 is taken first, then the 10 if the 9 connects to it, though the 9
        // itself fails on the 2.
        for (int i = cards.Count - 3; i >= 0 && candidates.Count < limit; i--)
        {
            if (MoveRules.JudgeTwoPowerCanConnect(cards[i], cards[i + 1]))
            {
                candidates.Add(cards[i]);
            }
        }

        return candidates;
    }

    /// <summary>Whether moving the top card of column <paramref name="l"/> to a free cell gets candidate Y somewhere useful.</summary>
    private bool FreeingHelps(List<Poker>[] columns, int l, Poker y, int k, int candidateCount)
    {
        // An ace counts as useful at whatever depth it was found.
        if (y.pokerNumber == 1)
        {
            return true;
        }

        for (int f = Piles.FirstFoundation; f < Piles.FirstFreeCell; f++)
        {
            if (Top(f) is not { } foundationTop || foundationTop.pokerSuit != y.pokerSuit || foundationTop.pokerNumber != y.pokerNumber - 1)
            {
                continue;
            }

            // At k = 0 the candidate lies right under the top, so one parked card exposes it for
            // the foundation. A deeper one still has cards on it and counts only if another
            // column's top could take it.
            if (k == 0 || HasOtherColumnTaking(columns, l, y))
            {
                return true;
            }
        }

        // Without a foundation waiting, a column move counts only when the card beneath the top is
        // the sole candidate.
        return candidateCount == 1 && HasOtherColumnTaking(columns, l, y);
    }

    /// <summary>
    /// Column l is left out because its own top is the card being parked. Empty columns have no top
    /// and do not count as takers.
    /// </summary>
    private static bool HasOtherColumnTaking(List<Poker>[] columns, int l, Poker y)
    {
        for (int e = 0; e < Piles.ColumnCount; e++)
        {
            if (e != l && TopOf(columns[e]) is { } top && MoveRules.JudgeTwoPowerCanConnect(top, y))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Counts from the top down and stops at the first card not selectable, so a selectable card
    /// beneath a blocked one is not included. An empty list gives 0.
    /// </summary>
    private static int SelectableCount(List<Poker> cards)
    {
        int count = 0;
        for (int i = cards.Count - 1; i >= 0 && cards[i].is_can_select; i--)
        {
            count++;
        }

        return count;
    }
}
