/*
 * Paints bitmaps off-screen and turns them into PNG files. DrawAndSave chains the two halves: Draw
 * runs the caller's painting code on a fresh transparent canvas, and Save encodes the result. The
 * paint helpers return new SKPaint objects that the caller disposes, while the colour helpers are
 * pure arithmetic.
 */
using SkiaSharp;

namespace FreeCell.AssetBuilder.Art;

/// <summary>Draws one picture off-screen and writes it as PNG.</summary>
public static class Picture
{
    public static SKBitmap Draw(int width, int height, Action<SKCanvas> draw, bool opaque = false)
    {
        // Opaque drops the alpha channel's meaning; otherwise colours are stored premultiplied, so
        // soft edges blend over whatever lies beneath.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, opaque ? SKAlphaType.Opaque : SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();
        // The bitmap passes to the caller, who must dispose it; only the canvas ends here.
        return bitmap;
    }

    public static void Save(SKBitmap bitmap, string path)
    {
        // File.Create does not make missing folders, so the folder has to exist first. An existing
        // file is overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    public static void DrawAndSave(string path, int width, int height, Action<SKCanvas> draw, bool opaque = false)
    {
        using var bitmap = Draw(width, height, draw, opaque);
        Save(bitmap, path);
    }

    public static SKPaint Fill(SKColor colour) => new() { IsAntialias = true, Color = colour, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor colour, float width) =>
        new() { IsAntialias = true, Color = colour, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    public static SKPaint Gradient(SKPoint from, SKPoint to, params SKColor[] colours) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(from, to, colours, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Moves each channel from a towards b by t, where 0 gives a and 1 gives b. The cast drops the
    /// fraction: 100 towards 255 at 0.25 is 138.75, stored as 138.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// White takes on c's own alpha, so mixing changes the tint but not the transparency.
    /// </summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Darker(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);
}
