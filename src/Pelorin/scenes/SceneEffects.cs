using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;
using Pelorin.UI;

namespace Pelorin.ScenesManager;

/// <summary>
/// The transition effects screens play as they open, hide, show again and close. Each sets the
/// screen's starting look, plays one sequence on its content node and opacity (game time, the
/// default ease), tagged with the screen so a new stage stops it, and then calls the completion;
/// the fade-out effects, all but the half slide, then deactivate the screen.
/// </summary>
public static class SceneEffects
{
    // Every effect has the SceneEffect shape, so this one takes the screen it leaves alone.
#pragma warning disable IDE0060
    public static void NoneEffect(BaseScene scene, Action? completion) => completion?.Invoke();
#pragma warning restore IDE0060

    /// <summary>Dims the whole window to black while the screen is invisible, then shows it at once.</summary>
    public static void BlackFadeInEffect(BaseScene scene, Action? completion)
    {
        var group = Opacity(scene);
        group.Alpha = 0;
        Run(scene, completion, deactivate: false, s => s
            .AppendInterval(0.1)
            .AppendCallback(() => BackgroundHelper.Get().UpdateLayer(1))
            .AppendInterval(1)
            .AppendCallback(() => group.Alpha = 1));
    }

    public static void ColorFadeInEffect(BaseScene scene, Action? completion)
    {
        var group = Opacity(scene);
        Run(scene, completion, deactivate: false, s => s.Append(group.DOFade(0, 0.01)).Append(group.DOFade(1, 1)));
    }

    public static void ColorFadeOutEffect(BaseScene scene, Action? completion)
    {
        var group = Opacity(scene);
        Run(scene, completion, deactivate: true, s => s.Append(group.DOFade(0, 1)));
    }

    public static void FadeInEffect(BaseScene scene, Action? completion)
    {
        var root = Content(scene);
        var group = Opacity(scene);
        root.Rect.LocalScale = new Vector2(0.8f);
        group.Alpha = 0.6f;
        Run(scene, completion, deactivate: false, s => s
            .Append(root.DOScaleX(1, 0.25)).Join(root.DOScaleY(1, 0.25)).Join(group.DOFade(1, 0.25)));
    }

    public static void FadeOutEffect(BaseScene scene, Action? completion)
    {
        var root = Content(scene);
        var group = Opacity(scene);
        Run(scene, completion, deactivate: true, s => s
            .Append(root.DOScaleX(0.8f, 0.25)).Join(root.DOScaleY(0.8f, 0.25)).Join(group.DOFade(0, 0.25)));
    }

    public static void ScaleFadeInEffect(BaseScene scene, Action? completion)
    {
        var root = Content(scene);
        var group = Opacity(scene);
        root.Rect.LocalScale = Vector2.Zero;
        group.Alpha = 0;
        Run(scene, completion, deactivate: false, s => s
            .Append(root.DOScaleX(1.2f, 0.25)).Join(root.DOScaleY(1.2f, 0.3)).Join(group.DOFade(1, 0.2))
            .Append(root.DOScaleX(1, 0.1)).Join(root.DOScaleY(1, 0.15)));
    }

    /// <summary>Pops the screen away by its scale alone; its opacity is left as it was.</summary>
    public static void ScaleFadeOutEffect(BaseScene scene, Action? completion)
    {
        var root = Content(scene);
        Run(scene, completion, deactivate: true, s => s
            .Append(root.DOScaleX(1.2f, 0.1)).Join(root.DOScaleY(1.2f, 0.15))
            .Append(root.DOScaleX(0, 0.2)).Join(root.DOScaleY(0, 0.25)));
    }

    // The slides are measured in screen heights: a top slide starts or ends one full design height
    // above, a half slide half of one, and the overshoot is a twentieth of a height. (Measured in
    // hundredths of a height, a slide would move a screen by a few pixels and then make it vanish.)
    public static void TopFadeInEffect(BaseScene scene, Action? completion) =>
        SlideIn(scene, completion, from: Height(scene), overshoot: Height(scene) * -0.05f, firstSeconds: 0.5);

    public static void TopFadeOutEffect(BaseScene scene, Action? completion) =>
        SlideOut(scene, completion, to: Height(scene), firstSeconds: 0.1, secondSeconds: 0.5, deactivate: true);

    public static void HalfTopFadeInEffect(BaseScene scene, Action? completion) =>
        SlideIn(scene, completion, from: Height(scene) * 0.5f, overshoot: Height(scene) * -0.05f, firstSeconds: 0.25);

    /// <summary>Slides half way up and leaves the screen active there.</summary>
    public static void HalfTopFadeOutEffect(BaseScene scene, Action? completion) =>
        SlideOut(scene, completion, to: Height(scene) * 0.5f, firstSeconds: 0.1, secondSeconds: 0.25, deactivate: false);

    public static void DownFadeInEffect(BaseScene scene, Action? completion) =>
        SlideIn(scene, completion, from: -Height(scene), overshoot: Height(scene) * 0.05f, firstSeconds: 0.5);

    public static void DownFadeOutEffect(BaseScene scene, Action? completion)
    {
        var root = Content(scene);
        Run(scene, completion, deactivate: true, s => s.Append(root.DOLocalMove(new Vector2(0, -Height(scene)), 0.5)));
    }

    public static void CustomizeOpenEffect(BaseScene scene, Action? completion) => scene.CustomizeOpenEffect(completion);

    public static void CustomizeCloseEffect(BaseScene scene, Action? completion) => scene.CustomizeCloseEffect(completion);

    private static void SlideIn(BaseScene scene, Action? completion, float from, float overshoot, double firstSeconds)
    {
        var root = Content(scene);
        root.Rect.LocalPosition = new Vector2(0, from);
        Run(scene, completion, deactivate: false, s => s
            .Append(root.DOLocalMove(new Vector2(0, overshoot), firstSeconds))
            .Append(root.DOLocalMove(Vector2.Zero, 0.1)));
    }

    private static void SlideOut(BaseScene scene, Action? completion, float to, double firstSeconds, double secondSeconds, bool deactivate)
    {
        var root = Content(scene);
        Run(scene, completion, deactivate, s => s
            .Append(root.DOLocalMove(new Vector2(0, Height(scene) * -0.05f), firstSeconds))
            .Append(root.DOLocalMove(new Vector2(0, to), secondSeconds)));
    }

    private static void Run(BaseScene scene, Action? completion, bool deactivate, Func<Sequence, Sequence> build)
    {
        var sequence = build(TweenManager.Of(scene.Node).Sequence().SetId(scene));
        sequence.OnComplete(() =>
        {
            completion?.Invoke();
            if (deactivate && !scene.IsDestroyed) scene.Node.SetActive(false);
        });
    }

    /// <summary>The node the effects move and scale: the canvas's first child, else the canvas node itself.</summary>
    private static Node Content(BaseScene scene) => scene.UICanvas.Root ?? scene.UICanvas.Node;

    private static CanvasGroup Opacity(BaseScene scene) => scene.UICanvas.Node.GetOrAddComponent<CanvasGroup>();

    private static float Height(BaseScene scene) => scene.UICanvas.CanvasScaler.ReferenceResolution.Y;
}
