namespace FreeCell.Table;

/// <summary>
/// The fixed demonstration table of the tutorial: seven columns (piles 8-14) with pile 15, the free cells and
/// the foundations left empty, so that its pages can show moves onto cards, to the foundations and into the
/// empty column. Its selectable flags follow the ordinary rules, greying the cards that could not be moved.
/// </summary>
public static class TutorialTable
{
    /// <summary>The identity at each chain position.</summary>
    public static IReadOnlyList<int> Identities { get; } =
    [
        1, 37, 0, 4, 25, 30, 29, 39, 34, 18, 46, 38, 51, 44, 40, 35, 12, 47, 7, 21, 27, 5, 19, 49, 32, 42,
        22, 28, 6, 31, 50, 33, 43, 8, 23, 11, 17, 20, 26, 41, 9, 24, 13, 3, 2, 16, 10, 45, 14, 15, 48, 36,
    ];

    private const int Columns = 7;

    // Positions 0-48 fill seven rows across the seven columns; the last three start an eighth row on the
    // third column, so position 49 lies on the seventh-row card of that column (44), 50 on 45, 51 on 46.
    private const int FirstExtraPosition = Columns * Columns;
    private const int FirstExtraColumn = 2;

    /// <summary>A table with the demonstration cards laid out and the selectable flags computed.</summary>
    public static CardTable Build()
    {
        var table = new CardTable();
        PokerTable board = table.Board;
        board.SetDealOrder(Identities);
        board.ResetPokerStack();
        board.ResetPokerState();
        for (int position = 0; position < Piles.CardCount; position++)
        {
            Card beneath = position switch
            {
                < Columns => board.Anchor(Piles.FirstColumn + position),
                < FirstExtraPosition => board.CardAt(position - Columns),
                _ => board.CardAt(position - Columns + FirstExtraColumn),
            };
            Poker card = board.CardAt(position);
            beneath.child_index = position;
            card.parent_index = beneath is Poker below ? below.index_list : Piles.None;
            card.currentStackIndex = beneath.currentStackIndex;
        }

        table.Rules.SetPokerIsCanSelect();
        return table;
    }
}
