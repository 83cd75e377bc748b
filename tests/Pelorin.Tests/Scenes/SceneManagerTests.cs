/*
 * Checks how MySceneManager stacks screens by reading layers, states, the shared background and
 * the values sent by ChangeSceneEvent. A test opens screens with Navigation, which replaces the
 * stack, or Popup, which covers the top screen, and then runs frames of virtual time so that
 * stages and effects can finish. Each test builds its own SceneFixture, whose disposal forgets the
 * singletons, so no stack carries over. Where the frames are run matters: some results hold as
 * soon as the call returns, others only at the end of the frame or of an effect.
 */
using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.ScenesManager;

namespace Pelorin.Tests.Scenes;

public class SceneManagerTests
{
    /// <summary>
    /// Alpha is rounded to three decimals so that the whole tuple can be compared exactly even when
    /// a fade ends a tiny float error away from its target.
    /// </summary>
    private static (int Order, bool Input, float Alpha) Dim(SceneFixture f) =>
        (f.Background.UICanvas.Canvas.SortingOrder, f.Background.UICanvas.Raycaster.Enabled, MathF.Round(f.Background.Background.Color.A, 3));

    [Fact]
    public void The_first_screen_gets_layer_100_under_a_transparent_background_that_lets_touches_through()
    {
        using var f = new SceneFixture();
        var changes = new List<bool>();
        f.Manager.ChangeSceneEvent += changes.Add;

        var play = f.Manager.Navigation<BaseScene>("Play_VerticalScene", SceneEffects.FadeInEffect);
        f.Run(1.1);

        Assert.Equal(100, play.GetLayer());
        // With a lone screen the background sits 5 above it, 100 + 5, with its raycaster off. Once
        // a popup is open it sits 5 below the top one instead, 200 - 5 = 195, with the raycaster
        // on.
        Assert.Equal((105, false, 0f), Dim(f));
        Assert.Equal([false], changes);
        Assert.Equal(BaseScene._Opened, play.SceneState);
    }

    /// <summary>
    /// The stack has the same shape in all three cases, so the reported value depends on the
    /// component type: a plain BaseScene counts as a popup on opening, HelpScene and
    /// SettlementScene do not.
    /// </summary>
    [Theory]
    [InlineData(typeof(BaseScene), true)]
    [InlineData(typeof(HelpScene), false)]
    [InlineData(typeof(SettlementScene), false)]
    public void APopupOverOneScreenDimsWhatIsBelowAndTellsWhetherItCountsAsAPopup(Type screenType, bool expectedIsEnough)
    {
        using var f = new SceneFixture();
        var play = f.Manager.Navigation<BaseScene>("Play_VerticalScene");
        // Subscribing after Navigation keeps its own report out of the list, so exactly one value
        // is expected.
        var changes = new List<bool>();
        f.Manager.ChangeSceneEvent += changes.Add;

        // A type argument must be known at compile time, so the Type from the test data is mapped
        // to a call by hand.
        var popup = screenType == typeof(HelpScene) ? f.Manager.Popup<HelpScene>("Help_VerticalScene", SceneEffects.ScaleFadeInEffect)
            : screenType == typeof(SettlementScene) ? f.Manager.Popup<SettlementScene>("Settlement_VerticalScene", SceneEffects.ScaleFadeInEffect)
            : f.Manager.Popup<BaseScene>("Set_VerticalScene", SceneEffects.ScaleFadeInEffect);
        f.Platform.Stage.Time.TimeScale = 0; // the dim fade runs in real time
        f.Run(1.05);

        Assert.Equal((100, 200), (play.GetLayer(), popup!.GetLayer()));
        Assert.Equal((195, true, 0.5f), Dim(f));
        Assert.Equal([expectedIsEnough], changes);
    }

    [Fact]
    public void A_popup_opened_with_no_effect_leaves_the_screen_below_undimmed()
    {
        using var f = new SceneFixture();
        f.Manager.Navigation<BaseScene>("Play_VerticalScene");
        var settlement = f.Manager.Popup<SettlementScene>("Settlement_VerticalScene", SceneEffects.NoneEffect);
        f.Run(1.1);

        // The effect decides only the dimming: the background still moves to 195 and takes touches
        // with its alpha at 0.
        Assert.Equal((195, true, 0f), Dim(f));
        Assert.Equal(BaseScene._Opened, settlement.SceneState);
    }

    [Fact]
    public void Closing_the_top_of_three_shows_the_next_and_moves_the_background_down_once_the_closed_screen_is_gone()
    {
        using var f = new SceneFixture();
        var bottom = f.Manager.Navigation<BaseScene>("Play_VerticalScene");
        var middle = f.Manager.Popup<BaseScene>("Start_VerticalScene");
        var top = f.Manager.Popup<BaseScene>("Set_VerticalScene");
        f.Run(1.1);
        Assert.Equal([100, 200, 300], new[] { bottom, middle, top }.Select(s => s.GetLayer()));
        // Puts the covered screen in a moved, shrunk and inactive state, so the assertions below
        // prove that uncovering it resets position, scale and activity.
        middle.Node.Rect.Position = new Vector2(40, 40);
        middle.Node.Rect.LocalScale = new Vector2(0.5f);
        middle.Node.SetActive(false);

        f.Manager.Close(SceneEffects.ScaleFadeOutEffect);

        Assert.Equal(2, f.Manager.Count());
        Assert.True(middle.Node.ActiveSelf);
        Assert.Equal((Vector2.Zero, Vector2.One), (middle.Node.Rect.Position, middle.Node.Rect.LocalScale));
        Assert.Equal(200, middle.GetLayer());
        // The closing screen is out of the stack but still drawn at 300, so the background stays
        // at 300 - 5 until that screen is destroyed, then drops to 200 - 5.
        Assert.Equal(295, f.Background.UICanvas.Canvas.SortingOrder);
        f.Run(0.3);
        Assert.InRange(f.Background.Background.Color.A, 0.51f, 0.78f); // on its way from 0.5 to 0.78
        // This makes 0.5 s since the close, enough for the closing effect to end; the longer run
        // below lets the alpha settle back at 0.5.
        f.Run(0.2);
        Assert.True(top.IsDestroyed);
        Assert.Equal(195, f.Background.UICanvas.Canvas.SortingOrder);
        f.Run(1.1);
        Assert.Equal(0.5f, f.Background.Background.Color.A, 3);
    }

    /// <summary>
    /// With null, only the first screen is left after the close. In the other cases two screens
    /// remain, and the type of the uncovered one decides. HelpScene gives true here although
    /// opening it as a popup reports false.
    /// </summary>
    [Theory]
    [InlineData(null, false)] // one screen left
    [InlineData(typeof(SettlementScene), false)]
    [InlineData(typeof(HelpScene), true)] // the tutorial counts as a popup once it is uncovered again
    [InlineData(typeof(BaseScene), true)]
    public void ClosingTheTopTellsWhetherAPopupIsStillShowing(Type? uncovered, bool expectedIsEnough)
    {
        using var f = new SceneFixture();
        f.Manager.Navigation<BaseScene>("Play_VerticalScene");
        if (uncovered == typeof(SettlementScene)) f.Manager.Popup<SettlementScene>("Settlement_VerticalScene");
        else if (uncovered == typeof(HelpScene)) f.Manager.Popup<HelpScene>("Help_VerticalScene");
        else if (uncovered is not null) f.Manager.Popup<BaseScene>("Start_VerticalScene");
        f.Manager.Popup<BaseScene>("Set_VerticalScene");
        var changes = new List<bool>();
        f.Manager.ChangeSceneEvent += changes.Add;

        f.Manager.Close(SceneEffects.ScaleFadeOutEffect, null, null, MySceneManager.CloseGray);

        // No frame has run since Close, so the report must be raised inside the call and not when
        // the effect ends.
        Assert.Equal([expectedIsEnough], changes);
    }

    [Fact]
    public void Navigation_closes_the_whole_stack_at_once_and_the_new_screen_takes_layer_100_immediately()
    {
        using var f = new SceneFixture();
        var old = new[]
        {
            f.Manager.Navigation<BaseScene>("Play_VerticalScene"),
            f.Manager.Popup<BaseScene>("Start_VerticalScene"),
            f.Manager.Popup<BaseScene>("Set_VerticalScene"),
        };
        f.Run(0.1);

        var help = f.Manager.Navigation<HelpScene>("Help_VerticalScene", SceneEffects.FadeInEffect, SceneEffects.FadeOutEffect);

        // Count covers only the stack, which already holds just the new screen. The hierarchy
        // still has the three old screens playing their closing effect, hence 3 + 1 = 4.
        Assert.Equal((1, 100), (f.Manager.Count(), help.GetLayer()));
        Assert.Equal(4, f.Manager.GetScenesInHierarchy().Count);
        Assert.All(old, s => Assert.Equal(BaseScene._Closing, s.SceneState));
        f.Run(0.3);
        Assert.All(old, s => Assert.True(s.IsDestroyed));
        Assert.Equal([help], f.Manager.GetScenesInHierarchy());
    }

    [Fact]
    public void A_stage_without_effect_completes_at_the_end_of_the_frame_only_if_the_screen_is_still_active()
    {
        using var f = new SceneFixture();
        var play = f.Manager.Navigation<BaseScene>("Play_VerticalScene");
        f.Manager.Popup<BaseScene>("Set_VerticalScene");
        f.Step();
        Assert.Equal(BaseScene._Hided, play.SceneState);

        play.Node.SetActive(false);
        // Passing null asks for a stage without effect. On an inactive node it never completes,
        // and the state stays Hided, without even moving to Showing.
        play.PlayEffect(null, BaseScene._Showing, BaseScene._Showed);
        f.Run(0.5);

        Assert.Equal(BaseScene._Hided, play.SceneState);
    }

    /// <summary>
    /// The two ways to close the hidden screen: Navigation replaces everything, or Close removes it
    /// from beneath the menu. The enum is public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum Closing { TheWholeStack, TheHiddenScreenItself }

    [Theory]
    [InlineData(Closing.TheWholeStack)]
    [InlineData(Closing.TheHiddenScreenItself)]
    public void A_screen_an_effect_hid_closed_without_effect_is_destroyed_and_the_dim_background_lets_touches_through_again(Closing how)
    {
        using var f = new SceneFixture();
        var play = f.Manager.Navigation<BaseScene>("Play_VerticalScene");
        // The last argument is the effect for the screen being covered; once it ends, play is left
        // inactive, which the closing below has to cope with.
        var menu = f.Manager.Popup<BaseScene>("Start_VerticalScene", SceneEffects.FadeInEffect, null, SceneEffects.FadeOutEffect);
        f.Run(0.5);
        Assert.False(play.Node.ActiveSelf);

        var shown = how == Closing.TheWholeStack ? f.Manager.Navigation<BaseScene>("Set_VerticalScene") : menu;
        if (how == Closing.TheHiddenScreenItself) f.Manager.Close(play);
        // One frame is enough although play is inactive. Closing must therefore complete where a
        // showing stage on an inactive screen would not, or the screen would stay in the
        // hierarchy.
        f.Step();

        Assert.True(play.IsDestroyed);
        Assert.Equal(BaseScene._Closed, play.SceneState);
        Assert.Equal([shown], f.Manager.GetScenesInHierarchy());
        // Both cases end with a single screen, so the background must stop taking touches.
        Assert.False(f.Background.UICanvas.Raycaster.Enabled);
    }

    [Fact]
    public void A_screen_whose_opening_is_cut_short_by_a_stage_without_effect_gets_its_input_back()
    {
        using var f = new SceneFixture();
        var play = f.Manager.Navigation<BaseScene>("Play_VerticalScene", SceneEffects.FadeInEffect);
        f.Step();
        // Input is off while the opening effect plays. The popup then hides play without an
        // effect, cutting that opening short, so its own ending can't be what restores the input
        // and frees the busy flag.
        Assert.False(play.GetGraphicRaycaster());

        f.Manager.Popup<BaseScene>("Start_VerticalScene", SceneEffects.ScaleFadeInEffect);
        f.Run(0.5);
        f.Manager.Close(SceneEffects.ScaleFadeOutEffect);
        f.Run(0.5);

        Assert.Equal(BaseScene._Showed, play.SceneState);
        Assert.True(play.GetGraphicRaycaster());
        Assert.False(Helpers.EscapeInputHelper.Get().IsBusying);
    }

    [Fact]
    public void A_stage_without_effect_replaced_in_the_same_frame_leaves_the_next_effect_busy_and_deaf()
    {
        using var f = new SceneFixture();
        f.Manager.Navigation<BaseScene>("Play_VerticalScene");
        f.Step();
        var popup = f.Manager.Popup<BaseScene>("Set_VerticalScene");
        // Closing in the same frame replaces the popup's opening before its end-of-frame
        // completion. If that stale completion still ran, it would release the input and the busy
        // flag while the closing effect is playing.
        f.Manager.Close(SceneEffects.ScaleFadeOutEffect);

        f.Step();
        Assert.True(Helpers.EscapeInputHelper.Get().IsBusying);
        Assert.False(popup.GetGraphicRaycaster());
        f.Run(0.5);
        Assert.False(Helpers.EscapeInputHelper.Get().IsBusying);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void Listeners_hear_every_stage_in_order_while_the_screen_still_shows_the_previous_one()
    {
        using var f = new SceneFixture();
        var play = f.Manager.Navigation<BaseScene>("Play_VerticalScene");
        var heard = new List<string>();
        // The listener records the state at the moment of the call, which shows that listeners are
        // told before SceneState changes.
        play.AddListener((name, scene) => heard.Add($"{name} (was {scene.SceneState})"));
        f.Step();

        f.Manager.Popup<BaseScene>("Set_VerticalScene", SceneEffects.ScaleFadeInEffect, null, SceneEffects.FadeOutEffect);
        f.Run(0.5);
        f.Manager.Close(SceneEffects.ScaleFadeOutEffect, null, SceneEffects.FadeInEffect);
        f.Run(0.5);

        // The opening had no effect, so it announces only its end, with no earlier state. Hiding
        // and showing had effects and announce both their start and their end.
        Assert.Equal(
            ["Opened (was )", "Hiding (was Opened)", "Hided (was Hiding)", "Showing (was Hided)", "Showed (was Showing)"],
            heard);
    }

    [Fact]
    public void The_loading_manager_draws_above_every_game_screen()
    {
        using var f = new SceneFixture();
        f.Manager.Navigation<BaseScene>("Play_VerticalScene");
        var loading = MySceneManager.GetLoading().Popup<BaseScene>("Scenes/LoadingScene", SceneEffects.ColorFadeInEffect);

        // The loading manager starts at 2600, whereas game screens start at 100 and rise by 100,
        // so 25 stacked game screens would reach only 2500. The shared background follows at 2600
        // - 5, without waiting for a frame.
        Assert.Equal(2600, loading.GetLayer());
        Assert.Equal(2595, f.Background.UICanvas.Canvas.SortingOrder);
        // Index 1 alone selects the loading manager; the name passed with it has no influence on
        // an existing one.
        Assert.Same(MySceneManager.GetLoading(), MySceneManager.Get(1, "ignored"));
    }

    [Fact]
    public void Closing_nothing_does_nothing_and_closing_a_screen_outside_the_stack_only_reports()
    {
        using var f = new SceneFixture();
        var changes = new List<bool>();
        f.Manager.ChangeSceneEvent += changes.Add;
        f.Manager.Close();
        f.Manager.Close((BaseScene?)null);
        Assert.Empty(changes);

        var play = f.Manager.Navigation<BaseScene>("Play_VerticalScene");
        var middle = f.Manager.Popup<BaseScene>("Start_VerticalScene");
        var top = f.Manager.Popup<BaseScene>("Set_VerticalScene");
        changes.Clear();
        f.Manager.Close(middle);
        // The second close finds middle already out of the stack, yet still raises a report.
        f.Manager.Close(middle);
        f.Manager.Close(top);

        // The true values belong to the closes that leave play and top; the false ones to the last
        // close, which leaves play alone.
        Assert.Equal([true, true, false, false], changes);
        Assert.Equal([play], f.Manager.GetScenes());
        // Layers are not renumbered when a screen below is removed: top keeps 300 although it was
        // second in the stack.
        Assert.Equal(300, top.GetLayer());
    }

    /// <summary>
    /// The first template comes back as null, the second throws inside the fixture. Both reach the
    /// caller as InvalidOperationException, and the second message carries the inner text.
    /// </summary>
    [Theory]
    [InlineData("Missing_VerticalScene", "There is no screen template 'Missing_VerticalScene'")]
    [InlineData("Broken_VerticalScene", "The screen template 'Broken_VerticalScene' could not be made: no root node")]
    public void A_screen_whose_template_cannot_be_made_fails_where_it_is_asked_for_and_changes_nothing(string template, string message)
    {
        using var f = new SceneFixture();
        var play = f.Manager.Navigation<BaseScene>("Play_VerticalScene");
        f.Step();

        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => f.Manager.Popup<BaseScene>(template)).Message);
        // Navigation would normally close the old stack, so the template must be made before
        // anything is closed; otherwise a failure would leave no screen at all.
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => f.Manager.Navigation<BaseScene>(template)).Message);
        f.Step();

        Assert.Equal([play], f.Manager.GetScenes());
        Assert.Equal(BaseScene._Opened, play.SceneState);
        Assert.False(MySceneManager.Templates.Exists("Missing_VerticalScene"));
    }

    [Fact]
    public void Get_scene_finds_the_lowest_screen_carrying_a_component()
    {
        using var f = new SceneFixture();
        f.Manager.Navigation<BaseScene>("Play_VerticalScene");
        var help = f.Manager.Popup<HelpScene>("Help_VerticalScene");

        Assert.Same(help, f.Manager.GetScene<HelpScene>());
        Assert.Null(f.Manager.GetScene<SettlementScene>());
        Assert.Same(help, f.Manager.GetTopScene());
    }

    [Fact]
    public void Time_since_load_counts_real_time_and_deferred_calls_die_with_the_node()
    {
        using var f = new SceneFixture();
        var play = f.Manager.Navigation<BaseScene>("Play_VerticalScene");
        var ticks = 0;
        play.LoopDelayDo(() => ticks++);
        f.Platform.Stage.Time.TimeScale = 0.5;
        f.Run(2.0);

        // At half speed, 2.0 s of real time are 1.0 s of scaled time. The load timer shows the
        // former, while the loop, which follows scaled time, has ticked once.
        Assert.Equal(2.0, play.TimeSinceSceneLoad, 1);
        Assert.Equal(1, ticks);
        play.Node.SetActive(false);
        // On an inactive node the call is dropped at once instead of being queued. The further 3 s
        // show that the earlier loop has stopped too, since ticks stays at 1.
        Assert.False(play.DelayDo(0, () => ticks += 100)!.IsPending);
        f.Run(3);
        Assert.Equal(1, ticks);
    }

    [Fact]
    public void A_broken_effect_is_logged_and_its_stage_still_completes_so_the_back_key_keeps_working()
    {
        using var f = new SceneFixture();
        Action? report = null;
        // This effect only keeps its completion callback, so the test decides when the stage ends
        // and can report it twice.
        var twice = f.Manager.Navigation<BaseScene>("Play_VerticalScene", (_, done) => report = done);
        var heard = new List<string>();
        twice.AddListener((name, _) => heard.Add(name));
        report!();
        report();
        var broken = f.Manager.Popup<BaseScene>("Set_VerticalScene", (_, _) => throw new InvalidOperationException("no canvas group"));

        // No frame has run since the popup was opened, so the exception itself must have completed
        // the stage, restored the input and freed the busy flag.
        Assert.Equal(BaseScene._Opened, broken.SceneState);
        Assert.True(broken.GetGraphicRaycaster());
        Assert.False(Helpers.EscapeInputHelper.Get().IsBusying);
        Assert.True(f.Platform.Log.Has(Microsoft.Extensions.Logging.LogLevel.Error, "Set_VerticalScene"));
        Assert.Equal(BaseScene._Opened, twice.SceneState);
        f.Step();
        // A single "Opened" proves that the second report was ignored. "Hided" comes only after
        // the step, because hiding without an effect completes at the end of the frame.
        Assert.Equal(["Opened", "Hided"], heard);
    }

    [Fact]
    public void Screens_made_from_one_template_share_neither_listeners_nor_busy_keys()
    {
        using var f = new SceneFixture();
        var template = SceneFixture.Screen("MessageBox_VerticalScene");
        var original = template.AddComponent<BaseScene>();
        // This listener sits on the template itself, so a copy that shared or inherited its list
        // would show up in the count below.
        original.AddListener((_, _) => { });
        template.IsPrefab = true;

        var first = f.Manager.Popup<BaseScene>(Node.Instantiate(template), SceneEffects.FadeInEffect);
        var second = f.Manager.Popup<BaseScene>(Node.Instantiate(template), SceneEffects.FadeInEffect);
        var heard = new List<string>();
        first.AddListener((name, _) => heard.Add(name));
        f.Run(0.5);

        // The second popup hides the first without an effect before its fade ends, so neither
        // "Opened" nor "Hiding" is heard.
        Assert.Equal(["Hided"], heard);
        Assert.Equal(0, second.events.ListenerCount);
        Assert.NotEqual(first.BusyKey, second.BusyKey);
        Assert.NotSame(first.UICanvas, original.UICanvas);
        // Child 0 of the screen is its canvas and child 0 of that is "Root", as
        // SceneFixture.Screen builds them, so the copy must point into its own tree and not the
        // template's.
        Assert.Same(first.UICanvas.Root, first.Node.GetChild(0).GetChild(0));
    }
}
