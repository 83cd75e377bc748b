using Microsoft.Extensions.Logging;
using Pelorin.Engine.Rendering;

namespace Pelorin.Engine.Hosting;

/// <summary>
/// Runs a stage without a window: fixed-length frames of virtual time, each followed by a
/// draw into a <see cref="RecordingRenderer"/>. The same steps give the same results every run.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Stage? stage = null)
    {
        Stage = stage ?? new Stage();
    }

    public Stage Stage { get; }

    public RecordingRenderer Renderer { get; } = new();

    /// <summary>Whether each frame is also drawn (off for pure logic runs).</summary>
    public bool RenderFrames { get; set; } = true;

    /// <summary>The longest one frame waits for the stage's background work before virtual time moves on regardless.</summary>
    public static readonly TimeSpan BackgroundWaitLimit = TimeSpan.FromSeconds(30);

    /// <summary>One frame; it starts only once the stage's background work has posted its answers, so runs repeat on any machine.</summary>
    public void Step(float frameSeconds = 1f / 60f)
    {
        if (!Stage.Scheduler.Background.WaitUntilIdle(BackgroundWaitLimit))
            Stage.Logger.LogWarning("Background work still runs after {Seconds} s; virtual time moves on without its answer", BackgroundWaitLimit.TotalSeconds);
        Stage.Step(frameSeconds);
        if (RenderFrames) Stage.Render(Renderer);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of virtual time have passed.</summary>
    public void RunFor(double seconds, float frameSeconds = 1f / 60f)
    {
        if (frameSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        long frames = (long)Math.Ceiling(seconds / frameSeconds - 1e-9);
        for (long i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false when it still fails after the limit.</summary>
    public bool RunUntil(Func<bool> done, double maxSeconds = 60, float frameSeconds = 1f / 60f)
    {
        for (double t = 0; t < maxSeconds; t += frameSeconds)
        {
            if (done()) return true;
            Step(frameSeconds);
        }
        return done();
    }
}
