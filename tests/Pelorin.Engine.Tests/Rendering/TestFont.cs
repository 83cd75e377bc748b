/*
 * Builds TrueType files in memory from a map of code point to advance width. Build fills the
 * tables, takes the character map from Cmap4 or Cmap12, which wrap their subtable through
 * CmapTable, and hands everything to Assemble for the directory. The tables share one numbering:
 * characters in ascending order become glyphs 1, 2, 3 and so on, and hmtx and both cmap writers
 * must keep to it together. No outlines are written, so the fonts can be measured but not drawn.
 */
using System.Buffers.Binary;

namespace Pelorin.Engine.Tests.Rendering;

/// <summary>
/// Builds a minimal TrueType file: 1000 units per em, ascent 800 (unless given), descent -200, gap 0, and
/// the given characters with advance widths (glyph 0, the missing glyph, is 500 wide).
/// </summary>
internal static class TestFont
{
    public static byte[] Build(IReadOnlyDictionary<int, int> advances, bool format12 = false, short ascent = 800)
    {
        // Both cmap formats need ascending code points, and the position here fixes the glyph
        // number: for 'W' (0x57) and 'a' (0x61), 'W' is glyph 1 and 'a' glyph 2.
        var chars = advances.Keys.Order().ToArray();
        int glyphs = chars.Length + 1;
        var head = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascent);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)glyphs);
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), (ushort)glyphs);
        var hmtx = new byte[glyphs * 4];
        BinaryPrimitives.WriteUInt16BigEndian(hmtx, 500);
        for (int i = 0; i < chars.Length; i++)
            BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan((i + 1) * 4), (ushort)advances[chars[i]]);
        var cmap = format12 ? Cmap12(chars) : Cmap4(chars);
        return Assemble(("cmap", cmap), ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("maxp", maxp));
    }

    // One segment per character, glyph = index + 1 through idDelta, plus the closing 0xFFFF segment.
    private static byte[] Cmap4(int[] chars)
    {
        int seg = chars.Length + 1;
        var sub = new byte[16 + seg * 8];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 4);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(2), (ushort)sub.Length);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(6), (ushort)(seg * 2));
        // Two bytes of padding separate the end codes from the start codes. With two characters
        // seg is 3, so ends is 14, starts 22 and deltas 28; the range offsets from 34 to 40 stay
        // zero, which makes the delta alone give the glyph.
        int ends = 14, starts = ends + seg * 2 + 2, deltas = starts + seg * 2;
        for (int i = 0; i < seg; i++)
        {
            int c = i < chars.Length ? chars[i] : 0xFFFF;
            // The cast drops the upper bits, so 0x1F600 is stored as 0xF600 and a lookup of the
            // full code point finds no glyph.
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(ends + i * 2), (ushort)c);
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(starts + i * 2), (ushort)c);
            // Deltas are added modulo 65536: 'a' (97) at index 0 stores 65440, and 97 + 65440
            // wraps to glyph 1. The closing segment's delta of 1 wraps 0xFFFF to glyph 0.
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(deltas + i * 2), (ushort)(i < chars.Length ? (i + 1 - c) & 0xFFFF : 1));
        }
        return CmapTable(3, 1, sub);
    }

    private static byte[] Cmap12(int[] chars)
    {
        var sub = new byte[16 + chars.Length * 12];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(4), (uint)sub.Length);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(12), (uint)chars.Length);
        for (int i = 0; i < chars.Length; i++)
        {
            int at = 16 + i * 12;
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(at), (uint)chars[i]);
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(at + 4), (uint)chars[i]);
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(at + 8), (uint)(i + 1));
        }
        return CmapTable(3, 10, sub);
    }

    private static byte[] CmapTable(int platform, int encoding, byte[] sub)
    {
        var t = new byte[12 + sub.Length];
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(4), (ushort)platform);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(6), (ushort)encoding);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(8), 12);
        sub.CopyTo(t, 12);
        return t;
    }

    private static byte[] Assemble(params (string Tag, byte[] Data)[] tables)
    {
        int offset = 12 + tables.Length * 16;
        var file = new List<byte>(new byte[offset]);
        var header = new byte[offset];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            var rec = header.AsSpan(12 + i * 16);
            System.Text.Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(rec);
            // The offset is taken before the data is appended, counted from the start of the file;
            // with five tables the first lies at 12 + 5 * 16 = 92.
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)file.Count);
            BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)tables[i].Data.Length);
            file.AddRange(tables[i].Data);
            while (file.Count % 4 != 0) file.Add(0);
        }
        var bytes = file.ToArray();
        header.CopyTo(bytes, 0);
        return bytes;
    }
}
