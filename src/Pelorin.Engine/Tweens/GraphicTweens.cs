using Pelorin.Engine.Rendering;
using Pelorin.Engine.UI;

namespace Pelorin.Engine.Tweens;

/// <summary>Colour and fade shortcuts on images, texts and canvas groups; each tween targets the component.</summary>
public static class GraphicTweens
{
    public static Tweener<Color> DOColor(this Graphic graphic, Color color, double duration) =>
        TweenManager.Of(graphic.Node).To(() => graphic.Color, c => graphic.Color = c, color, duration).SetTarget(graphic);

    /// <summary>Fades the graphic's own alpha, keeping its colour.</summary>
    public static Tweener<float> DOFade(this Graphic graphic, float alpha, double duration) =>
        TweenManager.Of(graphic.Node).To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration).SetTarget(graphic);

    /// <summary>Fades a whole subtree.</summary>
    public static Tweener<float> DOFade(this CanvasGroup group, float alpha, double duration) =>
        TweenManager.Of(group.Node).To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);
}
