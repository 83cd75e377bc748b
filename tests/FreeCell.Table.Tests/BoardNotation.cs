using System.Globalization;

namespace FreeCell.Table.Tests;

/// <summary>
/// Readable test boards, one line per pile, cards bottom to top:
/// <c>F0: AS 2S</c> (foundation 0-3), <c>R4: QD</c> (free cell 4-7), <c>C8: KH QS JH</c> (column 8-15).
/// Lines may be separated by newlines or "|". Cards not named are left out of play (linked nowhere),
/// which keeps fixtures small; chain positions are scrambled so that identities and chain indices differ.
/// </summary>
public static class BoardNotation
{
    public static CardTable Parse(string text)
    {
        var table = new CardTable();
        PokerTable board = table.Board;
        board.ResetPokerStack();
        board.ResetPokerState();
        for (int k = 0; k < Piles.CardCount; k++)
        {
            board.poker_List[k].Index = ScrambledIdentity(k);
        }

        var used = new bool[Piles.CardCount];
        foreach (string rawLine in text.Split('\n', '|'))
        {
            string line = rawLine.Trim();
            if (line.Length == 0)
            {
                continue;
            }

            int colon = line.IndexOf(':');
            int pile = ParsePile(line[..colon]);
            foreach (string name in line[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!CardNotation.TryParse(name, out int identity) || used[identity])
                {
                    throw new FormatException($"bad or repeated card '{name}' in '{line}'");
                }

                used[identity] = true;
                Poker card = board.poker_List[ChainIndexOf(identity)];
                Card beneath = board.GetLastChildObj(board.Anchor(pile));
                beneath.child_index = card.index_list;
                card.parent_index = beneath is Poker below ? below.index_list : Piles.None;
                card.currentStackIndex = pile;
            }
        }

        table.Rules.SetPokerIsCanSelect();
        table.Moves.BoardRestored();
        return table;
    }

    /// <summary>The card with the given identity ("7H") on a parsed table.</summary>
    public static Poker Card(this CardTable table, string name)
    {
        CardNotation.TryParse(name, out int identity);
        return table.Board.poker_List.Single(card => card.index == identity);
    }

    /// <summary>The non-empty piles in the notation, one per line, pile order.</summary>
    public static string Describe(PokerTable board)
    {
        var lines = new List<string>();
        for (int pile = 0; pile < Piles.Count; pile++)
        {
            List<Poker> cards = board.PileCards(pile);
            if (cards.Count > 0)
            {
                lines.Add($"{PileLabel(pile)}: {string.Join(" ", cards)}");
            }
        }

        return string.Join("\n", lines);
    }

    private static int ParsePile(string label)
    {
        int pile = int.Parse(label[1..].Trim(), CultureInfo.InvariantCulture);
        if (PileLabel(pile)[0] != char.ToUpperInvariant(label[0]))
        {
            throw new FormatException($"pile label '{label}' does not match its kind");
        }

        return pile;
    }

    private static string PileLabel(int pile) => (Piles.IsFoundation(pile) ? "F" : Piles.IsFreeCell(pile) ? "R" : "C") + pile;

    // 7 is coprime with 52, so this is a permutation that moves every identity away from its chain position.
    private static int ScrambledIdentity(int chainIndex) => (chainIndex * 7 + 3) % Piles.CardCount;

    private static int ChainIndexOf(int identity)
    {
        for (int k = 0; k < Piles.CardCount; k++)
        {
            if (ScrambledIdentity(k) == identity)
            {
                return k;
            }
        }

        throw new ArgumentOutOfRangeException(nameof(identity));
    }
}
