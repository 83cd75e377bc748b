/*
 * Checks that a two-coloured picture keeps showing, flipped the right way, when its rect is turned
 * about y or given a negative scale. One canvas holds four copies, one per quarter of the window.
 * A screenshot goes to the temp folder and is loaded again, so the test judges rendered pixels and
 * not node state. Two points per copy, either side of its centre, tell which colour landed where.
 */
using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Tests.Window;

/// <summary>Draws through the real window and reads its pixels back.</summary>
[Collection(nameof(WindowCollection))]
public sealed class MirroredPictureTests : IDisposable
{
    private readonly TempFolder folder = new("engine-window-");

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void Pictures_turned_or_scaled_past_zero_show_mirrored_instead_of_vanishing()
    {
        using var host = TestWindow.Open("Picture test", 480, 480, out var stage);

        // Left half red, right half blue.
        string picture = Path.Combine(folder.Path, "halves.png");
        var image = Rl.GenImageColor(64, 64, Raylib_cs.Color.Red);
        Rl.ImageDrawRectangle(ref image, 32, 0, 32, 64, Raylib_cs.Color.Blue);
        Rl.ExportImage(image, picture);
        Rl.UnloadImage(image);
        // The file is opened by the callback, not here, so it has to stay on disk until the
        // screenshot below is taken.
        var sprite = Sprite.FromTexture(new Texture("halves", 64, 64, () => File.OpenRead(picture)));

        var (w, h) = host.RenderSize;
        var canvas = stage.Add(new Node("Canvas"));
        canvas.AddComponent<Canvas>();
        (string Name, Vector2 CentrePx, Action<RectTransform> Turn)[] cases =
        [
            ("plain", new(0.25f, 0.25f), _ => { }),
            ("turned about y", new(0.75f, 0.25f), r => r.RotationY = 180),
            ("negative x scale", new(0.25f, 0.75f), r => r.LocalScale = new(-1, 1)),
            ("negative y scale", new(0.75f, 0.75f), r => r.LocalScale = new(1, -1)),
        ];
        foreach (var (name, centre, turn) in cases)
        {
            var node = new Node(name);
            node.SetParent(canvas, false);
            node.AddComponent<Image>().Sprite = sprite;
            // A side of 0.3 of the width around a centre at 0.25 spans 0.10 to 0.40, so
            // neighbouring copies don't touch and the sample points at 0.2 and 0.3 fall well
            // inside the two halves.
            float side = w * 0.3f;
            node.Rect.SizeDelta = new Vector2(side, side);
            node.Rect.Position = stage.ScreenToWorld(centre * new Vector2(w, h));
            turn(node.Rect);
        }

        string shot = Path.Combine(folder.Path, "shot.png");
        Assert.Null(host.SaveScreenshot(shot));
        var pixels = Rl.LoadImage(shot);
        try
        {
            (string Case, float X, float Y, bool Red)[] expected =
            [
                ("plain", 0.2f, 0.25f, true), ("plain", 0.3f, 0.25f, false),
                ("turned about y", 0.7f, 0.25f, false), ("turned about y", 0.8f, 0.25f, true),
                ("negative x scale", 0.2f, 0.75f, false), ("negative x scale", 0.3f, 0.75f, true),
                ("negative y scale", 0.7f, 0.75f, true), ("negative y scale", 0.8f, 0.75f, false),
            ];
            foreach (var (what, x, y, red) in expected)
            {
                var c = Rl.GetImageColor(pixels, (int)(x * pixels.Width), (int)(y * pixels.Height));
                // The limits leave room around raylib's own shades: its red is (230, 41, 55) and
                // its blue (0, 121, 241).
                Assert.True(red ? c.R > 200 && c.B < 60 : c.B > 200 && c.R < 60, $"{what} at ({x}, {y}) is ({c.R}, {c.G}, {c.B})");
            }
        }
        finally
        {
            Rl.UnloadImage(pixels);
        }
    }
}
