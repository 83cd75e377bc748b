/*
 * Checks that game time follows the time scale while real time does not, and that a bad step or
 * scale is refused.
 */
using Pelorin.Engine.Timing;

namespace Pelorin.Engine.Tests.Timing;

public class GameTimeTests
{
    [Fact]
    public void Time_scale_slows_game_time_but_not_real_time()
    {
        var time = new GameTime();
        time.Advance(0.5);
        time.TimeScale = 0.5;
        time.Advance(1);
        time.TimeScale = 0;
        time.Advance(2);

        // Real time adds 0.5 + 1 + 2 = 3.5, while game time adds 0.5 + 1 × 0.5 + 2 × 0 = 1.0.
        Assert.Equal(3, time.FrameCount);
        Assert.Equal(3.5, time.TotalRealTime, 12);
        Assert.Equal(1.0, time.TotalTime, 12);
        Assert.Equal(0, time.DeltaTime);
        Assert.Equal(2, time.UnscaledDeltaTime);
    }

    [Theory]
    [InlineData(-0.1)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void RejectsStepsAndScalesThatWouldBreakTheClock(double bad)
    {
        var time = new GameTime();
        Assert.Throws<ArgumentOutOfRangeException>(() => time.Advance(bad));
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = bad);
        // The refused step must not have been counted as a frame.
        Assert.Equal(0, time.FrameCount);
    }
}
