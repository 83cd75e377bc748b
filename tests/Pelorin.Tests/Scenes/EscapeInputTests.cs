using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;
using Pelorin.Helpers;
using Pelorin.ScenesManager;

namespace Pelorin.Tests.Scenes;

public class EscapeInputTests
{
    private static void PressBack(SceneFixture f)
    {
        f.Platform.Stage.Input.Enqueue(new KeyEvent("Escape"));
        f.Step();
    }

    [Fact]
    public void Handlers_are_asked_in_order_until_one_claims_the_press_and_re_appending_moves_a_handler()
    {
        using var f = new SceneFixture();
        var back = EscapeInputHelper.Get();
        back.Clear();
        var asked = new List<string>();
        bool First() { asked.Add("first"); return false; }
        bool Second() { asked.Add("second"); return true; }
        bool Third() { asked.Add("third"); return true; }
        back.Append(Third, 5);
        back.Append(First, 1);
        back.Append(Second, 1);
        back.Append(Third, 0);

        PressBack(f);

        Assert.Equal(3, back.handlers.Count);
        Assert.Equal(["third"], asked);
        back.Remove(Third);
        PressBack(f);
        Assert.Equal(["third", "first", "second"], asked);
    }

    [Fact]
    public void The_back_key_is_ignored_until_every_transition_has_finished()
    {
        using var f = new SceneFixture();
        var play = f.Manager.Navigation<BaseScene>("Play_VerticalScene")!;
        var presses = 0;
        f.Step();
        var popup = f.Manager.Popup<BaseScene>("Set_VerticalScene", SceneEffects.ScaleFadeInEffect, SceneEffects.HalfTopFadeOutEffect, SceneEffects.ColorFadeOutEffect);
        popup!.OnEscClick = () => presses++;
        Assert.Equal(2, EscapeInputHelper.Get().busys.Count);

        f.Run(0.5); // the popup has opened; the screen below still hides
        PressBack(f);
        Assert.Equal(0, presses);
        f.Run(0.6);
        PressBack(f);

        Assert.Equal(1, presses);
        Assert.False(EscapeInputHelper.Get().IsBusying);
        Assert.Equal(BaseScene._Hided, play.SceneState);
    }

    [Fact]
    public void A_press_in_the_frame_a_screen_opens_without_effect_is_swallowed()
    {
        using var f = new SceneFixture();
        var presses = 0;
        var play = f.Manager.Navigation<BaseScene>("Play_VerticalScene")!;
        play.OnEscClick = () => presses++;
        Assert.False(EscapeInputHelper.Get().IsBusying);

        PressBack(f);
        Assert.Equal((0, BaseScene._Opened), (presses, play.SceneState));
        PressBack(f);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void The_default_managers_top_screen_gets_the_press_before_the_loading_managers()
    {
        using var f = new SceneFixture();
        var asked = new List<string>();
        var loading = MySceneManager.GetLoading().Popup<BaseScene>("Scenes/LoadingScene")!;
        loading.OnEscClick = () => asked.Add("loading");
        var play = f.Manager.Navigation<BaseScene>("Play_VerticalScene")!;
        play.OnEscClick = () => asked.Add("play");
        f.Step();

        PressBack(f);
        MySceneManager.GetDefault().Close();
        f.Step();
        PressBack(f);

        Assert.Equal(["play", "loading"], asked);
    }

    [Fact]
    public void An_escape_button_makes_the_back_key_tap_that_button()
    {
        using var f = new SceneFixture();
        var screen = SceneFixture.Screen("MessageBox_VerticalScene");
        var close = new Node("CloseButton");
        screen.GetChild(0).GetChild(0).AddChild(close);
        var button = close.AddComponent<Button>();
        close.AddComponent<EscapeButtonControler>();
        var taps = 0;
        button.OnClick.AddListener(() => taps++);
        f.Manager.Popup<BaseScene>(screen);
        f.Step();

        PressBack(f);

        Assert.Equal(1, taps);
    }
}
