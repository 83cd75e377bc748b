using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Raylib.Windowing;

/// <summary>
/// The wait where the window system cannot be woken from another thread: short sleeps between
/// polls, and a redraw now and then in case the desktop lost the picture, since it does not say.
/// </summary>
internal sealed class PollingEventWait(double pollSeconds, double redrawSeconds) : IEventWait
{
    private readonly ManualResetEventSlim woken = new();
    private double lastExposed;

    public void Wait(double seconds)
    {
        if (seconds > 0) woken.Wait(TimeSpan.FromSeconds(Math.Min(seconds, pollSeconds)));
        woken.Reset();
        Rl.PollInputEvents();
    }

    public void Wake() => woken.Set();

    public bool TakeExposed(double now)
    {
        if (now - lastExposed < redrawSeconds) return false;
        lastExposed = now;
        return true;
    }

    public void Dispose() => woken.Dispose();
}
