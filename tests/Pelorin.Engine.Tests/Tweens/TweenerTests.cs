/*
 * Checks the timing, looping, stopping and callback rules of single tweens on a TweenFixture,
 * whose frames move a controlled clock and then update the tween manager. ValueTo animates the
 * fixture's Value with linear easing, so an expected value is simply the share of the duration
 * that has passed. Two theories take their cases from tables of delegates: one makes a tween from
 * a new fixture, the other stops a running one. The remaining tests cover start values, targets
 * and ids, pausing, destroyed owners and callbacks that throw or stop their own tween.
 */
using Pelorin.Engine.Tests.Timing;
using Pelorin.Engine.Tweens;

namespace Pelorin.Engine.Tests.Tweens;

public class TweenerTests
{
    /// <summary>
    /// Each row gives a name, the tween to make, the time scale, the frames until it ends and the
    /// final value. At 60 frames a second 0.2 s is 12 frames; a 0.1 s delay adds 6, and half speed
    /// doubles 12 to 24 unless the tween uses real time. Two yoyo cycles end back at 0, and three
    /// incremental ones at 3. A zero duration still takes one frame.
    /// </summary>
    public static TheoryData<string, Func<TweenFixture, Tween>, double, int, float> Timings => new()
    {
        { "0.2 s", f => f.ValueTo(1, 0.2), 1, 12, 1 },
        { "0.1 s delay then 0.2 s", f => f.ValueTo(1, 0.2).SetDelay(0.1), 1, 18, 1 },
        { "three restart cycles", f => f.ValueTo(1, 0.1).SetLoops(3), 1, 18, 1 },
        { "two yoyo cycles come back", f => f.ValueTo(1, 0.1).SetLoops(2, LoopType.Yoyo), 1, 12, 0 },
        { "three yoyo cycles end away", f => f.ValueTo(1, 0.1).SetLoops(3, LoopType.Yoyo), 1, 18, 1 },
        { "incremental cycles add up", f => f.ValueTo(1, 0.1).SetLoops(3, LoopType.Incremental), 1, 18, 3 },
        { "game time at half speed", f => f.ValueTo(1, 0.2), 0.5, 24, 1 },
        { "real time at half speed", f => f.ValueTo(1, 0.2).SetUpdate(realTime: true), 0.5, 12, 1 },
        { "real time in a frozen game", f => f.ValueTo(1, 0.2).SetUpdate(realTime: true), 0, 12, 1 },
        { "zero duration", f => f.ValueTo(1, 0), 1, 1, 1 },
        { "delayed call in real time, game frozen", f => f.Tweens.DelayedCall(0.2, () => f.Value = 1, realTime: true), 0, 12, 1 },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void Completes_in_the_frame_its_time_is_up_with_the_exact_end_value(string name, Func<TweenFixture, Tween> make, double timeScale, int expectedFrames, float expectedEnd)
    {
        var f = new TweenFixture();
        f.Time.TimeScale = timeScale;
        var completions = 0;
        var tween = make(f).OnComplete(() => completions++);

        // Completion also ends the tween here, as auto-kill is left on, so becoming inactive marks
        // the frame in which it completed.
        var frames = f.FramesUntil(() => !tween.IsActive);

        Assert.True(expectedFrames == frames, $"{name}: completed after {frames} frames");
        Assert.Equal(expectedEnd, f.Value);
        Assert.Equal(1, completions);
        // One more frame shows that a finished tween no longer writes its value.
        f.Frame();
        Assert.Equal(expectedEnd, f.Value);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next_frame()
    {
        var f = new TweenFixture();
        f.Frame();
        f.Frame();
        // The frame is taken apart by hand so that the tween is made after the clock has advanced
        // but before the manager updates. It must not be credited with the step during which it
        // was made, and so still needs 12 full frames.
        f.Time.Advance(TweenFixture.Step);
        var tween = f.ValueTo(1, 0.2);
        f.Tweens.Update();
        Assert.Equal(0, tween.Elapsed);

        Assert.Equal(12, f.FramesUntil(() => tween.IsComplete || !tween.IsActive));
    }

    [Fact]
    public void Start_value_is_taken_when_the_delay_ends_and_from_goes_back_to_where_the_value_was()
    {
        var f = new TweenFixture { Value = 5 };
        // Had the start been read here, it would be 5 and the halfway value 7.5. Read when the
        // delay ends it is 8, which gives 9.
        var delayed = f.ValueTo(10, 0.5).SetDelay(0.5);
        f.Frame(0.25);
        f.Value = 8; // moved by something else during the delay
        f.Frame(0.5); // 0.25 s into the tween: halfway from 8 to 10
        Assert.Equal(9, f.Value, 4);
        // Left running, this tween would keep writing to the same Value as the next one.
        delayed.Kill();

        f.Value = 3;
        // From turns the tween round: the given 0 becomes its start and the current 3 its end, so
        // halfway is 1.5.
        f.ValueTo(0, 1).From();
        Assert.Equal(0, f.Value); // jumps to the given value at once
        f.Frame(0.5);
        Assert.Equal(1.5f, f.Value, 4);
        f.Frame(0.5);
        Assert.Equal(3, f.Value);
    }

    /// <summary>
    /// Each row gives the way of stopping, then the expected value, completions and kills. All rows
    /// start from 0.5, halfway through a one-second tween. The first call decides the outcome and
    /// later ones change nothing; completing also reports a kill, once.
    /// </summary>
    public static TheoryData<string, Action<Tween>, float, int, int> Stops => new()
    {
        { "kill where it is", t => t.Kill(), 0.5f, 0, 1 },
        { "kill with completion", t => t.Kill(complete: true), 1, 1, 1 },
        { "complete", t => t.Complete(), 1, 1, 1 },
        { "kill twice, then complete", t => { t.Kill(); t.Kill(complete: true); t.Complete(); }, 0.5f, 0, 1 },
        { "complete, then kill with completion", t => { t.Complete(); t.Kill(complete: true); }, 1, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Stopping_calls_completion_only_when_asked_and_each_callback_at_most_once(string name, Action<Tween> stop, float expectedValue, int expectedCompletes, int expectedKills)
    {
        var f = new TweenFixture();
        int completes = 0, kills = 0;
        var tween = f.ValueTo(1, 1).OnComplete(() => completes++).OnKill(() => kills++);
        f.Frame(0.5);

        stop(tween);
        // A full second more would carry a tween that was still running to its end and add its
        // callbacks.
        f.Frame(1);

        Assert.True(expectedValue == f.Value, $"{name}: value {f.Value}");
        Assert.Equal(expectedCompletes, completes);
        Assert.Equal(expectedKills, kills);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_by_target_and_by_id_touch_only_their_own_tweens()
    {
        var f = new TweenFixture();
        var screen = new object();
        float a = 0, b = 0, c = 0;
        f.Tweens.To(() => a, v => a = v, 1, 1).SetTarget(screen);
        f.Tweens.To(() => b, v => b = v, 1, 1).SetId("screen effect");
        f.Tweens.To(() => c, v => c = v, 1, 1);

        // Completing moves a straight to 1, though no frame has run. The kill by id leaves b at 0,
        // and the second kill by target finds nothing left to count.
        Assert.Equal(1, f.Tweens.Kill(screen, complete: true));
        Assert.Equal(1, f.Tweens.KillById("screen effect"));
        Assert.Equal(0, f.Tweens.Kill(screen));
        f.Frame(0.5);

        Assert.Equal((1f, 0f), (a, b));
        Assert.True(c > 0);
        Assert.False(f.Tweens.IsTweening(screen));
    }

    [Fact]
    public void Endless_loop_killed_with_completion_ends_its_cycle_once()
    {
        var f = new TweenFixture();
        var completes = 0;
        var tween = f.ValueTo(1, 0.3).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        f.Frame(10.05);
        Assert.True(tween.IsPlaying);

        // An endless loop has no last cycle to run to, so the kill itself has to settle the value
        // at 1 and report completion once.
        tween.Kill(complete: true);

        Assert.Equal(1, f.Value);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Pause_play_and_restart_control_the_playhead()
    {
        var f = new TweenFixture();
        var completes = 0;
        // Without auto-kill a completed tween stays active but no longer plays, which is what
        // allows the Restart below.
        var tween = f.ValueTo(1, 1).SetAutoKill(false).OnComplete(() => completes++);
        f.Frame(0.25);
        tween.Pause();
        f.Frame(5);
        Assert.Equal((0.25f, false), (f.Value, tween.IsPlaying));

        tween.Play();
        // Only 0.75 s remained, so the surplus must not carry the value past 1.
        f.Frame(1);
        Assert.Equal((1f, true, false), (f.Value, tween.IsActive, tween.IsPlaying));

        tween.Restart();
        // Restart puts the start value back at once, before a frame runs. The second pass then
        // reports its own completion.
        Assert.Equal(0, f.Value);
        f.Frame(1);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void A_destroyed_target_kills_its_tween_without_completion()
    {
        var f = new TweenFixture();
        var card = new TestOwner();
        var completes = 0;
        var kills = 0;
        f.ValueTo(1, 1).SetTarget(card).OnComplete(() => completes++).OnKill(() => kills++);
        f.Frame(0.5);

        card.IsDestroyed = true;
        // This frame would bring the tween to 1. The destroyed target has to be noticed before the
        // value is written, so it stays at 0.5.
        f.Frame(1);

        Assert.Equal(0.5f, f.Value);
        Assert.Equal((0, 1), (completes, kills));
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_a_failing_setter_kills_only_its_tween()
    {
        var f = new TweenFixture();
        var completes = 0;
        // The two failures are treated differently: a throwing listener is logged and its tween
        // still completes, while a throwing setter ends its tween, which has no way to apply
        // values.
        f.ValueTo(1, 0.1).OnUpdate(() => throw new InvalidOperationException("listener broke")).OnComplete(() => completes++);
        var broken = f.Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1, 0.1);

        f.Frame(0.2);

        Assert.Equal((1f, 1), (f.Value, completes));
        Assert.False(broken.IsActive);
        Assert.Contains(f.Log.Errors, e => e.Contains("listener broke"));
        Assert.Contains(f.Log.Errors, e => e.Contains("setter broke"));
    }

    [Fact]
    public void Callbacks_may_kill_or_complete_their_own_tween()
    {
        var f = new TweenFixture();
        Tweener<float>? self = null;
        var completes = 0;
        // The callback needs the tween it belongs to, so the variable is declared first and filled
        // by this assignment; the callback reads it only once frames run. Completing from inside
        // an update must still count one completion.
        self = f.ValueTo(1, 1).OnUpdate(() => { if (f.Value >= 0.5f) self!.Kill(complete: true); }).OnComplete(() => completes++);

        f.Frame(0.6);

        Assert.Equal((1f, 1, false), (f.Value, completes, self.IsActive));
    }
}
