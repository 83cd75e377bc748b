using System.Runtime.InteropServices;
using SkiaSharp;

namespace Pelorin.Utilities;

/// <summary>Why a picture file could not be used.</summary>
public enum PictureProblem
{
    None,
    Missing,
    NotAPicture,
    Damaged,
    TooLarge,
}

/// <summary>A decoded picture, or the reason there is none.</summary>
public sealed record PictureRead(PixelImage? Picture, PictureProblem Problem, string Detail)
{
    public static PictureRead Failed(PictureProblem problem, string detail) => new(null, problem, detail);
}

/// <summary>
/// Reads a picture file chosen from outside (PNG, JPEG, WebP, BMP, GIF) into at most
/// <see cref="MaxSide"/> pixels a side. A large picture is shrunk while it is decoded (JPEG, WebP) or
/// a row at a time where the format allows, so no full-size bitmap of a huge photo is held; the
/// other formats are decoded whole only up to <see cref="MaxWholePixels"/>. Files and pictures
/// beyond the limits are refused before any pixel is decoded.
/// </summary>
public static class PictureFile
{
    public const long MaxFileBytes = 64L * 1024 * 1024;
    public const long MaxPixels = 120_000_000;
    public const int MaxSide = 4096;

    /// <summary>
    /// The most pixels decoded at full size for a format that can be read neither shrunk nor row by
    /// row (PNG, GIF): 24 million, some 96 MB for the moment it takes to shrink them.
    /// </summary>
    public const long MaxWholePixels = 24_000_000;

    public static PictureRead Read(string path)
    {
        FileInfo file;
        try
        {
            file = new FileInfo(path);
            if (!file.Exists) return PictureRead.Failed(PictureProblem.Missing, $"the file {path} does not exist");
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or UnauthorizedAccessException or PathTooLongException)
        {
            return PictureRead.Failed(PictureProblem.Missing, $"the path {path} cannot be opened: {e.Message}");
        }
        if (file.Length > MaxFileBytes)
            return PictureRead.Failed(PictureProblem.TooLarge, $"the file is {file.Length / (1024 * 1024)} MB; at most {MaxFileBytes / (1024 * 1024)} MB can be used");

        using var codec = SKCodec.Create(path, out var opened);
        if (codec is null)
            return opened is SKCodecResult.IncompleteInput
                ? PictureRead.Failed(PictureProblem.Damaged, "the file ends before its picture header")
                : PictureRead.Failed(PictureProblem.NotAPicture, "the file is not a PNG, JPEG, WebP, BMP or GIF picture");
        int width = codec.Info.Width, height = codec.Info.Height;
        if (width <= 0 || height <= 0) return PictureRead.Failed(PictureProblem.Damaged, "the picture has no pixels");
        if ((long)width * height > MaxPixels)
            return PictureRead.Failed(PictureProblem.TooLarge, $"the picture is {width} × {height} pixels; at most {MaxPixels / 1_000_000} million can be used");

        var scale = Math.Min(1f, MaxSide / (float)Math.Max(width, height));
        var read = scale >= 1f ? Whole(codec, width, height) : Shrunk(codec, scale);
        // Cameras store a turned photo as taken and say how to turn it; the player expects it upright.
        return read.Picture is { } picture && codec.EncodedOrigin != SKEncodedOrigin.TopLeft
            ? read with { Picture = Upright(picture, codec.EncodedOrigin) }
            : read;
    }

    /// <summary>The picture turned or mirrored as its file's orientation mark says.</summary>
    public static PixelImage Upright(PixelImage source, SKEncodedOrigin origin)
    {
        int w = source.Width, h = source.Height;
        bool swaps = origin is SKEncodedOrigin.LeftTop or SKEncodedOrigin.RightTop or SKEncodedOrigin.RightBottom or SKEncodedOrigin.LeftBottom;
        var result = swaps ? new PixelImage(h, w) : new PixelImage(w, h);
        var from = source.Rgba;
        var to = result.Rgba;
        int outWidth = result.Width;
        for (int y = 0; y < result.Height; y++)
            for (int x = 0; x < outWidth; x++)
            {
                // Rows counted from the top, as the file stores them.
                var (sx, sy) = origin switch
                {
                    SKEncodedOrigin.TopRight => (w - 1 - x, y),
                    SKEncodedOrigin.BottomRight => (w - 1 - x, h - 1 - y),
                    SKEncodedOrigin.BottomLeft => (x, h - 1 - y),
                    SKEncodedOrigin.LeftTop => (y, x),
                    SKEncodedOrigin.RightTop => (y, h - 1 - x),
                    SKEncodedOrigin.RightBottom => (w - 1 - y, h - 1 - x),
                    SKEncodedOrigin.LeftBottom => (w - 1 - y, x),
                    _ => (x, y),
                };
                Buffer.BlockCopy(from, (sy * w + sx) * 4, to, (y * outWidth + x) * 4, 4);
            }
        return result;
    }

    private static PictureRead Whole(SKCodec codec, int width, int height)
    {
        var picture = new PixelImage(width, height);
        var result = Decode(codec, picture);
        return result == SKCodecResult.Success ? new PictureRead(picture, PictureProblem.None, "")
            : result == SKCodecResult.IncompleteInput ? PictureRead.Failed(PictureProblem.Damaged, "the file is cut short")
            : PictureRead.Failed(PictureProblem.Damaged, $"the picture cannot be decoded ({result})");
    }

    private static PictureRead Shrunk(SKCodec codec, float scale)
    {
        int targetWidth = Math.Max(1, (int)(codec.Info.Width * scale)), targetHeight = Math.Max(1, (int)(codec.Info.Height * scale));
        // JPEG and WebP decode straight to a smaller size; the others are read row by row and sampled.
        var scaled = codec.GetScaledDimensions(scale);
        if (scaled.Width >= codec.Info.Width || Math.Max(scaled.Width, scaled.Height) > 2 * MaxSide)
            return ByRows(codec, targetWidth, targetHeight);
        var read = Whole(codec, scaled.Width, scaled.Height);
        return read.Picture is { } picture && (picture.Width > targetWidth || picture.Height > targetHeight)
            ? read with { Picture = PictureSampling.Thumbnail(picture, targetWidth, targetHeight) }
            : read;
    }

    private static PictureRead ByRows(SKCodec codec, int targetWidth, int targetHeight)
    {
        int width = codec.Info.Width, height = codec.Info.Height;
        var rowInfo = new SKImageInfo(width, 1, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var start = codec.StartScanlineDecode(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (start != SKCodecResult.Success)
        {
            if ((long)width * height > MaxWholePixels)
                return PictureRead.Failed(PictureProblem.TooLarge, $"the picture is {width} × {height} pixels; at most {MaxWholePixels / 1_000_000} million can be used in this format");
            var whole = Whole(codec, width, height);
            return whole.Picture is { } full ? whole with { Picture = PictureSampling.Thumbnail(full, targetWidth, targetHeight) } : whole;
        }

        var picture = new PixelImage(targetWidth, targetHeight);
        var row = new byte[rowInfo.RowBytes];
        var target = picture.Rgba;
        var handle = GCHandle.Alloc(row, GCHandleType.Pinned);
        try
        {
            int next = 0;
            for (int j = 0; j < targetHeight; j++)
            {
                int sourceRow = Math.Min(height - 1, (int)((long)j * height / targetHeight));
                if (sourceRow > next && !codec.SkipScanlines(sourceRow - next))
                    return PictureRead.Failed(PictureProblem.Damaged, "the file is cut short");
                next = sourceRow;
                if (codec.GetScanlines(handle.AddrOfPinnedObject(), 1, row.Length) < 1)
                    return PictureRead.Failed(PictureProblem.Damaged, "the file is cut short");
                next++;
                for (int i = 0; i < targetWidth; i++)
                {
                    int from = (int)((long)i * width / targetWidth) * 4, to = (j * targetWidth + i) * 4;
                    target[to] = row[from];
                    target[to + 1] = row[from + 1];
                    target[to + 2] = row[from + 2];
                    target[to + 3] = row[from + 3];
                }
            }
        }
        finally
        {
            handle.Free();
        }
        return new PictureRead(picture, PictureProblem.None, "");
    }

    private static SKCodecResult Decode(SKCodec codec, PixelImage picture)
    {
        var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(picture.Rgba, GCHandleType.Pinned);
        try
        {
            return codec.GetPixels(info, handle.AddrOfPinnedObject());
        }
        finally
        {
            handle.Free();
        }
    }
}
