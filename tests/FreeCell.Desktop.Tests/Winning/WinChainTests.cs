/*
 * Checks what follows a won game: which steps WinFlow queues, in what order their screens open,
 * and that the queue empties. The constructor installs a WinFlow in the static GameScene.AfterWin;
 * a test then sets the records that decide which steps are due, opens a dealt table with Table and
 * calls Won to start the chain. Frames run through the rig move the queue on, while the test reads
 * step names and the scene stack between runs.
 */
using FreeCell.Game;
using FreeCell.Scenes;

namespace FreeCell.Desktop.Tests.Winning;

/// <summary>The chain after a win, from the play screen's hand-over to the last screen.</summary>
public sealed class WinChainTests : IDisposable
{
    private readonly ScreenRig rig = new();

    public WinChainTests() => GameScene.AfterWin = new WinFlow();

    public void Dispose()
    {
        // The hook is static, so it is taken out before the rig and the scenes it works on are
        // torn down.
        GameScene.AfterWin = null;
        rig.Dispose();
    }

    /// <summary>
    /// Calling this again with the other layout is how a test turns the window, since navigation
    /// rebuilds the stack around the new play screen.
    /// </summary>
    private GameScene Table(bool vertical)
    {
        var scene = rig.Manager.Navigation<GameScene>(vertical ? GameScene.VerticalTemplate : GameScene.HorizontalTemplate);
        // A starter deal is read on another thread: the chain starts from a dealt table, not one the deal lands on halfway.
        rig.RunWhile(() => scene.dealPoker.IsLoadingDeal);
        // Long enough for the screen's own pick-up of a waiting step to have passed.
        rig.Run(0.5);
        return scene;
    }

    /// <summary>
    /// A null theme means the win unlocks nothing. Single throws when the name is not in the
    /// catalogue exactly once, so an unknown theme has to go to AfterAni directly.
    /// </summary>
    private void Won(GameScene scene, string? theme = null) =>
        scene.AfterAni(theme is null ? null : rig.Start.Catalogue.GetAll().Single(t => t.name == theme));

    /// <summary>Collection themes complete and rating settled: only what the win itself brings.</summary>
    private void NothingElseDue()
    {
        // A new player would get the OnePoker step ahead of the settlement.
        rig.Records.Game.NewPlayer = false;
        rig.Records.Game.HadRate = true;
    }

    [Fact]
    public void A_plain_win_with_nothing_else_due_shows_only_the_settlement_half_a_second_later_with_the_final_score_as_best()
    {
        NothingElseDue();
        var scene = Table(vertical: true);
        // The last flights scored after the win was booked.
        rig.Records.Game.score = 900;

        Won(scene);
        Assert.Equal(["Settlement"], rig.Queue.StepNames);
        // The checks at 0.4 s and 0.6 s bracket the half-second delay.
        rig.Run(0.4);
        Assert.Null(rig.Manager.GetScene<SettlementScene>());
        rig.Run(0.2);

        var settlement = rig.Manager.GetScene<SettlementScene>()!;
        Assert.Equal("900", ScreenRig.TextOf(settlement.Node.Find(SettlementScene.DisplayArea_Path + "/Total/Number")));
        // The score was raised to 900 after the table opened, so the best score has to be taken
        // from the record as it stands at the end.
        Assert.Equal(900, rig.Records.Statistics.bestScore);
        rig.Run(0.1);
        Assert.Equal(0, rig.Queue.ActionCount);
    }

    /// <summary>
    /// The limit is inclusive: 30 s of play shows the video and 29 s does not.
    /// </summary>
    [Theory]
    [InlineData(30f, 1)]
    [InlineData(29f, 0)]
    public void The_end_of_a_celebration_after_30_s_of_play_shows_an_interstitial(float played, int shown)
    {
        NothingElseDue();
        // A video is ready in both cases, so only the time played can explain a count of zero.
        rig.StartAds(fills: true);
        var scene = Table(vertical: true);
        rig.Records.Game.AdTime = played;

        Won(scene);
        // No frame has run since Won, so the interstitial is shown within that call, before the
        // settlement step.
        Assert.Equal(shown, rig.Ads.Interstitial!.ShowCount);
        Assert.Equal(["Settlement"], rig.Queue.StepNames);
    }

    [Fact]
    public void A_win_that_unlocks_a_theme_announces_it_over_the_settlement()
    {
        NothingElseDue();
        var scene = Table(vertical: true);

        Won(scene, "Suit_2");
        Assert.Equal(["Settlement", "NewTheme"], rig.Queue.StepNames);
        // Covers the half second before the settlement and the opening of the theme box after it.
        rig.Run(1.2);

        // The scenes are listed from the bottom of the stack to the top, so the box comes last.
        Assert.Equal([typeof(GameScene), typeof(SettlementScene), typeof(MessageBox)], rig.Manager.GetScenes().Select(s => s.GetType()));
        Assert.Equal(("newTheme", "Suit_2"), (rig.Top<MessageBox>()!.Form, rig.Top<MessageBox>()!.Theme?.name));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_theme_button_marks_an_announced_theme_until_it_is_taken(bool confirmed, bool marked)
    {
        NothingElseDue();
        var scene = Table(vertical: true);
        // Fetched once and read again at the end: the play screen stays on the stack beneath the
        // popups.
        var redPoint = scene.bottomUI.theme_button!.Find("RedPoint")!;
        Assert.False(redPoint.ActiveSelf);

        rig.Theme.AddString(rig.Start.Catalogue.GetAll().Single(t => t.name == "Suit_2")); // as the win's booking marks it
        Won(scene, "Suit_2");
        rig.Run(1.2);
        var box = rig.Top<MessageBox>()!;
        // The continue button takes the theme and clears the mark; leaving by Esc closes the box
        // but keeps it.
        if (confirmed) ScreenRig.Tap(box.Node.Find(MessageBox.BackGround_Path + "/Quit_Message/ButtonArea/continue_button"));
        else box.OnEscClick!();
        rig.Run(0.5);

        Assert.Null(rig.Manager.GetScene<MessageBox>());
        Assert.Equal(marked, redPoint.ActiveSelf);
    }

    [Fact]
    public void A_challenge_win_shows_the_settlement_at_once_and_clears_the_challenge_after_half_a_second()
    {
        NothingElseDue();
        rig.Records.Game.IsChanllenge = true;
        var scene = Table(vertical: true);

        // A theme is passed on purpose: a challenge win must queue no NewTheme step for it.
        Won(scene, "Suit_2");

        Assert.NotNull(rig.Manager.GetScene<SettlementScene>());
        Assert.Equal(["Chanllenge"], rig.Queue.StepNames);
        rig.Run(0.6);
        Assert.False(rig.Records.Game.IsChanllenge);
        rig.Run(0.1);
        Assert.Equal(0, rig.Queue.ActionCount);
    }

    [Fact]
    public void A_turn_while_the_card_reward_is_up_reopens_it_in_the_new_layout_and_the_chain_goes_on_there()
    {
        rig.Records.Game.NewPlayer = true;
        rig.Records.Game.HadRate = true;
        var scene = Table(vertical: true);

        Won(scene, "Suit_2");
        // The reward comes first and holds the other two steps back until it is closed.
        Assert.Equal(["OnePoker", "Settlement", "NewTheme"], rig.Queue.StepNames);
        rig.Run(0.8);
        Assert.Equal(OnePokerScene.VerticalTemplate, rig.Top<OnePokerScene>()!.Node.Name);

        // The window turns: the stack is rebuilt around a landscape play screen, which picks the step up again.
        Table(vertical: false);
        rig.Run(0.8);
        var reward = rig.Top<OnePokerScene>()!;
        Assert.Contains("Horizon", reward.Node.Name);
        // Still 1 although the reward has opened twice: reopening it after the turn is not counted
        // as another showing.
        Assert.Equal(1, rig.Theme.show_rewardScene_time);

        ScreenRig.Tap(reward.Node.Find(OnePokerScene.Close_Path));
        // Closing the reward ends its step; the remaining two then open their landscape templates
        // over the new play screen.
        rig.Run(1.5);

        Assert.Equal(SettlementScene.HorizontalTemplate, rig.Manager.GetScene<SettlementScene>()!.Node.Name);
        Assert.Contains("Horizon", rig.Top<MessageBox>()!.Node.Name);
        Assert.Equal(0, rig.Queue.ActionCount);
    }

    [Fact]
    public void A_theme_that_left_the_catalogue_is_not_announced_and_the_chain_still_ends()
    {
        NothingElseDue();
        var scene = Table(vertical: true);

        scene.AfterAni(new FreeCell.Configs.FrontType { name = "Suit_99" });
        // Longer than the 1.2 s in which a known theme is announced, so a missing box is not just
        // a late one.
        rig.Run(1.5);

        Assert.Null(rig.Top<MessageBox>());
        Assert.NotNull(rig.Manager.GetScene<SettlementScene>());
        Assert.Equal(0, rig.Queue.ActionCount);
    }
}
