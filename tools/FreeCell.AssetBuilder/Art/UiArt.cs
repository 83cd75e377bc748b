/*
 * Paints the interface pictures in code from fixed coordinates and colours. All pairs each file
 * name with a function that paints it, and those functions lead to the private painters, which
 * share Picture's helpers and the colours below. PileSlot and AppIcon can also be called directly,
 * as the table mock does with PileSlot. Within a painter the order of drawing creates the depth:
 * shadow first, then body, then gloss or outline. SliceBorders is tied to the sizes and corner
 * radii used here, so the two must change together.
 */
using SkiaSharp;

namespace FreeCell.AssetBuilder.Art;

/// <summary>Every picture of the screens other than cards and tables: panels, buttons, icons, marks, medals and effect sprites.</summary>
public static class UiArt
{
    private static readonly SKColor Gold = new(0xF2, 0xC1, 0x3A);
    private static readonly SKColor GoldDark = new(0xB3, 0x7E, 0x12);
    /// <summary>
    /// Colours the dark variant of each icon, beside the white one.
    /// </summary>
    private static readonly SKColor Ink = new(0x33, 0x3A, 0x46);

    /// <summary>Nine-slice borders (left, bottom, right, top, in pixels) of the pictures meant to be stretched.</summary>
    public static readonly IReadOnlyDictionary<string, int[]> SliceBorders = new Dictionary<string, int[]>
    {
        ["image_mb_2.png"] = [24, 24, 24, 24],
        ["panel_bg.png"] = [40, 40, 40, 40],
        ["panel_title.png"] = [34, 34, 34, 34],
        ["panel_row.png"] = [20, 20, 20, 20],
        ["progress_bg.png"] = [14, 13, 14, 13],
        ["progress_fill.png"] = [14, 13, 14, 13],
        ["tile_mask.png"] = [22, 22, 22, 22],
        ["button_green.png"] = [44, 44, 44, 44], ["button_green_down.png"] = [44, 44, 44, 44],
        ["button_blue.png"] = [44, 44, 44, 44], ["button_blue_down.png"] = [44, 44, 44, 44],
        ["button_orange.png"] = [44, 44, 44, 44], ["button_orange_down.png"] = [44, 44, 44, 44],
        ["button_red.png"] = [44, 44, 44, 44], ["button_red_down.png"] = [44, 44, 44, 44],
        ["button_grey.png"] = [44, 44, 44, 44], ["button_grey_down.png"] = [44, 44, 44, 44],
        ["switch_on.png"] = [48, 40, 48, 40], ["switch_off.png"] = [48, 40, 48, 40],
    };

    /// <summary>
    /// Enumerating only hands out names and functions; a picture is painted when its function is
    /// called. Each call paints anew and returns a bitmap that the caller must dispose.
    /// </summary>
    public static IEnumerable<(string Name, Func<SKBitmap> Draw)> All()
    {
        // Radius 63 in a half-width of 64 leaves one pixel for the smoothed edge.
        yield return ("baidi.png", () => Picture.Draw(128, 128, k => { using var p = Picture.Fill(SKColors.White); k.DrawCircle(64, 64, 63, p); }));
        yield return ("white.png", () => Picture.Draw(16, 16, k => k.Clear(SKColors.White), opaque: true));
        // A slice border has to cover the one-pixel inset plus the corner radius, or stretching
        // would bend the corner. Here that is 1 + 22 = 23, within the border of 24; panel_bg.png
        // has 1 + 36 = 37 within 40.
        yield return ("image_mb_2.png", () => Panel(96, 96, 22, SKColors.White, new SKColor(0xEE, 0xF1, 0xF5), SKColors.Transparent));
        yield return ("panel_bg.png", () => Panel(160, 160, 36, new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xEC, 0xEF, 0xF4), new SKColor(0xC9, 0xD1, 0xDC)));
        yield return ("panel_title.png", () => Panel(160, 80, 30, new SKColor(0x3E, 0x8E, 0xDE), new SKColor(0x25, 0x66, 0xB8), SKColors.Transparent));
        yield return ("panel_row.png", () => Panel(96, 72, 18, new SKColor(0xF5, 0xF7, 0xFA), new SKColor(0xE9, 0xED, 0xF2), new SKColor(0xDD, 0xE2, 0xE9)));
        yield return ("bottom_bar.png", () => Picture.Draw(64, 120, k =>
        {
            // The alpha grows from 150 to 215, so the bar is denser towards the bottom while the
            // table still shows through. The thin translucent white strip drawn afterwards marks
            // its upper edge.
            using var g = Picture.Gradient(new SKPoint(0, 0), new SKPoint(0, 120), new SKColor(0x10, 0x14, 0x1C, 150), new SKColor(0x06, 0x08, 0x0C, 215));
            k.DrawRect(0, 0, 64, 120, g);
            using var edge = Picture.Fill(SKColors.White.WithAlpha(40));
            k.DrawRect(0, 0, 64, 2, edge);
        }));
        // Five colours give ten pictures, a normal and a pressed one each. The names built from
        // them have to match the button keys in SliceBorders, so a new colour needs two entries
        // there as well.
        foreach (var (name, top, bottom) in new[]
                 {
                     ("green", new SKColor(0x5C, 0xC9, 0x5A), new SKColor(0x2E, 0x9A, 0x3A)),
                     ("blue", new SKColor(0x4D, 0xA3, 0xF0), new SKColor(0x21, 0x6F, 0xC9)),
                     ("orange", new SKColor(0xFF, 0xB0, 0x3A), new SKColor(0xE8, 0x7A, 0x12)),
                     ("red", new SKColor(0xF2, 0x5E, 0x5E), new SKColor(0xC8, 0x2E, 0x36)),
                     ("grey", new SKColor(0xB9, 0xC1, 0xCC), new SKColor(0x8A, 0x94, 0xA2)),
                 })
        {
            yield return ($"button_{name}.png", () => Button(top, bottom, pressed: false));
            yield return ($"button_{name}_down.png", () => Button(top, bottom, pressed: true));
        }
        // Each drawing takes its colour as an argument, so the same shape serves both the white
        // and the dark picture. The twenty entries of IconSet become forty files.
        foreach (var (name, draw) in IconSet())
        {
            yield return ($"icon_{name}.png", () => Picture.Draw(Icons.Size, Icons.Size, k => draw(k, SKColors.White)));
            yield return ($"icon_{name}_dark.png", () => Picture.Draw(Icons.Size, Icons.Size, k => draw(k, Ink)));
        }
        // Both states pass the same colours; RoundButton swaps them itself when pressed.
        yield return ("button_round.png", () => RoundButton(new SKColor(0x34, 0x3C, 0x4A, 230), new SKColor(0x1E, 0x24, 0x2E, 230), false));
        yield return ("button_round_down.png", () => RoundButton(new SKColor(0x34, 0x3C, 0x4A, 230), new SKColor(0x1E, 0x24, 0x2E, 230), true));
        yield return ("switch_on.png", () => SwitchTrack(new SKColor(0x4C, 0xC2, 0x5A)));
        yield return ("switch_off.png", () => SwitchTrack(new SKColor(0xC4, 0xCA, 0xD3)));
        yield return ("switch_knob.png", SwitchKnob);
        yield return ("padlock.png", Padlock);
        yield return ("red_point.png", RedPoint);
        yield return ("image_crown_2.png", () => Crown(256, 200, Gold.WithAlpha(255), GoldDark));
        yield return ("crown.png", () => Crown(128, 100, Gold, GoldDark));
        yield return ("crown_grey.png", () => Crown(128, 100, new SKColor(0xC9, 0xCE, 0xD6), new SKColor(0x8E, 0x96, 0xA2)));
        yield return ("star.png", () => StarPicture(Gold, GoldDark));
        yield return ("star_empty.png", () => StarPicture(new SKColor(0xD5, 0xDA, 0xE1), new SKColor(0xA0, 0xA8, 0xB4)));
        yield return ("jiangpaihui.png", () => Medal(new SKColor(0xC9, 0xCE, 0xD6), new SKColor(0x8E, 0x96, 0xA2), new SKColor(0x9A, 0xA2, 0xAE)));
        yield return ("medal_copper.png", () => Medal(new SKColor(0xE8, 0x9E, 0x6A), new SKColor(0xA0, 0x56, 0x2A), new SKColor(0x3A, 0x8A, 0xD8)));
        yield return ("medal_silver.png", () => Medal(new SKColor(0xEE, 0xF1, 0xF5), new SKColor(0x9C, 0xA6, 0xB4), new SKColor(0x2E, 0xA0, 0x5A)));
        yield return ("medal_gold.png", () => Medal(new SKColor(0xFF, 0xDA, 0x5A), new SKColor(0xC4, 0x8A, 0x14), new SKColor(0xD8, 0x32, 0x3E)));
        // The panel's height less its insets is 26, too small for two radii of 14, so Skia reduces
        // them to 13 and the ends become half circles. The borders of 13 at top and bottom leave
        // two rows to stretch.
        yield return ("progress_bg.png", () => Panel(64, 28, 14, new SKColor(0x1E, 0x24, 0x2E, 170), new SKColor(0x2A, 0x30, 0x3C, 170), SKColors.Transparent));
        yield return ("progress_fill.png", () => Panel(64, 28, 14, new SKColor(0xFF, 0xD2, 0x4A), new SKColor(0xF0, 0x96, 0x1E), SKColors.Transparent));
        yield return ("poker_back.png", PokerBack);
        yield return ("question_mark.png", QuestionMark);
        yield return ("back_light.png", BackLight);
        yield return ("image_shou.png", Hand);
        yield return ("wait_icon.png", WaitIcon);
        yield return ("tile_mark.png", TileMark);
        // Equal gradient ends give a flat translucent black, so this reuses Panel without showing
        // any shading.
        yield return ("tile_mask.png", () => Panel(96, 96, 20, new SKColor(0, 0, 0, 120), new SKColor(0, 0, 0, 120), SKColors.Transparent));
        yield return ("day_unfinish.png", () => DayCell(SKColors.White, new SKColor(0x3E, 0x8E, 0xDE), filled: false));
        yield return ("day_current.png", () => DayCell(new SKColor(0x3E, 0x8E, 0xDE), new SKColor(0x25, 0x66, 0xB8), filled: true));
        yield return ("image_games_7.png", () => PromoTile(new SKColor(0x7B, 0x4F, 0xD8), new SKColor(0x3E, 0x22, 0x8E), PromoGrid));
        yield return ("image_games_8.png", () => PromoTile(new SKColor(0x22, 0xB5, 0x9A), new SKColor(0x0E, 0x6E, 0x5E), PromoTiles));
        yield return ("white_game_icon.png", () => Picture.Draw(96, 96, k => Icons.Theme(k, SKColors.White)));
        // Both names get the same 256-pixel drawing. The method name resolves to the overload
        // without parameters, since that is the one that fits the function type.
        yield return ("notification_game_icon.png", AppIcon);
        yield return ("app_icon.png", AppIcon);
        // The loop variables are new in each round, so each stored function keeps its own colour
        // even when it runs long after the loop has moved on.
        foreach (var (i, colour) in new[] { (1, new SKColor(0xFF, 0x4D, 0x6A)), (2, new SKColor(0xFF, 0xC8, 0x2E)), (3, new SKColor(0x3E, 0xC7, 0xF0)), (4, new SKColor(0x7E, 0xE0, 0x6A)), (5, new SKColor(0xB0, 0x7C, 0xFF)) })
            yield return ($"caidai_{i}.png", () => Ribbon(colour));
        yield return ("freecell_base.png", () => PileSlot(foundation: false));
        yield return ("foundation_base.png", () => PileSlot(foundation: true));
        yield return ("spark.png", Spark);
        yield return ("glow.png", Glow);
    }

    private static IEnumerable<(string, Action<SKCanvas, SKColor>)> IconSet()
    {
        yield return ("settings", Icons.Settings);
        yield return ("menu", Icons.Menu);
        yield return ("theme", Icons.Theme);
        yield return ("undo", Icons.Undo);
        yield return ("hint", Icons.Hint);
        yield return ("close", Icons.Close);
        // One arrow drawing serves four names, told apart by the angle alone: 0 for left, 90 for
        // up, 180 for right and -90 for down.
        yield return ("arrow_left", (k, c) => Icons.Arrow(k, c, 0));
        yield return ("arrow_right", (k, c) => Icons.Arrow(k, c, 180));
        yield return ("arrow_up", (k, c) => Icons.Arrow(k, c, 90));
        yield return ("arrow_down", (k, c) => Icons.Arrow(k, c, -90));
        yield return ("statistics", Icons.Statistics);
        yield return ("calendar", Icons.Calendar);
        yield return ("video", Icons.Video);
        yield return ("newgame", Icons.NewGame);
        yield return ("replay", Icons.Replay);
        yield return ("auto", Icons.Wand);
        yield return ("add", Icons.Plus);
        yield return ("check", Icons.Check);
        yield return ("quit", Icons.Quit);
        yield return ("rule", Icons.Book);
    }

    /// <summary>
    /// An empty free cell or foundation, card-sized and drawn in translucent white so it sits on every
    /// background and beside every theme's column base; a foundation carries a faint Ace letter.
    /// </summary>
    public static SKBitmap PileSlot(bool foundation) => Picture.Draw(CardGeometry.Width, CardGeometry.Height, k =>
    {
        var shape = CardFaceArt.CardShape(3f);
        // The faint dark fill makes the slot readable on light backgrounds, and the white lines do
        // the same on dark ones.
        using (var fill = Picture.Fill(SKColors.Black.WithAlpha(34)))
            k.DrawRoundRect(shape, fill);
        using (var edge = Picture.Stroke(SKColors.White.WithAlpha(105), 3f))
            k.DrawRoundRect(shape, edge);
        using (var inner = Picture.Stroke(SKColors.White.WithAlpha(40), 1.5f))
            k.DrawRoundRect(CardFaceArt.CardShape(11f), inner);
        // Leaves the drawing function, not just a block: a free cell is finished here, and what
        // follows is for foundations.
        if (!foundation) return;
        // The crossbar's ends are taken from the legs: at y = 158 the left leg has reached 62 + 40
        // × 38 / 104, about 77, and the right leg mirrors it at 127. Moving the apex or feet means
        // recomputing them. All strokes share one path, so the translucent white does not double
        // up where they meet.
        using var letter = new SKPath();
        letter.MoveTo(62, 196);
        letter.LineTo(102, 92);
        letter.LineTo(142, 196);
        letter.MoveTo(77, 158);
        letter.LineTo(127, 158);
        using var pen = Picture.Stroke(SKColors.White.WithAlpha(72), 13f);
        pen.StrokeCap = SKStrokeCap.Round;
        pen.StrokeJoin = SKStrokeJoin.Round;
        k.DrawPath(letter, pen);
    });

    /// <summary>A rounded panel meant to be nine-sliced: corners of <paramref name="radius"/> and a flat middle.</summary>
    private static SKBitmap Panel(int w, int h, float radius, SKColor top, SKColor bottom, SKColor border) => Picture.Draw(w, h, k =>
    {
        // The inset of one pixel keeps the smoothed edge from being cut off by the bitmap's
        // border.
        var rect = new SKRect(1, 1, w - 1, h - 1);
        using var g = Picture.Gradient(new SKPoint(0, 0), new SKPoint(0, h), top, bottom);
        k.DrawRoundRect(rect, radius, radius, g);
        // A transparent border colour is the way to ask for no border.
        if (border.Alpha > 0)
        {
            // A line two pixels wide, centred at inset 2, covers insets 1 to 3, so its outer side
            // falls exactly on the edge of the fill. The radius is one smaller to stay parallel to
            // that edge.
            using var s = Picture.Stroke(border, 2f);
            k.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), radius - 1, radius - 1, s);
        }
    });

    /// <summary>
    /// Layers a blurred shadow, a darker lip, the face and a gloss. The side inset of 4 plus the
    /// radius of 40 makes 44, the border given for buttons in SliceBorders.
    /// </summary>
    private static SKBitmap Button(SKColor top, SKColor bottom, bool pressed) => Picture.Draw(160, 96, k =>
    {
        const float r = 40;
        var lip = Picture.Darker(bottom, 0.25f);
        // Pressing moves the face down by 6 while the lip stays put. The face then ends at 88
        // instead of 82, so of the lip ending at 90 only 2 pixels remain visible instead of 8, and
        // the button looks pushed in.
        var offset = pressed ? 6f : 0f;
        using (var shadow = Picture.Fill(SKColors.Black.WithAlpha(50)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            k.DrawRoundRect(new SKRect(4, 12, 156, 94), r, r, shadow);
        }
        using (var under = Picture.Fill(lip)) k.DrawRoundRect(new SKRect(4, 10, 156, 90), r, r, under);
        var face = new SKRect(4, 4 + offset, 156, 82 + offset);
        var t = pressed ? Picture.Darker(top, 0.08f) : top;
        var b = pressed ? Picture.Darker(bottom, 0.08f) : bottom;
        using (var g = Picture.Gradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom), t, b)) k.DrawRoundRect(face, r, r, g);
        // White fades out by the middle of the face, and its position follows the pressed offset.
        // The radii of 32 by 28 are too tall for this 35-pixel strip, so Skia scales them down to
        // fit.
        using var gloss = Picture.Gradient(new SKPoint(0, face.Top), new SKPoint(0, face.MidY), SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0));
        k.DrawRoundRect(new SKRect(face.Left + 8, face.Top + 4, face.Right - 8, face.MidY), r - 8, r - 12, gloss);
    });

    private static SKBitmap RoundButton(SKColor top, SKColor bottom, bool pressed) => Picture.Draw(128, 128, k =>
    {
        // The shadow circle sits 4 pixels below the button's own, so it shows mainly along the
        // lower edge. It must be painted first, as the button covers most of it.
        using (var shadow = Picture.Fill(SKColors.Black.WithAlpha(70)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            k.DrawCircle(64, 68, 56, shadow);
        }
        // Swapping the gradient's ends makes the pressed button look lit from below, as if hollow;
        // the ring is dimmed as well.
        using var g = Picture.Gradient(new SKPoint(0, 8), new SKPoint(0, 120), pressed ? bottom : top, pressed ? top : bottom);
        k.DrawCircle(64, 64, 56, g);
        using var ring = Picture.Stroke(SKColors.White.WithAlpha(pressed ? (byte)40 : (byte)70), 3);
        k.DrawCircle(64, 64, 55, ring);
    });

    private static SKBitmap SwitchTrack(SKColor colour) => Picture.Draw(200, 96, k =>
    {
        // The darker tone is at the top, the reverse of the buttons, which makes the track look
        // sunken. The radius of 40 is half the track's height of 80, so its ends are half circles.
        using var g = Picture.Gradient(new SKPoint(0, 8), new SKPoint(0, 88), Picture.Darker(colour, 0.1f), colour);
        k.DrawRoundRect(new SKRect(4, 8, 196, 88), 40, 40, g);
        using var inner = Picture.Stroke(SKColors.Black.WithAlpha(30), 2);
        k.DrawRoundRect(new SKRect(5, 9, 195, 87), 39, 39, inner);
    });

    private static SKBitmap SwitchKnob() => Picture.Draw(96, 96, k =>
    {
        using (var shadow = Picture.Fill(SKColors.Black.WithAlpha(70)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            k.DrawCircle(48, 52, 36, shadow);
        }
        // The knob is a picture of its own with transparent surroundings, to be laid over the
        // track. Both are 96 high and centred at 48, so a radius of 36 within the track's 40
        // leaves a rim of 4.
        using var g = Picture.Gradient(new SKPoint(0, 12), new SKPoint(0, 84), SKColors.White, new SKColor(0xE6, 0xE9, 0xEE));
        k.DrawCircle(48, 48, 36, g);
    });

    private static SKBitmap Padlock() => Picture.Draw(96, 112, k =>
    {
        using var shackle = Picture.Stroke(new SKColor(0xB8, 0xC0, 0xCC), 11);
        using var arc = new SKPath();
        // The arc starts at (26, 34) and sweeps over the top to (70, 34). Since it does not force
        // a new contour, a line joins it to the left leg, and the shackle is one continuous
        // stroke. Both legs end at 54, below the body's top at 48, so the body painted next hides
        // their ends.
        arc.MoveTo(26, 54); arc.LineTo(26, 38); arc.ArcTo(new SKRect(26, 12, 70, 56), 180, 180, false); arc.LineTo(70, 54);
        k.DrawPath(arc, shackle);
        using var body = Picture.Gradient(new SKPoint(0, 48), new SKPoint(0, 106), Gold, GoldDark);
        k.DrawRoundRect(new SKRect(12, 48, 84, 106), 12, 12, body);
        using var hole = Picture.Fill(new SKColor(0x5A, 0x3C, 0x08));
        k.DrawCircle(48, 72, 8, hole);
        // The slot begins inside the circle above it, so the two read as one keyhole.
        k.DrawRect(45, 74, 6, 16, hole);
    });

    private static SKBitmap RedPoint() => Picture.Draw(48, 48, k =>
    {
        using var g = Picture.Gradient(new SKPoint(0, 4), new SKPoint(0, 44), new SKColor(0xFF, 0x6A, 0x5A), new SKColor(0xE0, 0x22, 0x2A));
        k.DrawCircle(24, 24, 20, g);
        // Half of the line's width of 4 lies outside the radius of 20, reaching 22 of the 24
        // available.
        using var ring = Picture.Stroke(SKColors.White, 4);
        k.DrawCircle(24, 24, 20, ring);
    });

    private static SKBitmap Crown(int w, int h, SKColor light, SKColor dark) => Picture.Draw(w, h, k =>
    {
        // The shape is laid out on a grid of 128 by 100, so 256 by 200 simply doubles it. A size
        // with other proportions would stretch the crown and turn its jewels into ovals.
        k.Scale(w / 128f, h / 100f);
        using var crown = new SKPath();
        crown.MoveTo(14, 82); crown.LineTo(8, 30); crown.LineTo(38, 52); crown.LineTo(64, 14); crown.LineTo(90, 52); crown.LineTo(120, 30); crown.LineTo(114, 82); crown.Close();
        using var g = Picture.Gradient(new SKPoint(0, 14), new SKPoint(0, 92), Picture.Lighter(light, 0.25f), dark);
        k.DrawPath(crown, g);
        k.DrawRoundRect(new SKRect(14, 80, 114, 94), 5, 5, g);
        using var jewel = Picture.Fill(SKColors.White.WithAlpha(200));
        // The jewels sit 2 units above the three tips. The outer ones reach from x = 1 to x = 127,
        // so a larger radius would be cut off at the sides.
        foreach (var (x, y) in new[] { (8f, 28f), (64f, 12f), (120f, 28f) }) k.DrawCircle(x, y, 7, jewel);
        using var gem = Picture.Fill(Picture.Darker(dark, 0.2f));
        k.DrawCircle(64, 62, 7, gem);
    });

    private static SKBitmap StarPicture(SKColor light, SKColor dark) => Picture.Draw(96, 96, k =>
    {
        using var star = Icons.StarPath(48, 50, 44, 19);
        // The gradient runs from a lightened tone to the dark one; the outline is drawn after the
        // fill so that its inner half stays visible.
        using var g = Picture.Gradient(new SKPoint(0, 6), new SKPoint(0, 92), Picture.Lighter(light, 0.2f), dark);
        k.DrawPath(star, g);
        using var edge = Picture.Stroke(Picture.Darker(dark, 0.15f), 2);
        k.DrawPath(star, edge);
    });

    private static SKBitmap Medal(SKColor light, SKColor dark, SKColor ribbon) => Picture.Draw(128, 160, k =>
    {
        using var band = Picture.Fill(ribbon);
        using var bandDark = Picture.Fill(Picture.Darker(ribbon, 0.25f));
        // The two bands slant towards each other and overlap near the bottom, where the darker
        // right one lies on top. They end at y = 70, where the disc of radius 50 around (64, 104)
        // is already wide enough to cover both ends.
        using (var left = new SKPath()) { left.MoveTo(30, 0); left.LineTo(58, 0); left.LineTo(72, 70); left.LineTo(46, 70); left.Close(); k.DrawPath(left, band); }
        using (var right = new SKPath()) { right.MoveTo(98, 0); right.LineTo(70, 0); right.LineTo(56, 70); right.LineTo(82, 70); right.Close(); k.DrawPath(right, bandDark); }
        using var disc = Picture.Gradient(new SKPoint(0, 52), new SKPoint(0, 156), Picture.Lighter(light, 0.2f), dark);
        k.DrawCircle(64, 104, 50, disc);
        using var rim = Picture.Stroke(Picture.Darker(dark, 0.1f), 5);
        k.DrawCircle(64, 104, 42, rim);
        using var star = Icons.StarPath(64, 106, 26, 11);
        using var starFill = Picture.Fill(Picture.Lighter(light, 0.45f));
        k.DrawPath(star, starFill);
    });

    private static SKBitmap PokerBack() => Picture.Draw(CardGeometry.Width, CardGeometry.Height, k =>
    {
        var shape = CardFaceArt.CardShape(1f);
        using (var white = Picture.Fill(SKColors.White)) k.DrawRoundRect(shape, white);
        var inner = new SKRoundRect(new SKRect(10, 10, CardGeometry.Width - 10, CardGeometry.Height - 10), 10, 10);
        using (var g = Picture.Gradient(new SKPoint(0, 10), new SKPoint(0, CardGeometry.Height - 10), new SKColor(0x3A, 0x6E, 0xD8), new SKColor(0x1C, 0x3A, 0x8E)))
            k.DrawRoundRect(inner, g);
        // The clip confines the lattice to the blue field and is undone by the Restore below.
        // Without that, the grey border at the card's edge, drawn last, would be cut away too.
        k.Save();
        k.ClipRoundRect(inner, SKClipOperation.Intersect, true);
        using var lattice = Picture.Stroke(SKColors.White.WithAlpha(46), 2);
        for (var d = -CardGeometry.Height; d < CardGeometry.Width + CardGeometry.Height; d += 18)
        {
            k.DrawLine(d, 0, d + CardGeometry.Height, CardGeometry.Height, lattice);
            k.DrawLine(d, CardGeometry.Height, d + CardGeometry.Height, 0, lattice);
        }
        k.Restore();
        using var frame = Picture.Stroke(SKColors.White.WithAlpha(150), 2);
        k.DrawRoundRect(new SKRoundRect(new SKRect(16, 16, CardGeometry.Width - 16, CardGeometry.Height - 16), 7, 7), frame);
        using var border = Picture.Stroke(new SKColor(0xB9, 0xBC, 0xC2), 2);
        k.DrawRoundRect(CardFaceArt.CardShape(2f), border);
    });

    private static SKBitmap QuestionMark() => Picture.Draw(120, 160, k =>
    {
        using var disc = Picture.Fill(SKColors.White.WithAlpha(235));
        using var shadow = Picture.Fill(SKColors.Black.WithAlpha(60));
        shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        using var mark = new SKPath();
        // A single open path forms the hook and the stem; the dot is drawn apart.
        mark.MoveTo(34, 50);
        mark.CubicTo(34, 22, 86, 20, 86, 50);
        mark.CubicTo(86, 72, 60, 72, 60, 98);
        var stroke = Picture.Stroke(Gold, 20);
        var outline = Picture.Stroke(GoldDark, 28);
        k.Translate(0, 2);
        // The wide dark stroke goes under the narrower gold one, leaving a rim of (28 - 20) / 2 =
        // 4 pixels. The dot's radii of 14 and 10 give it the same rim. Reversing the order would
        // hide the gold.
        k.DrawPath(mark, outline);
        k.DrawPath(mark, stroke);
        using var dotOutline = Picture.Fill(GoldDark);
        k.DrawCircle(60, 130, 14, dotOutline);
        using var dot = Picture.Fill(Gold);
        k.DrawCircle(60, 130, 10, dot);
        stroke.Dispose();
        outline.Dispose();
    });

    private static SKBitmap BackLight() => Picture.Draw(512, 512, k =>
    {
        using var rays = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(256, 256), 256, [new SKColor(0xFF, 0xF0, 0xB0, 200), new SKColor(0xFF, 0xE0, 0x80, 0)], SKShaderTileMode.Clamp),
        };
        // The circle is cut into 24 slices of 15 degrees, and the step of 2 paints every second
        // one, giving twelve rays with equal gaps. For i = 2 the ray runs from 30 to 45 degrees.
        // The shared shader fades to nothing at radius 256, where the rays end, so their straight
        // outer edges do not show.
        for (var i = 0; i < 24; i += 2)
        {
            using var ray = new SKPath();
            var a0 = i * MathF.PI / 12f;
            var a1 = (i + 1) * MathF.PI / 12f;
            ray.MoveTo(256, 256);
            ray.LineTo(256 + MathF.Cos(a0) * 256, 256 + MathF.Sin(a0) * 256);
            ray.LineTo(256 + MathF.Cos(a1) * 256, 256 + MathF.Sin(a1) * 256);
            ray.Close();
            k.DrawPath(ray, rays);
        }
        // A softer disc hides the point where the rays meet; it too fades to zero at its own
        // radius.
        using var core = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(256, 256), 150, [new SKColor(0xFF, 0xF8, 0xD8, 220), new SKColor(0xFF, 0xF0, 0xB0, 0)], SKShaderTileMode.Clamp) };
        k.DrawCircle(256, 256, 150, core);
    });

    private static SKBitmap Hand() => Picture.Draw(208, 276, k =>
    {
        // The hand is laid out on a grid of 104 by 138 and doubled, so line widths and offsets
        // below count twice in pixels.
        k.Scale(2f);
        using var hand = new SKPath();
        // Index finger pointing up, fist below.
        hand.MoveTo(38, 12);
        // The outline goes clockwise from the fingertip: down the finger, over three knuckles,
        // round the fist, and back by way of the thumb. Changing one point affects the curves on
        // both sides of it.
        hand.CubicTo(38, 4, 52, 4, 52, 12);
        hand.LineTo(52, 58);
        hand.CubicTo(56, 52, 68, 52, 68, 62);
        hand.CubicTo(72, 56, 84, 58, 84, 68);
        hand.CubicTo(88, 62, 100, 64, 100, 76);
        hand.LineTo(100, 104);
        hand.CubicTo(100, 124, 88, 134, 68, 134);
        hand.LineTo(56, 134);
        hand.CubicTo(40, 134, 30, 124, 22, 110);
        hand.LineTo(6, 82);
        hand.CubicTo(2, 74, 12, 66, 20, 74);
        hand.LineTo(38, 92);
        hand.Close();
        using (var shadow = Picture.Fill(SKColors.Black.WithAlpha(70)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            // Save and Restore keep the shift to the shadow alone; otherwise the hand would move
            // with it and cover it just as before.
            k.Save(); k.Translate(2, 3); k.DrawPath(hand, shadow); k.Restore();
        }
        using var skin = Picture.Gradient(new SKPoint(0, 4), new SKPoint(0, 134), SKColors.White, new SKColor(0xE8, 0xEC, 0xF2));
        k.DrawPath(hand, skin);
        using var outline = Picture.Stroke(new SKColor(0x2E, 0x34, 0x40), 3.2f);
        k.DrawPath(hand, outline);
        using var crease = Picture.Stroke(new SKColor(0x2E, 0x34, 0x40, 150), 2.2f);
        // The creases start at the points where neighbouring knuckle curves meet, x = 68 and x =
        // 84, and must follow if those points move.
        k.DrawLine(68, 62, 68, 80, crease);
        k.DrawLine(84, 68, 84, 84, crease);
        using var nail = Picture.Stroke(new SKColor(0x2E, 0x34, 0x40, 120), 2);
        // Sweeping 140 degrees from 200 covers the upper part of the oval evenly on both sides of
        // its top at 270.
        k.DrawArc(new SKRect(40, 8, 50, 20), 200, 140, false, nail);
    });

    private static SKBitmap WaitIcon() => Picture.Draw(96, 96, k =>
    {
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            // The spokes stand 30 degrees apart and brighten clockwise, from alpha 40 to 40 + 11 ×
            // 18 = 238. A thirteenth would need 256, which does not fit in a byte, so more spokes
            // call for a smaller step.
            using var p = Picture.Stroke(SKColors.White.WithAlpha((byte)(40 + i * 18)), 8);
            k.DrawLine(48 + MathF.Cos(a) * 22, 48 + MathF.Sin(a) * 22, 48 + MathF.Cos(a) * 38, 48 + MathF.Sin(a) * 38, p);
        }
    });

    private static SKBitmap TileMark() => Picture.Draw(128, 128, k =>
    {
        // The middle stays transparent, so the mark can lie over a tile without hiding it.
        using var frame = Picture.Stroke(Gold, 8);
        k.DrawRoundRect(new SKRect(6, 6, 122, 122), 18, 18, frame);
        using var badge = Picture.Fill(new SKColor(0x3C, 0xB4, 0x4A));
        // The badge is painted over the frame's lower right corner. With its ring it reaches 104 +
        // 20 + 1.5 = 125.5, just inside the 128 pixels.
        k.DrawCircle(104, 104, 20, badge);
        using var ring = Picture.Stroke(SKColors.White, 3);
        k.DrawCircle(104, 104, 20, ring);
        using var tick = Picture.Stroke(SKColors.White, 5);
        using var t = new SKPath();
        t.MoveTo(94, 104); t.LineTo(101, 111); t.LineTo(114, 97);
        k.DrawPath(t, tick);
    });

    private static SKBitmap DayCell(SKColor fill, SKColor edge, bool filled) => Picture.Draw(96, 96, k =>
    {
        using var f = Picture.Fill(fill);
        k.DrawCircle(48, 48, 42, f);
        // The flag changes only the ring's width, 3 or 5; the disc is painted in either case with
        // the colour the caller passes.
        using var s = Picture.Stroke(edge, filled ? 3 : 5);
        k.DrawCircle(48, 48, 42, s);
    });

    private static SKBitmap PromoTile(SKColor top, SKColor bottom, Action<SKCanvas> art) => Picture.Draw(256, 256, k =>
    {
        using var g = Picture.Gradient(new SKPoint(0, 0), new SKPoint(0, 256), top, bottom);
        k.DrawRoundRect(new SKRect(0, 0, 256, 256), 44, 44, g);
        // The art is painted straight onto the same canvas and is not clipped to the rounded tile,
        // so it has to stay clear of the corners itself.
        art(k);
    });

    private static void PromoGrid(SKCanvas k)
    {
        using var cell = Picture.Fill(SKColors.White.WithAlpha(235));
        using var digit = Picture.Fill(new SKColor(0x4A, 0x2E, 0xA0));
        for (var i = 0; i < 9; i++)
        {
            // The remainder gives the column and the quotient the row, with cells of 48 and gaps
            // of 8. For i = 5 that is column 2, row 1, at (160, 104). The grid spans 48 to 208,
            // centred in the tile.
            var x = 48 + i % 3 * 56;
            var y = 48 + i / 3 * 56;
            k.DrawRoundRect(new SKRect(x, y, x + 48, y + 48), 8, 8, cell);
            // Even indexes are the four corners and the centre, so five cells carry a dot.
            if (i % 2 == 0) k.DrawCircle(x + 24, y + 24, 9, digit);
        }
    }

    private static void PromoTiles(SKCanvas k)
    {
        using var tile = Picture.Fill(new SKColor(0xFF, 0xF8, 0xEA));
        using var side = Picture.Fill(new SKColor(0xD8, 0xC8, 0xA8));
        // The third tile overlaps the first two and must come last. Each tile's side is painted
        // just before its face, shifted by (6, 8), so that a strip of it shows as thickness.
        foreach (var (x, y) in new[] { (56f, 70f), (128f, 70f), (92f, 130f) })
        {
            k.DrawRoundRect(new SKRect(x + 6, y + 8, x + 70, y + 96), 10, 10, side);
            k.DrawRoundRect(new SKRect(x, y, x + 64, y + 88), 10, 10, tile);
        }
        using var mark = Picture.Fill(new SKColor(0xD8, 0x3A, 0x4A));
        // The marks sit at the centres of the faces, at corner plus (32, 44): (92, 130) gives
        // (124, 174). If a tile moves, its mark has to be moved by hand.
        k.DrawCircle(124, 174, 16, mark);
        using var green = Picture.Fill(new SKColor(0x1E, 0x8E, 0x5A));
        k.DrawCircle(88, 114, 12, green);
        k.DrawCircle(160, 114, 12, green);
    }

    private static SKBitmap AppIcon() => AppIcon(256);

    /// <summary>The game's icon at <paramref name="size"/> pixels square, drawn on a 256-unit grid so every size is sharp.</summary>
    public static SKBitmap AppIcon(int size) => Picture.Draw(size, size, k =>
    {
        // Scaling the canvas, rather than a finished picture, keeps edges crisp: at 48 pixels the
        // factor is 0.1875.
        k.Scale(size / 256f);
        using var g = Picture.Gradient(new SKPoint(0, 0), new SKPoint(0, 256), new SKColor(0x2E, 0x9E, 0x5E), new SKColor(0x0F, 0x52, 0x30));
        k.DrawRoundRect(new SKRect(0, 0, 256, 256), 56, 56, g);
        using var card = Picture.Fill(SKColors.White);
        using var shadow = Picture.Fill(SKColors.Black.WithAlpha(70));
        shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
        foreach (var (angle, suit) in new[] { (-16f, Suit.Spade), (16f, Suit.Heart) })
        {
            k.Save();
            // Both cards turn around (128, 220), below their bottom edge at 186, so their tops
            // spread apart like a held hand. Heart is painted second and overlaps Spade.
            k.RotateDegrees(angle, 128, 220);
            var rect = new SKRect(78, 44, 178, 186);
            k.DrawRoundRect(new SKRect(rect.Left + 3, rect.Top + 6, rect.Right + 3, rect.Bottom + 6), 12, 12, shadow);
            k.DrawRoundRect(rect, 12, 12, card);
            // The pip's box is given in the card's unrotated position, and the canvas turns it
            // along with the card.
            using var pip = SuitShapes.Create(suit, new SKRect(100, 82, 156, 138));
            using var ink = Picture.Fill(suit.IsRed() ? new SKColor(0xC8, 0x10, 0x2E) : new SKColor(0x1C, 0x1D, 0x22));
            k.DrawPath(pip, ink);
            k.Restore();
        }
    });

    /// <summary>A curled strip of ribbon drawn inside a square, since particles are drawn as squares.</summary>
    private static SKBitmap Ribbon(SKColor colour) => Picture.Draw(64, 64, k =>
    {
        using var strip = new SKPath();
        // The path goes up one long edge and returns along the other, so the strip's width is the
        // distance between the two sets of points.
        strip.MoveTo(10, 50);
        strip.CubicTo(20, 30, 34, 58, 44, 36);
        strip.CubicTo(50, 24, 56, 20, 58, 12);
        strip.LineTo(50, 8);
        strip.CubicTo(48, 16, 44, 20, 38, 30);
        strip.CubicTo(28, 48, 16, 24, 4, 44);
        strip.Close();
        using var g = Picture.Gradient(new SKPoint(0, 10), new SKPoint(64, 54), Picture.Lighter(colour, 0.35f), Picture.Darker(colour, 0.2f));
        k.DrawPath(strip, g);
    });

    private static SKBitmap Spark() => Picture.Draw(64, 64, k =>
    {
        // Three stops give a small near-white core, a quick drop to yellow by 30 per cent of the
        // radius, and a long fade to nothing. The star only supplies the silhouette, so its tips
        // dissolve rather than end sharply.
        using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(32, 32), 30, [new SKColor(0xFF, 0xFF, 0xF0, 255), new SKColor(0xFF, 0xE0, 0x70, 140), new SKColor(0xFF, 0xC0, 0x40, 0)], [0f, 0.3f, 1f], SKShaderTileMode.Clamp) };
        using var star = Icons.StarPath(32, 32, 31, 7, 4);
        k.DrawPath(star, glow);
    });

    private static SKBitmap Glow() => Picture.Draw(128, 128, k =>
    {
        // The gradient reaches zero alpha at radius 64, the same radius as the circle and half the
        // picture, so no rim is visible.
        using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 64, [new SKColor(0xFF, 0xF4, 0xC8, 230), new SKColor(0xFF, 0xE0, 0x80, 0)], SKShaderTileMode.Clamp) };
        k.DrawCircle(64, 64, 64, glow);
    });
}
