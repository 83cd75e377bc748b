/*
 * Shows three large labels in a real window and checks in a screenshot that each of them left
 * enough bright pixels. The test first makes sure of a display, the font file and a window, and is
 * skipped with a reason when one is missing. It then builds the labels on a canvas, renders one
 * frame to a temporary file and counts lit pixels in each label's third of the picture.
 */
using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Raylib.Windowing;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Typography;
using Pelorin.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Tests.Window;

/// <summary>Large text is drawn from atlases that start with the characters first drawn at their size and grow as others come.</summary>
[Collection(nameof(WindowCollection))]
public sealed class LargeTextTests : IDisposable
{
    private readonly TempFolder folder = new("engine-window-");

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void Large_labels_with_new_letters_all_show_in_the_frame_that_rebuilds_their_atlas()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window test needs a display (.ci/run starts Xvfb for it)");
        // Climbs from the folder of the test binaries until one holds the solution file. At the
        // root Parent is null, which ends the loop and leads to the skip below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "FreeCell.sln"))) dir = dir.Parent;
        string? fontFile = dir is null ? null : Path.Combine(dir.FullName, "assets", "local", "fonts", "DejaVuSans.ttf");
        Skip.If(fontFile is null || !File.Exists(fontFile), "the shipped fonts are not in this checkout");
        var stage = new Stage(480, 480);
        // Open returns null when no window can be made and gives the reason in failure, which
        // becomes the skip message.
        using var host = RaylibHost.Open(stage, new WindowSettings { Title = "Large text test", Width = 480, Height = 480 }, NullLogger.Instance, out string? failure);
        Skip.If(host is null, failure ?? "no window");

        var font = new FontFace("DejaVuSans.ttf", File.ReadAllBytes(fontFile!));
        var canvas = stage.Add(new Node("Canvas"));
        canvas.AddComponent<Canvas>();
        var (w, h) = host.RenderSize;
        // Each label has letters the atlas of its size does not hold yet, so one frame rebuilds it twice.
        string[] labels = ["I", "W", "é"];
        // The order matters: the labels come one after another, each bringing a new letter at the
        // same size.
        for (int i = 0; i < labels.Length; i++)
        {
            var node = new Node(labels[i]);
            node.SetParent(canvas, false);
            var text = node.AddComponent<Text>();
            (text.Font, text.FontSize, text.Value, text.Color, text.Alignment) = (font, 120, labels[i], Color.White, TextAnchor.MiddleCenter);
            node.Rect.SizeDelta = new Vector2(w / 3f, h / 2f);
            node.Rect.Position = stage.ScreenToWorld(new Vector2((i + 0.5f) * w / 3f, h / 2f));
        }

        string shot = Path.Combine(folder.Path, "shot.png");
        // One screenshot only, since a second frame would draw from an atlas that already holds
        // all three letters.
        Assert.Null(host.SaveScreenshot(shot));
        var pixels = Rl.LoadImage(shot);
        try
        {
            for (int i = 0; i < labels.Length; i++)
            {
                int lit = 0;
                for (int x = i * pixels.Width / 3; x < (i + 1) * pixels.Width / 3; x += 2)
                    for (int y = pixels.Height / 4; y < pixels.Height * 3 / 4; y += 2)
                        if (Rl.GetImageColor(pixels, x, y).R > 200) lit++;
                // Samples are two pixels apart both ways, so the limit of 50 means roughly 200 lit
                // pixels.
                Assert.True(lit > 50, $"the label {labels[i]} left {lit} lit pixels");
            }
        }
        finally
        {
            Rl.UnloadImage(pixels);
        }
    }
}
