using System.Runtime.InteropServices;
using Pelorin.Engine.Rendering;
using SkiaSharp;

namespace Pelorin.Utilities;

/// <summary>
/// Decoded pixels, straight RGBA with 8 bits per channel. Pixel (x, y) counts y from the bottom
/// row up, the convention the picture operations were written in.
/// </summary>
public sealed class PixelImage
{
    public const uint TransparentBlack = 0x00000000;
    public const uint OpaqueWhite = 0xFFFFFFFF;

    private readonly byte[] rgba;

    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a picture of {width}×{height} has no pixels");
        Width = width;
        Height = height;
        rgba = new byte[width * height * 4];
    }

    public int Width { get; }

    /// <summary>The pixels, top row first, four bytes each, for decoders that fill them in place.</summary>
    internal byte[] Rgba => rgba;

    public int Height { get; }

    /// <summary>The pixel as 0xRRGGBBAA; <paramref name="outside"/> for a point off the picture.</summary>
    public uint GetPixel(int x, int y, uint outside = TransparentBlack)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return outside;
        var i = Offset(x, y);
        return (uint)rgba[i] << 24 | (uint)rgba[i + 1] << 16 | (uint)rgba[i + 2] << 8 | rgba[i + 3];
    }

    public void SetPixel(int x, int y, uint value)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        var i = Offset(x, y);
        rgba[i] = (byte)(value >> 24);
        rgba[i + 1] = (byte)(value >> 16);
        rgba[i + 2] = (byte)(value >> 8);
        rgba[i + 3] = (byte)value;
    }

    /// <summary>Decodes a PNG or JPEG file; null when the bytes are no picture or one past the decoding bound.</summary>
    public static PixelImage? Decode(byte[] file)
    {
        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data);
        if (codec is null || !Texture.IsWithinBound(codec.Info.Width, codec.Info.Height)) return null;
        var image = new PixelImage(codec.Info.Width, codec.Info.Height);
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(image.rgba, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            return result is SKCodecResult.Success or SKCodecResult.IncompleteInput ? image : null;
        }
        finally
        {
            handle.Free();
        }
    }

    public byte[] EncodePng()
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), Width * 4);
            using var encoded = pixmap.Encode(SKPngEncoderOptions.Default)
                                ?? throw new InvalidOperationException("the picture could not be encoded as PNG");
            return encoded.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }

    // Rows are stored top row first, as image files keep them.
    private int Offset(int x, int y) => ((Height - 1 - y) * Width + x) * 4;
}
