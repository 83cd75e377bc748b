/*
 * Checks how canvases scale to the window and how anchors, pivots, offsets, rotation and scale
 * turn into world and pixel positions. CanvasOf builds a stage whose canvas has a scaler; tests of
 * plain transforms put nodes straight on a Stage. World coordinates start at the window's centre
 * with y up, screen pixels at its top left with y down. Results are read without running a frame,
 * so a change must take effect by the next read.
 */
using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tests.Nodes;
using Pelorin.Engine.UI;

namespace Pelorin.Engine.Tests.Layout;

public class RectLayoutTests
{
    private static (Stage Stage, Node Canvas) CanvasOf(int w, int h, Vector2 reference, float match)
    {
        var stage = new Stage(w, h);
        var canvas = stage.Add(new Node("Canvas"));
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = reference;
        scaler.MatchWidthOrHeight = match;
        return (stage, canvas);
    }

    [Theory]
    [InlineData(1080, 1920, ScreenMatchMode.Expand, 1.5f)]  // the width is the tighter fit
    [InlineData(1920, 1080, ScreenMatchMode.Expand, 1.6875f)] // the height is
    [InlineData(1080, 1920, ScreenMatchMode.Shrink, 3f)]
    public void Scaler_fits_or_fills_the_window_whatever_its_shape(int w, int h, ScreenMatchMode mode, float expected)
    {
        var (_, canvas) = CanvasOf(w, h, new Vector2(720, 640), 0.5f);
        // For 1080 x 1920 the ratios are 1080 / 720 = 1.5 and 1920 / 640 = 3. Expand takes the
        // smaller and Shrink the larger; the 0.5 match, which would give 2.12, plays no part in
        // these modes.
        canvas.GetComponent<CanvasScaler>()!.ScreenMatchMode = mode;
        Assert.Equal(expected, canvas.GetComponent<Canvas>()!.ScaleFactor, 3);
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 1.5f)]    // width ratio 1.5
    [InlineData(1080, 1920, 1f, 3f)]      // height ratio 3
    [InlineData(1080, 1920, 0.5f, 2.12132f)] // geometric mean sqrt(1.5 * 3)
    [InlineData(720, 640, 0.5f, 1f)]
    public void Scaler_blends_width_and_height_logarithmically(int w, int h, float match, float expected)
    {
        var (_, canvas) = CanvasOf(w, h, new Vector2(720, 640), match);
        var c = canvas.GetComponent<Canvas>()!;
        Assert.Equal(expected, c.ScaleFactor, 3);
        // The canvas measures the window in its own units: at factor 3 it is 1080 / 3 = 360 wide
        // and 1920 / 3 = 640 high.
        Assert.Equal(w / expected, canvas.Rect.Width, 2);
        Assert.Equal(h / expected, canvas.Rect.Height, 2);
    }

    /// <summary>
    /// On stretched axes the size delta is added to the anchor span, as in 800 - 20 = 780. The
    /// second row hangs from the top left corner at (-400, 300), and its offset (5, -5) gives
    /// (-395, 295).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPos, sizeDelta -> size, world position of the pivot
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new(100, 50), new(10, 20) },
        { new(0, 1), new(0, 1), new(0, 1), new(5, -5), new(100, 50), new(100, 50), new(-395, 295) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new(780, 560), Vector2.Zero },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(0, 80), new(800, 80), new(0, -290) },
        { new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), Vector2.Zero, new(60, 60), new(60, 60), new(400, 0) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_place_the_rectangle(
        Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 delta, Vector2 size, Vector2 world)
    {
        // Window and reference are equal, so the factor is 1 and canvas units match world units.
        var (_, canvas) = CanvasOf(800, 600, new Vector2(800, 600), 0);
        var node = new Node("n");
        node.SetParent(canvas, false);
        node.Rect.SetAnchors(aMin, aMax);
        node.Rect.Pivot = pivot;
        node.Rect.AnchoredPosition = pos;
        node.Rect.SizeDelta = delta;
        HierarchyTests.AssertClose(size, node.Rect.Size);
        HierarchyTests.AssertClose(world, node.Rect.Position);
    }

    [Fact]
    public void Window_resize_relayouts_stretched_children_and_world_maps_to_pixels()
    {
        var (stage, canvas) = CanvasOf(800, 600, new Vector2(400, 300), 0); // factor 2
        var bar = new Node("bar");
        bar.SetParent(canvas, false);
        bar.Rect.SetAnchors(new(0, 1), new(1, 1));
        bar.Rect.Pivot = new(0.5f, 1);
        bar.Rect.SizeDelta = new(0, 50);

        Span<Vector2> corners = stackalloc Vector2[4];
        bar.Rect.GetWorldCorners(corners);
        HierarchyTests.AssertClose(new(0, 100), stage.WorldToScreen(corners[0])); // 50 units = 100 px high
        HierarchyTests.AssertClose(new(800, 0), stage.WorldToScreen(corners[2]));

        stage.SetScreen(1600, 600, 160);
        Assert.Equal(400f, bar.Rect.Width, 3); // factor 4 when matching the width
        // The span still holds the corners from before the resize, so they must be read again.
        // Index 0 is the bottom left, 2 the top right.
        bar.Rect.GetWorldCorners(corners);
        HierarchyTests.AssertClose(new(1600, 0), stage.WorldToScreen(corners[2]));
    }

    [Fact]
    public void Screen_and_world_conversions_are_inverse_with_centre_origin()
    {
        var stage = new Stage(1080, 1920);
        HierarchyTests.AssertClose(Vector2.Zero, stage.ScreenToWorld(new(540, 960)));
        HierarchyTests.AssertClose(new(-540, 960), stage.ScreenToWorld(Vector2.Zero));
        var p = new Vector2(123, 456);
        HierarchyTests.AssertClose(p, stage.WorldToScreen(stage.ScreenToWorld(p)));
    }

    [Fact]
    public void Rotation_scale_and_flip_compose_into_the_world_matrix()
    {
        var stage = new Stage(800, 600);
        var card = stage.Add(new Node("card"));
        card.Rect.SizeDelta = new(100, 140);
        card.Rect.Rotation = 90;
        // Scale has to come before rotation: turning (50, 0) first and then doubling x would end
        // at (0, 50), not (0, 100).
        card.Rect.LocalScale = new(2, 1);
        // local (50, 0) scaled to (100, 0), turned a quarter counter-clockwise to (0, 100)
        HierarchyTests.AssertClose(new(0, 100), card.Rect.TransformPoint(new(50, 0)));
        // With the flat turn cleared, only the scale and the turn about the vertical act: 50 * 2 *
        // cos(60) = 50.
        card.Rect.Rotation = 0;
        card.Rect.RotationY = 60; // half-width when turned by 60 degrees about the vertical
        HierarchyTests.AssertClose(new(50, 0), card.Rect.TransformPoint(new(50, 0)));
        HierarchyTests.AssertClose(new(20, 30), card.Rect.InverseTransformPoint(card.Rect.TransformPoint(new(20, 30))));
    }

    [Fact]
    public void Setting_world_position_moves_under_a_scaled_parent()
    {
        var stage = new Stage(800, 600);
        var parent = stage.Add(new Node("p"));
        parent.Rect.LocalScale = new(2, 2);
        parent.Rect.AnchoredPosition = new(100, 0);
        var child = new Node("c");
        child.SetParent(parent, false);
        child.Rect.Position = new(0, 40);
        // The parent's offset is taken off before its scale is divided out: (0 - 100) / 2 = -50
        // and 40 / 2 = 20.
        HierarchyTests.AssertClose(new(-50, 20), child.Rect.LocalPosition);
        HierarchyTests.AssertClose(new(0, 40), child.Rect.Position);
    }
}
