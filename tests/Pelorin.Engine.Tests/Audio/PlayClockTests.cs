/*
 * Pins down how many seconds PlayClock says are left of a clip after a sequence of starts, pauses
 * and resumes. Each row of Plays runs on a new clock, which is then asked at second 12 about a
 * 3-second clip.
 */
using Pelorin.Engine.Raylib.Audio;

namespace Pelorin.Engine.Tests.Audio;

/// <summary>When a looping voice's play ends: the wake that restarts it must come neither early nor late.</summary>
public sealed class PlayClockTests
{
    /// <summary>
    /// Only running time counts: started at 8 and paused from 9 to 11, the clip has played 1 + 1
    /// seconds by 12, leaving 1.
    /// </summary>
    public static TheoryData<string, Action<PlayClock>, double> Plays => new()
    {
        { "started now", c => c.Start(12), 3.0 },
        { "started again later", c => { c.Start(0); c.Start(11); }, 2.0 },
        { "paused for two seconds", c => { c.Start(8); c.Pause(9); c.Resume(11); }, 1.0 },
        { "paused twice before a resume", c => { c.Start(8); c.Pause(9); c.Pause(10); c.Resume(11); }, 1.0 },
        { "resumed without a pause", c => { c.Start(10); c.Resume(11); }, 1.0 },
        { "paused now", c => { c.Start(9); c.Pause(10); }, double.PositiveInfinity },
        { "restarted while paused", c => { c.Start(0); c.Pause(1); c.Start(11); }, 2.0 },
        { "played past its end", c => c.Start(5), -4.0 },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Time_left_of_a_three_second_clip_at_twelve(string play, Action<PlayClock> happen, double expected)
    {
        var clock = new PlayClock();
        happen(clock);

        Assert.False(string.IsNullOrEmpty(play));
        Assert.Equal(expected, clock.SecondsLeft(3.0, 12), 9);
    }
}
