using System.Numerics;
using Pelorin.Engine.UI;
using Pelorin.ScenesManager;

namespace Pelorin.Tests.Scenes;

public class SceneEffectsTests
{
    private const float H = 1920;

    /// <summary>A screen whose opacity is neither end of a fade, so an effect that leaves it alone shows.</summary>
    private static BaseScene OpenHalfFadedScreen(SceneFixture f)
    {
        var scene = f.Manager.Navigation<BaseScene>("Play_VerticalScene")!;
        scene.UICanvas.CanvasScaler.ReferenceResolution = new Vector2(1080, H);
        scene.UICanvas.Node.GetOrAddComponent<CanvasGroup>().Alpha = 0.7f;
        return scene;
    }

    private static SceneEffect Named(string name) =>
        (SceneEffect)Delegate.CreateDelegate(typeof(SceneEffect), typeof(SceneEffects).GetMethod(name)!);

    public static TheoryData<string, double, bool, Vector2, Vector2, float> Effects => new()
    {
        // effect, seconds, active afterwards, content scale, content position, alpha
        { nameof(SceneEffects.ColorFadeInEffect), 1.01, true, Vector2.One, Vector2.Zero, 1 },
        { nameof(SceneEffects.ColorFadeOutEffect), 1.0, false, Vector2.One, Vector2.Zero, 0 },
        { nameof(SceneEffects.BlackFadeInEffect), 1.1, true, Vector2.One, Vector2.Zero, 1 },
        { nameof(SceneEffects.FadeInEffect), 0.25, true, Vector2.One, Vector2.Zero, 1 },
        { nameof(SceneEffects.FadeOutEffect), 0.25, false, new(0.8f), Vector2.Zero, 0 },
        { nameof(SceneEffects.ScaleFadeInEffect), 0.45, true, Vector2.One, Vector2.Zero, 1 },
        { nameof(SceneEffects.ScaleFadeOutEffect), 0.4, false, Vector2.Zero, Vector2.Zero, 0.7f },
        { nameof(SceneEffects.TopFadeInEffect), 0.6, true, Vector2.One, Vector2.Zero, 0.7f },
        { nameof(SceneEffects.TopFadeOutEffect), 0.6, false, Vector2.One, new(0, H), 0.7f },
        { nameof(SceneEffects.HalfTopFadeInEffect), 0.35, true, Vector2.One, Vector2.Zero, 0.7f },
        { nameof(SceneEffects.HalfTopFadeOutEffect), 0.35, true, Vector2.One, new(0, H * 0.5f), 0.7f },
        { nameof(SceneEffects.DownFadeInEffect), 0.6, true, Vector2.One, Vector2.Zero, 0.7f },
        { nameof(SceneEffects.DownFadeOutEffect), 0.5, false, Vector2.One, new(0, -H), 0.7f },
        { nameof(SceneEffects.CustomizeOpenEffect), 0, true, Vector2.One, Vector2.Zero, 0.7f }, // a screen with no animation of its own
        { nameof(SceneEffects.CustomizeCloseEffect), 0, true, Vector2.One, Vector2.Zero, 0.7f },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_takes_its_time_ends_on_its_look_and_deactivates_only_when_it_should(
        string name, double seconds, bool activeAfter, Vector2 scale, Vector2 position, float alpha)
    {
        using var f = new SceneFixture();
        var scene = OpenHalfFadedScreen(f);
        f.Run(0.1);
        var effect = Named(name);
        double? doneAt = null;
        var activeAtCompletion = false;
        var start = f.Platform.Stage.Time.TotalTime;

        effect(scene, () =>
        {
            doneAt = f.Platform.Stage.Time.TotalTime - start;
            activeAtCompletion = scene.Node.ActiveSelf;
        });
        f.Run(seconds + 0.1);

        Assert.NotNull(doneAt);
        Assert.InRange(doneAt.Value, seconds - 1e-6, seconds + SceneFixture.Frame + 1e-6);
        Assert.True(activeAtCompletion);
        Assert.Equal(activeAfter, scene.Node.ActiveSelf);
        var root = scene.UICanvas.Root!;
        Assert.Equal(scale, root.Rect.LocalScale);
        Assert.True(Vector2.Distance(position, root.Rect.LocalPosition) < 1e-3f, $"{name} ends at {root.Rect.LocalPosition}");
        Assert.Equal(alpha, scene.UICanvas.Node.GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    public static TheoryData<string, Vector2, Vector2, float> StartingLooks => new()
    {
        // effect, content scale, content position, alpha, as the effect begins
        { nameof(SceneEffects.ColorFadeInEffect), Vector2.One, Vector2.Zero, 0.7f },
        { nameof(SceneEffects.BlackFadeInEffect), Vector2.One, Vector2.Zero, 0 },
        { nameof(SceneEffects.FadeInEffect), new(0.8f), Vector2.Zero, 0.6f },
        { nameof(SceneEffects.ScaleFadeInEffect), Vector2.Zero, Vector2.Zero, 0 },
        { nameof(SceneEffects.TopFadeInEffect), Vector2.One, new(0, H), 0.7f },
        { nameof(SceneEffects.HalfTopFadeInEffect), Vector2.One, new(0, H * 0.5f), 0.7f },
        { nameof(SceneEffects.DownFadeInEffect), Vector2.One, new(0, -H), 0.7f },
    };

    [Theory]
    [MemberData(nameof(StartingLooks))]
    public void Each_opening_effect_starts_from_its_own_look(string name, Vector2 scale, Vector2 position, float alpha)
    {
        using var f = new SceneFixture();
        var scene = OpenHalfFadedScreen(f);
        var effect = Named(name);

        effect(scene, null);

        var root = scene.UICanvas.Root!;
        Assert.Equal(scale, root.Rect.LocalScale);
        Assert.True(Vector2.Distance(position, root.Rect.LocalPosition) < 1e-3f, $"{name} starts at {root.Rect.LocalPosition}");
        Assert.Equal(alpha, scene.UICanvas.Node.GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    [Fact]
    public void A_new_stage_stops_the_running_effect_where_it_is_and_its_completion_never_runs()
    {
        using var f = new SceneFixture();
        f.Manager.Navigation<BaseScene>("Play_VerticalScene");
        var popup = f.Manager.Popup<BaseScene>("Set_VerticalScene", SceneEffects.ScaleFadeInEffect)!;
        f.Run(0.1);
        var root = popup.UICanvas.Root!;
        var midway = root.Rect.LocalScale;
        Assert.InRange(midway.X, 0.1f, 1.1f);

        var heard = new List<string>();
        popup.AddListener((name, _) => heard.Add(name));
        f.Manager.Close(SceneEffects.ScaleFadeOutEffect);
        Assert.Equal(midway, root.Rect.LocalScale);
        f.Run(0.5);

        Assert.Equal(["Closing", "Closed"], heard);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void Black_fade_in_dims_the_whole_window_while_the_screen_is_invisible()
    {
        using var f = new SceneFixture();
        f.Manager.Navigation<BaseScene>("Play_VerticalScene");
        var popup = f.Manager.Popup<BaseScene>("Rate_VerticalScene", SceneEffects.BlackFadeInEffect)!;
        var group = popup.UICanvas.Node.GetComponent<CanvasGroup>()!;

        f.Run(1.05);
        Assert.Equal(0, group.Alpha);
        Assert.True(f.Background.Background.Color.A > 0.9f);
        f.Run(0.1);
        Assert.Equal(1, group.Alpha);
    }
}
