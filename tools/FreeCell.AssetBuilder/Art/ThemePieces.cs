/*
 * Holds a theme's rendered bitmaps under their file names. Render fills the dictionary, SaveTo
 * writes each entry into a folder, and Dispose frees the bitmaps, after which the object must not
 * be drawn from. A theme with court figures yields 45 pictures, one without them 33.
 */
using SkiaSharp;

namespace FreeCell.AssetBuilder.Art;

/// <summary>All pictures of one card-front theme, by the file names the game asks for.</summary>
public sealed class ThemePieces : IDisposable
{
    public required CardTheme Theme { get; init; }
    public required ThemeLayout Layout { get; init; }
    public Dictionary<string, SKBitmap> Files { get; } = new();

    public static ThemePieces Render(CardTheme theme, ThemeLayout layout, CardFaceArt faces)
    {
        var pieces = new ThemePieces { Theme = theme, Layout = layout };
        pieces.Files["poker_front.png"] = faces.Front(theme);
        pieces.Files["poker_shadow.png"] = faces.Shadow();
        pieces.Files["image_base.png"] = faces.ColumnBase(theme);
        foreach (var suit in SuitFacts.All)
            pieces.Files[$"{suit}.png"] = faces.SuitPicture(theme, suit);
        for (var rank = 1; rank <= 13; rank++)
        {
            // Rank pictures depend on colour, not on suit, so Spade stands in for both black suits
            // and Heart for both red ones. They are rendered for the portrait placement.
            pieces.Files[$"black_poker_{rank}.png"] = faces.Rank(theme, Suit.Spade, rank, layout.VerticalNumber);
            pieces.Files[$"red_poker_{rank}.png"] = faces.Rank(theme, Suit.Heart, rank, layout.VerticalNumber);
        }
        // Without figures the court keys are absent, so readers must check IsHadMan before asking
        // for one.
        if (layout.IsHadMan)
            foreach (var suit in SuitFacts.All)
                for (var rank = 11; rank <= 13; rank++)
                    pieces.Files[$"{suit}_{rank}.png"] = CourtFigureArt.Draw(theme, suit, rank);
        return pieces;
    }

    public void SaveTo(string folder)
    {
        foreach (var (name, bitmap) in Files)
            Picture.Save(bitmap, Path.Combine(folder, name));
    }

    public void Dispose()
    {
        foreach (var bitmap in Files.Values) bitmap.Dispose();
    }
}
