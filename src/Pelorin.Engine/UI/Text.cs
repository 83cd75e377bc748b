using System.Numerics;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Typography;

namespace Pelorin.Engine.UI;

public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>
/// A label: lines laid out from the font's real advance widths, wrapped to the rectangle's
/// width (or not), aligned at one of nine anchors. Text that does not fit vertically overflows.
/// </summary>
public sealed class Text : Graphic
{
    private string value = "";
    private FontFace? font;
    private int fontSize = 14;
    private float lineSpacing = 1f;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode wrap = HorizontalWrapMode.Wrap;

    private List<TextLine>? lines;
    private float linesWidth = float.NaN;
    private FontFace? linesFont;
    private bool loggedBadFont;

    public string Value { get => value; set { if (this.value != value) { this.value = value ?? ""; Relayout(); } } }
    /// <summary>The label's font; when null the stage's <see cref="Stage.DefaultFont"/> is used.</summary>
    public FontFace? Font { get => font; set { font = value; Relayout(); } }

    private FontFace? EffectiveFont => font ?? Stage?.DefaultFont;
    public int FontSize { get => fontSize; set { fontSize = Math.Max(0, value); Relayout(); } }
    public float LineSpacing { get => lineSpacing; set { lineSpacing = value; Relayout(); } }
    public TextAnchor Alignment { get => alignment; set { alignment = value; SetDirty(); } }
    public HorizontalWrapMode HorizontalOverflow { get => wrap; set { wrap = value; Relayout(); } }

    /// <summary>The laid-out lines for the current rectangle width.</summary>
    public IReadOnlyList<TextLine> Lines => EnsureLayout();

    public float LineHeight => EffectiveFont is { } f ? f.LineHeight(fontSize) * lineSpacing : 0;

    /// <summary>Width of the widest line without wrapping.</summary>
    public float PreferredWidth => EffectiveFont is { } f ? TextLayout.MeasureWidth(value, f, fontSize) : 0;

    /// <summary>Height of the text as wrapped in the current width.</summary>
    public float PreferredHeight => EnsureLayout().Count * LineHeight;

    private void Relayout()
    {
        lines = null;
        SetDirty();
    }

    private List<TextLine> EnsureLayout()
    {
        if (EffectiveFont is not { } face) return lines ??= [];
        float width = wrap == HorizontalWrapMode.Wrap ? Rect.Width : float.PositiveInfinity;
        if (lines is not null && width.Equals(linesWidth) && face == linesFont) return lines;
        if (face.Metrics is null && !loggedBadFont)
        {
            loggedBadFont = true;
            Stage?.Logger.LogWarning("Font {Font} cannot be read ({Error}); {Node} is measured approximately",
                face.Name, face.MetricsError, Node.Path);
        }
        linesWidth = width;
        linesFont = face;
        return lines = TextLayout.Layout(value, face, fontSize, width);
    }

    public override void Render(RenderContext context)
    {
        if (EffectiveFont is not { } face || value.Length == 0 || fontSize <= 0) return;
        var color = DrawColor(context);
        if (color.A <= 0f) return;
        var layout = EnsureLayout();
        var rect = Rect.LocalRect;
        float lineHeight = LineHeight;
        float blockHeight = layout.Count * lineHeight;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => rect.Bottom,
            1 => rect.Y + (rect.Height + blockHeight) * 0.5f,
            _ => rect.Y + blockHeight,
        };
        // Half the extra spacing sits above each line, so a spaced single line stays centred.
        top -= (lineHeight - face.LineHeight(fontSize)) * 0.5f;

        var m = Rect.LocalToWorld;
        // Glyphs are rasterised at the label's height on screen; the line's own axes carry any
        // turn, mirror or card-flip squash, so a label turns and flips with its node.
        var origin = context.ToScreen(m, Vector2.Zero);
        var down = origin - context.ToScreen(m, Vector2.UnitY);
        float pixelsPerUnit = down.Length();
        if (pixelsPerUnit <= 0f) return;
        down /= pixelsPerUnit;
        var right = (context.ToScreen(m, Vector2.UnitX) - origin) / pixelsPerUnit;
        for (int i = 0; i < layout.Count; i++)
        {
            var line = layout[i];
            float left = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.Right - line.Width,
            };
            float y = top - i * lineHeight;
            var runs = line.Runs;
            for (int r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                // A fallback face sits on the same baseline as the label's own face.
                float runTop = run.Font == face ? y : y - face.Ascent(fontSize) + run.Font.Ascent(fontSize);
                var topLeft = context.ToScreen(m, new Vector2(left + run.X, runTop));
                context.Renderer.DrawText(run.Font, run.Text, topLeft, fontSize * pixelsPerUnit, color, right, down);
            }
        }
    }
}
