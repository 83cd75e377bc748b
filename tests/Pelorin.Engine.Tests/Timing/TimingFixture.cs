/*
 * Provides the scheduler fixture, an owner whose state tests switch by hand, and a logger that
 * keeps error text for assertions.
 */
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Timing;

namespace Pelorin.Engine.Tests.Timing;

/// <summary>A clock and a scheduler stepped the way the stage steps them.</summary>
public sealed class TimingFixture : FrameFixture
{
    public TimingFixture()
    {
        // The base class has already created Time and Log when this body runs.
        Scheduler = new Scheduler(Time, Log);
    }

    public Scheduler Scheduler { get; }

    protected override void RunFrame()
    {
        // End-of-frame work must follow the updates, so that calls booked there during an update
        // still run in the same frame.
        Scheduler.Update();
        Scheduler.RunEndOfFrame();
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
        // The exception message is added because the formatter need not include it, and tests
        // search for that text.
        if (logLevel >= LogLevel.Error) Errors.Add(formatter(state, exception) + (exception is null ? "" : ": " + exception.Message));
    }
}
