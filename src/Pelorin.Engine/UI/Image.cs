using System.Numerics;
using Pelorin.Engine.Rendering;

namespace Pelorin.Engine.UI;

public enum ImageType { Simple, Sliced }

/// <summary>A sprite (or a plain colour without one) stretched, nine-sliced or aspect-fitted into the node's rectangle.</summary>
public class Image : Graphic
{
    private Sprite? sprite;

    public Sprite? Sprite
    {
        get => sprite;
        set { sprite = value; SetDirty(); }
    }

    public ImageType Type { get; set; }

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Nine-slice margins in sprite pixels (left, bottom, right, top) for this image alone. Packed
    /// pictures carry no margins of their own, so a screen gives them here; when set it wins over
    /// the sprite's <see cref="Sprite.Border"/>.
    /// </summary>
    public Vector4 Border { get; set; }

    /// <summary>The margins a sliced draw uses: <see cref="Border"/> when set, else the sprite's own.</summary>
    public Vector4 SliceBorder => Border != Vector4.Zero ? Border : sprite?.Border ?? Vector4.Zero;

    /// <summary>For sliced images: whether the middle cell is drawn.</summary>
    public bool FillCenter { get; set; } = true;

    public override void Render(RenderContext context)
    {
        var tint = DrawColor(context);
        if (tint.A <= 0f) return;
        var m = Rect.LocalToWorld;
        var rect = Rect.LocalRect;
        if (sprite is null)
        {
            context.Renderer.DrawSolid(context.ToScreenQuad(m, rect), tint);
            return;
        }
        if (Type == ImageType.Sliced && SliceBorder != Vector4.Zero)
        {
            DrawSliced(context, m, rect, tint);
            return;
        }
        if (PreserveAspect) rect = FitAspect(rect, sprite.PixelSize);
        context.Renderer.DrawTexture(sprite.Texture, sprite.PixelRect, context.ToScreenQuad(m, rect), tint);
    }

    private static RectF FitAspect(RectF rect, Vector2 spriteSize)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float scale = MathF.Min(rect.Width / spriteSize.X, rect.Height / spriteSize.Y);
        float w = spriteSize.X * scale, h = spriteSize.Y * scale;
        return new RectF(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    // Nine cells: the corners keep their size, the edges stretch along one axis, the middle
    // along both. Borders that do not fit shrink proportionally.
    private void DrawSliced(RenderContext context, in System.Numerics.Matrix3x2 m, RectF rect, Color tint)
    {
        var s = sprite!;
        var border = ClampToSprite(SliceBorder, s.PixelSize);
        float unitsPerPixel = 100f / s.PixelsPerUnit;
        var b = border * unitsPerPixel; // left, bottom, right, top in local units
        float fitX = b.X + b.Z > rect.Width && b.X + b.Z > 0 ? rect.Width / (b.X + b.Z) : 1f;
        float fitY = b.Y + b.W > rect.Height && b.Y + b.W > 0 ? rect.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [rect.X, rect.X + b.X * fitX, rect.Right - b.Z * fitX, rect.Right];
        Span<float> ys = [rect.Y, rect.Y + b.Y * fitY, rect.Bottom - b.W * fitY, rect.Bottom];
        var src = s.PixelRect;
        // Source columns left to right, rows bottom to top (texture rows run top down).
        Span<float> us = [src.X, src.X + border.X, src.Right - border.Z, src.Right];
        Span<float> vs = [src.Bottom, src.Bottom - border.Y, src.Y + border.W, src.Y];
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            if (row == 1 && col == 1 && !FillCenter) continue;
            float w = xs[col + 1] - xs[col], h = ys[row + 1] - ys[row];
            if (w <= 0 || h <= 0) continue;
            var source = new RectF(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]);
            var dest = new RectF(xs[col], ys[row], w, h);
            context.Renderer.DrawTexture(s.Texture, source, context.ToScreenQuad(m, dest), tint);
        }
    }

    // Margins wider than the picture would cut source cells of negative size; they are shrunk
    // proportionally as the destination margins are.
    private static Vector4 ClampToSprite(Vector4 border, Vector2 size)
    {
        border = Vector4.Max(border, Vector4.Zero);
        float fitX = border.X + border.Z > size.X && border.X + border.Z > 0 ? size.X / (border.X + border.Z) : 1f;
        float fitY = border.Y + border.W > size.Y && border.Y + border.W > 0 ? size.Y / (border.Y + border.W) : 1f;
        return new Vector4(border.X * fitX, border.Y * fitY, border.Z * fitX, border.W * fitY);
    }
}
