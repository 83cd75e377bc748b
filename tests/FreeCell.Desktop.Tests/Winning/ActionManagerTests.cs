
/*
 * Checks the queue that runs screens and steps one after another, using simulated time from the
 * rig. Steps are added with or without a delay, the rig's clock is advanced, and the shared list
 * of names shows what has run so far and in which order. A step holds the head of the queue until
 * a finish is sent, so the helper can send it or hold it back.
 */
namespace FreeCell.Desktop.Tests.Winning;

public sealed class ActionManagerTests : IDisposable
{
    private readonly ScreenRig rig = new();
    private readonly List<string> ran = [];

    public void Dispose() => rig.Dispose();

    private Action Step(string name, bool finishes = true) => () =>
    {
        ran.Add(name);
        if (finishes) rig.Queue.SendFinish();
    };

    /// <summary>
    /// With both delays counted from adding, both steps would have run by 0.55 s. The second is
    /// still absent at 1.0 s and present at 1.15 s, so its half second began when the first left
    /// the head.
    /// </summary>
    [Fact]
    public void Each_delay_counts_from_when_its_step_reaches_the_head()
    {
        rig.Queue.AddAction(0.5f, Step("first"), "first");
        rig.Queue.AddAction(0.5f, Step("second"), "second");

        rig.Run(0.45);
        Assert.Empty(ran);
        rig.Run(0.1);
        Assert.Equal(["first"], ran);
        rig.Run(0.45);
        Assert.Equal(["first"], ran);
        rig.Run(0.15);
        Assert.Equal(["first", "second"], ran);
        rig.Run(0.1);
        Assert.Equal(0, rig.Queue.ActionCount);
    }

    [Fact]
    public void A_step_waits_for_its_finish_and_a_step_put_first_runs_before_the_waiting_ones()
    {
        rig.Queue.AddAction(Step("screen", finishes: false), "screen");
        rig.Queue.AddAction(Step("after"), "after");
        rig.Run(1);
        Assert.Equal(["screen"], ran);

        // The screen finishes and asks for a box in front of the rest, as a completed collection does.
        rig.Queue.SendFinish();
        rig.Queue.AddFirstAction(Step("box"), "box");
        rig.Run(0.2);

        Assert.Equal(["screen", "box", "after"], ran);
        Assert.Equal(0, rig.Queue.ActionCount);
    }

    [Fact]
    public void A_failing_step_is_dropped_and_the_chain_goes_on()
    {
        // Throws before any finish is sent, so the queue itself has to get past the step.
        rig.Queue.AddAction(() => throw new InvalidOperationException("broken screen"), "broken");
        rig.Queue.AddAction(Step("next"), "next");

        rig.Run(0.2);

        Assert.Equal(["next"], ran);
        Assert.Equal(0, rig.Queue.ActionCount);
    }

    [Fact]
    public void Finishing_or_clearing_an_empty_queue_is_harmless_and_clearing_drops_every_step()
    {
        rig.Queue.SendFinish();
        rig.Queue.AddAction(0.5f, Step("dropped"), "dropped");
        rig.Run(0.3);
        rig.Queue.ClearAll();
        rig.Queue.AddAction(0.5f, Step("kept"), "kept");
        // The dropped step had waited 0.3 of its 0.5 s, so it would have run within this 0.4 s had
        // it or its elapsed time survived. The kept one needs the further 0.2 s.
        rig.Run(0.4);
        Assert.Empty(ran);
        rig.Run(0.2);
        Assert.Equal(["kept"], ran);
    }
}
