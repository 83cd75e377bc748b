namespace FreeCell.AssetBuilder.Art;

/// <summary>The card node's own units: the face is drawn at twice the table's 102 x 145 card so it stays sharp on dense screens.</summary>
public static class CardGeometry
{
    public const int Width = 204;
    public const int Height = 290;
    public const float Corner = 16f;

    public static readonly Placement VerticalSmallSuit = new(58f, 104f, 54f, 54f);
    public static readonly Placement HorizontalSmallSuit = new(58f, 100f, 58f, 58f);
    public static readonly Placement VerticalBigSuit = new(-0.5f, -27.5f, 140f, 95f);
    public static readonly Placement HorizontalBigSuit = new(0.5f, -35f, 104f, 110f);

    /// <summary>The shadow is a little larger than the card and drops slightly downwards.</summary>
    public static readonly Placement Shadow = new(0f, -4f, 224f, 310f);

    public const int SuitPixels = 160;
    public const float RankPixelsPerUnit = 2f;
    public const float ManPixelsPerUnit = 1.5f;
}
