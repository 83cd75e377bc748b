/*
 * Draws text in a real window and judges it by counting bright pixels in saved screenshots. Each
 * test opens a window with OpenWindow, puts Text components on a canvas and has the host render a
 * frame into a temporary file, which is loaded back as an image. One test compares separate labels
 * within a single frame; the other uses LitPixels to compare a word with its own beginning at
 * several sizes.
 */
using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Raylib.Windowing;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Tests.Rendering;
using Pelorin.Engine.Typography;
using Pelorin.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Tests.Window;

/// <summary>Text drawn from glyph atlases made and grown while the window runs, some in the middle of a frame.</summary>
[Collection(nameof(WindowCollection))]
public sealed class GlyphAtlasRebuildTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test writes to its own
    /// folder and Dispose removes it afterwards.
    /// </summary>
    private readonly TempFolder folder = new("engine-window-");

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void Labels_drawn_before_their_atlas_is_rebuilt_in_the_same_frame_still_show()
    {
        using var host = OpenWindow(480, 480, out var stage, out var font);
        var canvas = stage.Add(new Node("Canvas"));
        canvas.AddComponent<Canvas>();
        var (w, h) = host.RenderSize;
        // The last label has a letter the atlas of its size does not hold yet, so it is rebuilt after the first two were drawn from it.
        string[] labels = ["I", "W", "é"];
        for (int i = 0; i < labels.Length; i++)
        {
            var node = new Node(labels[i]);
            node.SetParent(canvas, false);
            var text = node.AddComponent<Text>();
            (text.Font, text.FontSize, text.Value, text.Color, text.Alignment) = (font, 120, labels[i], Color.White, TextAnchor.MiddleCenter);
            // Each label gets a third of the width and is centred in it: with w at 480 the centres
            // lie at 80, 240 and 400. The pixel count below relies on this split.
            node.Rect.SizeDelta = new Vector2(w / 3f, h / 2f);
            node.Rect.Position = stage.ScreenToWorld(new Vector2((i + 0.5f) * w / 3f, h / 2f));
        }

        string shot = Path.Combine(folder.Path, "shot.png");
        // This must be the first frame drawn with the labels. A later one would find every letter
        // already in the atlas and would not test the rebuild.
        Assert.Null(host.SaveScreenshot(shot));
        var pixels = Rl.LoadImage(shot);
        try
        {
            for (int i = 0; i < labels.Length; i++)
            {
                int lit = 0;
                // Bounds come from the image's own size. Only the middle half of the height and
                // every second pixel each way are read, so 50 counted pixels stand for about 200
                // lit ones.
                for (int x = i * pixels.Width / 3; x < (i + 1) * pixels.Width / 3; x += 2)
                    for (int y = pixels.Height / 4; y < pixels.Height * 3 / 4; y += 2)
                        if (Rl.GetImageColor(pixels, x, y).R > 200) lit++;
                Assert.True(lit > 50, $"the label {labels[i]} left {lit} lit pixels");
            }
        }
        finally
        {
            Rl.UnloadImage(pixels);
        }
    }

    [SkippableFact]
    public void A_large_word_of_a_dozen_letters_keeps_its_last_letters()
    {
        using var host = OpenWindow(1280, 320, out var stage, out var font);
        var canvas = stage.Add(new Node("Canvas"));
        canvas.AddComponent<Canvas>();
        var (w, h) = host.RenderSize;
        var node = new Node("Word");
        node.SetParent(canvas, false);
        node.Rect.SizeDelta = new Vector2(w, h);
        node.Rect.Position = stage.ScreenToWorld(new Vector2(w / 2f, h / 2f));
        var text = node.AddComponent<Text>();
        (text.Font, text.Color, text.Alignment) = (font, Color.White, TextAnchor.MiddleCenter);
        // raylib sizes an atlas from its glyphs' area; one too tight for its rows leaves out its last
        // characters, which are this word's last letters. Its first seven are drawn afterwards from the same atlas.
        foreach (int size in new[] { 50, 60, 70, 80, 95, 110 })
        {
            text.FontSize = size;
            // The whole word comes first at each new size, so the atlas is made for all eleven
            // letters at once. Starting with the short word would test growth instead.
            text.Value = "abcdefghijk";
            int whole = LitPixels(host, "whole.png");
            text.Value = "abcdefg";
            int firstSeven = LitPixels(host, "first.png");
            // If the last four letters were missing, both counts would be about equal. Asking for
            // over a quarter more, such as above 1250 against 1000, tells the cases apart.
            Assert.True(whole > firstSeven * 5 / 4, $"at {size} px the word lit {whole} pixels, its first seven letters {firstSeven}");
        }
    }

    /// <summary>
    /// Renders a frame with the text as it stands and counts bright samples over the whole picture,
    /// reading one pixel in four. The counts are only meaningful against each other, at the same
    /// window size.
    /// </summary>
    private int LitPixels(RaylibHost host, string name)
    {
        string shot = Path.Combine(folder.Path, name);
        Assert.Null(host.SaveScreenshot(shot));
        var pixels = Rl.LoadImage(shot);
        try
        {
            int lit = 0;
            for (int x = 0; x < pixels.Width; x += 2)
                for (int y = 0; y < pixels.Height; y += 2)
                    if (Rl.GetImageColor(pixels, x, y).R > 200) lit++;
            return lit;
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when reading fails.
            Rl.UnloadImage(pixels);
        }
    }

    /// <summary>
    /// The caller owns the returned host and has to dispose it to close the window.
    /// </summary>
    private static RaylibHost OpenWindow(int width, int height, out Stage stage, out FontFace font)
    {
        string fontFile = Path.Combine(ShippedFonts.Folder(), "DejaVuSans.ttf");
        var host = TestWindow.Open("Glyph atlas test", width, height, out stage);
        font = new FontFace("DejaVuSans.ttf", File.ReadAllBytes(fontFile));
        return host;
    }
}
