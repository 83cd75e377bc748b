/*
 * Checks how PictureFile.Read turns files on disk into pictures: formats, shrinking, camera
 * orientation and the reason given for a refusal. Write makes real encoded files in a temporary
 * folder, and some tests then alter their bytes to get an orientation mark, a cut file or a false
 * header. Results are judged by size and by whether red and blue lie where expected. The folder is
 * deleted with the test object.
 */
using System.Buffers.Binary;
using Pelorin.Utilities;
using SkiaSharp;

namespace Pelorin.Tests.Utilities;

public sealed class PictureFileTests : IDisposable
{
    private readonly TempFolder folder = new("picture-file-");

    public void Dispose() => folder.Dispose();

    /// <summary>A picture file: left half red, right half blue, so orientation and sampling show.</summary>
    private string Write(string name, int width, int height, SKEncodedImageFormat format)
    {
        using var bitmap = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Red);
            using var blue = new SKPaint { Color = SKColors.Blue };
            canvas.DrawRect(width / 2f, 0, width / 2f, height, blue);
        }
        // The 90 is the encoder's quality; lossy formats shift the colours slightly, which is why
        // the checks below use thresholds.
        using var data = bitmap.Encode(format, 90);
        var path = Path.Combine(folder.Path, name);
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }

    /// <summary>
    /// Pixels are packed as RGBA with red in the top byte and blue in bits 8 to 15, so 0xFF0000FF
    /// counts as red and 0x0000FFFF as blue.
    /// </summary>
    private static bool IsRed(uint rgba) => rgba >> 24 > 200 && (rgba >> 8 & 0xFF) < 60;
    private static bool IsBlue(uint rgba) => (rgba >> 8 & 0xFF) > 200 && rgba >> 24 < 60;

    /// <summary>The PNG chunk checksum, so an edited header still reads as a real one.</summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        // Standard CRC-32: start with all bits set, work through each byte from its lowest bit,
        // and invert the result at the end.
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// The longer side is brought to 4096 and the other follows: 100 * 4096 / 6000 is 68.3, read as
    /// 68, while 8192 x 512 is simply halved.
    /// </summary>
    [Theory]
    [InlineData(SKEncodedImageFormat.Png, 300, 200, 300, 200)]
    [InlineData(SKEncodedImageFormat.Jpeg, 300, 200, 300, 200)]
    [InlineData(SKEncodedImageFormat.Webp, 300, 200, 300, 200)]
    // Beyond the largest side, pictures are shrunk while decoding.
    [InlineData(SKEncodedImageFormat.Png, 6000, 100, 4096, 68)]
    [InlineData(SKEncodedImageFormat.Jpeg, 8192, 512, 4096, 256)]
    public void Pictures_are_read_whole_or_shrunk_to_the_largest_side(SKEncodedImageFormat format, int width, int height, int readWidth, int readHeight)
    {
        var read = PictureFile.Read(Write("photo." + format, width, height, format));

        Assert.Equal(PictureProblem.None, read.Problem);
        var picture = read.Picture!;
        Assert.Equal((readWidth, readHeight), (picture.Width, picture.Height));
        // Sampled close to the left and right edges, far from the middle where the colours meet
        // and may blend.
        Assert.True(IsRed(picture.GetPixel(2, picture.Height / 2)), $"left is {picture.GetPixel(2, picture.Height / 2):X8}");
        Assert.True(IsBlue(picture.GetPixel(picture.Width - 3, picture.Height / 2)), $"right is {picture.GetPixel(picture.Width - 3, picture.Height / 2):X8}");
    }

    /// <summary>A JPEG carrying an orientation mark, as cameras write for a photo taken with the phone turned.</summary>
    private static byte[] WithOrientation(byte[] jpeg, ushort orientation)
    {
        byte[] tiff =
        [
            (byte)'M', (byte)'M', 0, 42, 0, 0, 0, 8, // big-endian header, first directory at 8
            0, 1, // one entry
            0x01, 0x12, 0, 3, 0, 0, 0, 1, (byte)(orientation >> 8), (byte)orientation, 0, 0, // Orientation, SHORT, 1
            0, 0, 0, 0, // no next directory
        ];
        var exif = new byte[] { (byte)'E', (byte)'x', (byte)'i', (byte)'f', 0, 0 }.Concat(tiff).ToArray();
        // A JPEG segment's length includes its own two bytes: 26 bytes of TIFF and 6 of "Exif"
        // prefix make 32, so 34 is written.
        var length = exif.Length + 2;
        // The start marker FF D8 is written anew with the Exif segment (FF E1) straight after it,
        // so the first two bytes of the old file are dropped to avoid a second start marker.
        return [0xFF, 0xD8, 0xFF, 0xE1, (byte)(length >> 8), (byte)length, .. exif, .. jpeg[2..]];
    }

    /// <summary>
    /// The stored file is always 300 x 200 with red on the left. A quarter turn swaps the sides to
    /// 200 x 300; redLeft is not consulted in that case, which checks top and bottom instead.
    /// </summary>
    [Theory]
    [InlineData(1, 300, 200, true)] // as stored: red on the left
    [InlineData(6, 200, 300, false)] // turned a quarter clockwise: the left side comes to the top
    [InlineData(3, 300, 200, false)] // upside down: red on the right
    public void A_photo_is_turned_upright_as_its_orientation_mark_says(int orientation, int width, int height, bool redLeft)
    {
        var path = Write("turned.jpg", 300, 200, SKEncodedImageFormat.Jpeg);
        File.WriteAllBytes(path, WithOrientation(File.ReadAllBytes(path), (ushort)orientation));

        var picture = PictureFile.Read(path).Picture!;

        Assert.Equal((width, height), (picture.Width, picture.Height));
        if (orientation == 6)
        {
            // Rows count from the bottom: the top row is red, the bottom row blue.
            Assert.True(IsRed(picture.GetPixel(picture.Width / 2, picture.Height - 3)));
            Assert.True(IsBlue(picture.GetPixel(picture.Width / 2, 2)));
        }
        else Assert.Equal(redLeft, IsRed(picture.GetPixel(2, picture.Height / 2)));
    }

    [Fact]
    public void Bad_files_are_refused_with_their_reason()
    {
        var text = Path.Combine(folder.Path, "notes.png");
        // The name ends in .png but the content is text, so the verdict has to come from the
        // bytes.
        File.WriteAllText(text, "these are words, not pixels");

        var png = File.ReadAllBytes(Write("whole.png", 400, 400, SKEncodedImageFormat.Png));
        var truncated = Path.Combine(folder.Path, "cut.png");
        // Half the file keeps a valid header but loses pixel data, which must read as Damaged and
        // not as NotAPicture.
        File.WriteAllBytes(truncated, png[..(png.Length / 2)]);
        var jpeg = File.ReadAllBytes(Write("whole.jpg", 400, 400, SKEncodedImageFormat.Jpeg));
        var truncatedJpeg = Path.Combine(folder.Path, "cut.jpg");
        File.WriteAllBytes(truncatedJpeg, jpeg[..(jpeg.Length / 2)]);

        // A header claiming 20 000 × 20 000 pixels: refused before anything is decoded.
        var huge = png.ToArray();
        // In a PNG the header chunk's type begins at byte 12, the width at 16, the height at 20
        // and the checksum at 29.
        BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16), 20_000);
        BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(20), 20_000);
        // The checksum covers the 4 type bytes and 13 data bytes, 12 to 28. It is recomputed after
        // both sizes are written, so the claimed size is the only thing wrong with the header.
        BinaryPrimitives.WriteUInt32BigEndian(huge.AsSpan(29), Crc32(huge.AsSpan(12, 17)));
        var hugePath = Path.Combine(folder.Path, "huge.png");
        File.WriteAllBytes(hugePath, huge);

        var heavy = Path.Combine(folder.Path, "heavy.jpg");
        // 200 MiB with no JPEG content at all: the answer TooLarge, not NotAPicture, shows that
        // the file's length is judged first.
        using (var stream = File.Create(heavy)) stream.SetLength(200L * 1024 * 1024);

        Assert.Equal(PictureProblem.NotAPicture, PictureFile.Read(text).Problem);
        Assert.Equal(PictureProblem.Damaged, PictureFile.Read(truncated).Problem);
        Assert.Equal(PictureProblem.Damaged, PictureFile.Read(truncatedJpeg).Problem);
        Assert.Equal(PictureProblem.TooLarge, PictureFile.Read(hugePath).Problem);
        Assert.Equal(PictureProblem.TooLarge, PictureFile.Read(heavy).Problem);
        Assert.Equal(PictureProblem.Missing, PictureFile.Read(Path.Combine(folder.Path, "gone.png")).Problem);
        // A refusal carries no picture, so callers can't use a partly decoded one by mistake.
        Assert.All(new[] { text, truncated, hugePath, heavy }, path => Assert.Null(PictureFile.Read(path).Picture));
    }
}
