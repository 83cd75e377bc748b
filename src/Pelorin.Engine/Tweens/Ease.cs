namespace Pelorin.Engine.Tweens;

/// <summary>
/// Easing curves. A tween that sets none uses its manager's <see cref="TweenManager.DefaultEase"/>,
/// <see cref="OutQuad"/> unless changed: quick to leave, gentle to land, the curve the game's
/// screens and card flights were tuned with.
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
