namespace Pelorin.Utilities;

/// <summary>
/// Nearest-neighbour resampling of pictures, with integer pixel coordinates (fractions dropped).
/// Sizes of zero or less are taken as one pixel, so every result is a real picture.
/// </summary>
public static class PictureSampling
{
    /// <summary>A smaller copy taking every step-th pixel; the size is limited to the source's.</summary>
    public static PixelImage Thumbnail(PixelImage source, int width, int height)
    {
        width = Math.Clamp(width, 1, source.Width);
        height = Math.Clamp(height, 1, source.Height);
        int stepX = source.Width / width, stepY = source.Height / height;
        var result = new PixelImage(width, height);
        for (var j = 0; j < height; j++)
            for (var i = 0; i < width; i++)
                result.SetPixel(i, j, source.GetPixel(i * stepX, j * stepY));
        return result;
    }

    /// <summary>Fills the target size, scaling so that both sides are covered and cropping the overflow equally on both sides.</summary>
    public static PixelImage Fill(PixelImage source, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var factor = MathF.Max(width / (float)source.Width, height / (float)source.Height);
        var offsetX = MathF.Max((factor * source.Width - width) * 0.5f, 0);
        var offsetY = MathF.Max((factor * source.Height - height) * 0.5f, 0);
        var result = new PixelImage(width, height);
        for (var j = 0; j < height; j++)
            for (var i = 0; i < width; i++)
                result.SetPixel(i, j, source.GetPixel((int)((offsetX + i) / factor), (int)((offsetY + j) / factor)));
        return result;
    }

    /// <summary>A centre cut taking every step-th pixel, the step being the largest whole shrink that fits both sides.</summary>
    public static PixelImage CentreCut(PixelImage source, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var step = Math.Min(source.Width / width, source.Height / height);
        if (step < 2) step = 1;
        var offsetX = (int)((source.Width - width * step) * 0.5f);
        var offsetY = (int)((source.Height - height * step) * 0.5f);
        var result = new PixelImage(width, height);
        for (var j = 0; j < height; j++)
            for (var i = 0; i < width; i++)
                result.SetPixel(i, j, source.GetPixel(offsetX + step * i, offsetY + step * j, PixelImage.OpaqueWhite));
        return result;
    }
}
