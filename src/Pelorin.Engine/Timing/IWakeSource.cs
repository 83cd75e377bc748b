namespace Pelorin.Engine.Timing;

/// <summary>
/// A component that watches time in its own update (a clock's text, a countdown, an idle timer)
/// without booking a call says here when that update next has something to do, so a window where
/// nothing moves may sleep until then instead of stepping to find out.
/// </summary>
public interface IWakeSource
{
    /// <summary>
    /// Seconds of real time from now until the next update that changes something: 0 for the next
    /// frame, infinity while nothing is counting.
    /// </summary>
    double SecondsUntilWake();
}
