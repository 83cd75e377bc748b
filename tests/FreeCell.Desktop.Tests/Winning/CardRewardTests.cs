/*
 * Drives the card reward screen from opening to closing and checks what it records, shows and
 * leaves in the queue. Each test sets up the collection through the theme data, opens the screen
 * as a queued step, taps a button and advances the rig's clock past the animations. The opening
 * step stays queued until the screen finishes it, so the queue's count tells whether the after-win
 * chain can go on. Rewards are read back as the number of cards a front still lacks, out of 52.
 */
using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Scenes;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;
using Pelorin.ScenesManager;

namespace FreeCell.Desktop.Tests.Winning;

public sealed class CardRewardTests : IDisposable
{
    private readonly ScreenRig rig = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with this flag set on its
    /// own rig.
    /// </summary>
    public CardRewardTests() => rig.Records.Game.NewPlayer = true;

    public void Dispose() => rig.Dispose();

    private FrontType Front(string name) => rig.Start.Catalogue.frontTypes.Single(f => f.name == name);

    private void Collect(string theme, int cards)
    {
        // Each call adds one card that was still missing: four calls give "4/52" and 51 calls
        // leave one to win.
        for (var i = 0; i < cards; i++) rig.Theme.GetOnePoker(Front(theme));
    }

    /// <summary>Opens the screen as the after-win queue does and lets its opening finish.</summary>
    private OnePokerScene Open()
    {
        OnePokerScene? screen = null;
        // The lambda runs only once the queue reaches the step, so the variable is null until the
        // clock moves. It sends no finish itself; the screen has to do that when it goes.
        rig.Queue.AddAction(() => screen = rig.Manager.Popup<OnePokerScene>(OnePokerScene.VerticalTemplate, SceneEffects.ScaleFadeInEffect)!.OnStart(), "OnePoker");
        rig.Run(0.7);
        return screen!;
    }

    private static Node Slot(OnePokerScene screen, int i) => screen.Node.Find(OnePokerScene.Slots_Path)!.GetChild(i);

    /// <summary>
    /// The bar has a floor of 5 for a collection that has been started: 1 and 4 cards both show 5,
    /// 30 shows 30, and none shows 0. The counter text keeps the true number.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, "0/52")]
    [InlineData(1, 5f, "1/52")]
    [InlineData(4, 5f, "4/52")]
    [InlineData(30, 30f, "30/52")]
    public void Only_the_target_slot_shows_progress_and_a_small_collection_still_shows_on_the_bar(int collected, float bar, string counter)
    {
        Collect("Suit_8", collected);
        var screen = Open();

        var target = Slot(screen, 0);
        Assert.Equal(bar, target.Find("Slider")!.GetComponent<Slider>()!.Value);
        Assert.Equal(counter, ScreenRig.TextOf(target.Find("Slider/RateText")));
        Assert.True(target.Find("show_poker_back/mark")!.ActiveSelf);
        Assert.False(Slot(screen, 1).Find("Slider")!.ActiveSelf);
        Assert.True(Slot(screen, 1).Find("show_poker_back/lock")!.ActiveSelf);
    }

    [Fact]
    public void The_first_showing_points_at_the_single_reward_and_never_offers_the_double_one()
    {
        // With a video ready to show, a missing double button can only come from this being the
        // first showing.
        rig.StartAds(fills: true);
        var screen = Open();

        Assert.Equal(1, rig.Theme.show_rewardScene_time);
        Assert.False(screen.Node.Find(OnePokerScene.Double_Path)!.ActiveSelf);
        Assert.True(screen.Node.Find(OnePokerScene.Hand_Path)!.ActiveInHierarchy);
    }

    [Fact]
    public void A_locked_slot_other_than_the_target_asks_to_finish_the_target_first()
    {
        var screen = Open();

        ScreenRig.Tap(Slot(screen, 1));
        rig.Run(0.5);

        Assert.Equal("normal", rig.Top<MessageBox>()!.Form);
    }

    [Fact]
    public void The_single_reward_records_a_card_at_once_then_flies_away_and_finishes_its_step()
    {
        var screen = Open();

        ScreenRig.Tap(screen.Node.Find(OnePokerScene.Once_Path));
        // Read before the clock moves: the card is stored by the tap itself, 52 - 1 = 51, and
        // doesn't wait for the animation. The buttons are hidden and the mask is up in the same
        // call, while the step stays queued until the card has flown.
        Assert.Equal(51, rig.Theme.GetLockNumber(Front("Suit_8")));
        Assert.False(screen.Node.Find(OnePokerScene.ButtonArea_Path)!.ActiveSelf);
        Assert.True(screen.Node.Find(OnePokerScene.Mask_Path)!.ActiveSelf);
        Assert.Equal(1, rig.Queue.ActionCount);

        // Turned over: the drawn card's face, without the question mark.
        rig.Run(1);
        var card = screen.Node.Find(OnePokerScene.RewardCard_Path)!;
        Assert.False(card.Find("question_mark")!.ActiveSelf);
        Assert.True(card.Find("Number")!.ActiveSelf);

        rig.Run(8);

        Assert.True(screen.IsDestroyed);
        Assert.Equal(0, rig.Queue.ActionCount);
        Assert.False(OnePokerScene.Show_OnePokerScene);
    }

    /// <summary>
    /// With 51 cards collected, the single reward completes the front at 52. That adds a theme
    /// announcement and a padlock animation to the usual ending.
    /// </summary>
    [Fact]
    public void The_last_missing_card_announces_the_theme_and_bursts_the_next_padlock_before_the_screen_goes()
    {
        Collect("Suit_8", 51);
        var screen = Open();
        // Taken before the tap, because the screen is destroyed later and the padlock could no
        // longer be looked up through it.
        var padlock = Slot(screen, 1).Find("show_poker_back/lock/Padlock")!;

        ScreenRig.Tap(screen.Node.Find(OnePokerScene.Once_Path));
        rig.Run(5.5);

        var box = rig.Top<MessageBox>()!;
        Assert.Equal(("newTheme", "Suit_8"), (box.Form, box.Theme?.name));
        rig.Run(3);
        Assert.True(screen.IsDestroyed);
        // Two outcomes count as a burst: the padlock is already gone, or it has grown to nearly
        // twice its size or more.
        Assert.True(padlock.IsDestroyed || padlock.Rect.LocalScale.X > 1.9f);
        // The box was put in front of the reward's own step, which is done and goes once the box does.
        Assert.Equal(["NewTheme", "OnePoker"], rig.Queue.StepNames);

        ScreenRig.Tap(box.Node.Find(MessageBox.BackGround_Path + "/Quit_Message/ButtonArea/continue_button"));
        rig.Run(0.5);
        // Confirming the box puts the completed front in use, and then both remaining steps leave
        // the queue.
        Assert.Equal("Suit_8", rig.Theme.FrontType.name);
        Assert.Equal(0, rig.Queue.ActionCount);
    }

    /// <summary>
    /// A watched video takes the missing count from 52 to 50, uses one of the 20 videos and closes
    /// the screen. One closed early leaves 52 and 20, and the buttons stay for another try.
    /// </summary>
    [Theory]
    [InlineData(false, 52, true)] // the video was closed early: nothing changes
    [InlineData(true, 50, false)]
    public void The_double_reward_gives_two_cards_only_for_a_watched_video(bool watched, int missingAfter, bool buttonsLeft)
    {
        rig.StartAds(fills: true);
        // Puts the showing count at the limit, so that this opening offers the double button.
        rig.Theme.show_rewardScene_time = ThemeData.ShowingsWithoutDoubleReward;
        rig.Theme.rewardVedio_count = 20;
        var screen = Open();
        var twice = screen.Node.Find(OnePokerScene.Double_Path)!;
        Assert.True(twice.ActiveSelf);

        rig.Ads.GrantsReward = watched;
        ScreenRig.Tap(twice);
        rig.Run(0.2);

        Assert.Equal(missingAfter, rig.Theme.GetLockNumber(Front("Suit_8")));
        Assert.Equal(buttonsLeft, screen.Node.Find(OnePokerScene.ButtonArea_Path)!.ActiveSelf);
        Assert.Equal(watched ? 19 : 20, rig.Theme.rewardVedio_count);
        // Long enough for the reward animation to end, so a screen still open here is staying open
        // and not just slow to close.
        rig.Run(7);
        Assert.Equal(watched, screen.IsDestroyed);
    }

    [Fact]
    public void The_close_button_gives_nothing_and_finishes_the_step()
    {
        var screen = Open();

        ScreenRig.Tap(screen.Node.Find(OnePokerScene.Close_Path));
        rig.Run(0.6);

        Assert.True(screen.IsDestroyed);
        Assert.Equal(52, rig.Theme.GetLockNumber(Front("Suit_8")));
        Assert.Equal(0, rig.Queue.ActionCount);
    }
}
