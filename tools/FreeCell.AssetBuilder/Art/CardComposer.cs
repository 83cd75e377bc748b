/*
 * Draws one card from a theme's finished pieces. Draw picks the pieces and their places for the
 * suit, rank and orientation, and Place maps each place onto the canvas. Later pieces cover
 * earlier ones, so the shadow and plate must come before the print.
 */
using SkiaSharp;

namespace FreeCell.AssetBuilder.Art;

/// <summary>Puts the pieces of a theme together the way the card node does, for review sheets and theme tiles.</summary>
public static class CardComposer
{
    public static void Draw(SKCanvas canvas, ThemePieces pieces, Suit suit, int rank, bool vertical, bool withShadow = true)
    {
        var f = pieces.Files;
        var layout = pieces.Layout;
        if (withShadow) Place(canvas, f["poker_shadow.png"], CardGeometry.Shadow, keepAspect: false);
        Place(canvas, f["poker_front.png"], new Placement(0, 0, CardGeometry.Width, CardGeometry.Height), keepAspect: false);
        Place(canvas, f[$"{suit.ColourWord()}_poker_{rank}.png"], vertical ? layout.VerticalNumber : layout.HorizontalNumber, keepAspect: false);
        Place(canvas, f[$"{suit}.png"], vertical ? CardGeometry.VerticalSmallSuit : CardGeometry.HorizontalSmallSuit, keepAspect: true);
        // Jack, queen and king (11 to 13) get their figure only if the layout has one; otherwise
        // they fall back to the big suit like the lower ranks.
        if (rank > 10 && layout.IsHadMan)
            Place(canvas, f[$"{suit}_{rank}.png"], vertical ? layout.VerticalMan : layout.HorizontalMan, keepAspect: false);
        else
            Place(canvas, f[$"{suit}.png"], vertical ? CardGeometry.VerticalBigSuit : CardGeometry.HorizontalBigSuit, keepAspect: true);
    }

    private static void Place(SKCanvas canvas, SKBitmap bitmap, Placement at, bool keepAspect)
    {
        var w = at.Width;
        var h = at.Height;
        if (keepAspect)
        {
            // The smaller ratio fits the whole bitmap inside the place: 100 by 100 in a place of
            // 50 by 80 is drawn 50 by 50, centred.
            var s = Math.Min(w / bitmap.Width, h / bitmap.Height);
            w = bitmap.Width * s;
            h = bitmap.Height * s;
        }
        var cx = CardGeometry.Width / 2f + at.X;
        // Places are offsets from the card's centre with y upwards, while the canvas counts y
        // downwards from the top, hence the minus.
        var cy = CardGeometry.Height / 2f - at.Y;
        using var image = SKImage.FromBitmap(bitmap);
        using var paint = new SKPaint { IsAntialias = true };
        canvas.DrawImage(image, new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
    }
}
