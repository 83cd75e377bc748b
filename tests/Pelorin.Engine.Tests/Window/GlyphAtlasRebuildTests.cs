using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Raylib.Windowing;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Typography;
using Pelorin.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Tests.Window;

/// <summary>Text whose atlas grows in the middle of a frame.</summary>
[Collection(nameof(WindowCollection))]
public sealed class GlyphAtlasRebuildTests : IDisposable
{
    private readonly TempFolder folder = new("engine-window-");

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void Labels_drawn_before_their_atlas_is_rebuilt_in_the_same_frame_still_show()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window test needs a display (.ci/run starts Xvfb for it)");
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "FreeCell.sln"))) dir = dir.Parent;
        string? fontFile = dir is null ? null : Path.Combine(dir.FullName, "assets", "local", "fonts", "DejaVuSans.ttf");
        Skip.If(fontFile is null || !File.Exists(fontFile), "the shipped fonts are not in this checkout");
        var stage = new Stage(480, 480);
        using var host = RaylibHost.Open(stage, new WindowSettings { Title = "Atlas rebuild test", Width = 480, Height = 480 }, NullLogger.Instance, out string? failure);
        Skip.If(host is null, failure ?? "no window");

        var font = new FontFace("DejaVuSans.ttf", File.ReadAllBytes(fontFile!));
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
            node.Rect.SizeDelta = new Vector2(w / 3f, h / 2f);
            node.Rect.Position = stage.ScreenToWorld(new Vector2((i + 0.5f) * w / 3f, h / 2f));
        }

        string shot = Path.Combine(folder.Path, "shot.png");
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
                Assert.True(lit > 50, $"the label {labels[i]} left {lit} lit pixels");
            }
        }
        finally
        {
            Rl.UnloadImage(pixels);
        }
    }
}
