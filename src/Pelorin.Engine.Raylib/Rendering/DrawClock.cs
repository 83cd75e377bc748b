using System.Diagnostics;

namespace Pelorin.Engine.Raylib.Rendering;

/// <summary>When something was last drawn: the frame and the time that frame began.</summary>
public readonly record struct DrawnAt(int Frame, long Timestamp);

/// <summary>
/// The renderer's count of frames and the time each began, for letting go of what the screen no
/// longer needs (the copies and pictures of a closed screen). Every frame draws the whole screen, so
/// what the latest frame used is on show and is kept however long the window then stands still; what
/// it left out goes once it has not been used for a while (a blink or a short hide keeps it).
/// </summary>
public sealed class DrawClock(Func<long> timestamp)
{
    public DrawClock() : this(Stopwatch.GetTimestamp) { }

    /// <summary>The frame now being drawn, or last drawn, and the time it began.</summary>
    public DrawnAt Now { get; private set; }

    public void BeginFrame() => Now = new DrawnAt(Now.Frame + 1, timestamp());

    /// <summary>The time to judge by now, read once for a whole look through.</summary>
    public long Read() => timestamp();

    /// <summary>Left out of the latest frame and unused for <paramref name="kept"/> at <paramref name="now"/>.</summary>
    public bool Undrawn(DrawnAt last, TimeSpan kept, long now) => SecondsUntilUndrawn(last, kept, now) <= 0;

    /// <summary>How long until <paramref name="last"/> is <see cref="Undrawn"/>; infinite for what the latest frame used.</summary>
    public double SecondsUntilUndrawn(DrawnAt last, TimeSpan kept, long now) =>
        last.Frame == Now.Frame ? double.PositiveInfinity : (kept - Stopwatch.GetElapsedTime(last.Timestamp, now)).TotalSeconds;
}
