using Pelorin.Engine.Raylib.Rendering;

namespace Pelorin.Engine.Tests.Rendering;

public sealed class PageSpaceTests
{
    // rectangles taken one after another on a 10×10 page with a gap of 1, and where each goes (null: no room)
    public static TheoryData<string, (int W, int H)[], (int X, int Y)?[]> Sequences => new()
    {
        { "along the shelf, then a new shelf", [(4, 3), (4, 2), (4, 3)], [(0, 0), (5, 0), (0, 4)] },
        { "taller than the open shelf", [(3, 2), (3, 5)], [(0, 0), (0, 3)] },
        { "no shelf left for it", [(10, 6), (2, 4), (2, 3)], [(0, 0), null, (0, 7)] },
        { "larger than the page", [(11, 1), (1, 11)], [null, null] },
        { "the whole page", [(10, 10), (1, 1)], [(0, 0), null] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Rectangles_go_along_shelves_with_a_gap_and_are_refused_when_the_page_is_full(string name, (int W, int H)[] taken, (int X, int Y)?[] expected)
    {
        var space = new PageSpace(10, 1);

        var placed = taken.Select(r => space.TryTake(r.W, r.H, out int x, out int y) ? ((int, int)?)(x, y) : null).ToArray();

        Assert.False(string.IsNullOrEmpty(name));
        Assert.Equal(expected, placed);
    }

    [Fact]
    public void A_page_filled_with_mixed_sizes_never_hands_out_overlapping_or_touching_space()
    {
        var space = new PageSpace(256, 1);
        var given = new List<(int X, int Y, int W, int H)>();
        for (int i = 0; i < 400; i++)
        {
            int w = 5 + i * 37 % 60, h = 5 + i * 53 % 45;
            if (space.TryTake(w, h, out int x, out int y)) given.Add((x, y, w, h));
        }

        Assert.True(given.Count > 20);
        Assert.All(given, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= 256 && r.Y + r.H <= 256, $"{r} leaves the page"));
        for (int a = 0; a < given.Count; a++)
        for (int b = a + 1; b < given.Count; b++)
        {
            var (p, q) = (given[a], given[b]);
            bool apart = p.X + p.W + 1 <= q.X || q.X + q.W + 1 <= p.X || p.Y + p.H + 1 <= q.Y || q.Y + q.H + 1 <= p.Y;
            Assert.True(apart, $"{p} and {q} share space or touch");
        }
    }
}
