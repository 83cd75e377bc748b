/*
 * Plays seeded random games to check rules that should hold on any board, not just on chosen ones.
 * LegalMoves lists what the rules accept, the tests pick from it at random, and the board is then
 * checked for consistency, for a full return by undo, or for hints that match the rules. Fixed
 * seeds make a failure repeatable.
 */
namespace FreeCell.Table.Tests;

public class PropertyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Random_legal_moves_keep_the_chain_and_undoing_them_restores_the_board(int seed)
    {
        var random = new Random(seed);
        var table = new CardTable();
        table.Deal(BoardTests.ShuffledOrder(seed));
        var original = BoardSnapshot.Capture(table.Board);
        // Whether a card can be selected depends on the whole board, so the flags are saved
        // separately to show that undo brings them back along with the card links.
        var flags = table.Board.poker_List.Select(card => card.is_can_select).ToArray();

        for (int step = 0; step < 300; step++)
        {
            List<(Poker Card, int Pile)> legal = LegalMoves(table);
            if (legal.Count == 0)
            {
                break;
            }

            (Poker card, int pile) = legal[random.Next(legal.Count)];
            // The list came from FindDestination, so a refusal here would mean that the move path
            // and the rules disagree.
            Assert.True(table.Moves.JudgePokerCanMoveIndex(card, pile));
            Assert.Null(table.Board.FindInconsistency());
            // About one step in four also runs auto-play, so the undo below has to unwind player
            // moves and automatic ones mixed together.
            if (random.Next(4) == 0)
            {
                table.AutoPlay.Is_Have_Move_A_Poker();
                Assert.Null(table.Board.FindInconsistency());
            }
        }

        // Revoke returns null once no record is left. If it stopped early on a rejected record,
        // the comparison with the original board would show it.
        while (table.Moves.Revoke() is not null)
        {
            Assert.Null(table.Board.FindInconsistency());
        }

        var restored = BoardSnapshot.Capture(table.Board);
        Assert.Equal(
            original.Select(e => (e.poker_index, e.poker_current_index, e.poker_child_index, e.poker_parent_index)),
            restored.Select(e => (e.poker_index, e.poker_current_index, e.poker_child_index, e.poker_parent_index)));
        Assert.Equal(flags, table.Board.poker_List.Select(card => card.is_can_select));
    }

    [Fact]
    public void Every_hint_is_a_move_the_player_could_make()
    {
        var random = new Random(11);
        int proposals = 0;
        for (int game = 0; game < 40; game++)
        {
            var table = new CardTable();
            table.Deal(BoardTests.ShuffledOrder(100 + game));
            for (int step = 0; step < 120; step++)
            {
                foreach (HintProposal hint in table.Hints.Search().Proposals)
                {
                    proposals++;
                    // A hint must name the very card the rules would land on, so the target's pile
                    // is put through FindDestination and the result compared by reference.
                    Card? destination = table.Rules.FindDestination(hint.Source, hint.Target.currentStackIndex, MoveRules.EmptyColumnFlag(hint.Source, false));
                    Assert.True(hint.Source.is_can_select, $"{hint.Source} is greyed");
                    Assert.Same(hint.Target, destination);
                }

                List<(Poker Card, int Pile)> legal = LegalMoves(table);
                if (legal.Count == 0)
                {
                    break;
                }

                (Poker card, int pile) = legal[random.Next(legal.Count)];
                table.Moves.JudgePokerCanMoveIndex(card, pile);
            }
        }

        // Guards against an empty pass: if Search returned no hints, the loop above would check
        // nothing and still succeed.
        Assert.True(proposals > 1000);
    }

    /// <summary>Every move a player could make: a selectable card off a free cell or column onto a pile that accepts it.</summary>
    private static List<(Poker, int)> LegalMoves(CardTable table)
    {
        var moves = new List<(Poker, int)>();
        foreach (Poker card in table.Board.poker_List)
        {
            // Foundation cards are left out because a tap does not move them, and greyed cards
            // because the player cannot pick them up.
            if (Piles.IsFoundation(card.currentStackIndex) || !card.is_can_select)
            {
                continue;
            }

            // The card's own pile needs no special case, since FindDestination refuses it.
            for (int pile = 0; pile < Piles.Count; pile++)
            {
                if (table.Rules.FindDestination(card, pile, MoveRules.EmptyColumnFlag(card, false)) is not null)
                {
                    moves.Add((card, pile));
                }
            }
        }

        return moves;
    }
}
