/*
 * Checks how a UICanvas sets its scaler's width-or-height match from the screen node's name and
 * the window's shape. MakeCanvas builds the tree the component needs: a named screen, a canvas
 * child, a scaler holding the 1920x1080 template values, then the UICanvas. Both tests size the
 * window before building, and the second one then resizes it and steps a frame before each
 * reading.
 */
using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;
using Pelorin.UI.UIs;

namespace Pelorin.Tests.Scenes;

public class UICanvasTests
{
    private static UICanvas MakeCanvas(SceneFixture f, string screenName)
    {
        var screen = f.Platform.Stage.Add(new Node(screenName));
        var canvas = new Node("Canvas");
        screen.AddChild(canvas);
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas.AddComponent<UICanvas>();
    }

    /// <summary>
    /// At 1600x1200 the ratio is 1.33, below the layout's 1.78, so the horizontal scene drops to 0
    /// while the vertical one keeps 0.5.
    /// </summary>
    [Theory]
    [InlineData(1600, 1200, "Play_HorizontalScene", 0f)] // a 4:3 window is narrower than the 16:9 layout
    [InlineData(1600, 1200, "Play_VerticalScene", 0.5f)]
    [InlineData(2400, 1080, "Play_HorizontalScene", 0.5f)] // wider than the layout: the template's own match
    [InlineData(1920, 1080, "Play_HorizontalScene", 0.5f)]
    public void ALandscapeLayoutInAWindowNarrowerThanItsDesignIsLaidOutByWidth(int width, int height, string screenName, float expectedMatch)
    {
        using var f = new SceneFixture();
        f.Platform.Stage.SetScreen(width, height, 96);

        var ui = MakeCanvas(f, screenName);

        Assert.Equal(expectedMatch, ui.CanvasScaler.MatchWidthOrHeight);
        Assert.Equal(expectedMatch == 0, f.Platform.Log.Lines.Any(l => l.Text == "平板模式"));
        Assert.NotNull(ui.Canvas);
        Assert.NotNull(ui.Raycaster);
        Assert.Null(ui.Root);
    }

    [Fact]
    public void The_layout_follows_the_window_as_it_is_resized()
    {
        using var f = new SceneFixture();
        f.Platform.Stage.SetScreen(2400, 1080, 96);
        var ui = MakeCanvas(f, "Play_HorizontalScene");
        var matches = new List<float>();

        foreach (var (width, height) in new[] { (1600, 1200), (1500, 1200), (2400, 1080) })
        {
            f.Platform.Stage.SetScreen(width, height, 96);
            f.Step();
            matches.Add(ui.CanvasScaler.MatchWidthOrHeight);
        }

        Assert.Equal([0f, 0f, 0.5f], matches);
        // Both 1600x1200 and 1500x1200 are narrow, yet one line is expected: it marks the switch
        // to width matching, not each resize.
        Assert.Single(f.Platform.Log.Lines, l => l.Text == "平板模式");
    }
}
