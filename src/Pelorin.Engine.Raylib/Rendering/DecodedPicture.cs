using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Raylib.Rendering;

/// <summary>
/// A PNG decoded into raylib's memory with its mipmap levels behind it, ready to upload. Neither
/// step touches OpenGL, so pictures are decoded on any thread; the upload frees the image.
/// </summary>
internal sealed class DecodedPicture
{
    private DecodedPicture(Image image, bool opaque)
    {
        Image = image;
        IsOpaque = opaque;
    }

    public Image Image { get; }

    /// <summary>Every pixel fully opaque: drawn without blending, which a software rasterizer fills faster.</summary>
    public bool IsOpaque { get; }

    /// <summary>The decoded picture, or null when the bytes are not a readable PNG.</summary>
    public static DecodedPicture? From(byte[] png)
    {
        var image = Rl.LoadImageFromMemory(".png", png);
        if (!Rl.IsImageValid(image)) return null;
        bool opaque = IsOpaqueImage(image);
        return new DecodedPicture(WithMipmaps(image), opaque);
    }

    private static unsafe bool IsOpaqueImage(Image image)
    {
        int stride = image.Format switch
        {
            PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedR8G8B8 => 0,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => -1,
        };
        if (stride <= 0) return stride == 0;
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * stride);
        for (int i = stride - 1; i < pixels.Length; i += stride)
            if (pixels[i] != 255) return false;
        return true;
    }

    /// <summary>The same picture with its levels; one of a layout the chain does not know comes back unchanged.</summary>
    private static unsafe Image WithMipmaps(Image image)
    {
        int channels = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels == 0 || image.Mipmaps != 1) return image;
        int total = MipChain.TotalBytes(image.Width, image.Height, channels);
        byte* chain = (byte*)Rl.MemAlloc((uint)total);
        if (chain is null) return image;
        MipChain.Build(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * channels), image.Width, image.Height, channels,
            new Span<byte>(chain, total));
        Rl.MemFree(image.Data);
        image.Data = chain;
        image.Mipmaps = MipChain.LevelCount(image.Width, image.Height);
        return image;
    }
}
