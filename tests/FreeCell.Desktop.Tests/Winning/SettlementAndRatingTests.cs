/*
 * Checks the settlement, rating and more-games screens by opening them over a running offline game
 * and stepping its frames by hand. Each test gets a fresh ScreenRig, opens a screen through the
 * rig's manager, presses buttons through their click events and reads the outcome from node text,
 * the player's records, the queue or the opened URLs. The settlement reports its deal through the
 * static SettlementScene.DealRequest, which the constructor points at this test's list and Dispose
 * clears before the rig goes down.
 */
using FreeCell.Scenes;
using Pelorin.Engine.UI;
using Pelorin.Localization;
using Pelorin.ScenesManager;

namespace FreeCell.Desktop.Tests.Winning;

public sealed class SettlementAndRatingTests : IDisposable
{
    private readonly ScreenRig rig = new();
    /// <summary>
    /// Gets one entry per deal request: true for a new game, false for a replay.
    /// </summary>
    private readonly List<bool> deals = [];

    public SettlementAndRatingTests() => SettlementScene.DealRequest = deals.Add;

    public void Dispose()
    {
        // The callback is static, so left in place it would outlive this test and keep filling its
        // list.
        SettlementScene.DealRequest = null;
        rig.Dispose();
    }

    /// <summary>
    /// Run counts in the same 1/60 s step, so exactly one frame has passed when the screen is
    /// returned.
    /// </summary>
    private SettlementScene Settlement()
    {
        var screen = rig.Manager.Popup<SettlementScene>(SettlementScene.VerticalTemplate)!.OnStart();
        rig.Run(1f / 60);
        return screen;
    }

    private string Row(SettlementScene screen, string row) => ScreenRig.TextOf(screen.Node.Find(SettlementScene.DisplayArea_Path + "/" + row + "/Number"));

    [Fact]
    public void After_the_first_win_the_bests_are_this_game()
    {
        // 75.9 s must read 01:15: the fraction is cut, not rounded up. Booking the statistics
        // before the screen opens makes this only win the best one too.
        var game = rig.Records.Game;
        (game.gameTime, game.gameStepNumber, game.score) = (75.9f, 88, 640);
        rig.Records.Statistics.RecordStatisticData();

        var screen = Settlement();

        Assert.Equal(["01:15", "01:15", "88", "640", "640"], new[] { "Time", "BestTime", "Move", "Score", "Total" }.Select(r => Row(screen, r)));
        Assert.Equal(LocalizationHelper.Get()!.GetString("Best_Score"),
            ScreenRig.TextOf(screen.Node.Find(SettlementScene.DisplayArea_Path + "/Total/Title")));
    }

    [Theory]
    [InlineData(SettlementScene.Replay_Path, false)]
    [InlineData(SettlementScene.NewGame_Path, true)]
    public void A_button_answers_only_after_the_first_fifth_of_a_second_and_then_closes_into_its_deal(string path, bool isNewGame)
    {
        var screen = Settlement();
        var button = screen.Node.Find(path)!.GetComponent<Button>()!;

        // Only one frame, about 0.017 s, has passed, so this press falls inside TapDelay and must
        // be dropped.
        button.OnClick.Invoke();
        Assert.Empty(deals);

        rig.Run(SettlementScene.TapDelay + 0.05);
        // Two presses in the same frame must still give a single entry in deals.
        button.OnClick.Invoke();
        button.OnClick.Invoke();
        rig.Run(0.5);

        Assert.Equal([isNewGame], deals);
        Assert.True(screen.IsDestroyed);
    }

    [Fact]
    public void The_ribbon_plays_for_five_seconds_and_goes_with_the_screen()
    {
        var screen = Settlement();
        var place = screen.Node.Find(SettlementScene.EffectPosition_Path)!;
        Assert.Equal(0, place.ChildCount);

        rig.Run(0.3);
        var ribbon = Assert.Single(place.Children);
        Assert.Equal(250, ribbon.Rect.LocalScale.X);
        rig.Run(5);
        Assert.True(ribbon.IsDestroyed || place.ChildCount == 0);

        // The second half hides a settlement while its ribbon still plays: the ribbon must be
        // destroyed within a frame, not merely hidden with its parent.
        var second = Settlement();
        rig.Run(0.3);
        var early = second.Node.Find(SettlementScene.EffectPosition_Path)!.GetChild(0);
        second.Node.SetActive(false);
        rig.Run(1f / 60);
        Assert.True(early.IsDestroyed);
    }

    public enum RateAnswer { FiveStars, FourStars, CloseButton, Backdrop }

    /// <summary>
    /// HadRate settles the request and RateNumber counts refusals. The backdrop settles it just as
    /// five stars do, but opens no store page.
    /// </summary>
    [Theory]
    [InlineData(RateAnswer.FiveStars, true, 0, true)]
    [InlineData(RateAnswer.FourStars, false, 1, false)]
    [InlineData(RateAnswer.CloseButton, false, 1, false)]
    [InlineData(RateAnswer.Backdrop, true, 0, false)]
    public void The_rating_answer_settles_or_postpones_the_request_and_finishes_its_step(RateAnswer answer, bool hadRate, int refusals, bool storeOpened)
    {
        var game = rig.Records.Game;
        // Starts above zero so that the reset made by opening the screen can be seen.
        game.SuccessNumber = 3;
        RateScene? screen = null;
        // Opened as a queued step, so the empty queue at the end proves that each answer finishes
        // the step.
        rig.Queue.AddAction(() => screen = rig.Manager.Popup<RateScene>(RateScene.VerticalTemplate, SceneEffects.ScaleFadeInEffect)!.OnStart(), "Rate");
        rig.Run(0.6);
        Assert.NotNull(screen);
        Assert.Equal(0, game.SuccessNumber);
        var submit = screen.Node.Find(RateScene.Submit_Path)!.GetComponent<Button>()!;
        Assert.False(submit.Interactable);

        switch (answer)
        {
            case RateAnswer.FiveStars or RateAnswer.FourStars:
                var stars = answer == RateAnswer.FiveStars ? 5 : 4;
                // Children count from zero, so the fourth star is child 3; tapping it must light
                // stars one to four.
                ScreenRig.Tap(screen.Node.Find(RateScene.StarArea_Path)!.GetChild(stars - 1));
                Assert.Equal(stars, screen.Node.Find(RateScene.StarArea_Path)!.Children.Count(s => s.Find("Star")!.ActiveSelf));
                Assert.True(submit.Interactable);
                submit.OnClick.Invoke();
                break;
            case RateAnswer.CloseButton:
                ScreenRig.Tap(screen.Node.Find(RateScene.Close_Path));
                break;
            default:
                ScreenRig.Tap(screen.Node.Find(RateScene.BackGround_Path));
                break;
        }
        rig.Run(0.5);

        Assert.True(screen.IsDestroyed);
        Assert.Equal((hadRate, refusals), (game.HadRate, game.RateNumber));
        Assert.Equal(storeOpened ? ["https://example.com/freecell/rate"] : [], rig.OpenedUrls);
        Assert.Equal(0, rig.Queue.ActionCount);
    }

    [Fact]
    public void A_more_games_tile_opens_its_store_page_once_for_a_quick_double_tap()
    {
        var screen = Assert.IsType<MoreGameScene>(rig.Manager.Popup<BaseScene>(MoreGameScene.VerticalTemplate));
        rig.Run(0.3);
        var tile = screen.Node.Find(MoreGameScene.Content_Path + "/Game_3")!;
        Assert.False(tile.Find("Wait")!.ActiveSelf);

        ScreenRig.Tap(tile);
        rig.Run(0.05);
        ScreenRig.Tap(tile);
        // Leaves time for a second page to open late before the list is checked.
        rig.Run(0.2);

        Assert.Equal(["https://example.com/games/spider"], rig.OpenedUrls);
    }
}
