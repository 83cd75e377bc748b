/*
 * Checks rewarded videos and the banner through the ad helper, with the scripted service of an
 * AdRig. ShowVideoAd takes a listener that is told whether the reward was earned, not at the
 * moment the video closes but when the frame runs, so the tests call rig.Frame before reading what
 * was heard. The banner test lets the helper follow a scene stack and opens and closes small
 * screens on it.
 */
using Pelorin.Engine.Nodes;
using Pelorin.ScenesManager;
using Pelorin.Storage;
using Pelorin.UI.UIs;

namespace FreeCell.Tests.Ads;

public sealed class RewardedVideoTests : IDisposable
{
    private readonly AdRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData("watched to the end", true, false, true)]
    [InlineData("closed before the end", true, true, false)]
    [InlineData("the service withholds the reward", false, false, false)]
    public void The_callback_hears_at_the_end_of_the_frame_whether_the_reward_was_earned(string name, bool grants, bool closedEarly, bool earned)
    {
        _ = name;
        rig.Ads.GrantsReward = grants;
        // With StaysOpen set, the video remains until CloseShowing ends it. That case also grants
        // rewards, so the early close alone is what loses this one.
        rig.Ads.StaysOpen = closedEarly;
        rig.Helper.Init();
        var heard = new List<bool>();

        Assert.True(rig.Helper.ShowVideoAd(heard.Add));
        if (closedEarly) rig.Ads.CloseShowing();
        // The video may already be over, but the listener must not hear of it before the frame.
        Assert.Empty(heard);
        rig.Frame();

        Assert.Equal([earned], heard);
        // The flag is cleared, so a reward cannot carry over to the next video.
        Assert.False(rig.Helper.completed);
        // The same object loads the next video once this one has closed.
        Assert.Equal(2, rig.Ads.Video!.LoadCount);
        Assert.True(rig.Helper.IsVideoReady());
    }

    [Fact]
    public void A_second_video_replaces_the_listener_of_the_first()
    {
        rig.Helper.Init();
        var first = new List<bool>();
        var second = new List<bool>();
        rig.Helper.ShowVideoAd(first.Add);
        rig.Frame();
        rig.Helper.ShowVideoAd(second.Add);
        rig.Frame();
        // One entry in each list shows that the second video did not call the first listener
        // again.
        Assert.Equal([true], first);
        Assert.Equal([true], second);
    }

    [Fact]
    public void Without_a_loaded_video_nothing_starts_and_a_failed_load_is_not_retried()
    {
        rig.Ads.Fills = false;
        rig.Helper.Init();
        var heard = new List<bool>();
        Assert.False(rig.Helper.IsVideoReady());
        Assert.False(rig.Helper.ShowVideoAd(heard.Add));
        // Ten frames give a retry or a late callback the time to show itself.
        for (var i = 0; i < 10; i++) rig.Frame();
        Assert.Empty(heard);
        Assert.Equal(1, rig.Ads.Video!.LoadCount);
        Assert.Equal(0, rig.Ads.Video.ShowCount);
    }

    [Theory]
    [InlineData(1080, 1920, true)]
    [InlineData(1920, 1080, false)]
    public void The_banner_shows_over_a_popup_in_portrait_only(int width, int height, bool shows)
    {
        // The stage and the device each hold a screen size, so both are set to the same
        // orientation.
        rig.Stage.SetScreen(width, height, 160);
        AppServices.Current.Device.SetScreenSize(width, height);
        rig.Helper.Init();
        var stack = MySceneManager.GetDefault();
        rig.Helper.FollowSceneStack(stack);

        stack.Navigation<PlainScene>(Screen("Play"));
        // No banner may have been created yet, and a null one counts as hidden.
        Assert.False(rig.Ads.Banner?.IsVisible ?? false);
        stack.Popup<PlainScene>(Screen("Menu"));
        Assert.Equal(shows, rig.Ads.Banner?.IsVisible ?? false);
        stack.Close();
        Assert.False(rig.Ads.Banner?.IsVisible ?? false);
    }

    private static Node Screen(string name)
    {
        var screen = new Node(name);
        var canvas = new Node("Canvas");
        screen.AddChild(canvas);
        canvas.AddComponent<UICanvas>();
        return screen;
    }

    private sealed class PlainScene : BaseScene;
}
