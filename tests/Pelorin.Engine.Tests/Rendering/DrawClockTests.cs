/*
 * Tests how DrawClock decides that something is no longer being drawn. Time is a local variable
 * the clock reads through a delegate, so a case moves it by assignment. Each case plays its
 * frames, keeps the stamp of one, then judges it later without beginning another frame.
 */
using System.Diagnostics;
using Pelorin.Engine.Raylib.Rendering;

namespace Pelorin.Engine.Tests.Rendering;

public sealed class DrawClockTests
{
    private static readonly TimeSpan Kept = TimeSpan.FromSeconds(4);

    private static long At(double seconds) => (long)(seconds * Stopwatch.Frequency);

    // frames begun at these times; something drawn in frame `drawnIn`; judged at `judgedAt`
    public static TheoryData<string, double[], int, double, bool> Cases => new()
    {
        { "drawn by the latest frame, the window then still for a minute", [0, 1], 2, 60, false },
        { "drawn by the only frame, long ago", [0], 1, 600, false },
        { "left out of the latest frame, not long enough", [0, 1, 2], 1, 3.9, false },
        { "left out of the latest frame for long enough", [0, 1, 2], 1, 4, true },
        { "left out of frames long after it was drawn", [0, 10, 10.1], 1, 10.2, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_what_the_latest_frame_left_out_goes_and_only_after_a_while(string name, double[] frames, int drawnIn, double judgedAt, bool goes)
    {
        double now = 0;
        var clock = new DrawClock(() => At(now));
        DrawnAt drawn = default;
        foreach (double start in frames)
        {
            now = start;
            clock.BeginFrame();
            // Frame numbers count from 1, so frame n began at frames[n - 1].
            if (clock.Now.Frame == drawnIn) drawn = clock.Now;
        }
        now = judgedAt;

        Assert.False(string.IsNullOrEmpty(name));
        Assert.Equal(goes, clock.Undrawn(drawn, Kept, clock.Read()));
        double due = clock.SecondsUntilUndrawn(drawn, Kept, clock.Read());
        Assert.Equal(goes, due <= 0);
        // The wait runs from the frame that last drew the thing: drawn at 0 and judged at 3.9
        // leaves 0.1 seconds, and at 4 exactly 0, which already counts as gone.
        if (drawnIn != frames.Length) Assert.Equal(frames[drawnIn - 1] + Kept.TotalSeconds - judgedAt, due, 3);
    }
}
