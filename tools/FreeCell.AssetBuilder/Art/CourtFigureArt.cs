/*
 * Paints a court card's picture in a fixed 176 by 196 unit space and returns it as a bitmap. Draw
 * is the way in: it lays the panel and rays, sets up clip, mirror and growth, hands over to King,
 * Queen or Jack, then undoes that setup and strokes the frame. The three figures share Body, Neck,
 * Head and Emblem and add their own hair, headwear and held object. Everything is painted back to
 * front with no depth handling, so the order of calls decides what hides what. No state is kept
 * between calls; only constant colours are shared.
 */
using SkiaSharp;

namespace FreeCell.AssetBuilder.Art;

/// <summary>Jack, queen and king busts drawn from paths: framed panel, robe, face, hair, headwear and a held emblem.</summary>
public static class CourtFigureArt
{
    /// <summary>
    /// Drawing units, not pixels. At 1.5 pixels per unit the bitmap comes out 264 by 294, and
    /// coordinates below stay in units whatever the scale is.
    /// </summary>
    private const float W = 176f;
    private const float H = 196f;
    /// <summary>
    /// The figures are built as offsets either side of this axis. The mirroring and the growth in
    /// Draw both leave it in place, so a face stays centred on every card.
    /// </summary>
    private const float Cx = W / 2f;

    private static readonly SKColor Skin = new(0xF5, 0xD2, 0xB0);
    private static readonly SKColor SkinShade = new(0xE2, 0xAC, 0x86);
    private static readonly SKColor Gold = new(0xE8, 0xB8, 0x3A);
    private static readonly SKColor GoldDark = new(0xA8, 0x78, 0x18);
    /// <summary>
    /// The three hair tables are indexed by the suit's numeric value, so each needs an entry for
    /// every suit. A shorter table would throw when that suit's figure is drawn.
    /// </summary>
    private static readonly SKColor[] QueenHair = [new(0x3A, 0x2A, 0x20), new(0xC8, 0x92, 0x3A), new(0x7A, 0x3A, 0x1E), new(0x22, 0x1C, 0x1C)];
    private static readonly SKColor[] JackHair = [new(0x5A, 0x3A, 0x22), new(0xD8, 0xA8, 0x4A), new(0x2A, 0x22, 0x1E), new(0x9A, 0x4A, 0x22)];
    private static readonly SKColor[] Hair = [new(0x6B, 0x6B, 0x70), new(0x7A, 0x45, 0x22), new(0x2E, 0x24, 0x1E), new(0xA6, 0x52, 0x2A)];

    /// <summary>
    /// Any rank other than 13 or 12 falls to the jack, so a wrong rank gives a jack rather than an
    /// error. The suit picks robe, hair, facing and emblem; the theme supplies the rest.
    /// </summary>
    public static SKBitmap Draw(CardTheme theme, Suit suit, int rank)
    {
        var scale = CardGeometry.ManPixelsPerUnit;
        return Picture.Draw((int)(W * scale), (int)(H * scale), canvas =>
        {
            canvas.Scale(scale);
            var panel = new SKRoundRect(new SKRect(3, 3, W - 3, H - 3), 12, 12);
            // A theme may replace the robe array, and this lookup then needs one colour per suit
            // in suit order. The panel behind the figure is tinted from the same robe, so changing
            // a robe changes the background too.
            var robe = theme.Robes[(int)suit];
            var panelTop = theme.DarkFace ? Picture.Darker(robe, 0.45f) : Picture.Lighter(robe, 0.86f);
            var panelBottom = theme.DarkFace ? Picture.Darker(robe, 0.7f) : Picture.Lighter(robe, 0.7f);
            using (var fill = Picture.Gradient(new SKPoint(0, 0), new SKPoint(0, H), panelTop, panelBottom))
                canvas.DrawRoundRect(panel, fill);

            // Saves the plain unit space so that the clip, the mirror and the growth can be
            // dropped together before the frame is drawn.
            canvas.Save();
            canvas.ClipRoundRect(panel, SKClipOperation.Intersect, true);
            Rays(canvas, theme.DarkFace ? SKColors.White.WithAlpha(14) : SKColors.White.WithAlpha(70));
            // Alternate the facing so a column of court cards does not look stamped.
            var mirror = suit is Suit.Heart or Suit.Club;
            // Shifting by W and then flipping maps x to 176 - x. A sceptre at x = 146 lands at 30,
            // on the other side, while the centre at 88 does not move.
            if (mirror)
            {
                canvas.Translate(W, 0);
                canvas.Scale(-1, 1);
            }
            // The figure fills the frame; it grows upwards from the bottom edge.
            canvas.Scale(1.08f, 1.08f, Cx, H);
            switch (rank)
            {
                case 13: King(canvas, theme, suit, robe); break;
                case 12: Queen(canvas, theme, suit, robe); break;
                default: Jack(canvas, theme, suit, robe); break;
            }
            // The frame must come after this. Under the clip the outer half of its stroke, which
            // straddles the panel edge, would be cut away, and the growth would push it out of
            // place.
            canvas.Restore();

            using var frame = Picture.Stroke(theme.Accent, 2.2f);
            canvas.DrawRoundRect(panel, frame);
            using var inner = Picture.Stroke(theme.Accent.WithAlpha(90), 1f);
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(7, 7, W - 7, H - 7), 9, 9), inner);
        });
    }

    /// <summary>
    /// Draws eight wedges of 22.5 degrees with equal gaps, because the loop takes only even
    /// sixteenths of the circle. They meet at (88, 80), behind the face. The length of 300 reaches
    /// past every panel corner, so it is the caller's clip that ends them.
    /// </summary>
    private static void Rays(SKCanvas canvas, SKColor colour)
    {
        using var paint = Picture.Fill(colour);
        for (var i = 0; i < 16; i += 2)
        {
            using var ray = new SKPath();
            var a0 = i * MathF.PI / 8f;
            var a1 = (i + 1) * MathF.PI / 8f;
            ray.MoveTo(Cx, 80);
            ray.LineTo(Cx + MathF.Cos(a0) * 300, 80 + MathF.Sin(a0) * 300);
            ray.LineTo(Cx + MathF.Cos(a1) * 300, 80 + MathF.Sin(a1) * 300);
            ray.Close();
            canvas.DrawPath(ray, paint);
        }
    }

    /// <summary>
    /// The shoulders are symmetrical about x = 88: 10 pairs with 166, 36 with 140, 66 with 110.
    /// Move a point on one side and its partner must move too. The caller owns the returned path
    /// and has to dispose it.
    /// </summary>
    private static SKPath Body()
    {
        var p = new SKPath();
        p.MoveTo(10, H);
        p.CubicTo(10, 152, 36, 130, 66, 124);
        p.LineTo(110, 124);
        p.CubicTo(140, 130, 166, 152, 166, H);
        p.Close();
        return p;
    }

    /// <summary>
    /// Covers the lower part of whatever was painted before it, which is how the rod, the halberd
    /// shaft, the flower stem and the queen's back hair come to stand behind the shoulders. Collars
    /// and lace must be painted after it.
    /// </summary>
    private static void DrawBody(SKCanvas canvas, SKColor robe)
    {
        using var body = Body();
        using var fill = Picture.Gradient(new SKPoint(0, 124), new SKPoint(0, H), Picture.Lighter(robe, 0.15f), Picture.Darker(robe, 0.25f));
        canvas.DrawPath(body, fill);
        using var fold = Picture.Stroke(Picture.Darker(robe, 0.35f).WithAlpha(120), 1.4f);
        canvas.DrawLine(50, 150, 44, H, fold);
        canvas.DrawLine(126, 150, 132, H, fold);
    }

    /// <summary>
    /// Spans y 102 to 128, so it tucks under the chin, which ends at 110, and overlaps the robe,
    /// which starts at 124. Paint it after the body and before the head. The darker skin tone at
    /// the top reads as the chin's shadow.
    /// </summary>
    private static void Neck(SKCanvas canvas)
    {
        using var neck = Picture.Gradient(new SKPoint(0, 104), new SKPoint(0, 128), SkinShade, Skin);
        canvas.DrawRect(78, 102, 20, 26, neck);
    }

    /// <summary>
    /// Face only: hair, beard and headwear are left to the caller and must follow, since the face
    /// oval would cover them. The flag narrows the face, thins and lifts the brows, adds lashes and
    /// makes the lips fuller and redder.
    /// </summary>
    private static void Head(SKCanvas canvas, bool feminine)
    {
        using var ears = Picture.Fill(SkinShade);
        // The ears sit on the edge of the face and are painted first, so the face oval hides their
        // inner halves.
        canvas.DrawOval(new SKPoint(Cx - 24, 84), new SKSize(5, 8), ears);
        canvas.DrawOval(new SKPoint(Cx + 24, 84), new SKSize(5, 8), ears);
        // The bright spot is set up and to the left of the centre at (82, 74), so the skin darkens
        // towards the opposite cheek and jaw.
        using var face = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(Cx - 6, 74), 34, [Picture.Lighter(Skin, 0.3f), Skin, SkinShade], [0f, 0.6f, 1f], SKShaderTileMode.Clamp),
        };
        canvas.DrawOval(new SKPoint(Cx, 82), new SKSize(feminine ? 22 : 24, 28), face);

        using var white = Picture.Fill(SKColors.White);
        using var iris = Picture.Fill(new SKColor(0x3A, 0x2A, 0x22));
        using var brow = Picture.Stroke(new SKColor(0x4A, 0x32, 0x24), feminine ? 1.3f : 2f);
        // The side value of -1 or 1 places each eye and turns its lash outwards. The iris offset
        // of 0.8 is not multiplied by it, so both eyes look the same way instead of squinting.
        foreach (var side in new[] { -1f, 1f })
        {
            var ex = Cx + side * 9;
            canvas.DrawOval(new SKPoint(ex, 80), new SKSize(5, 3), white);
            canvas.DrawCircle(ex + 0.8f, 80.3f, 2.3f, iris);
            using var arch = new SKPath();
            arch.MoveTo(ex - 6, 74);
            arch.QuadTo(ex, feminine ? 70.5f : 71.5f, ex + 6, 74);
            canvas.DrawPath(arch, brow);
            if (feminine)
            {
                using var lash = Picture.Stroke(new SKColor(0x2A, 0x1E, 0x18), 1.2f);
                canvas.DrawLine(ex + side * 5, 78.5f, ex + side * 7, 77, lash);
            }
        }
        using var nose = Picture.Stroke(SkinShade, 1.6f);
        using (var n = new SKPath())
        {
            n.MoveTo(Cx + 1, 82);
            n.QuadTo(Cx - 3, 91, Cx - 1, 93);
            n.QuadTo(Cx + 2, 94, Cx + 4, 92.5f);
            canvas.DrawPath(n, nose);
        }
        using var blush = Picture.Fill(new SKColor(0xE8, 0x80, 0x80, 55));
        canvas.DrawCircle(Cx - 13, 92, 5, blush);
        canvas.DrawCircle(Cx + 13, 92, 5, blush);
        using var lips = Picture.Fill(feminine ? new SKColor(0xC8, 0x2A, 0x3C) : new SKColor(0xB8, 0x5A, 0x50));
        using var mouth = new SKPath();
        // A quadratic curve gets only halfway to its control point. The lower lip dips to (101 +
        // 106) / 2 = 103.5 on the queen and 102.75 on the men, while the upper edge returns
        // through 101.75, which leaves a thin crescent.
        mouth.MoveTo(Cx - 7, 101);
        mouth.QuadTo(Cx, feminine ? 106 : 104.5f, Cx + 7, 101);
        mouth.QuadTo(Cx, 102.5f, Cx - 7, 101);
        canvas.DrawPath(mouth, lips);
    }

    /// <summary>
    /// Called last by each figure, so the disc lies over the robe. Box and disc share the centre
    /// (88, 169); move them together or the pip drifts off its disc.
    /// </summary>
    private static void Emblem(SKCanvas canvas, CardTheme theme, Suit suit)
    {
        var box = new SKRect(Cx - 13, 156, Cx + 13, 182);
        using var back = Picture.Fill(SKColors.White.WithAlpha(230));
        canvas.DrawCircle(Cx, 169, 17, back);
        using var ring = Picture.Stroke(Gold, 2f);
        canvas.DrawCircle(Cx, 169, 17, ring);
        using var path = SuitShapes.Create(suit, box);
        // Only dark themes go through the correction. On a light theme the suit colour is used as
        // it stands, however pale it is.
        using var fill = Picture.Fill(theme.DarkFace ? ReadableOnWhite(theme.SuitColour(suit)) : theme.SuitColour(suit));
        canvas.DrawPath(path, fill);
    }

    // The emblem sits on a white disc; a pale pip colour of a dark theme is deepened to show on it.
    private static SKColor ReadableOnWhite(SKColor c) => c.Red + c.Green + c.Blue > 500 ? Picture.Darker(c, 0.5f) : c;

    /// <summary>
    /// Layers run from the sceptre through robe, fur, neck, head, beard, side hair and crown to the
    /// emblem. Moving a block changes what it hides.
    /// </summary>
    private static void King(SKCanvas canvas, CardTheme theme, Suit suit, SKColor robe)
    {
        var hair = Hair[(int)suit];
        // Sceptre behind the shoulder.
        using (var rod = Picture.Stroke(GoldDark, 5f)) canvas.DrawLine(146, 62, 146, H, rod);
        using (var rodLight = Picture.Stroke(Gold, 2.5f)) canvas.DrawLine(145, 62, 145, H, rodLight);
        // The orb spans y 46 to 62, so it sits exactly on the rod's upper end, and the cross drops
        // to 47 to overlap its top by one unit.
        using (var orb = Picture.Gradient(new SKPoint(0, 44), new SKPoint(0, 62), Gold, GoldDark)) canvas.DrawCircle(146, 54, 8, orb);
        using (var cross = Picture.Stroke(Gold, 2.5f)) { canvas.DrawLine(146, 40, 146, 47, cross); canvas.DrawLine(142, 43, 150, 43, cross); }

        DrawBody(canvas, robe);
        // Ermine cape collar.
        using (var ermine = new SKPath())
        {
            ermine.MoveTo(30, 150);
            ermine.CubicTo(50, 124, 126, 124, 146, 150);
            ermine.LineTo(140, 160);
            ermine.CubicTo(120, 140, 56, 140, 36, 160);
            ermine.Close();
            using var fur = Picture.Fill(new SKColor(0xFA, 0xF7, 0xF0));
            canvas.DrawPath(ermine, fur);
            using var tail = Picture.Fill(new SKColor(0x22, 0x22, 0x22));
            // The two inner tails sit at y 138 and the two outer ones at 146, following the arch
            // of the fur band, which is highest in the middle.
            foreach (var x in new[] { 48f, 70f, 106f, 128f })
                canvas.DrawOval(new SKPoint(x, x is > 60 and < 116 ? 138 : 146), new SKSize(1.8f, 3.2f), tail);
        }
        Neck(canvas);
        Head(canvas, feminine: false);
        // Full beard and moustache.
        using (var beard = new SKPath())
        {
            // The outline starts at the ears, drops to y = 130 over the neck, and comes back along
            // the moustache line near y = 97. It therefore hides the mouth that Head has already
            // painted.
            beard.MoveTo(Cx - 24, 84);
            beard.CubicTo(Cx - 26, 112, Cx - 12, 128, Cx, 130);
            beard.CubicTo(Cx + 12, 128, Cx + 26, 112, Cx + 24, 84);
            beard.CubicTo(Cx + 18, 96, Cx + 12, 98, Cx + 8, 98);
            beard.QuadTo(Cx, 96, Cx - 8, 98);
            beard.CubicTo(Cx - 12, 98, Cx - 18, 96, Cx - 24, 84);
            beard.Close();
            using var fill = Picture.Gradient(new SKPoint(0, 84), new SKPoint(0, 130), Picture.Lighter(hair, 0.15f), Picture.Darker(hair, 0.15f));
            canvas.DrawPath(beard, fill);
            using var strand = Picture.Stroke(Picture.Darker(hair, 0.35f).WithAlpha(140), 1f);
            canvas.DrawLine(Cx - 10, 108, Cx - 6, 124, strand);
            canvas.DrawLine(Cx + 10, 108, Cx + 6, 124, strand);
            canvas.DrawLine(Cx, 110, Cx, 127, strand);
        }
        // Puts a lip back on top of the beard, since the mouth beneath is now covered.
        using (var lip = Picture.Fill(new SKColor(0xB8, 0x5A, 0x50))) canvas.DrawOval(new SKPoint(Cx, 103), new SKSize(5, 2), lip);
        using (var hairSides = Picture.Fill(hair))
        {
            canvas.DrawOval(new SKPoint(Cx - 22, 70), new SKSize(6, 12), hairSides);
            canvas.DrawOval(new SKPoint(Cx + 22, 70), new SKSize(6, 12), hairSides);
        }
        // Comes after the side hair, whose tops reach y = 58, so the crown's band, which ends at
        // 60, covers them.
        Crown(canvas, points: 5, top: 26, baseY: 60, halfWidth: 27, jewel: theme.SuitColour(suit));
        Emblem(canvas, theme, suit);
    }

    /// <summary>
    /// Traces a zigzag from the left base over the peaks to the right base. The number of points
    /// should be odd and at least 3: the gaps between peaks are the width divided by points - 1,
    /// and only an odd count puts a peak in the centre. For 5 points and a half width of 27 the
    /// peaks stand 13.5 apart, at x = 61, 74.5, 88, 101.5 and 115.
    /// </summary>
    private static void Crown(SKCanvas canvas, int points, float top, float baseY, float halfWidth, SKColor jewel)
    {
        using var crown = new SKPath();
        var left = Cx - halfWidth;
        var step = halfWidth * 2 / (points - 1);
        crown.MoveTo(left, baseY);
        crown.LineTo(left, top + 12);
        for (var i = 0; i < points - 1; i++)
        {
            var x0 = left + i * step;
            crown.LineTo(x0 + step / 2, top + 20);
            // The peak being drawn here is number i + 1, so the tall middle one belongs to i =
            // points / 2 - 1. With 5 points that is i = 1, which ends at x = 88.
            crown.LineTo(x0 + step, top + (i == points / 2 - 1 ? 4 : 10));
        }
        crown.LineTo(Cx + halfWidth, baseY);
        crown.Close();
        using var gold = Picture.Gradient(new SKPoint(0, top), new SKPoint(0, baseY), Picture.Lighter(Gold, 0.3f), GoldDark);
        canvas.DrawPath(crown, gold);
        using var edge = Picture.Stroke(GoldDark, 1.2f);
        canvas.DrawPath(crown, edge);
        using var band = Picture.Fill(GoldDark);
        canvas.DrawRect(left, baseY - 7, halfWidth * 2, 7, band);
        // A suit colour whose channels add up to more than 560 is too pale against the gold, so a
        // fixed red takes its place.
        using var gem = Picture.Fill(jewel.Red + jewel.Green + jewel.Blue > 560 ? new SKColor(0xC0, 0x20, 0x30) : jewel);
        using var pearl = Picture.Fill(new SKColor(0xFF, 0xFB, 0xF0));
        for (var i = 0; i < points; i++)
        {
            var x = left + i * step;
            // Here i counts the peaks themselves, so the middle one is points / 2. Subtracting -2
            // lowers the two end pearls: with top = 26 the pearls lie at y = 38, 36, 30, 36 and
            // 38.
            canvas.DrawCircle(x, top + (i == points / 2 ? 4 : 10) - (i == 0 || i == points - 1 ? -2 : 0), 3, pearl);
        }
        canvas.DrawOval(new SKPoint(Cx, baseY - 3.5f), new SKSize(4, 3), gem);
        canvas.DrawOval(new SKPoint(Cx - halfWidth * 0.55f, baseY - 3.5f), new SKSize(2.6f, 2.4f), gem);
        canvas.DrawOval(new SKPoint(Cx + halfWidth * 0.55f, baseY - 3.5f), new SKSize(2.6f, 2.4f), gem);
    }

    /// <summary>
    /// The hair is painted in two parts, the long fall before the body and the fringe after the
    /// head, so that it passes both behind the shoulders and over the forehead.
    /// </summary>
    private static void Queen(SKCanvas canvas, CardTheme theme, Suit suit, SKColor robe)
    {
        var hair = QueenHair[(int)suit];
        // Long hair falls behind the shoulders.
        using (var back = new SKPath())
        {
            back.MoveTo(Cx - 26, 70);
            back.CubicTo(Cx - 44, 100, Cx - 40, 140, Cx - 48, 160);
            back.LineTo(Cx + 48, 160);
            back.CubicTo(Cx + 40, 140, Cx + 44, 100, Cx + 26, 70);
            back.Close();
            using var fill = Picture.Gradient(new SKPoint(0, 60), new SKPoint(0, 160), hair, Picture.Darker(hair, 0.3f));
            canvas.DrawPath(back, fill);
        }
        // A flower held up beside the face.
        using (var stem = Picture.Stroke(new SKColor(0x3C, 0x7A, 0x3A), 3f)) canvas.DrawLine(30, H, 32, 112, stem);
        FlowerHead(canvas, 32, 104, theme.SuitColour(suit));

        DrawBody(canvas, robe);
        // Lace neckline and a string of pearls.
        using (var lace = new SKPath())
        {
            lace.MoveTo(58, 128);
            lace.QuadTo(Cx, 160, 118, 128);
            lace.LineTo(110, 126);
            lace.QuadTo(Cx, 146, 66, 126);
            lace.Close();
            using var white = Picture.Fill(new SKColor(0xFA, 0xF6, 0xEE));
            canvas.DrawPath(lace, white);
        }
        Neck(canvas);
        // Nine pearls hang on half a sine wave: x runs from 74 to 102, and y from 124 at the ends
        // to 132 in the middle. They follow Neck because its rectangle would cover the upper ones.
        using (var pearl = Picture.Fill(new SKColor(0xFF, 0xFB, 0xF2)))
        using (var pearlEdge = Picture.Stroke(new SKColor(0xC8, 0xB8, 0xA0), 0.6f))
            for (var i = 0; i <= 8; i++)
            {
                var t = i / 8f;
                var x = 74 + t * 28;
                var y = 124 + MathF.Sin(t * MathF.PI) * 8;
                canvas.DrawCircle(x, y, 2.1f, pearl);
                canvas.DrawCircle(x, y, 2.1f, pearlEdge);
            }
        Head(canvas, feminine: true);
        // Hair parted over the forehead.
        using (var fringe = new SKPath())
        {
            fringe.MoveTo(Cx - 25, 84);
            fringe.CubicTo(Cx - 28, 56, Cx - 8, 50, Cx, 58);
            fringe.CubicTo(Cx + 8, 50, Cx + 28, 56, Cx + 25, 84);
            fringe.CubicTo(Cx + 20, 68, Cx + 10, 62, Cx, 64);
            fringe.CubicTo(Cx - 10, 62, Cx - 20, 68, Cx - 25, 84);
            fringe.Close();
            using var fill = Picture.Fill(hair);
            canvas.DrawPath(fringe, fill);
        }
        Crown(canvas, points: 3, top: 34, baseY: 56, halfWidth: 17, jewel: theme.SuitColour(suit));
        Emblem(canvas, theme, suit);
    }

    /// <summary>
    /// Six overlapping petals stand 60 degrees apart around a gold centre. The gradient is fixed to
    /// the flower's height and not to each petal, so the whole head is shaded as one shape.
    /// </summary>
    private static void FlowerHead(SKCanvas canvas, float cx, float cy, SKColor colour)
    {
        var brightness = colour.Red + colour.Green + colour.Blue;
        // Very pale or very dark suit colours make a poor flower and give way to a fixed pink. A
        // near-black of 34, 34, 34 adds up to 102 and is replaced; 200, 40, 50 adds up to 290 and
        // is kept.
        var petal = brightness is > 600 or < 200 ? new SKColor(0xD8, 0x3A, 0x5A) : colour;
        using var fill = Picture.Gradient(new SKPoint(0, cy - 10), new SKPoint(0, cy + 10), Picture.Lighter(petal, 0.35f), petal);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3;
            canvas.DrawCircle(cx + MathF.Cos(a) * 7, cy + MathF.Sin(a) * 7, 5.5f, fill);
        }
        using var heart = Picture.Fill(Gold);
        canvas.DrawCircle(cx, cy, 4.5f, heart);
    }

    /// <summary>
    /// The halberd goes behind the robe; tunic and collar go on top of it, then neck, head, hair,
    /// feather and cap. The feather comes before the cap so that the cap hides its quill.
    /// </summary>
    private static void Jack(SKCanvas canvas, CardTheme theme, Suit suit, SKColor robe)
    {
        var hair = JackHair[(int)suit];
        // Halberd behind the shoulder.
        using (var shaft = Picture.Stroke(new SKColor(0x6A, 0x45, 0x28), 4f)) canvas.DrawLine(146, 36, 146, H, shaft);
        using (var blade = new SKPath())
        {
            blade.MoveTo(146, 22);
            blade.LineTo(150, 40);
            blade.LineTo(164, 44);
            blade.QuadTo(168, 56, 162, 66);
            blade.LineTo(146, 58);
            blade.Close();
            using var steel = Picture.Gradient(new SKPoint(146, 0), new SKPoint(168, 0), new SKColor(0xE8, 0xEC, 0xF0), new SKColor(0x8A, 0x94, 0xA0));
            canvas.DrawPath(blade, steel);
            using var edge = Picture.Stroke(new SKColor(0x5A, 0x62, 0x6C), 1f);
            canvas.DrawPath(blade, edge);
        }

        DrawBody(canvas, robe);
        // Striped tunic front with a buttoned placket.
        using (var stripes = Picture.Stroke(Picture.Lighter(robe, 0.45f).WithAlpha(150), 5f))
        {
            // Flat ends stop the stripes exactly at y = 134, without a cap reaching further up the
            // chest.
            stripes.StrokeCap = SKStrokeCap.Butt;
            canvas.DrawLine(62, 134, 60, H, stripes);
            canvas.DrawLine(114, 134, 116, H, stripes);
        }
        using (var collar = new SKPath())
        {
            collar.MoveTo(64, 124);
            collar.LineTo(Cx, 142);
            collar.LineTo(112, 124);
            collar.LineTo(104, 122);
            collar.LineTo(Cx, 134);
            collar.LineTo(72, 122);
            collar.Close();
            using var gold = Picture.Fill(Gold);
            canvas.DrawPath(collar, gold);
        }
        Neck(canvas);
        Head(canvas, feminine: false);
        // Short hair with a fringe, then a feathered cap.
        using (var hairShape = new SKPath())
        {
            hairShape.MoveTo(Cx - 25, 88);
            hairShape.CubicTo(Cx - 30, 60, Cx - 10, 54, Cx + 4, 58);
            hairShape.CubicTo(Cx + 22, 58, Cx + 30, 70, Cx + 25, 88);
            hairShape.CubicTo(Cx + 22, 74, Cx + 14, 66, Cx + 2, 68);
            hairShape.QuadTo(Cx - 8, 74, Cx - 18, 70);
            hairShape.QuadTo(Cx - 22, 76, Cx - 25, 88);
            hairShape.Close();
            using var fill = Picture.Fill(hair);
            canvas.DrawPath(hairShape, fill);
        }
        using (var feather = new SKPath())
        {
            feather.MoveTo(Cx + 10, 52);
            feather.CubicTo(Cx + 30, 48, Cx + 46, 40, Cx + 54, 27);
            feather.CubicTo(Cx + 42, 31, Cx + 26, 38, Cx + 6, 44);
            feather.Close();
            using var fill = Picture.Fill(theme.Accent);
            canvas.DrawPath(feather, fill);
            using var spine = Picture.Stroke(Picture.Darker(theme.Accent, 0.3f), 1f);
            canvas.DrawLine(Cx + 9, 48, Cx + 50, 30, spine);
        }
        using (var cap = Picture.Gradient(new SKPoint(0, 40), new SKPoint(0, 62), Picture.Lighter(robe, 0.2f), Picture.Darker(robe, 0.3f)))
        {
            // Cap and gold brim share one tilt of 8 degrees anticlockwise, and the saved state
            // keeps it from reaching the emblem drawn next.
            canvas.Save();
            canvas.RotateDegrees(-8, Cx, 52);
            canvas.DrawOval(new SKPoint(Cx - 2, 52), new SKSize(32, 11), cap);
            using var brim = Picture.Fill(Gold);
            canvas.DrawRect(Cx - 28, 56, 54, 4, brim);
            canvas.Restore();
        }
        Emblem(canvas, theme, suit);
    }
}
