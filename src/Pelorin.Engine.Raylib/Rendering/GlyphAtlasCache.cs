using Pelorin.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Raylib.Rendering;

/// <summary>
/// Glyph atlases per font and size bucket, holding only the characters actually drawn. A
/// character seen for the first time rebuilds the atlas of that bucket; buckets keep a scale
/// tween from building a new atlas every frame while staying close enough to the drawn size
/// that glyphs are rasterised, not stretched.
/// </summary>
internal sealed class GlyphAtlasCache(Action<string> log) : IDisposable
{
    private static readonly int[] Buckets =
        [8, 10, 12, 14, 16, 18, 20, 22, 24, 27, 30, 34, 38, 43, 48, 54, 60, 68, 76, 86, 96, 108, 122, 138, 156, 176, 200, 228, 256];

    private readonly List<FaceAtlases> faces = [];

    /// <summary>Atlases rebuilt in this frame: lines drawn before the rebuild still wait in the batch for their texture.</summary>
    private readonly List<Font> replaced = [];

    public sealed unsafe class Atlas
    {
        private readonly Dictionary<int, int> glyphIndex = [];

        public Atlas(Font font, int version)
        {
            Font = font;
            Version = version;
            for (int i = 0; i < font.GlyphCount; i++) glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        }

        public Font Font { get; }
        public int Version { get; }

        /// <summary>The glyph slot of a character; raylib's own lookup walks every glyph, too slow for CJK atlases.</summary>
        public int IndexOf(int codepoint) =>
            glyphIndex.TryGetValue(codepoint, out int i) ? i : glyphIndex.GetValueOrDefault('?', 0);
    }

    /// <summary>What the renderer keeps per face in <see cref="FontFace.BackendHandle"/>.</summary>
    private sealed class FaceAtlases(FontFace face, float lineHeightPerEm)
    {
        public FontFace Face { get; } = face;
        public float LineHeightPerEm { get; } = lineHeightPerEm;
        public SortedSet<int> Codepoints { get; } = [.. Enumerable.Range(32, 95)];
        public int Version { get; set; } = 1;
        public Dictionary<int, Atlas> BySize { get; } = [];
        public bool Broken { get; set; }
    }

    /// <summary>
    /// The atlas to draw <paramref name="line"/> at <paramref name="pixelSize"/> (pixels per em)
    /// and the factor from atlas pixels to drawn pixels; null when the font cannot be used.
    /// </summary>
    public (Atlas Atlas, float Scale)? Get(FontFace face, string line, float pixelSize)
    {
        var entry = face.BackendHandle as FaceAtlases ?? Register(face);
        if (entry.Broken) return null;

        foreach (var rune in line.EnumerateRunes())
        {
            if (rune.Value > 32 && entry.Codepoints.Add(rune.Value)) entry.Version++;
        }

        // The rasteriser sizes glyphs by line height (ascent - descent); the engine by the em.
        float lineHeight = pixelSize * entry.LineHeightPerEm;
        int bucket = BucketFor(lineHeight);
        if (!entry.BySize.TryGetValue(bucket, out var atlas) || atlas.Version != entry.Version)
        {
            if (atlas is not null) replaced.Add(atlas.Font);
            var font = Rl.LoadFontFromMemory(".ttf", entry.Face.FileBytes, bucket, [.. entry.Codepoints], entry.Codepoints.Count);
            if (!Rl.IsFontValid(font) || font.GlyphCount == 0)
            {
                log($"font '{face.Name}' could not be rasterised; its text is not drawn");
                entry.Broken = true;
                entry.BySize.Remove(bucket);
                return null;
            }
            Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            atlas = new Atlas(font, entry.Version);
            entry.BySize[bucket] = atlas;
        }
        return (atlas, lineHeight / bucket);
    }

    /// <summary>Lets go of the atlases rebuilt in the frame just drawn; call once the frame's batch is drawn.</summary>
    public void ReleaseReplaced()
    {
        foreach (var font in replaced) Rl.UnloadFont(font);
        replaced.Clear();
    }

    internal static int BucketFor(float pixels)
    {
        foreach (int b in Buckets)
        {
            if (b >= pixels) return b;
        }
        return Buckets[^1];
    }

    private FaceAtlases Register(FontFace face)
    {
        float perEm = face.Metrics is { } m && m.Ascent - m.Descent > 0 ? (m.Ascent - m.Descent) / (float)m.UnitsPerEm : 1f;
        var entry = new FaceAtlases(face, perEm);
        face.BackendHandle = entry;
        faces.Add(entry);
        return entry;
    }

    public void Dispose()
    {
        ReleaseReplaced();
        foreach (var entry in faces)
        {
            foreach (var atlas in entry.BySize.Values) Rl.UnloadFont(atlas.Font);
            entry.BySize.Clear();
            entry.Face.BackendHandle = null;
        }
        faces.Clear();
    }
}
