using Pelorin.Engine.Tests.Timing;
using Pelorin.Engine.Timing;
using Pelorin.Engine.Tweens;

namespace Pelorin.Engine.Tests.Tweens;

/// <summary>A clock and a tween manager stepped the way the stage steps them, with a value to animate.</summary>
public sealed class TweenFixture
{
    public const double Step = 1.0 / 60;

    public TweenFixture()
    {
        Tweens = new TweenManager(Time, Log);
    }

    public GameTime Time { get; } = new();
    public RecordingLogger Log { get; } = new();
    public TweenManager Tweens { get; }

    /// <summary>The animated value most tests use.</summary>
    public float Value { get; set; }

    public Tweener<float> ValueTo(float end, double duration) =>
        Tweens.To(() => Value, v => Value = v, end, duration).SetEase(Ease.Linear);

    public void Frame(double seconds = Step)
    {
        Time.Advance(seconds);
        Tweens.Update();
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; returns how many it took.</summary>
    public int FramesUntil(Func<bool> done, double seconds = Step, int limit = 100_000)
    {
        for (var frames = 1; frames <= limit; frames++)
        {
            Frame(seconds);
            if (done()) return frames;
        }
        throw new TimeoutException("condition never held");
    }
}
