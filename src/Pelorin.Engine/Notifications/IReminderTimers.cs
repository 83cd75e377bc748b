namespace Pelorin.Engine.Notifications;

/// <summary>
/// Timers kept by the system that start a command at a given local time, even after the
/// application has quit. Called off the frame loop; each call may block for a while.
/// </summary>
public interface IReminderTimers
{
    /// <summary>Starts the timer <paramref name="unit"/>; false with <paramref name="failure"/> when it could not be made.</summary>
    bool Start(string unit, DateTime fireAt, IReadOnlyList<string> command, out string? failure);

    /// <summary>Stops the named timers; ones that have already fired or never existed are no fault.</summary>
    void Stop(IReadOnlyList<string> units);
}
