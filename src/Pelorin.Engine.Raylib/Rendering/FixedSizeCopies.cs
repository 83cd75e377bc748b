using System.Numerics;
using Pelorin.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineTexture = Pelorin.Engine.Rendering.Texture;

namespace Pelorin.Engine.Raylib.Rendering;

/// <summary>
/// Pictures drawn frame after frame at one size (cards, the table, buttons) are kept as copies of
/// exactly that size, filtered once from the picture as it would have been drawn, and then drawn
/// texel for pixel with the nearest sample: a software rasterizer fills those at about twice the
/// speed of a filtered, mip-mapped picture, and they stay as crisp. A size met in a frame or two
/// only (a card flipping, a panel growing), a turned or mirrored draw, keeps drawing the picture itself.
/// </summary>
internal sealed class FixedSizeCopies(DrawClock clock, Func<EngineTexture, Texture2D?> sourceOf, Action<string> log) : IDisposable
{
    /// <summary>Frames a size must be drawn in before it gets a copy: tweens change size every frame or so.</summary>
    private const int FramesBeforeCopy = 3;

    /// <summary>How long a copy left off the screen is kept: a menu opened again soon finds its copies.</summary>
    private static readonly TimeSpan Kept = TimeSpan.FromSeconds(4);

    /// <summary>Copies made per frame at most, so a new screen full of pictures never stalls one frame.</summary>
    private const int CopiesPerFrame = 64;

    private const int LargestSide = 4096;

    private readonly record struct Key(EngineTexture Texture, RectF Source, int Width, int Height);

    private sealed class Entry
    {
        public DrawnAt LastDrawn;
        public int FramesSeen;
        public CopyRegion? Copy;
        public bool Queued;
    }

    private readonly Dictionary<Key, Entry> entries = [];
    private readonly List<(Key Key, Entry Entry)> queue = [];
    /// <summary>Sizes met per picture, so a picture let go takes its copies with it.</summary>
    private readonly Dictionary<EngineTexture, int> copiesOf = [];
    private readonly List<Key> stale = [];
    private readonly CopyAtlas atlas = new();
    private bool failed;

    /// <summary>Makes the copies the frames before asked for. Call once a frame, after the clock's tick, before anything is drawn.</summary>
    public void BeginFrame()
    {
        if (queue.Count > 0) MakeQueued();
    }

    /// <summary>
    /// The copy to draw instead of <paramref name="source"/> of <paramref name="texture"/> on
    /// <paramref name="destination"/>, with the destination moved onto whole pixels; false while
    /// there is none (yet), and the picture itself is drawn.
    /// </summary>
    public bool TryGet(EngineTexture texture, RectF source, in Quad destination, out CopyRegion copy, out Quad placed)
    {
        copy = null!;
        placed = destination;
        if (failed || !IsUpright(destination, out float width, out float height)) return false;
        // Both edges go to their nearest pixel line, not the corner and the size each on its own:
        // two pictures that meet (the slices of a panel) then still meet once moved onto whole pixels.
        var topLeft = new Vector2(MathF.Round(destination.TopLeft.X), MathF.Round(destination.TopLeft.Y));
        int w = (int)(MathF.Round(destination.TopLeft.X + width) - topLeft.X);
        int h = (int)(MathF.Round(destination.TopLeft.Y + height) - topLeft.Y);
        if (w is < 1 or > LargestSide || h is < 1 or > LargestSide) return false;

        var key = new Key(texture, source, w, h);
        if (!entries.TryGetValue(key, out var entry))
        {
            entries[key] = entry = new Entry { LastDrawn = clock.Now, FramesSeen = 1 };
            if (copiesOf.TryGetValue(texture, out int sizes)) copiesOf[texture] = sizes + 1;
            else
            {
                copiesOf[texture] = 1;
                texture.Released += Forget;
            }
        }
        else if (entry.LastDrawn.Frame != clock.Now.Frame)
        {
            entry.LastDrawn = clock.Now;
            entry.FramesSeen++;
        }
        if (entry.Copy is { } made)
        {
            copy = made;
            placed = new Quad(topLeft, topLeft + new Vector2(w, 0), topLeft + new Vector2(w, h), topLeft + new Vector2(0, h));
            return true;
        }
        if (entry.FramesSeen >= FramesBeforeCopy && !entry.Queued)
        {
            entry.Queued = true;
            queue.Add((key, entry));
        }
        return false;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Unload(entry);
        entries.Clear();
        atlas.Dispose();
        foreach (var texture in copiesOf.Keys) texture.Released -= Forget;
        copiesOf.Clear();
        queue.Clear();
    }

    /// <summary>Axis-aligned, not mirrored: the only draws a copy can stand in for.</summary>
    private static bool IsUpright(in Quad q, out float width, out float height)
    {
        const float Slack = 1e-3f;
        width = q.TopRight.X - q.TopLeft.X;
        height = q.BottomLeft.Y - q.TopLeft.Y;
        return width > 0 && height > 0
            && MathF.Abs(q.TopRight.Y - q.TopLeft.Y) < Slack && MathF.Abs(q.BottomRight.Y - q.BottomLeft.Y) < Slack
            && MathF.Abs(q.BottomLeft.X - q.TopLeft.X) < Slack && MathF.Abs(q.BottomRight.X - q.TopRight.X) < Slack;
    }

    private void MakeQueued()
    {
        int count = Math.Min(queue.Count, CopiesPerFrame);
        Rlgl.DrawRenderBatchActive();
        // Copied as sampled, alpha and all: blending here would multiply the alpha in twice. Drawn
        // bottom up, the quad winds the other way round.
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < count && !failed; i++)
        {
            var (key, entry) = queue[i];
            entry.Queued = false;
            // The picture may have been let go since the copy was asked for; it is then asked for again once it is back.
            if (entries.TryGetValue(key, out var current) && current == entry && entry.Copy is null
                && sourceOf(key.Texture) is { } drawn && Make(key, drawn) is { } pixels)
            {
                entry.Copy = atlas.Place(pixels);
                Rl.UnloadImage(pixels);
            }
        }
        Rlgl.EnableColorBlend();
        queue.RemoveRange(0, count);
    }

    private unsafe Image? Make(Key key, Texture2D picture)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint id = Rlgl.LoadTexture(null, key.Width, key.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (framebuffer == 0 || id == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            // Without render targets every picture is simply drawn as it is.
            failed = true;
            log("pictures cannot be copied at their drawn size on this display (no render targets); they are filtered every frame");
            if (id != 0) Rlgl.UnloadTexture(id);
            if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
            return null;
        }
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, key.Width, key.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Bottom up, so the copy's first row is the picture's top, as in a texture read from a file.
        Rlgl.Ortho(0, key.Width, 0, key.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        float pw = picture.Width, ph = picture.Height;
        var s = key.Source;
        var quad = new Quad(Vector2.Zero, new Vector2(key.Width, 0), new Vector2(key.Width, key.Height), new Vector2(0, key.Height));
        QuadBatch.Emit(picture.Id, quad, new Vector2(s.X / pw, s.Y / ph), new Vector2(s.Right / pw, s.Bottom / ph), Pelorin.Engine.Rendering.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        // Deleting the framebuffer keeps the texture drawn into it. Mesa's software rasterizer samples
        // a texture that was a render target at a fraction of the speed of one uploaded from memory
        // (a frame of the table took 90 ms against 40), so the copy is read back and uploaded afresh.
        Rlgl.UnloadFramebuffer(framebuffer);
        var drawn = new Texture2D { Id = id, Width = key.Width, Height = key.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var image = Rl.LoadImageFromTexture(drawn);
        Rl.UnloadTexture(drawn);
        return image;
    }

    /// <summary>Lets go of the copies no longer on screen (a screen closed, a window resized); true when there were any.</summary>
    public bool ForgetUndrawn(long now)
    {
        Remove(key => clock.Undrawn(entries[key].LastDrawn, Kept, now));
        return stale.Count > 0;
    }

    /// <summary>Seconds until a copy no longer on screen is due to go; infinite when every copy is on screen.</summary>
    public double SecondsUntilUndrawn(long now)
    {
        double soonest = double.PositiveInfinity;
        foreach (var entry in entries.Values) soonest = Math.Min(soonest, clock.SecondsUntilUndrawn(entry.LastDrawn, Kept, now));
        return soonest;
    }

    private void Forget(EngineTexture texture) => Remove(key => key.Texture == texture);

    private void Remove(Func<Key, bool> unwanted)
    {
        stale.Clear();
        foreach (var key in entries.Keys)
            if (unwanted(key)) stale.Add(key);
        foreach (var key in stale)
        {
            Unload(entries[key]);
            entries.Remove(key);
            if (--copiesOf[key.Texture] == 0)
            {
                copiesOf.Remove(key.Texture);
                key.Texture.Released -= Forget;
            }
        }
    }

    private void Unload(Entry entry)
    {
        if (entry.Copy is { } copy) atlas.Release(copy);
        entry.Copy = null;
    }
}
