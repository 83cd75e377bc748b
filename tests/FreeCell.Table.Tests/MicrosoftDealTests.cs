/*
 * Checks numbered deals by dealing them on a real table and reading the columns back as text.
 * MicrosoftDeal turns a number into card identities, CardTable lays them out, and the test
 * compares the rows with known layouts.
 */
namespace FreeCell.Table.Tests;

public class MicrosoftDealTests
{
    // The classic deals as players know them, row by row across the eight columns, deepest row first.
    [Theory]
    [InlineData(1,
        "JD 2D 9H JC 5D 7H 7C 5H | KD KC 9S 5S AD QC KH 3H | 2S KS 9D QD JS AS AH 3C | 4C 5C TS QH 4H AC 4D 7S | " +
        "3S TD 4S TH 8H 2C JH 7D | 6D 8S 8D QS 6C 3D 8C TC | 6S 9C 2H 6H")]
    [InlineData(617,
        "7D AD 5C 3S 5S 8C 2D AH | TD 7S QD AC 6D 8H AS KH | TH QC 3H 9D 6S 8D 3D TC | KD 5H 9S 3C 8S 7H 4D JS | " +
        "4C QS 9C 9H 7C 6H 2C 2S | 4S TS 2H 5D JC 6C JH QH | JD KS KC 4H")]
    public void A_numbered_deal_lays_out_the_classic_rows(int number, string rows)
    {
        var table = new CardTable();
        Assert.True(table.Deal(MicrosoftDeal.Identities(number)));

        var laid = new List<string>();
        // 52 cards over eight columns make six full rows and a seventh of four, so the count
        // filter drops the shorter columns from the last row instead of indexing past their end.
        for (int row = 0; row < 7; row++)
        {
            var cards = Enumerable.Range(Piles.FirstColumn, Piles.ColumnCount)
                .Select(pile => table.Board.PileCards(pile))
                .Where(column => column.Count > row)
                .Select(column => CardNotation.Format(column[row].Index));
            laid.Add(string.Join(" ", cards));
        }

        Assert.Equal(rows, string.Join(" | ", laid));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Deals_are_numbered_from_one(int number) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MicrosoftDeal.Identities(number));
}
