using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Tests.Window;

/// <summary>
/// Pictures drawn at one size frame after frame are drawn from copies of that size: the picture must
/// not change when the copies take over, whichever way up, however transparent, wherever it was cut from, however finely sliced.
/// </summary>
[Collection(nameof(WindowCollection))]
public sealed class FixedSizeCopyTests : IDisposable
{
    private readonly TempFolder folder = new("engine-copies-");

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void The_table_looks_the_same_once_its_pictures_are_drawn_from_copies()
    {
        using var host = TestWindow.Open("Copy test", 480, 480, out var stage);
        var (w, h) = host.RenderSize;
        Skip.If((w, h) != (480, 480), "the display scales the window; the positions below assume whole pixels");

        // Top half red, bottom half blue, the left quarter half transparent: a copy upside down,
        // mirrored, or with its alpha applied twice shows at once.
        string quarters = Path.Combine(folder.Path, "quarters.png");
        var image = Rl.GenImageColor(64, 64, Raylib_cs.Color.Blue);
        Rl.ImageDrawRectangle(ref image, 0, 0, 64, 32, Raylib_cs.Color.Red);
        Rl.ImageDrawRectangle(ref image, 0, 0, 16, 64, new Raylib_cs.Color(0, 255, 0, 128));
        Rl.ExportImage(image, quarters);
        Rl.UnloadImage(image);
        string backdrop = Path.Combine(folder.Path, "backdrop.png");
        image = Rl.GenImageGradientLinear(64, 64, 0, Raylib_cs.Color.Yellow, Raylib_cs.Color.DarkGray);
        Rl.ExportImage(image, backdrop);
        Rl.UnloadImage(image);

        var canvas = stage.Add(new Node("Canvas"));
        canvas.AddComponent<Canvas>();
        var quartersTexture = new Texture("quarters", 64, 64, () => File.OpenRead(quarters));
        var backdropTexture = new Texture("backdrop", 64, 64, () => File.OpenRead(backdrop));
        // An opaque picture stretched over the window, then the same picture whole, scaled down,
        // scaled up, and its lower right quarter alone, faded.
        (Sprite Sprite, Vector2 TopLeft, Vector2 Size, float Alpha)[] drawn =
        [
            (Sprite.FromTexture(backdropTexture), new(0, 0), new(480, 480), 1f),
            (Sprite.FromTexture(quartersTexture), new(40, 40), new(40, 40), 1f),
            (Sprite.FromTexture(quartersTexture), new(120, 40), new(150, 150), 1f),
            (new Sprite("corner", quartersTexture, new RectF(32, 32, 32, 32)), new(300, 300), new(96, 96), 0.6f),
        ];
        foreach (var (sprite, topLeft, size, alpha) in drawn)
        {
            var node = new Node(sprite.Name);
            node.SetParent(canvas, false);
            var picture = node.AddComponent<Image>();
            picture.Sprite = sprite;
            picture.Color = Color.White.WithAlpha(alpha);
            node.Rect.SizeDelta = size;
            node.Rect.Position = stage.ScreenToWorld(topLeft + size / 2);
        }

        // A plain panel cut in nine at margins that fall between pixels: its slices are copied one
        // by one and must still meet edge to edge, with no line of the table showing between them.
        string panel = Path.Combine(folder.Path, "panel.png");
        image = Rl.GenImageColor(64, 64, Raylib_cs.Color.White);
        Rl.ExportImage(image, panel);
        Rl.UnloadImage(image);
        var sliced = new Node("panel");
        sliced.SetParent(canvas, false);
        var slices = sliced.AddComponent<Image>();
        slices.Sprite = Sprite.FromTexture(new Texture("panel", 64, 64, () => File.OpenRead(panel)));
        slices.Type = ImageType.Sliced;
        slices.Border = new Vector4(10.5f, 12.5f, 9.5f, 11.5f);
        sliced.Rect.SizeDelta = new Vector2(201, 101);
        sliced.Rect.Position = stage.ScreenToWorld(new Vector2(40, 260) + sliced.Rect.SizeDelta / 2);

        string first = Path.Combine(folder.Path, "first.png"), later = Path.Combine(folder.Path, "later.png");
        Assert.Null(host.SaveScreenshot(first));
        for (int frame = 0; frame < 5; frame++) Assert.Null(host.SaveScreenshot(later));

        var before = Rl.LoadImage(first);
        var after = Rl.LoadImage(later);
        try
        {
            int worst = 0;
            for (int y = 0; y < before.Height; y++)
            for (int x = 0; x < before.Width; x++)
            {
                var a = Rl.GetImageColor(before, x, y);
                var b = Rl.GetImageColor(after, x, y);
                worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
            }
            Assert.InRange(worst, 0, 2);
        }
        finally
        {
            Rl.UnloadImage(before);
            Rl.UnloadImage(after);
        }
    }
}
