/*
 * Decodes a PNG file into plain colour bytes so that tests can look at single pixels of a
 * screenshot. Read walks the chunks, takes size and format from IHDR, joins and inflates the IDAT
 * data, then undoes the filter of each row and hands the result to the private constructor. At and
 * AtFraction read from that finished array. A format outside the supported ones ends in an
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace FreeCell.Desktop.Tests.Process;

/// <summary>Just enough of a PNG reader for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngPixels
{
    /// <summary>
    /// Rows follow each other from the top without padding or filter bytes, with 3 or 4 bytes per
    /// pixel.
    /// </summary>
    private readonly byte[] pixels;
    private readonly int channels;

    public int Width { get; }
    public int Height { get; }

    private PngPixels(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    /// <summary>
    /// Takes x from 0 to Width - 1 and y from 0 to Height - 1; the alpha byte, if there is one, is
    /// left out.
    /// </summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = (y * Width + x) * channels;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    /// <summary>
    /// Fractions start at 0 and must stay below 1: on a width of 800, 0.5 gives column 400, while 1
    /// would give 800, one past the last.
    /// </summary>
    public (byte R, byte G, byte B) AtFraction(double fx, double fy) => At((int)(fx * Width), (int)(fy * Height));

    public static PngPixels Read(string path)
    {
        var file = File.ReadAllBytes(path);
        // The first 8 bytes are the PNG signature, so the chunks start at 8.
        int at = 8, width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bytes 8, 9 and 12 of IHDR are the bit depth, the colour type and the interlace
                // method.
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNG is read here");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]} is not read here") };
            }
            else if (type == "IDAT") compressed.Write(data);
            // The 12 bytes are the chunk's length, type and CRC, 4 each, around its data.
            at += 12 + length;
        }

        // The IDAT chunks are pieces of a single zlib stream, so they are inflated only once all
        // are joined, from the start.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(inflated);
        var raw = inflated.ToArray();
        int stride = width * channels;
        var pixels = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            // Each inflated row has its filter type in front, so rows lie stride + 1 bytes apart:
            // at 2 RGB pixels the stride is 6 and row 1 starts at 7.
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                // The neighbours to the left, above and above left are taken from the already
                // decoded bytes, which is why rows and columns must be done in rising order.
                // Outside the image they count as 0.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int value = raw[y * (stride + 1) + 1 + x];
                // The cast keeps the low 8 bits, as PNG filters work modulo 256: 250 + 10 becomes
                // 4.
                pixels[y * stride + x] = (byte)(filter switch
                {
                    0 => value,
                    1 => value + a,
                    2 => value + b,
                    3 => value + (a + b) / 2,
                    4 => value + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                });
            }
        }
        return new PngPixels(width, height, channels, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the target is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
