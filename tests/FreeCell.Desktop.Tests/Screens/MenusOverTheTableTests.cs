/*
 * Opens menus over a dealt table with real taps and checks what they change behind them: table
 * layout, panels, the deal, the solver, records and the order of scenes. Tests start from
 * OpenTable, and most tap a button in the bottom bar, wait half a second for the menu, fetch it
 * with Top and tap inside it. Waiting matters because Top fails if another scene is still on top.
 * The last test skips the bar and enters at the moment after a challenge win.
 */
using FreeCell.Scenes;
using Pelorin.Engine.Nodes;

namespace FreeCell.Desktop.Tests.Screens;

/// <summary>The menus opened from the play screen's bottom bar, acting on the table behind them.</summary>
public sealed class MenusOverTheTableTests
{
    private static readonly DateTime Today = new(2024, 4, 2, 9, 0, 0);
    private const string Bar = GameScene.BottomUI_Path + "/ButtonArea/";

    /// <summary>
    /// Finds a pile by node name, including hidden images, and throws if there is none. Piles 0 and
    /// 4 stand for the two groups that change sides.
    /// </summary>
    private static Node Pile(GameScene table, int pile) =>
        table.Node.GetComponentsInChildren<Pelorin.Engine.UI.Image>(includeInactive: true).Select(i => i.Node).First(n => n.Name == $"Poker_Stack_{pile}");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Left_hand_swaps_the_foundations_and_free_cells_behind_the_open_settings(bool vertical)
    {
        using var rig = new ScreenRig(vertical, Today);
        var table = rig.OpenTable();
        // The side is measured before the switch, so the test asserts a swap and not a particular
        // starting layout.
        var foundationLeft = Pile(table, 0).Rect.Position.X < Pile(table, 4).Rect.Position.X;

        rig.Tap(table, Bar + "Set_Button");
        rig.Run(0.5);
        var settings = rig.Top<SetScene>();
        rig.Tap(settings, $"{SetScene.SetArea_Path}/Hand/{SetScene.SwitchButton}");
        rig.Run(0.3);

        Assert.True(rig.Game.IsLeftHand);
        Assert.Equal(!foundationLeft, Pile(table, 0).Rect.Position.X < Pile(table, 4).Rect.Position.X);
        Assert.Same(settings, rig.Manager.GetTopScene());
    }

    /// <summary>
    /// The last column tells whether settings stays open: the quit question lies over it, while the
    /// other two links close it.
    /// </summary>
    [Theory]
    [InlineData(SetScene.SetArea_Path + "/MoreGames", "MoreGameScene", false)]
    [InlineData(SetScene.ButtonArea_Path + "/Rule", "HelpScene", false)]
    [InlineData(SetScene.ButtonArea_Path + "/Quit", "MessageBox", true)]
    public void The_settings_links_open_their_screens_over_the_table(string link, string opened, bool settingsStay)
    {
        using var rig = new ScreenRig(true, Today);
        var table = rig.OpenTable();
        // Opening the rules from settings must restart the tutorial at step one, so a different
        // step is stored first.
        rig.Game.helpStep = FreeCell.Datas.HelpStep.Step_Three;
        rig.Tap(table, Bar + "Set_Button");
        rig.Run(0.5);
        var settings = rig.Top<SetScene>();

        rig.Tap(settings, link);
        rig.Run(1.5);

        Assert.Equal(opened, rig.Manager.GetTopScene()!.GetType().Name);
        Assert.Equal(settingsStay, rig.Manager.GetScenes().Contains(settings));
        Assert.Same(table, rig.Manager.GetDownScene());
        if (opened == "HelpScene") Assert.Equal(FreeCell.Datas.HelpStep.Step_One, rig.Game.helpStep);
    }

    [Fact]
    public void Hiding_the_score_redraws_the_top_panel_at_once()
    {
        using var rig = new ScreenRig(true, Today);
        var table = rig.OpenTable();
        rig.Tap(table, Bar + "Set_Button");
        rig.Run(0.5);

        // No frames are run after this tap beyond the two it makes itself, so the panel must
        // change without waiting for settings to close.
        rig.Tap(rig.Top<SetScene>(), $"{SetScene.SetArea_Path}/Score/{SetScene.SwitchButton}");

        Assert.False(table.Node.Find(GameScene.TipInformation_Path + "/Score")!.ActiveSelf);
        Assert.True(table.Node.Find(GameScene.TipInformation_Path + "/Step")!.ActiveSelf);
    }

    [Fact]
    public void The_solver_switch_hides_and_shows_the_verdict_on_the_table_at_once()
    {
        using var rig = new ScreenRig(true, Today);
        var table = rig.OpenTable();
        // Gives the solver time to answer, so the verdict is showing before it is switched off.
        rig.Run(1);
        var verdict = table.Node.Find(GameScene.SolverIndicator_Path)!;
        Assert.True(verdict.ActiveSelf);
        rig.Tap(table, Bar + "Set_Button");
        rig.Run(0.5);
        var settings = rig.Top<SetScene>();

        rig.Tap(settings, $"{SetScene.SetArea_Path}/Solver/{SetScene.SwitchButton}");
        Assert.False(table.IsShowSolver);
        Assert.False(verdict.ActiveSelf);
        rig.Tap(settings, $"{SetScene.SetArea_Path}/Solver/{SetScene.SwitchButton}");
        Assert.True(verdict.ActiveSelf);
    }

    [Theory]
    [InlineData(StartScene.NewGameButton_Path, false, false)]
    [InlineData(StartScene.ReplayButton_Path, true, true)]
    public void New_game_deals_afresh_and_ends_a_challenge_while_replay_deals_the_same_cards_again(string entry, bool sameDeal, bool stillChallenge)
    {
        using var rig = new ScreenRig(true, Today);
        var table = rig.OpenTable();
        rig.Game.IsChanllenge = true;
        rig.Game.newPlayerGameCount = 20; // past the starter deals, which a new player is dealt again and again
        // The deal as one string, so equal text means the same cards in the same order.
        var before = string.Join(",", table.table.Board.DealOrder());

        rig.Tap(table, Bar + "Start_Button");
        rig.Run(0.5);
        rig.Tap(rig.Top<StartScene>(), entry);
        // Three seconds cover closing the menu and dealing, after which the table must be on top
        // again.
        rig.Run(3);

        Assert.Equal(sameDeal, before == string.Join(",", table.table.Board.DealOrder()));
        Assert.Equal(stillChallenge, rig.Game.IsChanllenge);
        Assert.Same(table, rig.Manager.GetTopScene());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Solve_from_here_in_the_game_menu_closes_the_menu_and_plays_the_solver_s_moves_until_a_press(bool vertical)
    {
        using var rig = new ScreenRig(vertical, Today);
        var table = rig.OpenTable();

        rig.Tap(table, Bar + "Start_Button");
        rig.Run(0.5);
        rig.Tap(rig.Top<StartScene>(), StartScene.SolveButton_Path);
        // The menu must close and the solver make at least one move within these two seconds.
        rig.Run(2);

        Assert.Same(table, rig.Manager.GetTopScene());
        Assert.True(table.IsSolving);
        Assert.True(rig.Game.gameStepNumber > 0, "the solver made no move");
        // A press near the left edge, halfway down, is enough: stopping the solver does not need a
        // button.
        rig.TapAt(new System.Numerics.Vector2(5, rig.Stage.ScreenHeight / 2f));
        Assert.False(table.IsSolving);
    }

    [Fact]
    public void A_confirmed_reset_wipes_the_statistics_and_closes_the_screen()
    {
        using var rig = new ScreenRig(false, Today);
        var table = rig.OpenTable();
        // Puts a win in the statistics, so a count of zero afterwards can only come from the
        // reset.
        rig.Records.Statistics.AddWinData(90, 245, 1);
        rig.Tap(table, Bar + "Start_Button");
        rig.Run(0.5);
        rig.Tap(rig.Top<StartScene>(), StartScene.StatisticsButton_Path);
        rig.Run(0.5);
        var statistics = rig.Top<StatisticsScene>();

        rig.Tap(statistics, StatisticsScene.Reset_Path);
        rig.Run(0.5);
        var box = rig.Top<MessageBox>();
        // The reset waits for this answer: the first tap just opens the question.
        rig.Tap(box, "Canvas/BackGround/Normal_Message/ButtonArea/YesButton");
        rig.Run(0.5);

        Assert.Equal(0, rig.Records.Statistics.GameCount);
        // The saved entry must be gone as well, not only the counters in memory.
        Assert.False(rig.Services.Store.HasKey(FreeCell.Datas.StatisticsData.Key));
        Assert.Same(table, rig.Manager.GetTopScene());
    }

    [Fact]
    public void After_a_challenge_win_the_calendar_follows_the_settlement_and_celebrates_the_day_won()
    {
        using var rig = new ScreenRig(true, Today);
        rig.OpenTable();
        // No calendar screen has opened yet to set these dates, so the test does it before Fill.
        // Starting on 1 April leaves a single month.
        rig.Game.firstLoadTime = new FreeCell.Datas.GameData.Date(2024, 4, 1);
        rig.Game.dateTime = new FreeCell.Datas.GameData.Date(Today);
        var calendar = new FreeCell.Challenge.ChallengeCalendar(rig.Game);
        calendar.Fill();
        // Start makes the day the current challenge and must succeed first, because
        // FinishCurrentChallenge takes no date and credits whichever day is current.
        Assert.True(calendar.Start(rig.Game.dateTime));
        calendar.FinishCurrentChallenge();

        // Enters the flow that follows a win directly, without playing the game out.
        FreeCell.Scripts.ActionFunc.ScenesAfterAni(null, IsChallenge: true);
        rig.Run(1);
        var screen = rig.Top<ChanllengeScene>();
        // Read one second in, while the celebration still blocks taps; the four seconds after it
        // let the crown land and taps return.
        var during = ScreenRig.StateOf(screen, "challenge");
        rig.Run(4);

        Assert.Equal(("2024-04-02", false), (during["selected"]!.GetValue<string>(), during["taps"]!.GetValue<bool>()));
        Assert.Equal(1, ScreenRig.StateOf(screen, "challenge")["crowns"]!.GetValue<int>());
        Assert.True(ScreenRig.StateOf(screen, "challenge")["taps"]!.GetValue<bool>());
        // The settlement screen stays open among the scenes while the calendar is on top.
        Assert.Contains(rig.Manager.GetScenes(), s => s is SettlementScene);
        Assert.False(rig.Game.IsChanllenge);
    }
}
