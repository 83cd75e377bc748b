using Pelorin.Engine.Raylib.Rendering;

namespace Pelorin.Engine.Tests.Rendering;

public sealed class PageSpaceTests
{
    // rectangles taken one after another on a 10×10 page with a gap of 1, and where each goes (null: no room)
    public static TheoryData<string, (int W, int H)[], (int X, int Y)?[]> Sequences => new()
    {
        { "beside the first, then under both", [(4, 3), (4, 2), (4, 3)], [(0, 0), (5, 0), (0, 4)] },
        { "too tall for the space beside", [(3, 2), (3, 5)], [(0, 0), (0, 3)] },
        { "no room left below", [(10, 6), (2, 4), (2, 3)], [(0, 0), null, (0, 7)] },
        { "larger than the page", [(11, 1), (1, 11)], [null, null] },
        { "the whole page", [(10, 10), (1, 1)], [(0, 0), null] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Rectangles_go_side_by_side_with_a_gap_and_are_refused_when_the_page_is_full(string name, (int W, int H)[] taken, (int X, int Y)?[] expected)
    {
        var space = new PageSpace(10, 1);

        var placed = taken.Select(r => space.TryTake(r.W, r.H, out int x, out int y) ? ((int, int)?)(x, y) : null).ToArray();

        Assert.False(string.IsNullOrEmpty(name));
        Assert.Equal(expected, placed);
    }

    [Fact]
    public void Space_given_back_is_taken_again_and_joins_its_free_neighbours()
    {
        var space = new PageSpace(10, 1);
        var cards = new List<(int X, int Y)>();
        while (space.TryTake(4, 4, out int x, out int y)) cards.Add((x, y));
        Assert.Equal(4, cards.Count);

        space.Give(cards[1].X, cards[1].Y, 4, 4);
        Assert.True(space.TryTake(4, 4, out int againX, out int againY));
        Assert.Equal(cards[1], (againX, againY));

        // Two places side by side (or one above the other) make room for a rectangle across both.
        foreach (var (x, y) in cards) space.Give(x, y, 4, 4);
        Assert.True(space.TryTake(10, 10, out int wholeX, out int wholeY));
        Assert.Equal((0, 0), (wholeX, wholeY));
    }

    [Fact]
    public void A_page_filled_taken_from_and_given_back_to_never_hands_out_overlapping_or_touching_space()
    {
        var space = new PageSpace(256, 1);
        var live = new List<(int X, int Y, int W, int H)>();
        int taken = 0;
        for (int i = 0; i < 1200; i++)
        {
            // Every third round gives back the oldest rectangle still out, so freed space is handed out again.
            if (i % 3 == 2 && live.Count > 0)
            {
                var (gx, gy, gw, gh) = live[0];
                space.Give(gx, gy, gw, gh);
                live.RemoveAt(0);
                continue;
            }
            int w = 5 + i * 37 % 60, h = 5 + i * 53 % 45;
            if (!space.TryTake(w, h, out int x, out int y)) continue;
            live.Add((x, y, w, h));
            taken++;
            Assert.True(x >= 0 && y >= 0 && x + w <= 256 && y + h <= 256, $"{(x, y, w, h)} leaves the page");
            foreach (var other in live.Take(live.Count - 1))
            {
                bool apart = x + w + 1 <= other.X || other.X + other.W + 1 <= x || y + h + 1 <= other.Y || other.Y + other.H + 1 <= y;
                Assert.True(apart, $"{(x, y, w, h)} and {other} share space or touch");
            }
        }

        // More taken than one page holds at once: the freed space was used again.
        Assert.True(taken > 2 * live.Count, $"{taken} taken, {live.Count} still out");
    }
}
