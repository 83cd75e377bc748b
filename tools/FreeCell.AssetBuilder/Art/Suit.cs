namespace FreeCell.AssetBuilder.Art;

/// <summary>The four suits in the order the game numbers them; black suits have even values.</summary>
public enum Suit
{
    Spade = 0,
    Heart = 1,
    Club = 2,
    Diamond = 3,
}

public static class SuitFacts
{
    public static readonly Suit[] All = [Suit.Spade, Suit.Heart, Suit.Club, Suit.Diamond];

    public static bool IsRed(this Suit suit) => ((int)suit & 1) == 1;

    public static string ColourWord(this Suit suit) => suit.IsRed() ? "red" : "black";
}
