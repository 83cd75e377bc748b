using System.Runtime.CompilerServices;

namespace Pelorin.Engine.Raylib.Rendering;

/// <summary>
/// The mipmap levels of an 8-bit picture, made on the CPU so they can be built on any thread and
/// uploaded with the picture. A software OpenGL compiles a shader the first time it makes
/// mipmaps of each kind of texture, which costs more than building them all here. Every level
/// halves the one above (rounded down, at least one pixel) down to 1×1, and each pixel is the
/// bilinear sample at its centre, as a linear blit between levels does, with the weights in
/// 256ths and every step rounded as 8-bit samplers do, so the levels match the driver's own to
/// the bit. For even sizes that is the rounded average of four pixels.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a picture of this size has, itself included.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(1, Math.Max(width, height))));

    /// <summary>The bytes of all levels together, largest first.</summary>
    public static int TotalBytes(int width, int height, int channels)
    {
        int total = 0;
        for (int level = 0, w = width, h = height; level < LevelCount(width, height); level++, w = Half(w), h = Half(h))
            total += w * h * channels;
        return total;
    }

    /// <summary>
    /// Fills <paramref name="chain"/> (<see cref="TotalBytes"/> long) with the picture
    /// <paramref name="top"/> followed by every smaller level, rows top to bottom, tightly packed.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> top, int width, int height, int channels, Span<byte> chain)
    {
        int topBytes = width * height * channels;
        if (top.Length < topBytes || chain.Length < TotalBytes(width, height, channels))
            throw new ArgumentException("the buffers are smaller than the picture's levels");
        top[..topBytes].CopyTo(chain);
        int sourceOffset = 0, w = width, h = height;
        for (int level = 1; level < LevelCount(width, height); level++)
        {
            int targetOffset = sourceOffset + w * h * channels;
            int w2 = Half(w), h2 = Half(h);
            Downsample(chain.Slice(sourceOffset, w * h * channels), w, h, channels,
                chain.Slice(targetOffset, w2 * h2 * channels), w2, h2);
            sourceOffset = targetOffset;
            w = w2;
            h = h2;
        }
    }

    private static int Half(int size) => Math.Max(1, size / 2);

    // Called for a handful of pictures, each a long loop: compiled fully at once, not tier by tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Downsample(ReadOnlySpan<byte> source, int w, int h, int channels, Span<byte> target, int w2, int h2)
    {
        Span<int> x0 = w2 <= 1024 ? stackalloc int[w2] : new int[w2];
        Span<int> x1 = w2 <= 1024 ? stackalloc int[w2] : new int[w2];
        Span<int> fx = w2 <= 1024 ? stackalloc int[w2] : new int[w2];
        for (int x = 0; x < w2; x++) Taps(x, w, w2, out x0[x], out x1[x], out fx[x]);
        int stride = w * channels;
        for (int y = 0; y < h2; y++)
        {
            Taps(y, h, h2, out int y0, out int y1, out int wy);
            var row0 = source.Slice(y0 * stride, stride);
            var row1 = source.Slice(y1 * stride, stride);
            var output = target.Slice(y * w2 * channels, w2 * channels);
            for (int x = 0; x < w2; x++)
            {
                int a = x0[x] * channels, b = x1[x] * channels, wx = fx[x];
                for (int c = 0; c < channels; c++)
                {
                    int top = Lerp(row0[a + c], row0[b + c], wx);
                    int bottom = Lerp(row1[a + c], row1[b + c], wx);
                    output[x * channels + c] = (byte)Lerp(top, bottom, wy);
                }
            }
        }
    }

    /// <summary>From <paramref name="a"/> towards <paramref name="b"/> by <paramref name="weight"/>/256, rounded.</summary>
    private static int Lerp(int a, int b, int weight) => a + (((b - a) * weight + 128) >> 8);

    /// <summary>The two source pixels either side of a target pixel's centre and the weight of the second, in 256ths.</summary>
    private static void Taps(int index, int size, int targetSize, out int first, out int second, out int weight)
    {
        float centre = (index + 0.5f) * size / targetSize - 0.5f;
        float floor = MathF.Floor(centre);
        weight = (int)MathF.Round((centre - floor) * 256);
        first = Math.Clamp((int)floor, 0, size - 1);
        second = Math.Clamp((int)floor + 1, 0, size - 1);
    }
}
