namespace Pelorin.Engine.Raylib.Audio;

/// <summary>
/// How far a voice is through its clip, so a looping voice is restarted when its play ends
/// instead of the window waking on a guess to ask the mixer. Times are any one clock's seconds.
/// </summary>
public sealed class PlayClock
{
    private double startedAt;
    private double? pausedAt;

    public void Start(double now)
    {
        startedAt = now;
        pausedAt = null;
    }

    public void Pause(double now) => pausedAt ??= now;

    /// <summary>The time spent paused does not count as played.</summary>
    public void Resume(double now)
    {
        if (pausedAt is not { } paused) return;
        startedAt += now - paused;
        pausedAt = null;
    }

    /// <summary>Seconds until a clip of <paramref name="length"/> seconds has played through; infinity while paused.</summary>
    public double SecondsLeft(double length, double now) =>
        pausedAt is not null ? double.PositiveInfinity : length - (now - startedAt);
}
