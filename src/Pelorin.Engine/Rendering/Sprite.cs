using System.Numerics;

namespace Pelorin.Engine.Rendering;

/// <summary>
/// A picture cut from a texture. <see cref="PixelRect"/> is in texture pixels (origin top left);
/// <see cref="Border"/> is the nine-slice margin in sprite pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite(string name, Texture texture, RectF pixelRect, Vector4 border = default, float pixelsPerUnit = 100f)
{
    public string Name { get; } = name;
    public Texture Texture { get; } = texture;
    public RectF PixelRect { get; } = pixelRect;
    public Vector4 Border { get; } = border;
    public float PixelsPerUnit { get; } = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;

    public Vector2 PixelSize => new(PixelRect.Width, PixelRect.Height);

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite FromTexture(Texture texture, Vector4 border = default) =>
        new(texture.Name, texture, new RectF(0, 0, texture.Width, texture.Height), border);
}
