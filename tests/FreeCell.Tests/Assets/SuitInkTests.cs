using FreeCell.AssetBuilder.Art;
using SkiaSharp;

namespace FreeCell.Tests.Assets;

/// <summary>A suit reads as one colour: its pips are drawn in the ink of the rank picture its cards show.</summary>
public class SuitInkTests
{
    private static readonly CardFaceArt Faces = new(new Fonts());

    public static TheoryData<string> Themes => [.. CardThemes.All.Select(t => t.Name)];

    /// <summary>The average colour of the picture's solid pixels.</summary>
    private static (double R, double G, double B) Ink(SKBitmap picture)
    {
        double r = 0, g = 0, b = 0;
        var count = 0;
        foreach (var pixel in picture.Pixels)
        {
            if (pixel.Alpha < 250) continue;
            (r, g, b, count) = (r + pixel.Red, g + pixel.Green, b + pixel.Blue, count + 1);
        }
        Assert.True(count > 0, "the picture has no solid pixels");
        return (r / count, g / count, b / count);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_suit_draws_its_pips_in_the_colour_of_its_ranks(string name)
    {
        var theme = CardThemes.All.Single(t => t.Name == name);
        foreach (var suit in SuitFacts.All)
        {
            // Both suits of a colour show the one rank picture of that colour, drawn with the spade or the heart.
            using var rank = Faces.Rank(theme, suit.IsRed() ? Suit.Heart : Suit.Spade, 10, new Placement(0, 0, 64, 78));
            using var pip = Faces.SuitPicture(theme, suit);
            var (a, b) = (Ink(rank), Ink(pip));
            var distance = Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));
            Assert.True(distance < 80, $"{name} {suit}: rank ink {a}, pip ink {b}");
        }
    }
}
