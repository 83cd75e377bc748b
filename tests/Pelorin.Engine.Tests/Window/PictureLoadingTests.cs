/*
 * Checks what the very first rendered frame shows for pictures whose bytes have not been read yet.
 * Three textures with deferred streams go on one canvas: a fine pattern drawn small, a plain red
 * one and one with unreadable bytes. The first screenshot is read back for colours, then a second
 * one is taken so that the captured log can show whether the broken picture is reported again.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Tests.Window;

/// <summary>Pictures are loaded when a frame first needs them; the frame that needs them shows them.</summary>
[Collection(nameof(WindowCollection))]
public sealed class PictureLoadingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("engine-pictures-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void The_first_frame_shows_new_pictures_scaled_down_cleanly_and_a_broken_one_is_reported_once()
    {
        // Handed to the window in place of the null logger, so the warning can be counted at the
        // end.
        var log = new ListLogger();
        using var host = TestWindow.Open("Picture test", 480, 480, out var stage, log);

        // One-pixel black and white stripes: drawn an eighth of their size they must blend to grey,
        // which only levels made from the picture itself give.
        string stripes = Path.Combine(folder, "stripes.png");
        // Squares of one pixel alternate in both directions, so black and white cover equal areas.
        var image = Rl.GenImageChecked(64, 64, 1, 1, Raylib_cs.Color.Black, Raylib_cs.Color.White);
        Rl.ExportImage(image, stripes);
        Rl.UnloadImage(image);
        string red = Path.Combine(folder, "red.png");
        image = Rl.GenImageColor(64, 64, Raylib_cs.Color.Red);
        Rl.ExportImage(image, red);
        Rl.UnloadImage(image);
        // Begins like a PNG signature but goes wrong from the fifth byte, so the stream opens and
        // only the decoding can fail.
        byte[] notPng = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3, 4, 5, 6, 7, 8];

        var (w, h) = host.RenderSize;
        var canvas = stage.Add(new Node("Canvas"));
        canvas.AddComponent<Canvas>();
        (Texture Picture, Vector2 CentrePx, float Side)[] pictures =
        [
            (new Texture("stripes", 64, 64, () => File.OpenRead(stripes)), new(0.25f, 0.25f), 8),
            (new Texture("red", 64, 64, () => File.OpenRead(red)), new(0.75f, 0.25f), 64),
            (new Texture("broken", 64, 64, () => new MemoryStream(notPng)), new(0.5f, 0.75f), 64),
        ];
        foreach (var (picture, centre, side) in pictures)
        {
            var node = new Node(picture.Name);
            node.SetParent(canvas, false);
            node.AddComponent<Image>().Sprite = Sprite.FromTexture(picture);
            node.Rect.SizeDelta = new Vector2(side, side);
            node.Rect.Position = stage.ScreenToWorld(centre * new Vector2(w, h));
        }

        string shot = Path.Combine(folder, "shot.png");
        Assert.Null(host.SaveScreenshot(shot));
        var pixels = Rl.LoadImage(shot);
        try
        {
            var grey = Rl.GetImageColor(pixels, (int)(0.25f * pixels.Width), (int)(0.25f * pixels.Height));
            // An even mix of 0 and 255 is about 127, the middle of this range; picking single
            // source pixels would give a value near 0 or 255.
            Assert.InRange(grey.R, 100, 155);
            Assert.InRange(grey.G, 100, 155);
            var shown = Rl.GetImageColor(pixels, (int)(0.75f * pixels.Width), (int)(0.25f * pixels.Height));
            Assert.True(shown.R > 200 && shown.G < 60, $"the red picture is ({shown.R}, {shown.G}, {shown.B})");
        }
        finally
        {
            Rl.UnloadImage(pixels);
        }
        // Draws the broken picture once more: a warning for each attempt would make two lines and
        // fail the check for a single one.
        Assert.Null(host.SaveScreenshot(shot));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'broken' is not a readable PNG"));
    }
}
