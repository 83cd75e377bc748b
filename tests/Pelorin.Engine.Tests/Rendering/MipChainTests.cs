using Pelorin.Engine.Raylib.Rendering;

namespace Pelorin.Engine.Tests.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, new[] { 1, 1 })]
    [InlineData(4, 4, new[] { 4, 4, 2, 2, 1, 1 })]
    // Odd and uneven sides round down and stop at one pixel, as the GPU's own levels do.
    [InlineData(204, 290, new[] { 204, 290, 102, 145, 51, 72, 25, 36, 12, 18, 6, 9, 3, 4, 1, 2, 1, 1 })]
    [InlineData(8, 1, new[] { 8, 1, 4, 1, 2, 1, 1, 1 })]
    public void Levels_halve_down_to_one_pixel(int width, int height, int[] sizes)
    {
        Assert.Equal(sizes.Length / 2, MipChain.LevelCount(width, height));
        int expectedBytes = 0;
        for (int i = 0; i < sizes.Length; i += 2) expectedBytes += sizes[i] * sizes[i + 1] * 3;
        Assert.Equal(expectedBytes, MipChain.TotalBytes(width, height, 3));
    }

    [Fact]
    public void Even_sides_average_four_pixels_rounding_half_up_per_channel()
    {
        // Two channels: the first rounds 1.5 up through both steps, the second is exact.
        byte[] top = [1, 10, 2, 20, 1, 30, 2, 40];
        var chain = Build(top, 2, 2, 2);
        Assert.Equal(top, chain[..8]);
        Assert.Equal(new byte[] { 2, 25 }, chain[8..]);
    }

    [Fact]
    public void Odd_sides_weigh_the_pixels_either_side_of_each_centre()
    {
        // 3 → 1: the centre falls on the middle pixel, so the edges do not count at all.
        Assert.Equal(new byte[] { 90 }, Build([0, 90, 255], 3, 1, 1)[3..]);
        // 5 → 2: the centres sit at 0.75 and 3.25 of the row.
        Assert.Equal(new byte[] { 75, 25 }, Build([0, 100, 0, 0, 100], 5, 1, 1)[5..7]);
    }

    [Fact]
    public void Short_buffers_are_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[3], 2, 2, 1, new byte[MipChain.TotalBytes(2, 2, 1)]));
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[4], 2, 2, 1, new byte[4]));
    }

    private static byte[] Build(byte[] top, int width, int height, int channels)
    {
        var chain = new byte[MipChain.TotalBytes(width, height, channels)];
        MipChain.Build(top, width, height, channels, chain);
        return chain;
    }
}
