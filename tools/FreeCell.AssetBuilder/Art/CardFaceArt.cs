/*
 * Draws each piece of a card as its own bitmap, coloured by the theme. CardShape supplies the
 * rounded outline that the plate, its border and the column base share, so they line up when
 * stacked. Rank draws its text as paths from the given fonts, and SuitPicture fills outlines from
 * SuitShapes. Where the theme glows, both put a blurred copy beneath the sharp shape.
 */
using SkiaSharp;

namespace FreeCell.AssetBuilder.Art;

/// <summary>The pieces a card face is assembled from at run time: plate, ranks, suit pictures, shadow and column base.</summary>
public sealed class CardFaceArt(Fonts fonts)
{
    /// <summary>
    /// Indexed by rank - 1, so ranks run from 1 for the ace to 13 for the king; any other rank
    /// throws.
    /// </summary>
    private static readonly string[] RankTexts = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];

    /// <summary>
    /// The corner radius shrinks as the inset grows, which keeps nested outlines parallel: inset 1
    /// gives the full Corner, inset 3 gives Corner - 2.
    /// </summary>
    public static SKRoundRect CardShape(float inset = 1f) =>
        new(new SKRect(inset, inset, CardGeometry.Width - inset, CardGeometry.Height - inset), CardGeometry.Corner - inset + 1f);

    public SKBitmap Front(CardTheme theme) => Picture.Draw(CardGeometry.Width, CardGeometry.Height, canvas =>
    {
        var shape = CardShape(1f);
        using (var fill = Picture.Gradient(new SKPoint(0, 0), new SKPoint(0, CardGeometry.Height), theme.FaceTop, theme.FaceBottom))
            canvas.DrawRoundRect(shape, fill);

        canvas.Save();
        // The clip keeps the pattern and the sheen inside the rounded corners. It is undone before
        // the border, which is then drawn unclipped.
        canvas.ClipRoundRect(shape, SKClipOperation.Intersect, true);
        FacePatterns.Draw(canvas, theme);
        // A soft light along the top edge gives the plate a little thickness.
        using (var sheen = Picture.Gradient(new SKPoint(0, 0), new SKPoint(0, 40), SKColors.White.WithAlpha(theme.DarkFace ? (byte)26 : (byte)90), SKColors.White.WithAlpha(0)))
            canvas.DrawRect(0, 0, CardGeometry.Width, 40, sheen);
        canvas.Restore();

        // A stroke spreads half its width to each side of its path. Moving the path in by that
        // half puts the outer edge on the plate's edge: a border of 4 follows inset 3 and covers 1
        // to 5.
        var half = theme.BorderWidth / 2f;
        using var border = Picture.Stroke(theme.Border, theme.BorderWidth);
        canvas.DrawRoundRect(CardShape(1f + half), border);
    });

    /// <summary>
    /// Only the width and height of numberSize are used, scaled to pixels; where the rank sits on
    /// the card is left to whoever places it.
    /// </summary>
    public SKBitmap Rank(CardTheme theme, Suit colourSuit, int rank, Placement numberSize)
    {
        var w = (int)MathF.Round(numberSize.Width * CardGeometry.RankPixelsPerUnit);
        var h = (int)MathF.Round(numberSize.Height * CardGeometry.RankPixelsPerUnit);
        return Picture.Draw(w, h, canvas =>
        {
            var text = RankTexts[rank - 1];
            // Two digits give up a little height so they need not be squeezed as hard.
            var capHeight = h * (text.Length > 1 ? 0.74f : 0.80f);
            // Two digits need the narrow cut of the face to keep the same height as the other ranks.
            var font = text.Length > 1 ? CondensedOf(theme.RankFont) : theme.RankFont;
            using var path = fonts.TextPath(font, text, w / 2f, h * 0.47f, capHeight, w * 0.98f, new SKRect(0, h * 0.02f, w, h * 0.98f));
            var colour = theme.SuitColour(colourSuit);
            if (theme.GlowRanks)
            {
                using var glow = Picture.Fill(colour.WithAlpha(150));
                glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
                canvas.DrawPath(path, glow);
            }
            using var paint = Picture.Fill(colour);
            canvas.DrawPath(path, paint);
        });
    }

    /// <summary>
    /// Any font whose name does not start with DejaVuSerif gets the condensed sans, whatever its
    /// family.
    /// </summary>
    private static string CondensedOf(string font) => font.StartsWith("DejaVuSerif", StringComparison.Ordinal) ? "DejaVuSerifCondensed-Bold.ttf" : "DejaVuSansCondensed-Bold.ttf";

    public SKBitmap SuitPicture(CardTheme theme, Suit suit) => Picture.Draw(CardGeometry.SuitPixels, CardGeometry.SuitPixels, canvas =>
    {
        // The margin keeps the outline off the bitmap's edge and leaves the glow some room.
        const float pad = 6f;
        var box = new SKRect(pad, pad, CardGeometry.SuitPixels - pad, CardGeometry.SuitPixels - pad);
        using var path = SuitShapes.Create(suit, box);
        var colour = theme.SuitColour(suit);
        if (theme.GlowRanks)
        {
            using var glow = Picture.Fill(colour.WithAlpha(140));
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
            canvas.DrawPath(path, glow);
        }
        using (var fill = Picture.Gradient(new SKPoint(0, box.Top), new SKPoint(0, box.Bottom), Picture.Lighter(colour, 0.18f), Picture.Darker(colour, 0.12f)))
            canvas.DrawPath(path, fill);
        // A faint highlight on the upper left reads as a pressed, printed shape rather than a flat stamp.
        canvas.Save();
        // The highlight is painted as a whole rectangle, so without this clip it would spill
        // outside the suit's outline.
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        using (var light = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(box.Left + box.Width * 0.32f, box.Top + box.Height * 0.28f), box.Width * 0.45f, [SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp) })
            canvas.DrawRect(box, light);
        canvas.Restore();
    });

    public SKBitmap Shadow() => Picture.Draw((int)CardGeometry.Shadow.Width, (int)CardGeometry.Shadow.Height, canvas =>
    {
        // Half the extra width is taken off all four sides, so the blurred shape is as wide as the
        // card and the blur has that margin to fade in.
        var inset = (CardGeometry.Shadow.Width - CardGeometry.Width) / 2f;
        var rect = new SKRect(inset, inset, CardGeometry.Shadow.Width - inset, CardGeometry.Shadow.Height - inset);
        using var paint = Picture.Fill(SKColors.Black.WithAlpha(96));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4.5f);
        canvas.DrawRoundRect(rect, CardGeometry.Corner, CardGeometry.Corner, paint);
    });

    public SKBitmap ColumnBase(CardTheme theme) => Picture.Draw(CardGeometry.Width, CardGeometry.Height, canvas =>
    {
        var shape = CardShape(3f);
        using (var fill = Picture.Fill(SKColors.Black.WithAlpha(34)))
            canvas.DrawRoundRect(shape, fill);
        // Dark themes take a lightened accent for the outline, the others plain white. WithAlpha
        // replaces the opacity, so the inner line has an alpha of 40 in either case.
        var edge = theme.DarkFace ? Picture.Lighter(theme.Accent, 0.2f).WithAlpha(120) : SKColors.White.WithAlpha(105);
        using (var stroke = Picture.Stroke(edge, 3f))
            canvas.DrawRoundRect(shape, stroke);
        using var inner = Picture.Stroke(edge.WithAlpha(40), 1.5f);
        canvas.DrawRoundRect(CardShape(11f), inner);
    });
}
