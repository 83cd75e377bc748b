using Microsoft.Extensions.Logging;
using Pelorin.Engine.Timing;

namespace Pelorin.Engine.Tests.Timing;

/// <summary>A clock and a scheduler stepped the way the stage steps them.</summary>
public sealed class TimingFixture
{
    public const double Step = 1.0 / 60;

    public TimingFixture()
    {
        Scheduler = new Scheduler(Time, Log);
    }

    public GameTime Time { get; } = new();
    public RecordingLogger Log { get; } = new();
    public Scheduler Scheduler { get; }

    public void Frame(double seconds = Step)
    {
        Time.Advance(seconds);
        Scheduler.Update();
        Scheduler.RunEndOfFrame();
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

public sealed class TestOwner : ILifecycle
{
    public bool ActiveInHierarchy { get; set; } = true;
    public bool IsDestroyed { get; set; }
}

public sealed class RecordingLogger : ILogger
{
    public List<string> Errors { get; } = [];

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (logLevel >= LogLevel.Error) Errors.Add(formatter(state, exception) + (exception is null ? "" : ": " + exception.Message));
    }
}
