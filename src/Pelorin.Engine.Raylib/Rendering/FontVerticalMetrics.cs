/*
 * Walks the table directory at the start of a TrueType file to find where two tables lie, then
 * reads three big-endian 16-bit values from them; a missing table or unusable values give false
 * and default metrics.
 */
using System.Buffers.Binary;

namespace Pelorin.Engine.Raylib.Rendering;

/// <summary>The em size and the ascent/descent of a TrueType file, read from its head and hhea tables.</summary>
internal readonly record struct FontVerticalMetrics(int UnitsPerEm, int Ascent, int Descent)
{
    public static bool TryRead(ReadOnlySpan<byte> file, out FontVerticalMetrics metrics)
    {
        metrics = default;
        if (file.Length < 12) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        int head = -1, hhea = -1;
        for (int i = 0; i < tables; i++)
        {
            // The directory follows a 12-byte header in 16-byte records, so record 2 spans bytes
            // 44 to 59; its table offset sits 8 bytes in.
            int record = 12 + i * 16;
            if (record + 16 > file.Length) return false;
            var tag = file.Slice(record, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file[(record + 8)..]);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
        }
        if (head < 0 || hhea < 0 || head + 20 > file.Length || hhea + 8 > file.Length) return false;
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(file[(head + 18)..]);
        int ascent = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 4)..]);
        int descent = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 6)..]);
        // Descent is signed, normally negative below the baseline: 800 and -200 give a height of
        // 1000.
        if (unitsPerEm == 0 || ascent - descent <= 0) return false;
        metrics = new FontVerticalMetrics(unitsPerEm, ascent, descent);
        return true;
    }
}
