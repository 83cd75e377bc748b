using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;

namespace Pelorin.Engine.UI;

/// <summary>
/// Something drawn on a canvas that can also be hit by the pointer. A graphic that draws
/// nothing still takes touches, which makes empty areas tappable.
/// </summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;

    public Color Color
    {
        get => color;
        set { color = value; SetDirty(); }
    }

    private Color tint = Color.White;

    /// <summary>A second colour multiplied in, owned by controls (a button's pressed tint).</summary>
    public Color Tint
    {
        get => tint;
        set { tint = value; SetDirty(); }
    }

    /// <summary>Colour times tint times the inherited group alpha.</summary>
    protected Color DrawColor(RenderContext context)
    {
        var c = color.Multiply(tint);
        return c.WithAlpha(c.A * context.Alpha);
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Draws in window pixels through <see cref="RenderContext.Renderer"/>.</summary>
    public virtual void Render(RenderContext context) { }

    protected void SetDirty() => Node?.Stage?.RequestRedraw();

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();
}
