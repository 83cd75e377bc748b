namespace FreeCell.Table;

/// <summary>Plays moves written in pile numbers through the table's rules, as a player's taps would.</summary>
public static class MoveReplay
{
    /// <summary>
    /// Plays one move: the run of <see cref="SolverMove.Count"/> cards from the top of the source pile goes to the
    /// target pile if the player could make that move. Returns null when played, else why it was refused
    /// (nothing changed then).
    /// </summary>
    public static string? TryPlay(CardTable table, SolverMove move)
    {
        if (move.From is < 0 or >= Piles.Count || move.To is < 0 or >= Piles.Count)
        {
            return "pile numbers are 0..15";
        }

        if (Piles.IsFoundation(move.From))
        {
            return "cards on a foundation stay there";
        }

        int height = table.Board.CardCount(move.From);
        if (move.Count < 1 || move.Count > height)
        {
            return $"pile {move.From} holds {height} cards";
        }

        Poker card = table.Board.GetPoker_Child_Obj(table.Board.Anchor(move.From), height - move.Count);
        if (!card.is_can_select)
        {
            return $"{card} cannot be picked up with the cards on it";
        }

        return table.Moves.JudgePokerCanMoveIndex(card, move.To) ? null : $"{card} cannot go to pile {move.To}";
    }

    /// <summary>Deals the order and plays the moves; the result names the first refused move, if any.</summary>
    public static ReplayResult Check(IReadOnlyList<int> identities, IReadOnlyList<SolverMove> moves)
    {
        var table = new CardTable();
        if (!table.Deal(identities))
        {
            throw new ArgumentException("a deal is a permutation of the identities 0..51", nameof(identities));
        }

        for (int i = 0; i < moves.Count; i++)
        {
            if (TryPlay(table, moves[i]) is { } refusal)
            {
                return new ReplayResult(false, false, i, refusal);
            }
        }

        return new ReplayResult(true, table.Board.JudgeGameWin(), -1, null);
    }
}
