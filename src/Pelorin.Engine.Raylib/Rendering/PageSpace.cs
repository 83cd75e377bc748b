namespace Pelorin.Engine.Raylib.Rendering;

/// <summary>
/// The free space of one square atlas page. A rectangle is handed out with a gap to its right and
/// below it (none is needed past the page's edge), cut from the corner of the free area it fits most
/// closely; the rest of that area stays free in two parts. Space given back is free again and joins
/// the free areas it lines up with, so the copies of the next screen fill the places of those let go.
/// </summary>
public sealed class PageSpace
{
    private readonly record struct Area(int X, int Y, int W, int H);

    private readonly int gap;
    private readonly List<Area> free;

    public PageSpace(int side, int gap)
    {
        this.gap = gap;
        // A rectangle and its gap fill the page exactly to the edge.
        free = [new Area(0, 0, side + gap, side + gap)];
    }

    /// <summary>Where a <paramref name="width"/> × <paramref name="height"/> rectangle goes; false when the page has no room for it.</summary>
    public bool TryTake(int width, int height, out int x, out int y)
    {
        x = y = 0;
        int w = width + gap, h = height + gap;
        int best = -1;
        (int Short, int Long) bestFit = (int.MaxValue, int.MaxValue);
        for (int i = 0; i < free.Count; i++)
        {
            var area = free[i];
            if (area.W < w || area.H < h) continue;
            int right = area.W - w, below = area.H - h;
            var fit = (Math.Min(right, below), Math.Max(right, below));
            if (fit.CompareTo(bestFit) < 0)
            {
                best = i;
                bestFit = fit;
            }
        }
        if (best < 0) return false;
        var taken = free[best];
        free.RemoveAt(best);
        x = taken.X;
        y = taken.Y;
        // Cut so that the larger of the two parts left stays whole.
        int rightOf = taken.W - w, under = taken.H - h;
        if (rightOf < under)
        {
            Keep(new Area(taken.X + w, taken.Y, rightOf, h));
            Keep(new Area(taken.X, taken.Y + h, taken.W, under));
        }
        else
        {
            Keep(new Area(taken.X + w, taken.Y, rightOf, taken.H));
            Keep(new Area(taken.X, taken.Y + h, w, under));
        }
        return true;
    }

    /// <summary>Frees a rectangle <see cref="TryTake"/> handed out at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Give(int x, int y, int width, int height)
    {
        var area = new Area(x, y, width + gap, height + gap);
        for (int i = Joinable(area); i >= 0; i = Joinable(area))
        {
            area = Join(area, free[i]);
            free.RemoveAt(i);
        }
        free.Add(area);
    }

    private void Keep(Area area)
    {
        if (area.W > 0 && area.H > 0) free.Add(area);
    }

    /// <summary>A free area sharing a whole side with <paramref name="area"/>, or -1.</summary>
    private int Joinable(Area area)
    {
        for (int i = 0; i < free.Count; i++)
        {
            var other = free[i];
            bool besideEachOther = other.Y == area.Y && other.H == area.H && (other.X + other.W == area.X || area.X + area.W == other.X);
            bool aboveEachOther = other.X == area.X && other.W == area.W && (other.Y + other.H == area.Y || area.Y + area.H == other.Y);
            if (besideEachOther || aboveEachOther) return i;
        }
        return -1;
    }

    private static Area Join(Area a, Area b)
    {
        int x = Math.Min(a.X, b.X), y = Math.Min(a.Y, b.Y);
        return new Area(x, y, Math.Max(a.X + a.W, b.X + b.W) - x, Math.Max(a.Y + a.H, b.Y + b.H) - y);
    }
}
