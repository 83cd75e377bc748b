using System.Text;
using Pelorin.Engine.Rendering;

namespace Pelorin.Engine.Typography;

/// <summary>A stretch of one line drawn with one font.</summary>
public readonly record struct TextRun(FontFace Font, string Text, float X, float Width);

public sealed class TextLine(List<TextRun> runs, float width)
{
    public IReadOnlyList<TextRun> Runs { get; } = runs;
    public float Width { get; } = width;
}

/// <summary>
/// Breaks text into lines that fit a width: at spaces, around Chinese and Japanese characters (which
/// may break anywhere but before closing punctuation or after opening punctuation), and inside a
/// word only when the word alone is wider than the line. Korean spaces its words, so Hangul breaks
/// at the spaces like Latin and a word stays whole. Characters the primary font lacks are measured
/// and drawn with the first face of its fallback chain that has them.
/// </summary>
public static class TextLayout
{
    private readonly record struct Glyph(Rune Rune, FontFace Font, float Advance);

    public static List<TextLine> Layout(string text, FontFace font, float size, float maxWidth)
    {
        var lines = new List<TextLine>();
        var glyphs = new List<Glyph>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            glyphs.Clear();
            foreach (var rune in paragraph.EnumerateRunes())
            {
                var face = font.FaceFor(rune.Value);
                glyphs.Add(new Glyph(rune, face, face.Advance(rune.Value, size)));
            }
            BreakParagraph(glyphs, maxWidth, lines);
        }
        return lines;
    }

    public static float MeasureWidth(string text, FontFace font, float size)
    {
        float widest = 0;
        foreach (var line in Layout(text, font, size, float.PositiveInfinity)) widest = MathF.Max(widest, line.Width);
        return widest;
    }

    private static void BreakParagraph(List<Glyph> glyphs, float maxWidth, List<TextLine> lines)
    {
        int start = 0;
        while (true)
        {
            int end = FindLineEnd(glyphs, start, maxWidth);
            lines.Add(BuildLine(glyphs, start, end));
            start = end;
            while (start < glyphs.Count && IsSpace(glyphs[start])) start++;
            if (start >= glyphs.Count) return;
        }
    }

    // Returns the exclusive end of the line beginning at start.
    private static int FindLineEnd(List<Glyph> glyphs, int start, float maxWidth)
    {
        float width = 0;
        int lastBreak = -1;
        for (int i = start; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (IsSpace(g)) lastBreak = i;
            else if (IsCjk(g.Rune) && i > start && CanBreakBefore(glyphs, i)) lastBreak = i;
            width += g.Advance;
            if (width > maxWidth && !IsSpace(g) && i > start)
                return lastBreak > start ? lastBreak : i;
            if (IsCjk(g.Rune) && CanBreakBefore(glyphs, i + 1)) lastBreak = i + 1;
        }
        return glyphs.Count;
    }

    private static TextLine BuildLine(List<Glyph> glyphs, int start, int end)
    {
        while (end > start && IsSpace(glyphs[end - 1])) end--;
        var runs = new List<TextRun>(1);
        var sb = new StringBuilder();
        float x = 0, runX = 0, runWidth = 0;
        FontFace? runFont = null;
        for (int i = start; i < end; i++)
        {
            var g = glyphs[i];
            if (runFont is not null && g.Font != runFont)
            {
                runs.Add(new TextRun(runFont, sb.ToString(), runX, runWidth));
                sb.Clear();
                runX = x;
                runWidth = 0;
            }
            runFont = g.Font;
            sb.Append(g.Rune.ToString());
            runWidth += g.Advance;
            x += g.Advance;
        }
        if (runFont is not null) runs.Add(new TextRun(runFont, sb.ToString(), runX, runWidth));
        return new TextLine(runs, x);
    }

    // A full stop or closing bracket alone at the start of a line, or an opening bracket alone at
    // the end of one, reads as a mistake in Chinese and Japanese; such a break moves one character back.
    private static bool CanBreakBefore(List<Glyph> glyphs, int i) =>
        i >= glyphs.Count || (!NoLineStart.Contains(glyphs[i].Rune.Value) && !NoLineEnd.Contains(glyphs[i - 1].Rune.Value));

    private static readonly HashSet<int> NoLineStart = ToCodepoints(
        "、。，．・：；？！）」』】〕〉》〙〗〟’”ゝゞーァィゥェォッャュョヮヵヶぁぃぅぇぉっゃゅょゎ々〻‐゠〜～!),.:;?]}｝］｠");

    private static readonly HashSet<int> NoLineEnd = ToCodepoints("（「『【〔〈《〘〖〝‘“([{｛［｟");

    private static HashSet<int> ToCodepoints(string characters) => [.. characters.EnumerateRunes().Select(r => r.Value)];

    private static bool IsSpace(Glyph g) => Rune.IsWhiteSpace(g.Rune);

    private static bool IsCjk(Rune r) => r.Value is
        (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF)
        or (>= 0xFF00 and <= 0xFFEF) or >= 0x20000;
}
