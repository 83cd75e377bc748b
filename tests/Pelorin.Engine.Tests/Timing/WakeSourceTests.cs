/*
 * Checks how the stage combines three sources into SecondsUntilNextFrame: booked scheduler work,
 * the wake times of components and a requested redraw. The soonest one wins, and a component
 * counts only while it is enabled and its node is active and not destroyed. Each case gets a stage
 * with one countdown component, changes it and reads the result.
 */
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Timing;

namespace Pelorin.Engine.Tests.Timing;

/// <summary>Components that watch time in their own update decide, with the scheduler, how long a window may sleep.</summary>
public class WakeSourceTests
{
    public sealed class Countdown : Component, IWakeSource
    {
        /// <summary>
        /// Infinity means that the component asks for no wake; the cases overwrite it.
        /// </summary>
        public double Left = double.PositiveInfinity;
        public double SecondsUntilWake() => Left;
    }

    /// <summary>
    /// With a wake at 0.4, work booked at 0.1 wins and work booked at 2 does not. A redraw request
    /// beats both with 0.
    /// </summary>
    public static TheoryData<string, Action<Stage, Countdown>, double> Cases => new()
    {
        { "nothing counts", (_, _) => { }, double.PositiveInfinity },
        { "the component's wake", (_, c) => c.Left = 0.4, 0.4 },
        { "booked work before the wake", (s, c) => { c.Left = 0.4; s.Scheduler.After(0.1, () => { }); }, 0.1 },
        { "the wake before booked work", (s, c) => { c.Left = 0.4; s.Scheduler.After(2, () => { }); }, 0.4 },
        { "a disabled component", (_, c) => { c.Left = 0.4; c.Enabled = false; }, double.PositiveInfinity },
        { "an inactive node", (s, c) => { c.Left = 0.4; c.Node.SetActive(false); s.Step(1 / 60f); }, double.PositiveInfinity },
        { "a destroyed node", (_, c) => { c.Left = 0.4; c.Node.DestroyImmediate(); }, double.PositiveInfinity },
        { "a frame asked for", (s, c) => { c.Left = 0.4; s.RequestRedraw(); }, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_sleeps_until_the_soonest_wake_of_a_live_component(string name, Action<Stage, Countdown> arrange, double expected)
    {
        var stage = new Stage();
        var countdown = stage.Add(new Node("clock")).AddComponent<Countdown>();
        stage.Step(1 / 60f);

        // Runs after the first step, so times booked here count from the clock as it stands now.
        arrange(stage, countdown);

        Assert.False(string.IsNullOrEmpty(name));
        Assert.Equal(expected, stage.SecondsUntilNextFrame(), 9);
    }
}
