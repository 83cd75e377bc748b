namespace Pelorin.Engine.Raylib.Windowing;

/// <summary>
/// How the window's loop spends the time between frames: asleep until a window event, a wake
/// from another thread or a timeout, so a window where nothing happens costs no CPU.
/// </summary>
internal interface IEventWait : IDisposable
{
    /// <summary>
    /// Sleeps until a window event arrives, <see cref="Wake"/> is called or
    /// <paramref name="seconds"/> pass (infinity: no timeout), then takes the window's events in.
    /// </summary>
    void Wait(double seconds);

    /// <summary>Cuts the current or the next <see cref="Wait"/> short; safe from any thread.</summary>
    void Wake();

    /// <summary>True once after the desktop asked for the window's picture again (it was covered, unmapped, or lost).</summary>
    bool TakeExposed(double now);
}
