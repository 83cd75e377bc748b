using Pelorin.Engine.Tests.Timing;
using Pelorin.Engine.Tweens;

namespace Pelorin.Engine.Tests.Tweens;

/// <summary>A clock and a tween manager stepped the way the stage steps them, with a value to animate.</summary>
public sealed class TweenFixture : FrameFixture
{
    public TweenFixture()
    {
        Tweens = new TweenManager(Time, Log);
    }

    public TweenManager Tweens { get; }

    /// <summary>The animated value most tests use.</summary>
    public float Value { get; set; }

    public Tweener<float> ValueTo(float end, double duration) =>
        Tweens.To(() => Value, v => Value = v, end, duration).SetEase(Ease.Linear);

    protected override void RunFrame() => Tweens.Update();
}
