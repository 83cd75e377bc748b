using System.Numerics;

namespace Pelorin.Engine.Rendering;

/// <summary>
/// What the engine asks of a drawing backend each frame. Coordinates are window pixels,
/// origin top left, y down. Calls arrive in draw order (back to front).
/// </summary>
public interface IRenderer
{
    void Begin(int widthPx, int heightPx, Color clear);

    /// <summary>Draws the part <paramref name="sourcePx"/> of the texture onto the quad.</summary>
    void DrawTexture(Texture texture, RectF sourcePx, in Quad destination, Color tint);

    void DrawSolid(in Quad destination, Color color);

    /// <summary>
    /// Draws one line of text. <paramref name="topLeft"/> is the top left of the line box (the
    /// font's ascent above the baseline). A point (x, y) of the line as laid out at
    /// <paramref name="pixelSize"/> (x along the line, y down) lands on topLeft + x·right + y·down:
    /// (1, 0) and (0, 1) for upright text; a turned, flipped or squashed label gives its own axes.
    /// </summary>
    void DrawText(FontFace font, string line, Vector2 topLeft, float pixelSize, Color color, Vector2 right, Vector2 down);

    /// <summary>Clips later draws to the rectangle intersected with the current clip.</summary>
    void PushClip(RectF screenRectPx);

    void PopClip();

    void End();
}
