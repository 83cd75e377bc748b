using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Typography;
using Pelorin.Engine.UI;

namespace Pelorin.Engine.Tests.Rendering;

public class TextTests
{
    // At size 10: letters 'a'..'e' are 6 px, space 3 px, "W" 10 px; CJK in the fallback 10 px.
    private static readonly FontFace Latin = new("latin", TestFont.Build(
        "abcde".ToDictionary(c => (int)c, _ => 600).Append(new(' ', 300)).Append(new('W', 1000)).ToDictionary()));

    private static readonly FontFace Cjk = new("cjk", TestFont.Build(new Dictionary<int, int> { ['中'] = 1000, ['文'] = 1000 }, format12: true));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reader_maps_characters_to_advances_and_line_metrics(bool format12)
    {
        var font = TrueTypeFont.Parse(TestFont.Build(new Dictionary<int, int> { ['A'] = 700, ['中'] = 1000, [0x1F600] = 1200 }, format12));
        Assert.Equal(7f, font.Advance('A', 10));
        Assert.Equal(10f, font.Advance('中', 10));
        Assert.Equal(format12 ? 12f : 5f, font.Advance(0x1F600, 10)); // format 4 cannot reach past the basic plane
        Assert.False(font.HasGlyph('B'));
        Assert.Equal(10f, font.LineHeight(10));
        Assert.Equal(8f, font.AscentAt(10));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0 })]
    [InlineData(new byte[] { (byte)'<', (byte)'h', (byte)'t', (byte)'m', (byte)'l', 0, 0, 0, 0, 0, 0, 0 })]
    public void Damaged_font_fails_to_parse_and_the_face_falls_back_to_estimates(byte[] bytes)
    {
        Assert.Throws<FormatException>(() => TrueTypeFont.Parse(bytes));
        var face = new FontFace("broken", bytes);
        Assert.Null(face.Metrics);
        Assert.NotNull(face.MetricsError);
        Assert.Equal(5.5f, face.Advance('x', 10));
    }

    [Theory]
    [InlineData("abc abc abc", 40f, new[] { "abc abc", "abc" })]     // 6*3+3+18 = 39 fits, the third word wraps
    [InlineData("abc abc", 20f, new[] { "abc", "abc" })]
    [InlineData("abcdeabcde", 32f, new[] { "abcde", "abcde" })]      // a word wider than the line breaks inside
    [InlineData("ab\n\ncd", 100f, new[] { "ab", "", "cd" })]
    [InlineData("ab   ", 12f, new[] { "ab" })]                       // trailing spaces hang
    public void Wrapping_breaks_at_spaces_then_inside_long_words(string text, float width, string[] expected)
    {
        var lines = TextLayout.Layout(text, Latin, 10, width);
        Assert.Equal(expected, lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));
    }

    [Fact]
    public void Missing_characters_use_the_fallback_face_and_cjk_breaks_anywhere()
    {
        var latin = new FontFace("latin", Latin.FileBytes) { Fallback = Cjk };
        var lines = TextLayout.Layout("ab中文中", latin, 10, 35);
        Assert.Equal(2, lines.Count);
        Assert.Equal([("latin", "ab", 0f), ("cjk", "中文", 12f)], lines[0].Runs.Select(r => (r.Font.Name, r.Text, r.X)));
        Assert.Equal(32f, lines[0].Width);
        Assert.Equal("中", lines[1].Runs.Single().Text);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 40f)]
    [InlineData(TextAnchor.LowerRight, 70f, 80f)]
    public void Lines_are_aligned_inside_the_rectangle(TextAnchor anchor, float dx, float dy)
    {
        var stage = new Stage(800, 600);
        var canvas = stage.Add(new Node("c"));
        canvas.AddComponent<Canvas>();
        var node = new Node("label");
        node.SetParent(canvas, false);
        node.Rect.SizeDelta = new(100, 100);
        var text = node.AddComponent<Text>();
        text.Font = Latin;
        text.FontSize = 10;
        text.Value = "abcde\nabcde"; // two 30 px lines, 20 px block
        text.Alignment = anchor;
        var renderer = new RecordingRenderer();
        stage.Render(renderer);
        var first = renderer.Calls.First(c => c.Kind == DrawKind.Text);
        // The rectangle's top left is window (350, 250).
        Assert.Equal(new Vector2(350 + dx, 250 + dy), first.TopLeft);
        Assert.Equal(10f, first.PixelSize);
        Assert.Equal(2, renderer.Calls.Count(c => c.Kind == DrawKind.Text));
    }
}
