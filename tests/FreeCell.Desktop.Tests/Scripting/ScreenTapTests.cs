/*
 * Checks which node a tapped path means when two open screens contain the same path. Each screen
 * has a button that adds its screen's name to a shared list, so the list shows which one was
 * pressed. One screen goes into the default scene manager and the other into the loading manager,
 * which lies on top. Closing or hiding them in turn uncovers the next case.
 */
using System.Numerics;
using FreeCell.Desktop.Scripting;
using FreeCell.Desktop.Tests.Content;
using Pelorin.Engine.Hosting;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;
using Pelorin.ScenesManager;

namespace FreeCell.Desktop.Tests.Scripting;

/// <summary>A tapped path names what the player sees: the same path in several open screens means the one on top.</summary>
public sealed class ScreenTapTests : IDisposable
{
    private readonly OfflinePlatform platform = new();
    private readonly HeadlessFrameHost host;
    private readonly HostScriptTarget target;

    public ScreenTapTests()
    {
        host = new HeadlessFrameHost(platform.Stage);
        target = new HostScriptTarget(host, new StateReport(platform.Stage));
    }

    public void Dispose()
    {
        // The host drives the platform's stage, so it is disposed before the platform.
        host.Dispose();
        platform.Dispose();
    }

    /// <summary>
    /// Builds a screen with a button at Canvas/BackGround below its root, the same path for each
    /// screen. Only the name and the horizontal position differ.
    /// </summary>
    private Node Screen(string name, float x, List<string> taps)
    {
        var screen = new Node(name);
        var canvas = new Node("Canvas");
        screen.AddChild(canvas);
        var background = new Node("BackGround");
        canvas.AddChild(background);
        background.AddComponent<Image>();
        background.AddComponent<Button>().OnClick.AddListener(() => taps.Add(name));
        background.Rect.SizeDelta = new Vector2(150, 150);
        background.Rect.Position = platform.Stage.ScreenToWorld(new Vector2(x, 300));
        return screen;
    }

    [Fact]
    public void Tap_presses_the_topmost_shown_match_and_tapif_passes_over_what_does_not_show()
    {
        var taps = new List<string>();
        // The buttons are 150 wide and centred at 600 and 200, so they do not overlap. The choice
        // must come from the path lookup, not from one button covering the other.
        var play = MySceneManager.GetDefault().Navigation<BaseScene>(Screen("Play", 600, taps));
        MySceneManager.GetLoading().Popup<BaseScene>(Screen("Loading", 200, taps));
        target.Wait(0.1);

        target.Tap("Canvas/BackGround");
        MySceneManager.GetLoading().Close();
        // Frames run after the close, so that the lower screen is the one found next.
        target.Wait(0.1);
        target.Tap("Canvas/BackGround");
        // A missing node is passed over without an error, and so is the hidden one below.
        target.TapIfShown("Canvas/Nothing");
        play.Node.Find("Canvas/BackGround")!.SetActive(false);
        target.TapIfShown("Canvas/BackGround");

        // Two names in the list mean that neither TapIfShown call pressed anything. The plain Tap
        // fails on the same two paths.
        Assert.Equal(["Loading", "Play"], taps);
        Assert.Equal("node 'Canvas/BackGround' is not shown", Assert.Throws<ScriptFailure>(() => target.Tap("Canvas/BackGround")).Message);
        Assert.Equal("no node at 'Canvas/Nothing'", Assert.Throws<ScriptFailure>(() => target.Tap("Canvas/Nothing")).Message);
    }
}
