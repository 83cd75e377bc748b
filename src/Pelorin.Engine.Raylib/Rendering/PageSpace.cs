namespace Pelorin.Engine.Raylib.Rendering;

/// <summary>
/// The free space of one square atlas page, handed out on shelves: left to right along the open
/// shelf, then a new shelf under it as tall as the rectangle that opens it. Space handed out is
/// never taken back; the page is dropped as a whole.
/// </summary>
public sealed class PageSpace(int side, int gap)
{
    private int shelfTop;
    private int shelfHeight;
    private int shelfX;
    private bool started;

    /// <summary>Where a <paramref name="width"/> × <paramref name="height"/> rectangle goes; false when the page has no room for it.</summary>
    public bool TryTake(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > side || height > side) return false;
        if (!started || shelfX + width > side || height > shelfHeight)
        {
            int top = started ? shelfTop + shelfHeight + gap : 0;
            if (top + height > side) return false;
            started = true;
            shelfTop = top;
            shelfHeight = height;
            shelfX = 0;
        }
        x = shelfX;
        y = shelfTop;
        shelfX += width + gap;
        return true;
    }
}
