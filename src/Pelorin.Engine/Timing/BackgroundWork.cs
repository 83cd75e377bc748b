namespace Pelorin.Engine.Timing;

/// <summary>
/// Work a game runs off the main loop whose answer comes back through it (a search, a computation).
/// A headless run holds its virtual time while such work runs, so a frame never starts while its
/// answer is half-way: the same run gives the same frames on a fast machine and on a loaded one.
/// </summary>
public static class BackgroundWork
{
    /// <summary>The longest one frame waits for background work before virtual time moves on regardless.</summary>
    public static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(30);

    private static int running;

    public static bool IsRunning => Volatile.Read(ref running) > 0;

    /// <summary>Counts a piece of work from now until <see cref="End"/>; call <see cref="End"/> once its answer is posted to the main loop.</summary>
    public static void Begin() => Interlocked.Increment(ref running);

    public static void End() => Interlocked.Decrement(ref running);

    /// <summary>Blocks until no background work runs, or the limit has passed.</summary>
    public static void WaitUntilIdle()
    {
        if (!IsRunning) return;
        var since = DateTime.UtcNow;
        while (IsRunning && DateTime.UtcNow - since < WaitLimit) Thread.Sleep(1);
    }
}
