/*
 * Checks sequences, which place tweens, intervals and callbacks on one timeline and play them as a
 * single tween. The helpers create linear tweens on a small board, the sequence takes them over,
 * and the tests step frames and read the board, its log and the counters. Many steps are long on
 * purpose, so that one frame crosses several entries, loop cycles or callbacks and must still
 * handle them in timeline order.
 */
using Pelorin.Engine.Tweens;

namespace Pelorin.Engine.Tests.Tweens;

public class SequenceTests
{
    private sealed class Board
    {
        public float X, Y;
        public List<string> Log { get; } = [];
    }

    /// <summary>
    /// Linear, so that expected values can be read off as plain fractions of the elapsed time.
    /// </summary>
    private static Tweener<float> XTo(TweenFixture f, Board b, float end, double duration) =>
        f.Tweens.To(() => b.X, v => b.X = v, end, duration).SetEase(Ease.Linear);

    private static Tweener<float> YTo(TweenFixture f, Board b, float end, double duration) =>
        f.Tweens.To(() => b.Y, v => b.Y = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_land_where_they_are_placed()
    {
        var f = new TweenFixture();
        var b = new Board();
        // Before the prepend, x moves over 0 to 0.2, y over 0 to 0.4, the interval ends at 0.5 and
        // x moves back until 0.7. Join starts with the tween appended before it, and the next
        // append follows the longer of the two. PrependInterval shifts everything by 0.1, so the
        // callback placed at 0.3 runs at 0.4 and the end is at 0.8.
        var s = f.Tweens.Sequence()
            .Append(XTo(f, b, 1, 0.2))
            .Join(YTo(f, b, 1, 0.4))
            .InsertCallback(0.3, () => b.Log.Add($"callback at {f.Time.TotalTime:0.00}"))
            .AppendInterval(0.1)
            .Append(XTo(f, b, 0, 0.2))
            .Insert(0.1, f.Tweens.To(() => 0f, _ => b.Log.Add("inserted"), 1, 0).SetEase(Ease.Linear))
            .PrependInterval(0.1)
            .AppendCallback(() => b.Log.Add($"end at {f.Time.TotalTime:0.00}"));
        Assert.Equal(0.8, s.Duration, 9);

        var samples = new List<(double T, float X, float Y)>();
        // 17 frames of 0.05 reach 0.85, just past the end at 0.8.
        for (var i = 0; i < 17; i++)
        {
            f.Frame(0.05);
            samples.Add((Math.Round(f.Time.TotalTime, 2), b.X, b.Y));
        }

        Assert.Equal((0.2, 0.5f, 0.25f), samples[3]); // 0.1 into the first move, the joined one at a quarter
        Assert.Equal((0.5, 1f, 1f), samples[9]); // both first moves done, the interval runs
        Assert.Equal((0.7, 0.5f, 1f), samples[13]); // halfway back
        Assert.Equal((0.8, 0f, 1f), samples[15]);
        Assert.Equal(["inserted", "callback at 0.40", "end at 0.80"], b.Log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Later_tweens_start_from_where_earlier_ones_left_the_value()
    {
        var f = new TweenFixture();
        var b = new Board { X = 0 };
        f.Tweens.Sequence().Append(XTo(f, b, 1.2f, 0.25)).Append(XTo(f, b, 1, 0.1));

        // The first tween ends at 0.25 and the remaining 0.05 goes into the second. That one
        // starts from 1.2, not from the 0 at creation, so halfway to 1 it gives 1.1.
        f.Frame(0.3);
        Assert.Equal(1.1f, b.X, 4);
        f.Frame(0.1);
        Assert.Equal(1f, b.X);
    }

    [Fact]
    public void Restart_loops_rewind_and_replay_with_callbacks_each_cycle_and_completion_once()
    {
        var f = new TweenFixture();
        var b = new Board { X = 1, Y = 1 };
        var completes = 0;
        var beats = 0;
        f.Tweens.Sequence()
            .Append(XTo(f, b, 0.9f, 0.1)).Join(YTo(f, b, 1.1f, 0.1))
            .Append(XTo(f, b, 1.1f, 0.1)).Join(YTo(f, b, 0.9f, 0.1))
            .Append(XTo(f, b, 1, 0.1)).Join(YTo(f, b, 1, 0.1))
            .AppendCallback(() => beats++)
            .SetLoops(3)
            .OnComplete(() => completes++);

        // One cycle lasts 0.3, so this frame finishes it and rewinds to 1 before going 0.05 on: x
        // is halfway from 1 to 0.9.
        f.Frame(0.35); // second cycle, 0.05 into its first step
        Assert.Equal((0.95f, 1.05f), (MathF.Round(b.X, 4), MathF.Round(b.Y, 4)));
        // Crosses the rest of the second cycle and the whole third one, and must still run the
        // callback for both.
        f.Frame(2);

        Assert.Equal((1f, 1f), (b.X, b.Y));
        Assert.Equal((3, 1), (beats, completes));
    }

    [Fact]
    public void Yoyo_sequence_plays_backward_on_odd_cycles()
    {
        var f = new TweenFixture();
        var b = new Board();
        f.Tweens.Sequence().Append(XTo(f, b, 1, 0.5)).Append(YTo(f, b, 1, 0.5)).SetLoops(2, LoopType.Yoyo);

        f.Frame(1.25); // backward, a quarter into the second cycle: y halfway down, x untouched
        Assert.Equal((1f, 0.5f), (b.X, b.Y));
        // 1.75 is 0.75 into the backward cycle, which is position 0.25 on the timeline: y is back
        // at 0 and x halfway down.
        f.Frame(0.5);
        Assert.Equal((0.5f, 0f), (b.X, b.Y));
        f.Frame(0.5);
        Assert.Equal((0f, 0f), (b.X, b.Y));
    }

    [Fact]
    public void Start_delay_and_sequence_timeline_ease_warp_the_whole()
    {
        var f = new TweenFixture();
        var b = new Board();
        f.Tweens.Sequence().Append(XTo(f, b, 1, 1)).SetDelay(0.5).SetEase(Ease.InQuad);

        f.Frame(0.5);
        Assert.Equal(0f, b.X);
        // The delay used up the first 0.5 s. Halfway through, the ease maps 0.5 to 0.25 of the
        // timeline, and the linear child follows it.
        f.Frame(0.5);
        Assert.Equal(0.25f, b.X, 5);
    }

    [Fact]
    public void Killing_with_completion_runs_the_callbacks_not_yet_passed_and_jumps_children_to_their_ends()
    {
        var f = new TweenFixture();
        var b = new Board();
        var nestedCompletes = 0;
        var s = f.Tweens.Sequence()
            .Append(XTo(f, b, 1, 1).OnComplete(() => nestedCompletes++))
            .AppendCallback(() => b.Log.Add("landed"))
            .Append(YTo(f, b, 1, 1));
        f.Frame(0.5);

        Assert.Equal(0, f.Tweens.Kill(s, complete: true)); // the sequence is nobody's target
        // Jumps from 0.5 to the end: x and y land on 1, the callback in between runs, and so does
        // the nested tween's own completion.
        s.Kill(complete: true);

        Assert.Equal((1f, 1f), (b.X, b.Y));
        Assert.Equal(["landed"], b.Log);
        Assert.Equal(1, nestedCompletes);
    }

    [Fact]
    public void A_callback_may_kill_its_own_sequence_and_the_rest_never_runs()
    {
        var f = new TweenFixture();
        var b = new Board();
        Sequence? s = null;
        s = f.Tweens.Sequence()
            .AppendCallback(() => s!.Kill())
            .AppendCallback(() => b.Log.Add("after kill"))
            .Append(XTo(f, b, 1, 0.1));

        // Long enough to reach all the entries at once, so only the kill inside the first callback
        // can hold back the others.
        f.Frame(1);

        Assert.Empty(b.Log);
        Assert.Equal(0f, b.X);
    }

    [Fact]
    public void Nested_tweens_belong_to_the_sequence_alone()
    {
        var f = new TweenFixture();
        var b = new Board();
        var child = XTo(f, b, 1, 1);
        var s = f.Tweens.Sequence().Append(child);

        // Once appended, the child ignores its own Kill and Pause and moves on with the sequence.
        child.Kill();
        child.Pause();
        f.Frame(0.5);

        Assert.Equal(0.5f, b.X);
        // Only the sequence is counted, not the tween inside it.
        Assert.Equal(1, f.Tweens.ActiveCount);
        // Three refusals: a child that already belongs to a sequence, an append to a sequence that
        // has begun playing, and a child that loops forever and so has no end to place the next
        // entry after.
        Assert.Throws<InvalidOperationException>(() => f.Tweens.Sequence().Append(child));
        Assert.Throws<InvalidOperationException>(() => s.Append(XTo(f, b, 0, 1)));
        Assert.Throws<InvalidOperationException>(() => f.Tweens.Sequence().Append(XTo(f, b, 0, 1).SetLoops(-1)));
    }
}
