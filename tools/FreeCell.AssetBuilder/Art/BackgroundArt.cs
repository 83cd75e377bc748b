/*
 * Paints the table backgrounds from a fixed list of styles, each in landscape or portrait. Draw
 * lays down a radial felt gradient, then the style's pattern, then mottling and a vignette, so the
 * last two shade the pattern as well. Pattern chooses the motif and hands the longer ones to
 * Hexagons and Quatrefoil. The scattered motif takes its randomness from a seed made of the
 * style's own values, so a style gives the same layout on each run. Thumbnail reduces a finished
 * portrait picture.
 */
using SkiaSharp;

namespace FreeCell.AssetBuilder.Art;

/// <summary>
/// Each value but Plain has a case in Pattern. A value without a case draws no motif and raises no
/// error, which is how Plain works.
/// </summary>
public enum FeltPattern
{
    Plain,
    Lattice,
    Pinstripe,
    Dots,
    Rings,
    Hexagons,
    Waves,
    Damask,
    Stars,
    Chevron,
    Crosshatch,
    Sunburst,
}

/// <summary>
/// PatternAlpha is the motif's opacity out of 255. Stars adds up to twice the value again, so 85 is
/// the highest that still fits a byte there (85 + 169 = 254). Name and the red of Centre also seed
/// the star layout, so changing either moves the stars.
/// </summary>
public sealed record TableStyle(string Name, SKColor Centre, SKColor Edge, FeltPattern Pattern, byte PatternAlpha = 16);

/// <summary>Felt table backgrounds: a lit centre, fine fibre noise, a woven or printed pattern and a soft vignette.</summary>
public static class BackgroundArt
{
    public const int Long = 1280;
    public const int Short = 720;

    /// <summary>
    /// The order matters to the preview screen, which places its tiles by index and works out its
    /// rows from the count.
    /// </summary>
    public static readonly IReadOnlyList<TableStyle> All =
    [
        new("BackGround_1", new(0x2E, 0x8B, 0x57), new(0x0F, 0x47, 0x2A), FeltPattern.Plain),
        new("BackGround_2", new(0x2A, 0x6F, 0xB8), new(0x0E, 0x2F, 0x5E), FeltPattern.Lattice, 10),
        new("BackGround_3", new(0xA3, 0x2A, 0x3A), new(0x4A, 0x0C, 0x16), FeltPattern.Damask),
        new("BackGround_4", new(0x1F, 0x8A, 0x8A), new(0x0A, 0x3E, 0x42), FeltPattern.Waves),
        new("BackGround_5", new(0x6B, 0x3F, 0xA0), new(0x2A, 0x14, 0x4A), FeltPattern.Stars, 20),
        new("BackGround_6", new(0x4A, 0x4E, 0x58), new(0x1A, 0x1C, 0x22), FeltPattern.Hexagons),
        new("BackGround_7", new(0x1E, 0x3A, 0x6E), new(0x08, 0x12, 0x2E), FeltPattern.Pinstripe, 14),
        new("BackGround_8", new(0x6E, 0x7F, 0x2E), new(0x2E, 0x36, 0x0E), FeltPattern.Crosshatch),
        new("BackGround_9", new(0x8A, 0x5A, 0x34), new(0x3A, 0x22, 0x10), FeltPattern.Rings),
        new("BackGround_10", new(0xD0, 0x6A, 0x2E), new(0x6A, 0x22, 0x0C), FeltPattern.Sunburst, 8),
        new("BackGround_11", new(0xC2, 0x5B, 0x86), new(0x5E, 0x1C, 0x3C), FeltPattern.Dots),
        new("BackGround_12", new(0x3E, 0x6A, 0x7E), new(0x16, 0x2A, 0x36), FeltPattern.Chevron),
        new("BackGround_13", new(0x1B, 0x9E, 0x6E), new(0x06, 0x4A, 0x30), FeltPattern.Lattice, 9),
        new("BackGround_14", new(0x24, 0x22, 0x4E), new(0x08, 0x08, 0x1A), FeltPattern.Stars, 26),
        new("BackGround_15", new(0xB8, 0x9A, 0x62), new(0x5A, 0x44, 0x22), FeltPattern.Damask, 14),
        new("BackGround_16", new(0xB0, 0x1E, 0x1E), new(0x4E, 0x06, 0x0A), FeltPattern.Hexagons, 12),
    ];

    public static SKBitmap Draw(TableStyle style, bool vertical)
    {
        var w = vertical ? Short : Long;
        var h = vertical ? Long : Short;
        var bitmap = Picture.Draw(w, h, canvas =>
        {
            var centre = new SKPoint(w / 2f, h * 0.45f);
            // The radius is 0.6 of the diagonal, about 881 pixels, and reaches past the corners.
            // In landscape the farthest corner lies about 753 pixels away, or 0.85 of the radius,
            // so the picture stops short of the full edge colour.
            var radius = MathF.Sqrt(w * w + h * h) * 0.6f;
            using (var felt = new SKPaint { IsDither = true, Shader = SKShader.CreateRadialGradient(centre, radius, [Picture.Lighter(style.Centre, 0.06f), style.Centre, style.Edge], [0f, 0.35f, 1f], SKShaderTileMode.Clamp) })
                canvas.DrawRect(0, 0, w, h, felt);
            Pattern(canvas, style, w, h);
            // Soft mottling, the way light falls on brushed cloth; low frequency so it costs little to store.
            using (var mottle = new SKPaint { Shader = SKShader.CreatePerlinNoiseFractalNoise(0.012f, 0.02f, 3, 11f), BlendMode = SKBlendMode.Overlay, Color = SKColors.White.WithAlpha(40) })
                canvas.DrawRect(0, 0, w, h, mottle);
            // Fully clear out to 0.55 of the radius, about 485 pixels, then darkening. At the
            // farthest landscape corner the black reaches an alpha of about 74, not 110.
            using (var vignette = new SKPaint { IsDither = true, Shader = SKShader.CreateRadialGradient(centre, radius, [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(110)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp) })
                canvas.DrawRect(0, 0, w, h, vignette);
        }, opaque: true);
        return bitmap;
    }

    /// <summary>The background's tile on the theme screen: the portrait picture, reduced.</summary>
    public static SKBitmap Thumbnail(SKBitmap portrait)
    {
        // Exactly a quarter of 720 by 1280 each way, so a portrait picture keeps its proportions
        // while a landscape one would be squashed. The mipmaps average pixels on the way down,
        // which keeps thin pattern lines from breaking up.
        var info = new SKImageInfo(180, 320, SKColorType.Rgba8888, SKAlphaType.Opaque);
        return portrait.Resize(info, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }

    private static void Pattern(SKCanvas canvas, TableStyle style, int w, int h)
    {
        var light = SKColors.White.WithAlpha(style.PatternAlpha);
        var dark = SKColors.Black.WithAlpha((byte)(style.PatternAlpha + 6));
        // The pens belong to this one call, so a case may change the stroke width without
        // affecting another picture.
        using var line = Picture.Stroke(light, 2f);
        using var fill = Picture.Fill(light);
        using var shade = Picture.Fill(dark);
        switch (style.Pattern)
        {
            case FeltPattern.Lattice:
                // Each diagonal moves h pixels sideways on its way down, so the lines must start
                // at -h to fill the left side of the picture.
                for (var d = -h; d < w + h; d += 64)
                {
                    canvas.DrawLine(d, 0, d + h, h, line);
                    canvas.DrawLine(d, h, d + h, 0, line);
                }
                break;
            case FeltPattern.Pinstripe:
                for (var x = 0; x < w; x += 28) canvas.DrawLine(x, 0, x, h, line);
                break;
            case FeltPattern.Dots:
                for (var y = 0; y < h + 40; y += 40)
                    for (var x = (y / 40 % 2) * 20; x < w + 40; x += 40) canvas.DrawCircle(x, y, 4, fill);
                break;
            case FeltPattern.Rings:
                line.StrokeWidth = 3f;
                for (var r = 40; r < Math.Max(w, h); r += 46) canvas.DrawCircle(w / 2f, h * 0.45f, r, line);
                break;
            case FeltPattern.Hexagons:
                Hexagons(canvas, line, w, h, 36f);
                break;
            case FeltPattern.Waves:
                line.StrokeWidth = 2.5f;
                for (var y = 0; y < h + 40; y += 34)
                {
                    using var wave = new SKPath();
                    wave.MoveTo(-40, y);
                    for (var x = -40; x < w + 80; x += 80)
                    {
                        // Each 80 pixel period is one hump up and one down. A control point 12
                        // pixels off the line bends the curve by 6, and the matching slopes where
                        // two curves meet keep the wave smooth.
                        wave.QuadTo(x + 20, y - 12, x + 40, y);
                        wave.QuadTo(x + 60, y + 12, x + 80, y);
                    }
                    canvas.DrawPath(wave, line);
                }
                break;
            case FeltPattern.Damask:
                for (var y = 0; y < h + 90; y += 90)
                    for (var x = (y / 90 % 2) * 45; x < w + 90; x += 90)
                        Quatrefoil(canvas, fill, shade, x, y, 22);
                break;
            case FeltPattern.Stars:
                // The seed ignores orientation, and both orientations get 921600 / 9000 = 102
                // stars, so they share the same relative positions. The order of the draws below
                // is part of the layout: adding or swapping one rearranges the stars.
                var random = new Random(style.Name.Length * 7919 + style.Centre.Red);
                for (var i = 0; i < w * h / 9000; i++)
                {
                    var x = random.NextSingle() * w;
                    var y = random.NextSingle() * h;
                    var size = 2f + random.NextSingle() * 5f;
                    using var star = SuitShapes.Create(Suit.Diamond, new SKRect(x - size, y - size * 1.4f, x + size, y + size * 1.4f));
                    // Next excludes its upper bound, so an alpha of 20 gives stars from 20 to 59.
                    using var twinkle = Picture.Fill(SKColors.White.WithAlpha((byte)(style.PatternAlpha + random.Next(style.PatternAlpha * 2))));
                    canvas.DrawPath(star, twinkle);
                }
                break;
            case FeltPattern.Chevron:
                line.StrokeWidth = 3f;
                for (var y = -40; y < h + 40; y += 44)
                {
                    using var zig = new SKPath();
                    zig.MoveTo(-44, y);
                    for (var x = -44; x < w + 88; x += 88)
                    {
                        zig.LineTo(x + 44, y + 22);
                        zig.LineTo(x + 88, y);
                    }
                    canvas.DrawPath(zig, line);
                }
                break;
            case FeltPattern.Crosshatch:
                line.StrokeWidth = 1.4f;
                for (var x = 0; x < w; x += 18) canvas.DrawLine(x, 0, x, h, line);
                for (var y = 0; y < h; y += 18) canvas.DrawLine(0, y, w, y, line);
                break;
            case FeltPattern.Sunburst:
                // The circle is cut into 48 wedges of 7.5 degrees and every second one is filled,
                // giving 24 rays. At 2000 pixels their outer ends fall well outside the picture.
                for (var i = 0; i < 48; i += 2)
                {
                    using var ray = new SKPath();
                    var a0 = i * MathF.PI / 24f;
                    var a1 = (i + 1) * MathF.PI / 24f;
                    var cx = w / 2f;
                    var cy = h * 0.45f;
                    ray.MoveTo(cx, cy);
                    ray.LineTo(cx + MathF.Cos(a0) * 2000, cy + MathF.Sin(a0) * 2000);
                    ray.LineTo(cx + MathF.Cos(a1) * 2000, cy + MathF.Sin(a1) * 2000);
                    ray.Close();
                    canvas.DrawPath(ray, fill);
                }
                break;
        }
    }

    /// <summary>
    /// Draws upright hexagons with a corner at top and bottom. For r = 36 the columns are about
    /// 62.4 pixels apart and the rows 54, so neighbours share their sides; a shared side is stroked
    /// by both cells.
    /// </summary>
    private static void Hexagons(SKCanvas canvas, SKPaint line, int w, int h, float r)
    {
        var dx = r * MathF.Sqrt(3f);
        var dy = r * 1.5f;
        for (var row = -1; row * dy < h + r; row++)
            for (var col = -1; col * dx < w + r; col++)
            {
                // Row -1 is shifted like the odd rows, because -1 % 2 is -1 in C# and not 0, so
                // the honeycomb continues correctly above the top edge.
                var cx = col * dx + (row % 2 == 0 ? 0 : dx / 2);
                var cy = row * dy;
                using var hex = new SKPath();
                for (var k = 0; k < 6; k++)
                {
                    var a = MathF.PI / 6 + k * MathF.PI / 3;
                    var p = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
                    if (k == 0) hex.MoveTo(p); else hex.LineTo(p);
                }
                hex.Close();
                canvas.DrawPath(hex, line);
            }
    }

    private static void Quatrefoil(SKCanvas canvas, SKPaint fill, SKPaint shade, float x, float y, float r)
    {
        using var petals = new SKPath();
        foreach (var (ox, oy) in new[] { (0f, -1f), (1f, 0f), (0f, 1f), (-1f, 0f) })
            petals.AddCircle(x + ox * r * 0.55f, y + oy * r * 0.55f, r * 0.5f);
        // One path filled by winding paints the overlapping petals as a single shape. Separate
        // circles would show brighter where they overlap, and even-odd filling would leave holes
        // there.
        petals.FillType = SKPathFillType.Winding;
        canvas.DrawPath(petals, fill);
        // For r = 22 opposite petals stop just short of each other, and this darker disc of about
        // 6 pixels covers the middle.
        canvas.DrawCircle(x, y, r * 0.28f, shade);
    }
}
