using SkiaSharp;

namespace FreeCell.AssetBuilder.Art;

/// <summary>Typefaces come from the fonts embedded in the builder, never from the machine, so every build draws the same glyphs.</summary>
public sealed class Fonts
{
    private readonly Dictionary<string, SKTypeface> _loaded = new();
    private readonly Lock _gate = new();

    public SKTypeface Get(string fileName)
    {
        lock (_gate) return Load(fileName);
    }

    private SKTypeface Load(string fileName)
    {
        if (!_loaded.TryGetValue(fileName, out var face))
        {
            using var stream = typeof(Fonts).Assembly.GetManifestResourceStream("Fonts/" + fileName)
                ?? throw new FileNotFoundException("font not embedded in the builder", fileName);
            using var data = SKData.Create(stream);
            face = SKTypeface.FromData(data) ?? throw new InvalidDataException($"font {fileName} cannot be read");
            _loaded[fileName] = face;
        }
        return face;
    }

    /// <summary>
    /// The outline of a text whose cap height is <paramref name="capHeight"/>, squeezed to <paramref name="maxWidth"/>,
    /// centred on (cx, cy); a glyph that reaches below the baseline is shrunk and shifted so it stays inside <paramref name="box"/>.
    /// </summary>
    public SKPath TextPath(string fontFile, string text, float cx, float cy, float capHeight, float maxWidth, SKRect box)
    {
        using var font = new SKFont(Get(fontFile), 100f) { Subpixel = true };
        using var capPath = font.GetTextPath("H", new SKPoint(0, 0));
        var cap = capPath.Bounds.Height;
        var path = font.GetTextPath(text, new SKPoint(0, 0));
        var bounds = path.Bounds;
        var scale = Math.Min(capHeight / cap, box.Height / bounds.Height);
        var scaleX = Math.Min(scale, maxWidth / bounds.Width);
        path.Transform(SKMatrix.CreateTranslation(-bounds.MidX, cap / 2f).PostConcat(SKMatrix.CreateScale(scaleX, scale)).PostConcat(SKMatrix.CreateTranslation(cx, cy)));
        var placed = path.Bounds;
        var shift = placed.Bottom > box.Bottom ? box.Bottom - placed.Bottom : placed.Top < box.Top ? box.Top - placed.Top : 0f;
        if (shift != 0f) path.Transform(SKMatrix.CreateTranslation(0, shift));
        return path;
    }
}
