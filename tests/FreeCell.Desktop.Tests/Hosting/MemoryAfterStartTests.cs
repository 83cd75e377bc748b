/*
 * Steps a stage through virtual time to check when start-up memory is released and that it is
 * logged once.
 */
using FreeCell.Desktop.Hosting;
using Pelorin.Engine;

namespace FreeCell.Desktop.Tests.Hosting;

public sealed class MemoryAfterStartTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 10)]
    public void The_memory_is_handed_back_once_the_start_is_ready_or_after_ten_seconds_and_nothing_stays_booked(bool ready, int seconds)
    {
        var stage = new Stage(800, 600);
        var log = new ListLogger();
        MemoryAfterStart.ReleaseWhenSettled(stage, () => ready, log);

        // Ready case: 0 steps, then 20 (0 to 2 s). Unready case: 90 steps (9 s) without a release,
        // then 20 across the ten-second mark.
        for (int step = 0; step < (seconds - 1) * 10; step++) stage.Step(0.1f);
        Assert.DoesNotContain(log.Lines, line => line.Text.StartsWith("Start-up memory handed back", StringComparison.Ordinal));
        for (int step = 0; step < 20; step++) stage.Step(0.1f);

        Assert.Single(log.Lines, line => line.Text.StartsWith("Start-up memory handed back", StringComparison.Ordinal));
        // Infinity means the scheduler holds no more work that would wake the stage.
        Assert.Equal(double.PositiveInfinity, stage.Scheduler.SecondsUntilWork());
    }
}
