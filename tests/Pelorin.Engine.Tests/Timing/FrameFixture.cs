using Pelorin.Engine.Timing;

namespace Pelorin.Engine.Tests.Timing;

/// <summary>A virtual clock stepped a frame at a time the way the stage steps it; the subclass says what runs each frame.</summary>
public abstract class FrameFixture
{
    public const double Step = 1.0 / 60;

    public GameTime Time { get; } = new();
    public RecordingLogger Log { get; } = new();

    public void Frame(double seconds = Step)
    {
        Time.Advance(seconds);
        RunFrame();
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

    protected abstract void RunFrame();
}
