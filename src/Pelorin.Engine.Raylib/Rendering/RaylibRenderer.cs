using System.Numerics;
using System.Text;
using Pelorin.Engine.Raylib.Windowing;
using Pelorin.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineColor = Pelorin.Engine.Rendering.Color;
using EngineTexture = Pelorin.Engine.Rendering.Texture;

namespace Pelorin.Engine.Raylib.Rendering;

/// <summary>
/// Draws the engine's frame into the current raylib window in render pixels: textured and solid
/// quads through rlgl's batch with straight alpha blending, text from glyph atlases, and nested
/// clip rectangles as an intersected scissor. Pictures drawn for the first time are left out of
/// that frame and reported by <see cref="HasPendingTextures"/>: the caller loads them together
/// with <see cref="LoadPendingTextures"/> and draws the frame again before showing it.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly DrawClock clock = new();
    private readonly RaylibTextureCache textures;
    private readonly GlyphAtlasCache glyphs;
    private readonly FixedSizeCopies copies;
    private readonly TintShader shader;
    private readonly Stack<RectF> clips = new();
    private int frameHeight;
    private bool blending;

    public RaylibRenderer(Action<string> log)
    {
        textures = new RaylibTextureCache(clock, log);
        glyphs = new GlyphAtlasCache(log);
        copies = new FixedSizeCopies(clock, textures.Sample, log);
        shader = new TintShader(log);
    }

    /// <summary>The frame just drawn met pictures that are not loaded yet and so left them out.</summary>
    public bool HasPendingTextures => textures.HasPending;

    /// <summary>Decodes the pictures the last frame left out (in parallel) and uploads them; call between frames.</summary>
    public void LoadPendingTextures() => textures.LoadPending();

    public void Begin(int widthPx, int heightPx, EngineColor clear)
    {
        frameHeight = heightPx;
        clips.Clear();
        clock.BeginFrame();
        copies.BeginFrame();
        Rl.ClearBackground(ToRaylib(clear));
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, widthPx, heightPx);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, widthPx, heightPx, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableColorBlend();
        blending = true;
        shader.Use();
        Rlgl.DisableScissorTest();
        // A quad turned past a quarter about y, or scaled by a negative factor, winds the other
        // way; it is a mirrored picture, not a hidden back face.
        Rlgl.DisableBackfaceCulling();
    }

    public void DrawTexture(EngineTexture texture, RectF sourcePx, in Quad destination, EngineColor tint)
    {
        if (tint.A <= 0f || textures.IsOpaque(texture) is not { } opaque) return;
        Blend(!(opaque && tint.A >= 1f));
        if (copies.TryGet(texture, sourcePx, destination, out var copy, out var placed))
        {
            QuadBatch.Emit(copy.Texture.Id, placed, copy.Uv0, copy.Uv1, tint);
            return;
        }
        if (textures.Sample(texture) is not { } gpu) return;
        float w = gpu.Width, h = gpu.Height;
        QuadBatch.Emit(gpu.Id, destination,
            new Vector2(sourcePx.X / w, sourcePx.Y / h), new Vector2(sourcePx.Right / w, sourcePx.Bottom / h), tint);
    }

    /// <summary>
    /// Lets go of the copies and pictures that have been off the screen for a while (a closed
    /// screen's); call between frames, and again after <see cref="SecondsUntilUndrawn"/>.
    /// </summary>
    public void ForgetUndrawn()
    {
        long now = clock.Read();
        if (copies.ForgetUndrawn(now) | textures.ForgetUndrawn(now))
        {
            // The software renderer's textures are C-heap blocks; freed, the allocator would keep them as resident memory.
            NativeHeap.ReturnFreePages();
        }
    }

    /// <summary>Seconds until something off the screen is due to go; infinite while everything on the GPU is on show.</summary>
    public double SecondsUntilUndrawn()
    {
        long now = clock.Read();
        return Math.Max(0, Math.Min(copies.SecondsUntilUndrawn(now), textures.SecondsUntilUndrawn(now)));
    }

    public void DrawSolid(in Quad destination, EngineColor color)
    {
        if (color.A <= 0f) return;
        Blend(true);
        QuadBatch.Emit(Rlgl.GetTextureIdDefault(), destination, Vector2.Zero, Vector2.One, color);
    }

    /// <summary>
    /// Glyphs are placed by the font's own advances, as the engine measured them for layout. Labels
    /// hand over runs of one face; a line that still holds characters the face lacks is drawn in
    /// stretches along the face's fallback chain, every stretch on the line's baseline.
    /// </summary>
    public void DrawText(FontFace font, string line, Vector2 topLeft, float pixelSize, EngineColor color, Vector2 right, Vector2 down)
    {
        if (color.A <= 0f || pixelSize <= 0f || line.Length == 0) return;
        int runStart = 0;
        float runX = 0f, pen = 0f;
        FontFace? runFace = null;
        for (int i = 0; i < line.Length;)
        {
            var rune = Rune.GetRuneAt(line, i);
            var face = font.FaceFor(rune.Value);
            if (runFace is not null && face != runFace)
            {
                DrawRun(font, runFace, line[runStart..i], topLeft + runX * right, pixelSize, color, right, down);
                runStart = i;
                runX = pen;
            }
            runFace = face;
            pen += face.Advance(rune.Value, pixelSize);
            i += rune.Utf16SequenceLength;
        }
        if (runFace is not null)
            DrawRun(font, runFace, runStart == 0 ? line : line[runStart..], topLeft + runX * right, pixelSize, color, right, down);
    }

    private unsafe void DrawRun(FontFace lineFace, FontFace face, string run, Vector2 origin, float pixelSize, EngineColor color,
        Vector2 right, Vector2 down)
    {
        if (glyphs.Get(face, run, pixelSize) is not var (atlas, scale)) return;
        // A fallback face with a taller ascent starts higher so both sit on the line face's baseline.
        if (face != lineFace) origin += (lineFace.Ascent(pixelSize) - face.Ascent(pixelSize)) * down;
        Vector2 Place(float x, float y) => origin + x * right + y * down;

        Blend(true);
        var raylibFont = atlas.Font;
        float padding = raylibFont.GlyphPadding;
        float texW = raylibFont.Texture.Width, texH = raylibFont.Texture.Height;
        float pen = 0f;
        foreach (var rune in run.EnumerateRunes())
        {
            int index = atlas.IndexOf(rune.Value);
            var rec = raylibFont.Recs[index];
            var glyph = raylibFont.Glyphs[index];
            if (rune.Value != ' ' && rune.Value != '\t' && rec.Width > 0)
            {
                float x0 = pen + (glyph.OffsetX - padding) * scale, y0 = (glyph.OffsetY - padding) * scale;
                float x1 = x0 + (rec.Width + 2 * padding) * scale, y1 = y0 + (rec.Height + 2 * padding) * scale;
                var quad = new Quad(Place(x0, y0), Place(x1, y0), Place(x1, y1), Place(x0, y1));
                var uv0 = new Vector2((rec.X - padding) / texW, (rec.Y - padding) / texH);
                var uv1 = new Vector2((rec.X + rec.Width + padding) / texW, (rec.Y + rec.Height + padding) / texH);
                QuadBatch.Emit(raylibFont.Texture.Id, quad, uv0, uv1, color);
            }
            pen += face.Advance(rune.Value, pixelSize);
        }
    }

    public void PushClip(RectF screenRectPx)
    {
        clips.Push(clips.Count == 0 ? screenRectPx : clips.Peek().Intersect(screenRectPx));
        ApplyClip();
    }

    public void PopClip()
    {
        if (clips.Count > 0) clips.Pop();
        ApplyClip();
    }

    public void End()
    {
        Blend(true);
        Rlgl.DrawRenderBatchActive();
        glyphs.ReleaseReplaced();
        shader.Release();
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        clips.Clear();
    }

    public void Dispose()
    {
        copies.Dispose();
        shader.Dispose();
        glyphs.Dispose();
    }

    /// <summary>
    /// Opaque pictures (the table's background) are drawn without blending: the result is the same,
    /// and a software rasterizer fills them faster. Switching draws what the batch holds first.
    /// </summary>
    private void Blend(bool on)
    {
        if (on == blending) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        blending = on;
    }

    private void ApplyClip()
    {
        Rlgl.DrawRenderBatchActive();
        if (clips.Count == 0)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var clip = clips.Peek();
        int left = (int)MathF.Floor(clip.X), top = (int)MathF.Floor(clip.Y);
        int right = (int)MathF.Ceiling(clip.Right), bottom = (int)MathF.Ceiling(clip.Bottom);
        Rlgl.EnableScissorTest();
        // GL counts scissor rows from the bottom of the framebuffer.
        Rlgl.Scissor(left, frameHeight - bottom, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    internal static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
