/*
 * Records draw calls in a list instead of drawing them, each with the clip in force at that
 * moment. Begin empties the list and the clip stack, the draw methods append in call order, and
 * End counts the frame, so a frame's calls stay readable until the next Begin.
 */
using System.Numerics;

namespace Pelorin.Engine.Rendering;

public enum DrawKind { Texture, Solid, Text }

/// <summary>One captured draw call, with the clip rectangle in force when it was made (null: the whole window).</summary>
public sealed record DrawCall(DrawKind Kind, Quad Quad, Color Color, RectF? Clip)
{
    public Texture? Texture { get; init; }
    public RectF Source { get; init; }
    public FontFace? Font { get; init; }
    public string? Text { get; init; }
    public Vector2 TopLeft { get; init; }
    public float PixelSize { get; init; }
    public Vector2 Right { get; init; }
    public Vector2 Down { get; init; }
}

/// <summary>A renderer that keeps the last frame's draw calls, for tests and the headless host.</summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly Stack<RectF> clips = new();

    public List<DrawCall> Calls { get; } = [];

    /// <summary>
    /// Goes up in End and is not reset by Begin, so it counts finished frames over the renderer's
    /// life.
    /// </summary>
    public int Frames { get; private set; }

    public Vector2 ScreenSize { get; private set; }

    private RectF? Clip => clips.Count == 0 ? null : clips.Peek();

    public void Begin(int widthPx, int heightPx, Color clear)
    {
        Calls.Clear();
        clips.Clear();
        ScreenSize = new Vector2(widthPx, heightPx);
    }

    public void DrawTexture(Texture texture, RectF sourcePx, in Quad destination, Color tint) =>
        Calls.Add(new DrawCall(DrawKind.Texture, destination, tint, Clip) { Texture = texture, Source = sourcePx });

    public void DrawSolid(in Quad destination, Color color) =>
        Calls.Add(new DrawCall(DrawKind.Solid, destination, color, Clip));

    /// <summary>
    /// The quad stays default here; a text call's place is given by TopLeft, Right and Down.
    /// </summary>
    public void DrawText(FontFace font, string line, Vector2 topLeft, float pixelSize, Color color, Vector2 right, Vector2 down) =>
        Calls.Add(new DrawCall(DrawKind.Text, default, color, Clip)
            { Font = font, Text = line, TopLeft = topLeft, PixelSize = pixelSize, Right = right, Down = down });

    /// <summary>
    /// The top of the stack is already the full intersection: 0–100 followed by 50–150 on an axis
    /// leaves 50–100.
    /// </summary>
    public void PushClip(RectF screenRectPx) => clips.Push(Clip is { } c ? c.Intersect(screenRectPx) : screenRectPx);

    /// <summary>
    /// Throws on an empty stack, so every pop needs its push.
    /// </summary>
    public void PopClip() => clips.Pop();

    public void End() => Frames++;
}
