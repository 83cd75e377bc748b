/*
 * Draws button symbols onto a canvas the caller provides, in coordinates meant for a 96 by 96
 * square centred on (48, 48). A typical method fills or strokes a few shapes in the given colour
 * and keeps no state. Holes and gaps are cut with the Clear blend mode, which erases to
 * transparency whatever is already there, so those icons need a transparent surface of their own
 * and must cut after filling. Star and StarPath take their own centre and size and so can serve
 * outside the square.
 */
using SkiaSharp;

namespace FreeCell.AssetBuilder.Art;

/// <summary>Line-and-shape icons in a 96-unit square, drawn in one colour so buttons can tint them.</summary>
public static class Icons
{
    public const int Size = 96;

    private static SKPaint Line(SKColor c, float w = 9f) => Picture.Stroke(c, w);

    /// <summary>
    /// The outline has 16 arcs of 22.5 degrees, alternating between radius 40 for a tooth and 31
    /// for a gap. Taking half an arc off the start centres the first tooth on the right-hand axis.
    /// </summary>
    public static void Settings(SKCanvas k, SKColor c)
    {
        using var gear = new SKPath();
        const int teeth = 8;
        for (var i = 0; i < teeth * 2; i++)
        {
            var a0 = i * MathF.PI / teeth - MathF.PI / teeth / 2;
            var r = i % 2 == 0 ? 40f : 31f;
            // Four points, 7.5 degrees apart, approximate each arc. The last point shares its
            // angle with the next arc's first point but not its radius, and that jump forms the
            // side of the tooth.
            for (var s = 0; s <= 3; s++)
            {
                var a = a0 + s * (MathF.PI / teeth) / 3;
                var p = new SKPoint(48 + MathF.Cos(a) * r, 48 + MathF.Sin(a) * r);
                if (i == 0 && s == 0) gear.MoveTo(p); else gear.LineTo(p);
            }
        }
        gear.Close();
        gear.AddCircle(48, 48, 13, SKPathDirection.CounterClockwise);
        // With the even-odd rule the inner circle becomes a hole whichever way it winds.
        gear.FillType = SKPathFillType.EvenOdd;
        using var fill = Picture.Fill(c);
        k.DrawPath(gear, fill);
    }

    public static void Menu(SKCanvas k, SKColor c)
    {
        using var p = Line(c, 10);
        foreach (var y in new[] { 26f, 48f, 70f }) k.DrawLine(20, y, 76, y, p);
    }

    public static void Theme(SKCanvas k, SKColor c)
    {
        // Two fanned cards.
        using var fill = Picture.Fill(c);
        // Clear ignores the paint's colour. The 6-unit stroke erases a band around the front card,
        // whose fill then covers the inner half, leaving a 3-unit gap that separates the two
        // cards.
        using var cut = Picture.Stroke(SKColors.Transparent, 6);
        cut.BlendMode = SKBlendMode.Clear;
        k.Save(); k.RotateDegrees(-14, 48, 80);
        k.DrawRoundRect(new SKRect(18, 14, 58, 72), 7, 7, fill);
        k.Restore();
        k.Save(); k.RotateDegrees(12, 48, 80);
        var front = new SKRect(38, 16, 78, 74);
        k.DrawRoundRect(front, 7, 7, cut);
        k.DrawRoundRect(front, 7, 7, fill);
        using var heart = SuitShapes.Create(Suit.Heart, new SKRect(48, 34, 68, 54));
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        // The heart is cut before Restore so that it tilts with the front card.
        k.DrawPath(heart, clear);
        k.Restore();
    }

    public static void Undo(SKCanvas k, SKColor c)
    {
        using var p = Line(c, 10);
        using var arc = new SKPath();
        // The tail starts at x = 30, inside the arrowhead that reaches back to 36, so no gap shows
        // where they join.
        arc.MoveTo(30, 40);
        arc.LineTo(58, 40);
        arc.CubicTo(82, 40, 82, 76, 58, 76);
        arc.LineTo(36, 76);
        k.DrawPath(arc, p);
        using var head = new SKPath();
        head.MoveTo(14, 40); head.LineTo(36, 22); head.LineTo(36, 58); head.Close();
        using var fill = Picture.Fill(c);
        k.DrawPath(head, fill);
    }

    public static void Hint(SKCanvas k, SKColor c)
    {
        using var fill = Picture.Fill(c);
        k.DrawCircle(48, 38, 24, fill);
        k.DrawRoundRect(new SKRect(36, 54, 60, 70), 4, 4, fill);
        k.DrawRoundRect(new SKRect(38, 74, 58, 82), 4, 4, fill);
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round };
        using var shine = new SKPath();
        // The highlight is an arc of radius 14 about the bulb's own centre, from 200 to 270
        // degrees, which is its upper left.
        shine.AddArc(new SKRect(34, 24, 62, 52), 200, 70);
        k.DrawPath(shine, clear);
    }

    public static void Close(SKCanvas k, SKColor c)
    {
        using var p = Line(c, 11);
        k.DrawLine(26, 26, 70, 70, p);
        k.DrawLine(70, 26, 26, 70, p);
    }

    /// <summary>
    /// At 0 degrees the chevron points left, and positive angles turn it clockwise: 90 points up,
    /// 180 right and 270 down.
    /// </summary>
    public static void Arrow(SKCanvas k, SKColor c, float degrees)
    {
        k.Save();
        k.RotateDegrees(degrees, 48, 48);
        using var p = Line(c, 11);
        using var chevron = new SKPath();
        chevron.MoveTo(58, 20); chevron.LineTo(32, 48); chevron.LineTo(58, 76);
        k.DrawPath(chevron, p);
        k.Restore();
    }

    public static void Statistics(SKCanvas k, SKColor c)
    {
        using var fill = Picture.Fill(c);
        k.DrawRoundRect(new SKRect(16, 52, 32, 80), 3, 3, fill);
        k.DrawRoundRect(new SKRect(40, 32, 56, 80), 3, 3, fill);
        k.DrawRoundRect(new SKRect(64, 16, 80, 80), 3, 3, fill);
    }

    public static void Calendar(SKCanvas k, SKColor c)
    {
        using var p = Line(c, 7);
        k.DrawRoundRect(new SKRect(16, 22, 80, 80), 9, 9, p);
        using var fill = Picture.Fill(c);
        k.DrawRect(16, 22, 64, 16, fill);
        k.DrawRoundRect(new SKRect(28, 12, 36, 30), 3, 3, fill);
        k.DrawRoundRect(new SKRect(60, 12, 68, 30), 3, 3, fill);
        // Integer division and remainder lay six dots out in two rows of three. Dot 4 gives x = 32
        // + 1 * 16 = 48 and y = 52 + 1 * 14 = 66.
        for (var i = 0; i < 6; i++) k.DrawCircle(32 + i % 3 * 16, 52 + i / 3 * 14, 4, fill);
    }

    public static void Video(SKCanvas k, SKColor c)
    {
        using var fill = Picture.Fill(c);
        // The body ends at x = 66 and the lens begins at 70, so a narrow gap keeps the two parts
        // distinct in a single colour.
        k.DrawRoundRect(new SKRect(10, 24, 66, 72), 10, 10, fill);
        using var lens = new SKPath();
        lens.MoveTo(70, 40); lens.LineTo(88, 28); lens.LineTo(88, 68); lens.LineTo(70, 56); lens.Close();
        k.DrawPath(lens, fill);
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        using var play = new SKPath();
        play.MoveTo(30, 36); play.LineTo(50, 48); play.LineTo(30, 60); play.Close();
        k.DrawPath(play, clear);
    }

    public static void NewGame(SKCanvas k, SKColor c)
    {
        using var fill = Picture.Fill(c);
        k.DrawRoundRect(new SKRect(22, 12, 74, 84), 9, 9, fill);
        // The plus is erased from the filled card, not drawn on it, so the button's background
        // shows through.
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 8, StrokeCap = SKStrokeCap.Round };
        k.DrawLine(48, 32, 48, 64, clear);
        k.DrawLine(32, 48, 64, 48, clear);
    }

    public static void Replay(SKCanvas k, SKColor c)
    {
        using var p = Line(c, 10);
        using var arc = new SKPath();
        // The arc starts at -60 degrees and sweeps 300 clockwise, leaving a 60-degree opening
        // centred at the top. The arrowhead sits over the starting end, near (63, 22).
        arc.AddArc(new SKRect(18, 18, 78, 78), -60, 300);
        k.DrawPath(arc, p);
        using var head = new SKPath();
        head.MoveTo(64, 8); head.LineTo(82, 30); head.LineTo(56, 36); head.Close();
        using var fill = Picture.Fill(c);
        k.DrawPath(head, fill);
    }

    public static void Wand(SKCanvas k, SKColor c)
    {
        using var p = Line(c, 10);
        k.DrawLine(20, 78, 58, 40, p);
        using var fill = Picture.Fill(c);
        Star(k, 68, 28, 20, 8, fill);
        k.DrawCircle(34, 24, 5, fill);
        k.DrawCircle(80, 62, 4, fill);
    }

    public static void Plus(SKCanvas k, SKColor c)
    {
        using var p = Line(c, 10);
        k.DrawLine(48, 20, 48, 76, p);
        k.DrawLine(20, 48, 76, 48, p);
    }

    public static void Check(SKCanvas k, SKColor c)
    {
        using var p = Line(c, 12);
        using var tick = new SKPath();
        tick.MoveTo(20, 50); tick.LineTo(40, 70); tick.LineTo(78, 28);
        k.DrawPath(tick, p);
    }

    public static void Quit(SKCanvas k, SKColor c)
    {
        using var p = Line(c, 9);
        using var arc = new SKPath();
        // The opening is 80 degrees wide and centred at the top, where the upright bar passes
        // through.
        arc.AddArc(new SKRect(18, 20, 78, 80), -50, 280);
        k.DrawPath(arc, p);
        k.DrawLine(48, 12, 48, 46, p);
    }

    public static void Book(SKCanvas k, SKColor c)
    {
        using var fill = Picture.Fill(c);
        using var left = new SKPath();
        left.MoveTo(46, 24); left.CubicTo(34, 16, 20, 16, 10, 20); left.LineTo(10, 78); left.CubicTo(20, 74, 34, 74, 46, 82); left.Close();
        k.DrawPath(left, fill);
        // Flipping about x = 48 turns the left page's inner edge at 46 into 50, so a 4-unit spine
        // stays open between the pages.
        k.Save(); k.Scale(-1, 1, 48, 0); k.DrawPath(left, fill); k.Restore();
    }

    /// <summary>
    /// Uses the caller's paint and leaves disposing it to the caller, so one paint can serve
    /// several shapes, as in Wand.
    /// </summary>
    public static void Star(SKCanvas k, float cx, float cy, float outer, float inner, SKPaint paint)
    {
        using var star = StarPath(cx, cy, outer, inner);
        k.DrawPath(star, paint);
    }

    /// <summary>
    /// Alternates outer and inner corners, starting straight up; with 5 points the corners are 36
    /// degrees apart. A count of zero gives an empty path. The caller must dispose the result.
    /// </summary>
    public static SKPath StarPath(float cx, float cy, float outer, float inner, int points = 5)
    {
        var star = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var p = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0) star.MoveTo(p); else star.LineTo(p);
        }
        star.Close();
        return star;
    }
}
