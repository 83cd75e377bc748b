using Pelorin.Engine.Typography;

namespace Pelorin.Engine.Rendering;

/// <summary>A TrueType/OpenType font file. Renderers build their glyph atlases from the same bytes.</summary>
public sealed class FontFace(string name, byte[] fileBytes)
{
    private TrueTypeFont? metrics;
    private bool metricsRead;

    public string Name { get; } = name;
    public byte[] FileBytes { get; } = fileBytes;

    private FontFace? fallback;
    private Func<FontFace?>? findFallback;

    /// <summary>
    /// The font that draws the characters this one lacks, if any. Its own fallback is asked in turn,
    /// so faces chain (Latin, then CJK, then Hangul).
    /// </summary>
    public FontFace? Fallback
    {
        get
        {
            if (findFallback is { } find)
            {
                findFallback = null;
                fallback = find();
            }
            return fallback;
        }
        set
        {
            fallback = value;
            findFallback = null;
        }
    }

    /// <summary>A fallback is set, or promised by <see cref="FallBackTo"/> and not looked for yet.</summary>
    public bool HasFallbackLink => fallback is not null || findFallback is not null;

    /// <summary>
    /// Names how to find the fallback, looked for when a character this face lacks first asks for it:
    /// fallback files are large (a CJK face is megabytes), and most screens never draw a character
    /// outside the first face, so they are not read and kept for nothing.
    /// </summary>
    public void FallBackTo(Func<FontFace?> find)
    {
        fallback = null;
        findFallback = find;
    }

    // A chain longer than this can only be a loop someone wired by mistake.
    private const int MaxChainLength = 16;

    /// <summary>
    /// The first face along the fallback chain that draws the code point; this face itself when
    /// none does, so the missing character is still measured and drawn as this face's placeholder.
    /// </summary>
    public FontFace FaceFor(int codepoint)
    {
        var face = this;
        for (int depth = 0; depth < MaxChainLength; depth++)
        {
            if (face.HasGlyph(codepoint)) return face;
            if (face.Fallback is not { } next || next == this) break;
            face = next;
        }
        return this;
    }

    /// <summary>The renderer's own handle (atlases per size), created on first draw.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>The file's metrics, or null when the file cannot be read (see <see cref="MetricsError"/>).</summary>
    public TrueTypeFont? Metrics
    {
        get
        {
            if (metricsRead) return metrics;
            metricsRead = true;
            try { metrics = TrueTypeFont.Parse(FileBytes); }
            catch (FormatException e) { MetricsError = e.Message; }
            return metrics;
        }
    }

    public string? MetricsError { get; private set; }

    /// <summary>Whether this face draws the code point; an unreadable face claims every one.</summary>
    public bool HasGlyph(int codepoint) => Metrics?.HasGlyph(codepoint) ?? true;

    // Unreadable fonts are measured as a plain proportional face so layout still works.
    public float Advance(int codepoint, float size) => Metrics?.Advance(codepoint, size) ?? size * 0.55f;

    public float LineHeight(float size) => Metrics?.LineHeight(size) ?? size * 1.2f;

    public float Ascent(float size) => Metrics?.AscentAt(size) ?? size * 0.95f;
}
