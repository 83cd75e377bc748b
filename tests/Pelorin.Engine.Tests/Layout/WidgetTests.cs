/*
 * Checks layout groups, scroll views and sliders by the pixel positions and values they produce.
 * Group and ScrollFixture build the shared scenes, and ScreenTopLeft turns a node's corner into
 * window pixels for comparison. Arrange places children at once, while Step runs a frame, which
 * also arranges groups and moves a gliding or springing scroll view. Sliders and scroll views get
 * their drags from simulated pointer events.
 */
using System.Numerics;
using Pelorin.Engine.Input;
using Pelorin.Engine.Layout;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tests.Nodes;
using Pelorin.Engine.Typography;
using Pelorin.Engine.UI;

namespace Pelorin.Engine.Tests.Layout;

public class WidgetTests
{
    private static Node Group(Stage stage, out Node canvas)
    {
        canvas = stage.Canvas("c");
        var group = canvas.Box("group", 400, 300, 400, 300); // window 200..600 x 150..450
        // Widths run 50, 60, 70, 80, 90 at a height of 40; the starting positions do not matter,
        // as a layout group moves the items.
        for (int i = 0; i < 5; i++) group.Box("item" + i, 0, 0, 50 + i * 10, 40);
        return group;
    }

    private static Vector2 ScreenTopLeft(Stage stage, Node n)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        n.Rect.GetWorldCorners(c);
        return stage.WorldToScreen(c[1]);
    }

    [Fact]
    public void Grid_fills_rows_of_fixed_columns_and_can_fit_its_content()
    {
        var stage = Scene.Stage();
        var group = Group(stage, out _);
        var grid = group.AddComponent<GridLayoutGroup>();
        grid.CellSize = new(100, 50);
        grid.Spacing = new(10, 5);
        // The first number insets the left edge and the last the top, so the first cell lands at
        // (200 + 20, 150 + 30). The next column is 100 + 10 further right, and the fifth item, in
        // row three, is 2 * 55 lower at 290.
        grid.Padding = new(20, 0, 0, 30);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.Arrange();
        HierarchyTests.AssertClose(new(220, 180), ScreenTopLeft(stage, group.GetChild(0)));
        HierarchyTests.AssertClose(new(330, 180), ScreenTopLeft(stage, group.GetChild(1)));
        HierarchyTests.AssertClose(new(220, 290), ScreenTopLeft(stage, group.GetChild(4)));
        Assert.Equal(new Vector2(100, 50), group.GetChild(3).Rect.Size);

        // A hidden child takes no cell, so item 2 moves up into the second one.
        group.GetChild(1).SetActive(false);
        grid.FitToContent = true;
        stage.Step(1 / 60f); // arranges after the updates
        // four cells in two rows; the group shrinks about its centre (400, 300) to 230 x 135
        Assert.Equal(new Vector2(20 + 210, 30 + 105), group.Rect.Size);
        HierarchyTests.AssertClose(new(285 + 20 + 110, 232.5f + 30), ScreenTopLeft(stage, group.GetChild(2)));
    }

    [Fact]
    public void Flexible_grid_uses_as_many_columns_as_fit()
    {
        var stage = Scene.Stage();
        var group = Group(stage, out _);
        var grid = group.AddComponent<GridLayoutGroup>();
        grid.CellSize = new(120, 40);
        grid.Arrange(); // 400 wide: three columns
        // 400 / 120 leaves room for 3 whole columns, so item 3 opens the second row at 150 + 40 =
        // 190.
        HierarchyTests.AssertClose(new(200, 190), ScreenTopLeft(stage, group.GetChild(3)));
    }

    [Fact]
    public void Horizontal_row_is_aligned_as_a_block()
    {
        var stage = Scene.Stage();
        var group = Group(stage, out _);
        var row = group.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 5;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The first item starts at 200 + (400 - 370) / 2 = 215 and the second 50 + 5 further;
        // vertically both sit at 150 + (300 - 40) / 2 = 280.
        row.Arrange();
        // widths 50..90 sum to 350, plus 4 gaps of 5: 370 wide, centred in 400
        HierarchyTests.AssertClose(new(215, 280), ScreenTopLeft(stage, group.GetChild(0)));
        HierarchyTests.AssertClose(new(270, 280), ScreenTopLeft(stage, group.GetChild(1)));
    }

    private static (Stage Stage, ScrollRect Scroll, Node Content) ScrollFixture()
    {
        var stage = Scene.Stage();
        var view = stage.Canvas("c").Box("view", 400, 300, 200, 200); // window 300..500 x 200..400
        var content = view.Box("content", 0, 0, 200, 600);
        // Hung from the top edge, the content has Y = 0 at the top and 600 - 200 = 400 at the
        // bottom, so Y reads directly as the distance scrolled.
        content.Rect.SetAnchors(new(0.5f, 1), new(0.5f, 1));
        content.Rect.Pivot = new(0.5f, 1);
        content.Rect.AnchoredPosition = Vector2.Zero;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Rect;
        scroll.Horizontal = false;
        return (stage, scroll, content);
    }

    [Fact]
    public void Scroll_view_clips_drags_glides_and_stops()
    {
        var (stage, scroll, content) = ScrollFixture();
        // The fixture adds no mask; the scroll view brings its own.
        Assert.NotNull(scroll.Node.GetComponent<Mask>());
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3); // top edge shown

        stage.Pointer(PointerPhase.Down, 400, 380);
        for (int i = 1; i <= 5; i++) stage.Pointer(PointerPhase.Move, 400, 380 - i * 20);
        Assert.Equal(100f, content.Rect.AnchoredPosition.Y, 3); // dragging up shows what lies below
        stage.Pointer(PointerPhase.Up, 400, 280);
        float released = content.Rect.AnchoredPosition.Y;
        for (int i = 0; i < 30; i++) stage.Step(1 / 60f);
        Assert.True(content.Rect.AnchoredPosition.Y > released + 50, "keeps gliding after release");
        for (int i = 0; i < 600; i++) stage.Step(1 / 60f);
        // Ten more seconds must be enough for the glide to end: the velocity is exactly zero, not
        // merely small, and the content still lies within 0 to 400.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.Rect.AnchoredPosition.Y, -0.01f, 400.01f);
    }

    [Fact]
    public void Elastic_overscroll_springs_back_and_normalized_position_moves_the_content()
    {
        var (stage, scroll, content) = ScrollFixture();
        stage.Pointer(PointerPhase.Down, 400, 300);
        stage.Pointer(PointerPhase.Move, 400, 400); // pull down past the top
        Assert.InRange(content.Rect.AnchoredPosition.Y, -99f, -1f); // resisted, less than the finger
        stage.Pointer(PointerPhase.Up, 400, 400);
        for (int i = 0; i < 60; i++) stage.Step(1 / 60f);
        Assert.Equal(0f, content.Rect.AnchoredPosition.Y, 1);

        // The normalized position runs the other way from Y: 1 is the top at 0, and 0 is the
        // bottom at 400.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(400f, content.Rect.AnchoredPosition.Y, 3);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(200f, content.Rect.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Layout_groups_that_have_placed_their_children_let_the_window_go_idle()
    {
        var stage = Scene.Stage();
        var grid = stage.Canvas("c").Box("grid", 400, 300, 300, 300);
        for (int i = 0; i < 4; i++) grid.Box($"cell{i}", 0, 0);
        grid.AddComponent<GridLayoutGroup>();
        stage.Step(1 / 60f);
        // The first frame moves the cells into place; the second finds them there and must not
        // count as a change.
        stage.Step(1 / 60f);
        Assert.False(stage.IsAnimating);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 350f, 7.5f, false)]
    [InlineData(SliderDirection.LeftToRight, 350f, 8f, true)]
    [InlineData(SliderDirection.RightToLeft, 350f, 2.5f, false)]
    [InlineData(SliderDirection.LeftToRight, 900f, 10f, false)]
    public void Slider_follows_the_pointer_and_moves_fill_and_handle(SliderDirection dir, float x, float expected, bool whole)
    {
        var stage = Scene.Stage();
        var track = stage.Canvas("c").Box("slider", 300, 300, 200, 20); // window 200..400
        var fill = track.Box("fill", 300, 300);
        var handle = track.Box("handle", 300, 300, 20, 20);
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        slider.MaxValue = 10;
        slider.WholeNumbers = whole;
        slider.Direction = dir;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        // With no size of their own, fill and handle are placed by the anchors the slider sets.
        fill.Rect.SizeDelta = handle.Rect.SizeDelta = Vector2.Zero;
        handle.Rect.SizeDelta = new(20, 0);

        stage.Pointer(PointerPhase.Down, 300, 300); // the middle
        stage.Pointer(PointerPhase.Move, x, 300);   // dragging on, even past the end
        Assert.Equal(expected, slider.Value, 3);
        // The press itself already sets 5. The drag then gives 10 * (350 - 200) / 200 = 7.5, which
        // whole numbers round to 8 and right-to-left turns into 2.5; 900 is past the end and stops
        // at 10.
        Assert.Equal([5f, expected], seen);
        float t = expected / 10;
        Assert.Equal(dir == SliderDirection.RightToLeft ? 1 - t : t, handle.Rect.AnchorMin.X, 3);
        // From right to left the fill's right edge stays at 1 and the handle sits at 1 - 0.25 =
        // 0.75.
        Assert.Equal(dir == SliderDirection.RightToLeft ? 1 : t, fill.Rect.AnchorMax.X, 3);
    }

    [Theory]
    [InlineData(7.4f, false, 7.4f)]
    [InlineData(7.4f, true, 7f)]
    [InlineData(25f, false, 10f)]
    [InlineData(-3f, false, 0f)]
    public void Slider_set_without_notify_moves_the_bar_quietly_within_its_range(float asked, bool whole, float expected)
    {
        var stage = Scene.Stage();
        var track = stage.Canvas("c").Box("slider", 300, 300, 200, 20);
        var fill = track.Box("fill", 300, 300);
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        slider.MaxValue = 10;
        slider.WholeNumbers = whole;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // Clamping and rounding apply here as they do for a drag: 25 becomes 10, -3 becomes 0, and
        // 7.4 becomes 7 with whole numbers.
        slider.SetValueWithoutNotify(asked);
        slider.Value = expected; // the same value again is no change either

        Assert.Empty(seen);
        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected / 10, fill.Rect.AnchorMax.X, 3);
    }
}
