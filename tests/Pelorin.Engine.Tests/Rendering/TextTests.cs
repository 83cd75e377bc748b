/*
 * Follows text from font bytes to draw calls: TrueTypeFont reads advances and line metrics,
 * FontFace picks a fallback, TextLayout breaks lines, and the Text component places them through a
 * recording renderer. Nearly all fonts come from TestFont with round widths, so expected positions
 * at size 10 can be added up by hand. Latin and Cjk are shared static faces, so a test that links
 * a fallback to one of them first makes a new face from its FileBytes and leaves the shared one
 * unchanged.
 */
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

    /// <summary>
    /// Uses the format 12 map while Latin uses format 4, so layouts that mix the two faces depend
    /// on both kinds of lookup.
    /// </summary>
    private static readonly FontFace Cjk = new("cjk", TestFont.Build(new Dictionary<int, int> { ['中'] = 1000, ['文'] = 1000 }, format12: true));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reader_maps_characters_to_advances_and_line_metrics(bool format12)
    {
        var font = TrueTypeFont.Parse(TestFont.Build(new Dictionary<int, int> { ['A'] = 700, ['中'] = 1000, [0x1F600] = 1200 }, format12));
        Assert.Equal(7f, font.Advance('A', 10));
        Assert.Equal(10f, font.Advance('中', 10));
        // Format 12 finds the glyph, 1200 / 1000 * 10 = 12. Format 4 misses it and the width comes
        // from glyph 0, 500 units or 5 px.
        Assert.Equal(format12 ? 12f : 5f, font.Advance(0x1F600, 10)); // format 4 cannot reach past the basic plane
        Assert.False(font.HasGlyph('B'));
        // Ascent 800 plus descent 200 and no gap make 1000 units, one em, so the line height
        // equals the font size.
        Assert.Equal(10f, font.LineHeight(10));
        Assert.Equal(8f, font.AscentAt(10));
    }

    [SkippableFact]
    public void Reader_measures_the_shipped_fonts()
    {
        // Ends the test as skipped when the fonts are absent, which works only under
        // SkippableFact; a plain Fact would report a failure.
        string fonts = ShippedFonts.Folder();

        var latin = TrueTypeFont.Parse(File.ReadAllBytes(Path.Combine(fonts, "DejaVuSans.ttf")));
        Assert.Equal((2048, 1901, -483), (latin.UnitsPerEm, latin.Ascent, latin.Descent));
        Assert.Equal(609.47f, "Hello, World".Sum(c => latin.Advance(c, 100)), 1);
        Assert.True("Статистика".All(c => latin.HasGlyph(c)));
        Assert.False(latin.HasGlyph('中'));

        var cjk = TrueTypeFont.Parse(File.ReadAllBytes(Path.Combine(fonts, "DroidSansFallbackFull.ttf")));
        Assert.True("中文字体".All(c => cjk.HasGlyph(c)));
        Assert.Equal(100f, cjk.Advance('中', 100), 2);
    }

    /// <summary>
    /// The cases are an empty file, a valid version number whose header claims nine tables but
    /// stops after eight bytes, and text that is no font at all.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0 })]
    [InlineData(new byte[] { (byte)'<', (byte)'h', (byte)'t', (byte)'m', (byte)'l', 0, 0, 0, 0, 0, 0, 0 })]
    public void Damaged_font_fails_to_parse_and_the_face_falls_back_to_estimates(byte[] bytes)
    {
        Assert.Throws<FormatException>(() => TrueTypeFont.Parse(bytes));
        // The bytes that make Parse throw must still give a usable face: the failure is kept in
        // MetricsError, and widths are estimated, 5.5 px for 'x' at size 10.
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
        // Joining the runs compares only the text of each line, so an empty line counts as ""
        // however many runs it has.
        Assert.Equal(expected, lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));
    }

    [Fact]
    public void Missing_characters_use_the_fallback_face_and_cjk_breaks_anywhere()
    {
        var latin = new FontFace("latin", Latin.FileBytes) { Fallback = Cjk };
        // "ab" takes 12 px and two ideographs 20, so 32 of the 35 px are used; a third would reach
        // 42 and wraps although there is no space before it.
        var lines = TextLayout.Layout("ab中文中", latin, 10, 35);
        Assert.Equal(2, lines.Count);
        Assert.Equal([("latin", "ab", 0f), ("cjk", "中文", 12f)], lines[0].Runs.Select(r => (r.Font.Name, r.Text, r.X)));
        Assert.Equal(32f, lines[0].Width);
        Assert.Equal("中", lines[1].Runs.Single().Text);
    }

    [Theory]
    [InlineData("中文中。", new[] { "中文", "中。" })]   // a full stop never opens a line
    [InlineData("中文「中", new[] { "中文", "「中" })]   // an opening bracket never closes one
    [InlineData("中文中文", new[] { "中文中", "文" })]
    [InlineData("。。。。", new[] { "。。。", "。" })]   // nowhere else to break: the line still ends
    public void Cjk_punctuation_stays_with_its_neighbour(string text, string[] expected)
    {
        // Every character is 10 px wide, so a 35 px line holds three. A plain cut of the first
        // case would leave the full stop alone on the second line, so the character before it
        // moves down too; in the second case the bracket moves down to join what it opens.
        var cjk = new FontFace("cjk", TestFont.Build(new Dictionary<int, int> { ['中'] = 1000, ['文'] = 1000, ['。'] = 1000, ['「'] = 1000 }));
        var lines = TextLayout.Layout(text, cjk, 10, 35);
        Assert.Equal(expected, lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));
    }

    [Fact]
    public void Fallback_chain_is_followed_in_order_and_survives_a_loop()
    {
        var hangul = new FontFace("hangul", TestFont.Build(new Dictionary<int, int> { ['한'] = 900, ['中'] = 500, ['a'] = 100 }));
        var cjk = new FontFace("cjk", Cjk.FileBytes) { Fallback = hangul };
        var latin = new FontFace("latin", Latin.FileBytes) { Fallback = cjk };

        // The infinite width rules out wrapping, so Single can rely on one line.
        var runs = TextLayout.Layout("ab中한?", latin, 10, float.PositiveInfinity).Single().Runs;
        // '中' stays with the earlier face that has it; '?' no face has, so the label's own face keeps it.
        Assert.Equal([("latin", "ab"), ("cjk", "中"), ("hangul", "한"), ("latin", "?")], runs.Select(r => (r.Font.Name, r.Text)));
        // The middle 10 shows that '中' was measured by cjk; hangul also has it, but only 5 px
        // wide.
        Assert.Equal(12f + 10f + 9f, runs[3].X);

        // Closes the ring latin, cjk, hangul, latin. A search for '?' finds no owner and must
        // still end, giving back the face it started from; the search for '한' starts in the middle
        // of the ring.
        hangul.Fallback = latin;
        Assert.Same(latin, latin.FaceFor('?'));
        Assert.Same(hangul, cjk.FaceFor('한'));
    }

    [Fact]
    public void A_promised_fallback_is_looked_for_once_and_only_when_a_character_needs_it()
    {
        int looks = 0;
        var latin = new FontFace("latin", Latin.FileBytes);
        latin.FallBackTo(() =>
        {
            looks++;
            return Cjk;
        });

        // Latin has all these characters, the space included, so the function must not have been
        // called yet.
        TextLayout.Layout("abc de", latin, 10, float.PositiveInfinity);
        Assert.Equal(0, looks);
        var runs = TextLayout.Layout("a中文", latin, 10, float.PositiveInfinity).Single().Runs;
        // Needs the fallback a second time, in a separate layout; the count staying at 1 shows
        // that the face found first is kept.
        TextLayout.Layout("中", latin, 10, float.PositiveInfinity);
        Assert.Equal([("latin", "a"), ("cjk", "中文")], runs.Select(r => (r.Font.Name, r.Text)));
        Assert.Equal(1, looks);
    }

    [Fact]
    public void Korean_wraps_at_its_spaces_and_keeps_words_whole()
    {
        var hangul = new FontFace("hangul", TestFont.Build(new Dictionary<int, int> { ['가'] = 1000, ['나'] = 1000, [' '] = 300 }));
        // The first two words need 20 + 3 + 30 = 53 px and do not fit in 45, so the line ends at
        // the space; the rest takes 30 + 3 + 10 = 43. If Hangul broke anywhere, as ideographs do,
        // "가나 가나" at 43 px would fill the first line.
        var lines = TextLayout.Layout("가나 가나가 나", hangul, 10, 45);
        Assert.Equal(["가나", "가나가 나"], lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));
    }

    [Fact]
    public void Fallback_runs_share_the_baseline()
    {
        var tallCjk = new FontFace("cjk", TestFont.Build(new Dictionary<int, int> { ['中'] = 1000 }, ascent: 1000));
        var latin = new FontFace("latin", TestFont.Build(new Dictionary<int, int> { ['a'] = 500 })) { Fallback = tallCjk };
        var stage = new Stage(800, 600);
        var canvas = stage.Add(new Node("c"));
        canvas.AddComponent<Canvas>();
        var text = canvas.AddComponent<Text>();
        text.Font = latin;
        text.FontSize = 10;
        text.Value = "a中";
        var renderer = Draw(stage);
        // the fallback rises 0.2 em (2 px) higher above the shared baseline, so its box starts 2 px higher
        Assert.Equal(2f, renderer.Calls[0].TopLeft.Y - renderer.Calls[1].TopLeft.Y, 3);
        // The fallback run starts where 'a' ends, 500 units or 5 px along.
        Assert.Equal(5f, renderer.Calls[1].TopLeft.X - renderer.Calls[0].TopLeft.X);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 40f)]
    [InlineData(TextAnchor.LowerRight, 70f, 80f)]
    public void Lines_are_aligned_inside_the_rectangle(TextAnchor anchor, float dx, float dy)
    {
        // The label is 100 px square and the block 30 by 20, which leaves 70 px across and 80
        // down. Centring takes half of each, 35 and 40, and the lower right corner takes it all.
        var (stage, text) = LabelOnCanvas();
        text.Value = "abcde\nabcde"; // two 30 px lines, 20 px block
        text.Alignment = anchor;
        var renderer = Draw(stage);
        var first = renderer.Calls.First(c => c.Kind == DrawKind.Text);
        // The rectangle's top left is window (350, 250).
        Assert.Equal(new Vector2(350 + dx, 250 + dy), first.TopLeft);
        Assert.Equal(10f, first.PixelSize);
        Assert.Equal(2, renderer.Calls.Count(c => c.Kind == DrawKind.Text));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 350f)]
    [InlineData(0f, 180f, 1f, -1f, 0f, 450f)]    // turned about y: mirrored, the line starts at the right
    [InlineData(0f, 60f, 1f, 0.5f, 0f, 375f)]    // half way through a card flip: squashed
    [InlineData(90f, 0f, 1f, 0f, -1f, 350f)]     // a quarter turn counter-clockwise runs the line upwards
    [InlineData(0f, 0f, -1f, 1f, 0f, 350f)]      // upside down: the lines run downwards from the bottom
    public void Labels_turn_flip_and_squash_with_their_node(float rotation, float rotationY, float scaleY, float rightX, float rightY, float startX)
    {
        var (stage, text) = LabelOnCanvas();
        text.Node.Rect.Rotation = rotation;
        text.Node.Rect.RotationY = rotationY;
        text.Node.Rect.LocalScale = new(1, scaleY);
        text.Value = "abc";
        var renderer = Draw(stage);
        var call = renderer.Calls.Single(c => c.Kind == DrawKind.Text);
        Assert.Equal(10f, call.PixelSize, 3);
        Assert.Equal(rightX, call.Right.X, 3);
        Assert.Equal(rightY, call.Right.Y, 3);
        // Window y grows downwards, so an upright label has Down at (0, scaleY). After the quarter
        // turn the next line would lie to the right, hence (1, 0); that row has a scale of 1.
        Assert.Equal(rotation == 0 ? new Vector2(0, scaleY) : new Vector2(1, 0), call.Down);
        // The line starts on the rectangle's left edge, 50 px from the centre at 400. Turning
        // about y scales that distance by the cosine: 60 degrees gives 400 - 25 = 375, and 180
        // degrees gives 450.
        Assert.Equal(startX, call.TopLeft.X, 3);
    }

    /// <summary>A 100 x 100 label in 10 px Latin, centred on a canvas over an 800 x 600 window.</summary>
    private static (Stage Stage, Text Text) LabelOnCanvas()
    {
        var stage = new Stage(800, 600);
        var canvas = stage.Add(new Node("c"));
        canvas.AddComponent<Canvas>();
        var node = new Node("label");
        node.SetParent(canvas, false);
        // The node keeps its default anchors and position, which puts the label at window (350,
        // 250) to (450, 350); the expected coordinates in the tests above depend on this.
        node.Rect.SizeDelta = new(100, 100);
        var text = node.AddComponent<Text>();
        text.Font = Latin;
        text.FontSize = 10;
        return (stage, text);
    }

    private static RecordingRenderer Draw(Stage stage)
    {
        // A new recorder for each call means that Calls holds this one render and indexes from 0.
        var renderer = new RecordingRenderer();
        stage.Render(renderer);
        return renderer;
    }
}
