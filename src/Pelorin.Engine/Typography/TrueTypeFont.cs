/*
 * Reads big-endian font tables straight from a byte array to answer two questions: which glyph a
 * code point maps to, and how wide it is. Parse locates the needed tables, picks one character map
 * and hands their offsets to the private constructor, which measures the ASCII range once. After
 * that nothing changes: Advance takes ASCII widths from that table and sends other code points
 * through GlyphIndex and AdvanceUnits, which read the bytes again on each call. Metrics stay in
 * font units until a method taking a size scales them by size / UnitsPerEm.
 */
using System.Buffers.Binary;

namespace Pelorin.Engine.Typography;

/// <summary>
/// The horizontal metrics of a TrueType/OpenType font: character to glyph mapping (cmap
/// formats 4 and 12), advance widths (hmtx) and line metrics (hhea), in font units.
/// Enough to measure, wrap and align text the same way with or without a window.
/// </summary>
public sealed class TrueTypeFont
{
    /// <summary>
    /// The array given to Parse, held without a copy. Lookups keep reading it, so its owner must
    /// not alter it while the font is in use.
    /// </summary>
    private readonly byte[] data;
    private readonly int hmtxOffset;
    private readonly int numberOfHMetrics;
    /// <summary>
    /// Absolute position in data of the chosen cmap subtable, not of the cmap table itself.
    /// </summary>
    private readonly int cmapOffset;
    private readonly int cmapFormat;
    private readonly float[] asciiAdvanceUnits = new float[128];

    private TrueTypeFont(byte[] data, int unitsPerEm, int ascent, int descent, int lineGap, int glyphCount,
        int hmtxOffset, int numberOfHMetrics, int cmapOffset, int cmapFormat)
    {
        this.data = data;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        GlyphCount = glyphCount;
        this.hmtxOffset = hmtxOffset;
        this.numberOfHMetrics = numberOfHMetrics;
        this.cmapOffset = cmapOffset;
        this.cmapFormat = cmapFormat;
        // Must come last: the lookups read data and the hmtx and cmap fields assigned above. Code
        // points the font lacks get the width of glyph 0.
        for (int c = 0; c < 128; c++) asciiAdvanceUnits[c] = AdvanceUnits(GlyphIndex(c));
    }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, positive.</summary>
    public int Ascent { get; }

    /// <summary>Depth below the baseline, negative.</summary>
    public int Descent { get; }

    public int LineGap { get; }

    public int GlyphCount { get; }

    /// <summary>Distance between baselines for a font size in pixels (the size is the em).</summary>
    public float LineHeight(float size) => (Ascent - Descent + LineGap) * size / UnitsPerEm;

    public float AscentAt(float size) => Ascent * size / UnitsPerEm;

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>
    /// Scales font units to pixels: 1024 units at size 16 with 2048 units per em give 8.
    /// </summary>
    public float Advance(int codepoint, float size)
    {
        float units = codepoint is >= 0 and < 128 ? asciiAdvanceUnits[codepoint] : AdvanceUnits(GlyphIndex(codepoint));
        return units * size / UnitsPerEm;
    }

    /// <summary>
    /// An hmtx entry takes 4 bytes and begins with the advance. Glyphs past the last entry share
    /// its width, so with 3 entries glyph 10 clamps to index 2 and reads at hmtxOffset + 8.
    /// </summary>
    public int AdvanceUnits(int glyph)
    {
        if (numberOfHMetrics == 0) return 0;
        int i = Math.Clamp(glyph, 0, numberOfHMetrics - 1);
        return U16(hmtxOffset + i * 4);
    }

    /// <summary>The glyph for a Unicode code point; 0 (the missing glyph) when the font has none.</summary>
    public int GlyphIndex(int codepoint) => cmapFormat == 12 ? LookupFormat12(codepoint) : LookupFormat4(codepoint);

    /// <summary>Reads a font file; a damaged or unsupported file fails with a <see cref="FormatException"/>.</summary>
    public static TrueTypeFont Parse(byte[] data)
    {
        try
        {
            return ParseCore(data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // Slicing or indexing past the end of the array is how truncation shows up, so the
            // readers need no length check of their own before each read. The constructor's ASCII
            // lookups run inside this try as well.
            throw new FormatException("The font file is truncated.", e);
        }
    }

    private static TrueTypeFont ParseCore(byte[] data)
    {
        int dir = 0;
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(0, 4));
        if (tag == 0x74746366) dir = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12, 4))); // 'ttcf': first face
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(dir, 4));
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565))
            throw new FormatException("Not a TrueType or OpenType font.");

        int numTables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(dir + 4, 2));
        int head = -1, hhea = -1, maxp = -1, hmtx = -1, cmap = -1;
        for (int t = 0; t < numTables; t++)
        {
            // Records of 16 bytes follow a 12-byte header: tag, checksum, offset, length. The
            // offset counts from the start of the file even in a collection, so dir is not added
            // to it.
            int rec = dir + 12 + t * 16;
            var name = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8, 4)));
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 12, 4)));
            // The sum is taken as long because two large int values could wrap to a negative
            // number and pass the test.
            if (offset < 0 || length < 0 || (long)offset + length > data.Length)
                throw new FormatException($"Table '{name}' lies outside the file.");
            switch (name)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "maxp": maxp = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || maxp < 0 || hmtx < 0 || cmap < 0)
            throw new FormatException("A required table (head, hhea, maxp, hmtx, cmap) is missing.");

        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(head + 18, 2));
        // Every scaling method divides by this value.
        if (unitsPerEm == 0) throw new FormatException("unitsPerEm is 0.");
        short ascent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4, 2));
        short descent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6, 2));
        short lineGap = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 8, 2));
        int hMetrics = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hhea + 34, 2));
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(maxp + 4, 2));
        // Checked once here so that AdvanceUnits, which clamps its index to the entry count, stays
        // inside the array.
        if (hmtx + hMetrics * 4 > data.Length) throw new FormatException("hmtx is truncated.");

        var (subtable, format) = PickCmap(data, cmap);
        return new TrueTypeFont(data, unitsPerEm, ascent, descent, lineGap, glyphs, hmtx, hMetrics, subtable, format);
    }

    // Full-repertoire Unicode (format 12) wins over the basic plane (format 4).
    private static (int Offset, int Format) PickCmap(byte[] data, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + 2, 2));
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rec, 2));
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rec + 2, 2));
            int offset = cmap + checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 4, 4)));
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            // An unsuitable or out-of-range subtable is skipped, not fatal, since another record
            // may still serve.
            if (!unicode || offset + 4 > data.Length) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset, 2));
            // Once a format 12 map is held, format 4 can't replace it; between two of the same
            // format the later record wins.
            if (format == 12 || (format == 4 && bestFormat != 12))
            {
                best = offset;
                bestFormat = format;
            }
        }
        if (best < 0) throw new FormatException("No Unicode character map of format 4 or 12.");
        return (best, bestFormat);
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));

    /// <summary>
    /// Format 4 keeps four parallel arrays of 16-bit values, one entry per segment, with 2 padding
    /// bytes after the end codes. It covers only code points up to 0xFFFF.
    /// </summary>
    private int LookupFormat4(int c)
    {
        if (c is < 0 or > 0xFFFF) return 0;
        int segCount = U16(cmapOffset + 6) / 2;
        int ends = cmapOffset + 14, starts = ends + segCount * 2 + 2;
        int deltas = starts + segCount * 2, ranges = deltas + segCount * 2;
        // Finds the first segment whose end is not below c, which relies on ascending ends. With
        // ends 90, 122 and 65535, c = 97 narrows to index 1; its start code must then confirm that
        // c isn't in a gap.
        int lo = 0, hi = segCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (U16(ends + mid * 2) < c) lo = mid + 1; else hi = mid;
        }
        // The segCount test comes first because with no segments there is no end code to read.
        if (segCount == 0 || U16(ends + lo * 2) < c) return 0;
        int start = U16(starts + lo * 2);
        if (start > c) return 0;
        int delta = U16(deltas + lo * 2);
        int rangeAt = ranges + lo * 2;
        int rangeOffset = U16(rangeAt);
        // Deltas work modulo 65536, which lets an unsigned value subtract: c = 65 with delta 65500
        // gives 65565, masked to glyph 29.
        if (rangeOffset == 0) return (c + delta) & 0xFFFF;
        // The range offset counts in bytes from its own position in the file, so rangeAt is the
        // base.
        int glyphAt = rangeAt + rangeOffset + (c - start) * 2;
        if (glyphAt + 2 > data.Length) return 0;
        int g = U16(glyphAt);
        // A stored 0 means no glyph and must not have the delta added, or it would turn into a
        // real glyph.
        return g == 0 ? 0 : (g + delta) & 0xFFFF;
    }

    /// <summary>
    /// Binary search over sorted 12-byte groups of first code, last code and first glyph. A group
    /// starting at code 1000 with glyph 50 maps 1005 to 55. A negative c compares below every group
    /// and yields 0.
    /// </summary>
    private int LookupFormat12(int c)
    {
        // Held as long so that the unsigned 32-bit count fits, and a count of 0 makes hi -1 and
        // skips the loop.
        long groups = U32(cmapOffset + 12);
        long lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) / 2;
            int at = cmapOffset + 16 + (int)mid * 12;
            uint first = U32(at), last = U32(at + 4);
            if (c < first) hi = mid - 1;
            else if (c > last) lo = mid + 1;
            else return (int)(U32(at + 8) + (c - first));
        }
        return 0;
    }
}
