/*
 * Draws a theme's ornament straight onto the caller's canvas, in the card node's units of 204 by
 * 290. Draw picks one routine from the theme's pattern; most of them combine InnerFrame with
 * translucent strokes or shapes in the theme's colours. Nothing is clipped here, and several
 * patterns touch or cross the plate's edge, so the canvas passed in decides what is cut off.
 * Routines that move or turn the canvas restore it before they return.
 */
using SkiaSharp;

namespace FreeCell.AssetBuilder.Art;

/// <summary>The decoration of each face plate, kept to the edges and the lower corners so ranks and pips stay clear.</summary>
public static class FacePatterns
{
    private const float W = CardGeometry.Width;
    private const float H = CardGeometry.Height;

    /// <summary>
    /// Plain has no case and so draws nothing. A new pattern value without a case here would also
    /// leave the face bare, with no error.
    /// </summary>
    public static void Draw(SKCanvas canvas, CardTheme theme)
    {
        switch (theme.Pattern)
        {
            case FacePattern.DoubleFrame: DoubleFrame(canvas, theme); break;
            case FacePattern.Parchment: Parchment(canvas, theme); break;
            case FacePattern.Waves: Waves(canvas, theme); break;
            case FacePattern.Blossom: Blossom(canvas, theme); break;
            case FacePattern.NeonGlow: NeonGlow(canvas, theme); break;
            case FacePattern.Leaves: Leaves(canvas, theme); break;
            case FacePattern.DecoCorners: DecoCorners(canvas, theme); break;
        }
    }

    private static void InnerFrame(SKCanvas canvas, SKColor colour, float inset, float width)
    {
        using var paint = Picture.Stroke(colour, width);
        // The corner radius shrinks by half the inset, so inner frames stay roughly parallel to
        // the card's edge: an inset of 8 gives 12, and 13 gives 9.5.
        canvas.DrawRoundRect(new SKRect(inset, inset, W - inset, H - inset), CardGeometry.Corner - inset / 2f, CardGeometry.Corner - inset / 2f, paint);
    }

    private static void DoubleFrame(SKCanvas canvas, CardTheme theme)
    {
        InnerFrame(canvas, theme.Accent.WithAlpha(200), 9f, 1.6f);
        InnerFrame(canvas, theme.Accent.WithAlpha(110), 13f, 0.8f);
        using var gem = Picture.Fill(theme.Accent);
        // Each diamond is 10 by 12 units and centred on a corner point of the outer frame, so the
        // 9 here has to match that frame's inset.
        foreach (var (x, y) in new[] { (9f, 9f), (W - 9f, 9f), (9f, H - 9f), (W - 9f, H - 9f) })
        {
            using var path = SuitShapes.Create(Suit.Diamond, new SKRect(x - 5, y - 6, x + 5, y + 6));
            canvas.DrawPath(path, gem);
        }
    }

    private static void Parchment(SKCanvas canvas, CardTheme theme)
    {
        // The seed is fixed at 7, so the grain is the same on every run. Multiply can only darken
        // the face, and the paint's alpha of 40 keeps the effect faint.
        using (var grain = new SKPaint { Shader = SKShader.CreatePerlinNoiseFractalNoise(0.06f, 0.06f, 4, 7f), BlendMode = SKBlendMode.Multiply, Color = SKColors.White.WithAlpha(40) })
            canvas.DrawRect(0, 0, W, H, grain);
        // The radius is 290 * 0.62 = 179.8 and a corner lies 177.3 from the centre, so the tint is
        // almost full in the corners and little more than half as strong at the middle of the long
        // sides.
        using (var edge = new SKPaint { Shader = SKShader.CreateRadialGradient(new SKPoint(W / 2, H / 2), H * 0.62f, [SKColors.Transparent, theme.Border.WithAlpha(60)], SKShaderTileMode.Clamp) })
            canvas.DrawRect(0, 0, W, H, edge);
        InnerFrame(canvas, theme.Border.WithAlpha(150), 8f, 1.2f);
    }

    private static void Waves(SKCanvas canvas, CardTheme theme)
    {
        for (var i = 0; i < 3; i++)
        {
            // The three baselines are y = 274, 263 and 252, and their alphas fall from 70 through
            // 52 to 34, so the waves fade as they climb.
            var baseY = H - 16f - i * 11f;
            using var wave = new SKPath();
            wave.MoveTo(-10, baseY);
            // Each pass adds one full 34-unit wave. Starting at -10 and running beyond the right
            // edge keeps the line's ends off the face. The bends rise 3.5 units, half the control
            // point's 7.
            for (var x = -10f; x < W + 10; x += 34f)
            {
                wave.QuadTo(x + 8.5f, baseY - 7f, x + 17f, baseY);
                wave.QuadTo(x + 25.5f, baseY + 7f, x + 34f, baseY);
            }
            using var paint = Picture.Stroke(theme.Accent.WithAlpha((byte)(70 - i * 18)), 2.2f);
            canvas.DrawPath(wave, paint);
        }
    }

    private static void Flower(SKCanvas canvas, float cx, float cy, float r, SKColor petal, SKColor centre)
    {
        using var petals = Picture.Fill(petal);
        for (var i = 0; i < 5; i++)
        {
            // The quarter turn taken off makes the first petal point straight up. For r = 20 the
            // petal centres lie 11 out with a radius of 8.4, so the flower stays just inside r.
            // Neighbours overlap, which shows as darker seams with a translucent colour.
            var a = i * MathF.PI * 2 / 5 - MathF.PI / 2;
            canvas.DrawOval(new SKPoint(cx + MathF.Cos(a) * r * 0.55f, cy + MathF.Sin(a) * r * 0.55f), new SKSize(r * 0.42f, r * 0.42f), petals);
        }
        using var middle = Picture.Fill(centre);
        canvas.DrawCircle(cx, cy, r * 0.2f, middle);
    }

    private static void Blossom(SKCanvas canvas, CardTheme theme)
    {
        var petal = theme.Accent.WithAlpha(70);
        var centre = Picture.Darker(theme.Accent, 0.2f).WithAlpha(110);
        Flower(canvas, 22, H - 24, 20, petal, centre);
        Flower(canvas, 50, H - 12, 12, petal, centre);
        Flower(canvas, W - 22, H - 24, 20, petal, centre);
        Flower(canvas, W - 48, H - 10, 11, petal, centre);
        Flower(canvas, W - 14, H - 56, 10, petal, centre);
    }

    private static void NeonGlow(SKCanvas canvas, CardTheme theme)
    {
        // The blurred stroke goes down first so that the crisp red frame lies on top of the glow.
        using (var glow = Picture.Stroke(theme.Accent.WithAlpha(120), 6f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
            canvas.DrawRoundRect(new SKRect(4, 4, W - 4, H - 4), CardGeometry.Corner, CardGeometry.Corner, glow);
        }
        InnerFrame(canvas, theme.Red.WithAlpha(110), 10f, 1.2f);
        using var grid = Picture.Stroke(theme.Accent.WithAlpha(22), 1f);
        // Starts at y = 237.8 and fits six lines into the bottom of the face.
        for (var y = H * 0.82f; y < H; y += 9f) canvas.DrawLine(0, y, W, y, grid);
    }

    private static void Leaf(SKCanvas canvas, float x, float y, float length, float angle, SKColor colour)
    {
        canvas.Save();
        // Moving before turning makes the leaf swing about its own base at (x, y). A negative
        // angle lifts the tip, and the curves give a width of about a third of the length.
        canvas.Translate(x, y);
        canvas.RotateDegrees(angle);
        using var path = new SKPath();
        path.MoveTo(0, 0);
        path.QuadTo(length * 0.5f, -length * 0.32f, length, 0);
        path.QuadTo(length * 0.5f, length * 0.32f, 0, 0);
        using var fill = Picture.Fill(colour);
        canvas.DrawPath(path, fill);
        using var vein = Picture.Stroke(SKColors.White.WithAlpha(60), 1f);
        canvas.DrawLine(2, 0, length - 3, 0, vein);
        canvas.Restore();
    }

    private static void Leaves(SKCanvas canvas, CardTheme theme)
    {
        var c = theme.Accent.WithAlpha(60);
        // The right-hand pair mirrors the left: -35 becomes -145 and -75 becomes -105, each pair
        // adding up to -180.
        Leaf(canvas, 4, H - 6, 40, -35, c);
        Leaf(canvas, 6, H - 8, 30, -75, c);
        Leaf(canvas, W - 4, H - 6, 40, -145, c);
        Leaf(canvas, W - 6, H - 8, 30, -105, c);
        InnerFrame(canvas, theme.Accent.WithAlpha(70), 8f, 1f);
    }

    private static void DecoCorners(SKCanvas canvas, CardTheme theme)
    {
        InnerFrame(canvas, theme.Accent.WithAlpha(150), 8f, 1.2f);
        using var line = Picture.Stroke(theme.Accent.WithAlpha(210), 1.4f);
        line.StrokeCap = SKStrokeCap.Butt;
        // Each entry holds the flips and the corner they start from, so one top-left drawing
        // serves all four. With (-1, -1, W, H), the point 14, 14 lands at 190, 276.
        foreach (var (sx, sy, ox, oy) in new[] { (1f, 1f, 0f, 0f), (-1f, 1f, W, 0f), (1f, -1f, 0f, H), (-1f, -1f, W, H) })
        {
            canvas.Save();
            canvas.Translate(ox, oy);
            canvas.Scale(sx, sy);
            for (var i = 0; i < 3; i++)
            {
                // The nested brackets start at 14, 19 and 24 and end at 44, 42 and 40, so the
                // inner ones are shorter.
                var d = 14f + i * 5f;
                var len = 30f - i * 7f;
                canvas.DrawLine(d, d, d + len, d, line);
                canvas.DrawLine(d, d, d, d + len, line);
            }
            canvas.Restore();
        }
        using var fan = Picture.Stroke(theme.Accent.WithAlpha(60), 1f);
        for (var i = 0; i <= 8; i++)
        {
            // Angles run from one half turn to a full turn, which is the upper half because y
            // grows downwards. Nine spokes rise from the frame's bottom line; i = 4 points
            // straight up to y = 242.
            var a = MathF.PI * (1f + i / 8f);
            canvas.DrawLine(W / 2, H - 8, W / 2 + MathF.Cos(a) * 40, H - 8 + MathF.Sin(a) * 40, fan);
        }
    }
}
