using FreeCell.Table;

namespace FreeCell.Desktop.Tests.Play;

/// <summary>
/// The window sleeps as long as the stage says nothing is due. Stepped that way, the play screen
/// must still show every second of its clock and give the idle hint on time.
/// </summary>
public sealed class SleepingWindowTests
{
    /// <summary>Longer than any wake the play screen asks for: a lost wake shows as a skipped second or a late hint.</summary>
    private const double LongestSleep = 5;

    [Fact]
    public void The_clock_shows_every_second_though_the_window_wakes_only_a_few_times_a_second()
    {
        using var rig = new PlayScreenRig();
        rig.Deal(TestDeals.Chains);
        rig.Tap("AS");
        rig.Settle();

        var shown = new List<int>();
        var lateBy = new List<float>();
        int steps = SleepFor(rig, 12, () =>
        {
            float time = rig.Game.gameTime;
            if (shown.Count > 0 && (int)time != shown[^1]) lateBy.Add(time - (int)time);
            shown.Add((int)time);
        });

        Assert.Equal(Enumerable.Range(shown[0], shown[^1] - shown[0] + 1), shown.Distinct());
        Assert.InRange(shown[^1] - shown[0], 11, 13);
        // The new second shows the frame it begins, not whenever something else wakes the window.
        Assert.All(lateBy, late => Assert.InRange(late, 0f, 0.05f));
        // Each second: the clock's new text, the frame after it, the orientation check; not 60 frames.
        Assert.InRange(steps, 11, 50);
    }

    [Fact]
    public void The_idle_hint_comes_when_it_is_due_though_the_window_sleeps_until_then()
    {
        using var rig = new PlayScreenRig(before: game => game.IsAutoHint = true);
        rig.Deal(TestDeals.Chains);
        rig.Tap("AS");
        var stage = rig.Scene.Stage!;
        double untouched = stage.Time.TotalRealTime;
        double? hinted = null;

        SleepFor(rig, 8, () => hinted ??= rig.Scene.Hint.IsMaskShowing ? stage.Time.TotalRealTime : null);

        Assert.NotNull(hinted);
        // Counted from the frame the finger lifted in, which is this side of the stamp above.
        Assert.InRange(hinted.Value - untouched, IdleHintTimer.ShortestDelay - 0.05, IdleHintTimer.ShortestDelay + 0.05);
    }

    /// <summary>Steps the stage as the window does, asleep until the next wake, for <paramref name="seconds"/>; the number of steps.</summary>
    private static int SleepFor(PlayScreenRig rig, double seconds, Action afterStep)
    {
        var stage = rig.Scene.Stage!;
        double end = stage.Time.TotalRealTime + seconds;
        int steps = 0;
        while (stage.Time.TotalRealTime < end)
        {
            stage.Step((float)Math.Clamp(stage.SecondsUntilNextFrame(), 1 / 60.0, LongestSleep));
            steps++;
            afterStep();
        }
        return steps;
    }
}
