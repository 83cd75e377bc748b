using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Raylib.Rendering;

/// <summary>Where a copy lies: the texture that holds it and its corners there.</summary>
internal sealed record CopyRegion(Texture2D Texture, Vector2 Uv0, Vector2 Uv1, object Holder);

/// <summary>
/// Holds the fixed-size copies of small pictures side by side in shared pages, so a table of cards
/// (a shadow, a face and three signs each) draws from one texture in one batch instead of switching
/// textures for every picture. Large copies (a background) get a texture of their own. The place of
/// a copy released is taken by the next that fits there, and a page goes once its last copy does.
/// </summary>
internal sealed class CopyAtlas : IDisposable
{
    private const int PageSide = 1024;
    private const int LargestShared = 256;

    /// <summary>Between copies, so no rounding ever lets a sample stray into a neighbour.</summary>
    private const int Gap = 1;

    private sealed class Page(Texture2D texture)
    {
        public Texture2D Texture { get; } = texture;
        public PageSpace Space { get; } = new(PageSide, Gap);
        public int Live;
    }

    /// <summary>Where on a page a copy lies, in pixels.</summary>
    private sealed record Slot(Page Page, int X, int Y, int W, int H);

    private readonly List<Page> pages = [];

    /// <summary>Uploads <paramref name="image"/> (8-bit RGBA) and says where it went.</summary>
    public unsafe CopyRegion Place(Image image)
    {
        int w = image.Width, h = image.Height;
        if (w > LargestShared || h > LargestShared)
        {
            var own = Rl.LoadTextureFromImage(image);
            Sharpen(own);
            return new CopyRegion(own, Vector2.Zero, Vector2.One, own);
        }
        var (page, x, y) = Reserve(w, h);
        Rl.UpdateTextureRec(page.Texture, new Rectangle(x, y, w, h), image.Data);
        page.Live++;
        return new CopyRegion(page.Texture, new Vector2(x / (float)PageSide, y / (float)PageSide),
            new Vector2((x + w) / (float)PageSide, (y + h) / (float)PageSide), new Slot(page, x, y, w, h));
    }

    public void Release(CopyRegion region)
    {
        if (region.Holder is not Slot slot)
        {
            Rl.UnloadTexture(region.Texture);
            return;
        }
        var page = slot.Page;
        page.Space.Give(slot.X, slot.Y, slot.W, slot.H);
        if (--page.Live > 0) return;
        Rl.UnloadTexture(page.Texture);
        pages.Remove(page);
    }

    public void Dispose()
    {
        foreach (var page in pages) Rl.UnloadTexture(page.Texture);
        pages.Clear();
    }

    /// <summary>On the first page with room for it, or on a new page.</summary>
    private unsafe (Page Page, int X, int Y) Reserve(int w, int h)
    {
        foreach (var page in pages)
            if (page.Space.TryTake(w, h, out int x, out int y)) return (page, x, y);
        uint id = Rlgl.LoadTexture(null, PageSide, PageSide, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = PageSide, Height = PageSide, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Sharpen(texture);
        var fresh = new Page(texture);
        pages.Add(fresh);
        fresh.Space.TryTake(w, h, out int freshX, out int freshY);
        return (fresh, freshX, freshY);
    }

    /// <summary>Copies are drawn texel for pixel: the nearest sample is exact, and the cheapest.</summary>
    private static void Sharpen(Texture2D texture)
    {
        Rl.SetTextureFilter(texture, TextureFilter.Point);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
    }
}
