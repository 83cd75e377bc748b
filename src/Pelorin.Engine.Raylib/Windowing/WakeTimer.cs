using System.Diagnostics;

namespace Pelorin.Engine.Raylib.Windowing;

/// <summary>
/// Calls back once when an armed delay has passed, on a thread of its own: a busy thread pool
/// must not make the window sleep past the work it booked.
/// </summary>
internal sealed class WakeTimer : IDisposable
{
    private readonly Action due;
    private readonly AutoResetEvent changed = new(false);
    private readonly Thread thread;
    private long deadline = long.MaxValue;
    private volatile bool disposed;

    public WakeTimer(Action due)
    {
        this.due = due;
        thread = new Thread(Run) { IsBackground = true, Name = "window wake" };
        thread.Start();
    }

    /// <summary>Calls back after <paramref name="seconds"/> (infinity: never), replacing any earlier arming.</summary>
    public void Arm(double seconds)
    {
        long ticks = double.IsPositiveInfinity(seconds) ? long.MaxValue
            : Stopwatch.GetTimestamp() + (long)(Math.Min(seconds, 3600) * Stopwatch.Frequency);
        // A thread that has nothing to wait for needs no word that it still has nothing: a pointer
        // merely moving over the window ends a wait with no deadline many times a second.
        if (Interlocked.Exchange(ref deadline, ticks) != ticks) changed.Set();
    }

    public void Disarm() => Volatile.Write(ref deadline, long.MaxValue);

    public void Dispose()
    {
        disposed = true;
        changed.Set();
        thread.Join();
        changed.Dispose();
    }

    private void Run()
    {
        while (!disposed)
        {
            long at = Volatile.Read(ref deadline);
            if (at == long.MaxValue)
            {
                changed.WaitOne();
                continue;
            }

            long left = at - Stopwatch.GetTimestamp();
            if (left > 0)
            {
                changed.WaitOne(TimeSpan.FromSeconds((double)left / Stopwatch.Frequency));
                continue;
            }

            // Only the arming that came due is spent; a newer one set meanwhile stays.
            if (Interlocked.CompareExchange(ref deadline, long.MaxValue, at) == at) due();
        }
    }
}
