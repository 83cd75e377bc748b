using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;
using Pelorin.UI.UIs;

namespace Pelorin.Tests.Scenes;

public class UICanvasTests
{
    [Theory]
    [InlineData(2048, 1536, 264f, "Play_HorizontalScene", 0f)] // 9.7 inch tablet, landscape template
    [InlineData(2048, 1536, 264f, "Play_VerticalScene", 0.5f)]
    [InlineData(1920, 1080, 440f, "Play_HorizontalScene", 0.5f)] // 5 inch phone
    public void ALandscapeScreenOnATabletIsLaidOutByWidth(int width, int height, float dpi, string screenName, float expectedMatch)
    {
        using var f = new SceneFixture();
        f.Platform.Stage.SetScreen(width, height, dpi);
        var screen = new Node(screenName);
        var canvas = new Node("Canvas");
        screen.AddChild(canvas);
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;

        var ui = canvas.AddComponent<UICanvas>();

        Assert.Equal(expectedMatch, ui.CanvasScaler.MatchWidthOrHeight);
        Assert.Equal(expectedMatch == 0, f.Platform.Log.Lines.Any(l => l.Text == "平板模式"));
        Assert.NotNull(ui.Canvas);
        Assert.NotNull(ui.Raycaster);
        Assert.Null(ui.Root);
    }
}
