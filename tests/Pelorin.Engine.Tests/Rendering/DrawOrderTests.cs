/*
 * Checks what a stage sends to its renderer: the order of draw calls, their colours and alphas,
 * clip rectangles, and the quads and source areas of sliced images. Each test builds a small
 * scene, renders it into a RecordingRenderer and examines the recorded calls, so no pixels are
 * produced. The ordering test gives every box its own colour, and DrawnNames turns the calls back
 * into names through ColorNames.
 */
using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.UI;

namespace Pelorin.Engine.Tests.Rendering;

public class DrawOrderTests
{
    private static List<string> DrawnNames(Stage stage)
    {
        var renderer = new RecordingRenderer();
        stage.Render(renderer);
        var byColor = new List<string>();
        // Alpha is set to 1 because the keys in ColorNames are opaque. A colour missing from the
        // table throws and fails the test.
        foreach (var call in renderer.Calls) byColor.Add(ColorNames[call.Color with { A = 1 }]);
        return byColor;
    }

    private static readonly Dictionary<Color, string> ColorNames = new()
    {
        [new(1, 0, 0)] = "red", [new(0, 1, 0)] = "green", [new(0, 0, 1)] = "blue", [new(1, 1, 0)] = "yellow",
    };

    private static Node Colored(Node parent, string name, Color c)
    {
        var n = parent.Box(name, 400, 300);
        n.GetComponent<Image>()!.Color = c;
        return n;
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_override_canvases_leave_their_parent()
    {
        var stage = Scene.Stage();
        var top = stage.Canvas("top", 300);
        var bottom = stage.Canvas("bottom", 100);
        var red = Colored(top, "red", new(1, 0, 0));
        Colored(bottom, "green", new(0, 1, 0));
        var popped = Colored(bottom, "blue", new(0, 0, 1));
        // Blue is a child of the bottom canvas (100), but its own canvas with order 400 lifts it
        // past the top one (300), so it comes last.
        popped.AddComponent<Canvas>().OverrideSorting = true;
        popped.GetComponent<Canvas>()!.SortingOrder = 400;
        Colored(red, "yellow", new(1, 1, 0)); // child of red, drawn right after it
        Assert.Equal(["green", "red", "yellow", "blue"], DrawnNames(stage));
    }

    [Fact]
    public void Inactive_and_transparent_things_are_skipped_and_group_alphas_multiply()
    {
        var stage = Scene.Stage();
        var canvas = stage.Canvas("c");
        var red = Colored(canvas, "red", new(1, 0, 0));
        Colored(canvas, "green", new(0, 1, 0)).SetActive(false);
        Colored(red, "blue", new(0, 0, 1, 0.5f));
        canvas.AddComponent<CanvasGroup>().Alpha = 0.5f;
        red.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var hidden = Colored(canvas, "yellow", new(1, 1, 0));
        hidden.AddComponent<CanvasGroup>().Alpha = 0;

        var renderer = new RecordingRenderer();
        stage.Render(renderer);
        // Red gets 0.5 from the canvas group and 0.5 from its own, giving 0.25. Blue sits under
        // red and multiplies its own 0.5 on top, giving 0.125. Inactive green and zero-alpha
        // yellow make no call.
        Assert.Equal([0.25f, 0.125f], renderer.Calls.Select(c => c.Color.A));
        Assert.Equal(new Color(0, 0, 1, 0.125f), renderer.Calls[1].Color);
    }

    [Fact]
    public void Nested_masks_clip_to_the_intersection_in_window_pixels()
    {
        var stage = Scene.Stage();
        var canvas = stage.Canvas("c");
        var outer = canvas.Box("outer", 400, 300, 200, 200);   // 300..500 x 200..400
        outer.AddComponent<Mask>();
        var inner = outer.Box("inner", 500, 300, 200, 100);    // 400..600 x 250..350
        inner.AddComponent<Mask>().ShowMaskGraphic = false;
        inner.Box("leaf", 500, 300);

        var renderer = new RecordingRenderer();
        stage.Render(renderer);
        Assert.Equal(2, renderer.Calls.Count); // the inner mask's own image is hidden
        // The outer mask's own image is drawn without a clip; its area limits only what lies
        // beneath it.
        Assert.Null(renderer.Calls[0].Clip);
        var clip = renderer.Calls[1].Clip!.Value;
        Assert.Equal(new RectF(400, 250, 100, 100), clip);
    }

    [Fact]
    public void Image_quads_follow_rotation_and_nine_slices_keep_corners()
    {
        var stage = Scene.Stage();
        var canvas = stage.Canvas("c");
        var node = canvas.Box("panel", 400, 300, 200, 100);
        var texture = new Texture("panel", 64, 64, () => Stream.Null);
        var image = node.GetComponent<Image>()!;
        image.Sprite = new Sprite("panel", texture, new RectF(0, 0, 64, 64), new Vector4(16, 16, 16, 16));
        image.Type = ImageType.Sliced;
        var renderer = new RecordingRenderer();
        stage.Render(renderer);
        Assert.Equal(9, renderer.Calls.Count);
        var topLeft = renderer.Calls.Single(c => c.Source == new RectF(0, 0, 16, 16));
        // The panel is centred on (400, 300) and covers 300..500 by 250..350. Corners keep their
        // 16 pixels, so the first ends at (316, 266) and the stretched middle ends at (484, 334).
        Assert.Equal(new Vector2(300, 250), topLeft.Quad.TopLeft);
        Assert.Equal(new Vector2(316, 266), topLeft.Quad.BottomRight);
        var middle = renderer.Calls.Single(c => c.Source == new RectF(16, 16, 32, 32));
        Assert.Equal(new Vector2(484, 334), middle.Quad.BottomRight);

        image.Type = ImageType.Simple;
        node.Rect.Rotation = 90;
        stage.Render(renderer);
        // Single also relies on Render replacing the calls of the previous frame, as the nine
        // slices would otherwise still be there. The turned panel covers 350..450 by 200..400.
        var q = renderer.Calls.Single().Quad;
        // a quarter turn counter-clockwise brings the top-left corner to the bottom left
        Assert.Equal(new Vector2(350, 400), q.TopLeft, new Vec2Comparer());
    }

    [Theory]
    // A borderless packed picture sliced by the image's own margins.
    [InlineData(0, 10, 10)]
    // The image's margins win over the sprite's.
    [InlineData(16, 10, 10)]
    // Margins wider than the 64-pixel picture shrink to fit it, keeping their proportions.
    [InlineData(0, 48, 32)]
    public void Image_margins_slice_any_sprite_and_never_cut_outside_it(float spriteBorder, float imageBorder, float expectedCorner)
    {
        var stage = Scene.Stage();
        var node = stage.Canvas("c").Box("panel", 400, 300, 200, 100);
        var texture = new Texture("panel", 64, 64, () => Stream.Null);
        var image = node.GetComponent<Image>()!;
        image.Sprite = new Sprite("panel", texture, new RectF(0, 0, 64, 64), new Vector4(spriteBorder));
        image.Type = ImageType.Sliced;
        image.Border = new Vector4(imageBorder);
        var renderer = new RecordingRenderer();
        stage.Render(renderer);
        // With margins of 48 the two sides want 96 of 64 pixels, so each shrinks by 64/96 to 32.
        // That leaves the middle slices no source width, yet all nine calls are still expected.
        Assert.Equal(9, renderer.Calls.Count);
        Assert.All(renderer.Calls, c => Assert.True(c.Source.Width >= 0 && c.Source.Height >= 0 && c.Source.X >= 0 && c.Source.Y >= 0 && c.Source.Right <= 64 && c.Source.Bottom <= 64));
        Assert.Contains(renderer.Calls, c => c.Source == new RectF(0, 0, expectedCorner, expectedCorner));
    }

    /// <summary>
    /// Rotation leaves small float errors, so the corner is compared within a tolerance. The
    /// constant hash keeps vectors that count as equal from hashing differently.
    /// </summary>
    private sealed class Vec2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
