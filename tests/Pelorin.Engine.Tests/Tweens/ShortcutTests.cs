/*
 * Runs the tween shortcuts of nodes, canvas groups and images through a whole Stage rather than a
 * bare tween manager. Each test builds its own stage, starts tweens and then steps the stage by
 * hand in frames of 1/60 s, so results depend on the number of steps and not on real time. Values
 * on the way are gathered in OnUpdate callbacks, and end values are read from the node or
 * component after the run. The nested Flyer component starts a tween from its own Update, which
 * lets a test pin the order of work inside one stage frame.
 */
using System.Collections;
using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Timing;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;

namespace Pelorin.Engine.Tests.Tweens;

public class ShortcutTests
{
    private const float Frame = 1 / 60f;

    /// <summary>
    /// Steps whole frames until the given time is covered: 0.5 s makes 30 steps and 0.25 s makes
    /// 15. The small tolerance keeps rounding in the running sum from adding a frame.
    /// </summary>
    private static void Run(Stage stage, double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-6; t += Frame) stage.Step(Frame);
    }

    [Fact]
    public void Shake_swings_both_ways_about_the_resting_angle_and_ends_on_it()
    {
        var stage = new Stage();
        var card = stage.Add(new Node("card"));
        card.Rect.Rotation = 30;
        var angles = new List<float>();
        card.DOShakeRotation(10, 2, 0.5).SetEase(Ease.Linear).OnUpdate(() => angles.Add(card.Rect.Rotation));

        Run(stage, 0.6);

        // A strength of 10 about 30 bounds the swing at 40 and 20. Angles are sampled once a
        // frame, so a peak may fall between two samples; half a degree allows for that.
        Assert.InRange(angles.Max(), 39.5f, 40f);
        Assert.InRange(angles.Min(), 20f, 20.5f);
        Assert.True(angles.IndexOf(angles.Max()) < angles.IndexOf(angles.Min()));
        Assert.Equal(30, card.Rect.Rotation, 3);
    }

    /// <summary>
    /// End angles are stored unwrapped. In Fast mode 0 to 300 is a turn of -60, and 350 to 10 is a
    /// turn of +20 that ends at 370; FastBeyond360 takes -720 as two full turns.
    /// </summary>
    [Theory]
    [InlineData(0, 300, RotateMode.Fast, -60)]
    [InlineData(350, 10, RotateMode.Fast, 370)]
    [InlineData(0, -720, RotateMode.FastBeyond360, -720)]
    public void RotateTakesTheShortWayUnlessToldToGoBeyond(float from, float to, RotateMode mode, float expectedEnd)
    {
        var stage = new Stage();
        var card = stage.Add(new Node("card"));
        card.Rect.Rotation = from;
        var angles = new List<float>();
        card.DORotate(to, 0.5, mode).OnUpdate(() => angles.Add(card.Rect.Rotation));

        Run(stage, 0.6);

        Assert.Equal(expectedEnd, card.Rect.Rotation, 3);
        // Checking the angles on the way catches an overshoot or a detour that the end angle alone
        // would not show.
        Assert.InRange(angles.Min(), Math.Min(from, expectedEnd) - 0.01f, Math.Max(from, expectedEnd) + 0.01f);
        Assert.InRange(angles.Max(), Math.Min(from, expectedEnd) - 0.01f, Math.Max(from, expectedEnd) + 0.01f);
    }

    [Fact]
    public void World_local_and_anchored_moves_and_scales_reach_their_targets()
    {
        var stage = new Stage();
        var parent = stage.Add(new Node("parent"));
        // The offset makes world and local coordinates differ, so a move that mixed up the two
        // would miss its target.
        parent.Rect.AnchoredPosition = new Vector2(100, 50);
        var a = new Node("a");
        var b = new Node("b");
        var c = new Node("c");
        foreach (var n in new[] { a, b, c }) parent.AddChild(n);

        a.DOMove(new Vector2(10, 10), 0.2);
        b.DOLocalMove(new Vector2(10, 10), 0.2);
        c.DOAnchorPos(new Vector2(-5, 5), 0.2);
        a.DOScale(0.5f, 0.2);
        // The two axes run for different times on one node. The X tween goes on for six frames
        // after Y has reached 3, and must not write an old Y back.
        b.DOScaleX(2, 0.2);
        b.DOScaleY(3, 0.1);
        Run(stage, 0.25);

        Assert.Equal(new Vector2(10, 10), a.Rect.Position);
        Assert.Equal(new Vector2(10, 10), b.Rect.LocalPosition);
        Assert.Equal(new Vector2(-5, 5), c.Rect.AnchoredPosition);
        Assert.Equal(new Vector2(0.5f), a.Rect.LocalScale);
        Assert.Equal(new Vector2(2, 3), b.Rect.LocalScale);
    }

    [Fact]
    public void Paths_run_in_world_space_under_a_moved_parent_and_flips_count_past_a_full_turn()
    {
        var stage = new Stage();
        var parent = stage.Add(new Node("parent"));
        parent.Rect.AnchoredPosition = new Vector2(100, 50);
        var card = new Node("card");
        parent.AddChild(card);
        var visited = new List<Vector2>();

        card.DOPath([new Vector2(0, 0), new Vector2(200, 0)], 0.5).SetEase(Ease.Linear).OnUpdate(() => visited.Add(card.Rect.Position));
        // By the short-way rule of DORotate in Fast mode, 270 from 0 would end at -90, and 360
        // from there at 0. The flip has to use its angles as given.
        stage.Tweens.Sequence().Append(card.DORotateY(270, 0.2)).Append(card.DORotateY(360, 0.2));
        Run(stage, 0.6);

        Assert.Equal(new Vector2(200, 0), card.Rect.Position);
        // The path is sampled once a frame, so no sample need hit the corner exactly; the distance
        // of 15 allows for the gap between samples.
        Assert.Contains(visited, p => Vector2.Distance(p, Vector2.Zero) < 15);
        // A flip back to the face goes on to 360 rather than turning back to 0 the short way.
        Assert.Equal(360, card.Rect.RotationY, 3);
    }

    [Fact]
    public void Killing_a_node_s_tweens_stops_its_path_and_flip_where_they_are()
    {
        var stage = new Stage();
        var card = stage.Add(new Node("card"));
        card.DOPath([new Vector2(500, 0)], 1);
        card.DORotateY(180, 1);
        Run(stage, 0.5);

        // The count of 2 shows that both the path and the flip have the node as their target.
        Assert.Equal(2, stage.Tweens.Kill(card));
        var (position, angle) = (card.Rect.Position, card.Rect.RotationY);
        Run(stage, 1);

        Assert.Equal(position, card.Rect.Position);
        Assert.Equal(angle, card.Rect.RotationY);
        // Equal angles before and after would also hold for a flip that never began or had already
        // ended, so this proves it was caught midway.
        Assert.InRange(angle, 1f, 179f);
    }

    [Fact]
    public void Fades_and_colours_of_graphics_and_groups()
    {
        var stage = new Stage();
        var node = stage.Add(new Node("screen"));
        var group = node.AddComponent<CanvasGroup>();
        var image = node.AddComponent<Image>();
        image.Color = new Color(1, 0, 0, 1);

        group.DOFade(0, 1).SetEase(Ease.Linear);
        image.DOFade(0.5f, 0.5);
        Run(stage, 0.5);
        Assert.Equal(0.5f, group.Alpha, 2);
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.Color);

        image.DOColor(Color.White, 0.5);
        // The group fade needs 60 frames and has had 30. These 33 more finish it as well as the
        // 30-frame colour change.
        Run(stage, 0.55);
        Assert.Equal(Color.White, image.Color);
        Assert.Equal(0, group.Alpha);
    }

    [Fact]
    public void Destroying_a_node_kills_its_tweens_safely()
    {
        var stage = new Stage();
        var card = stage.Add(new Node("card"));
        var image = card.AddComponent<Image>();
        var events = new List<string>();
        card.DOMove(new Vector2(500, 0), 1).OnComplete(() => events.Add("landed")).OnKill(() => events.Add("move killed"));
        image.DOFade(0, 1).OnKill(() => events.Add("fade killed"));
        Run(stage, 0.5);

        card.Destroy();
        Run(stage, 1);

        // The list holds no "landed", so destruction kills without completing. It also fixes the
        // order: the node's own tween first, then the one on its component.
        Assert.Equal(["move killed", "fade killed"], events);
        Assert.Equal(0, stage.Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_without_target_outlives_a_destroyed_card_and_still_lands()
    {
        var stage = new Stage();
        var card = stage.Add(new Node("card"));
        var landed = 0;
        stage.Tweens.Sequence()
            .Append(card.DOLocalMove(new Vector2(0, 200), 0.2))
            .Append(card.DOScale(2f, 0.2))
            .OnComplete(() => landed++);
        // Six of the twelve frames of the first step have passed, so the card is destroyed in the
        // middle of its move.
        Run(stage, 0.1);

        card.Destroy();
        Run(stage, 0.5);

        Assert.Equal(1, landed);
        // The sequence runs its full time and completes, but its scale step must not write to the
        // destroyed card.
        Assert.Equal(Vector2.One, card.Rect.LocalScale);
    }

    [Fact]
    public void Ten_minutes_of_virtual_play_come_out_the_same_every_run()
    {
        // Builds everything afresh on each call, so two runs share no state and their results can
        // be compared exactly, floats included.
        static (int Ticks, int Landings, Vector2 Where, float Angle) Play()
        {
            var stage = new Stage();
            var card = stage.Add(new Node("card"));
            var ticks = 0;
            var landings = 0;
            stage.Scheduler.Every(1, () => ticks++, card);
            card.DORotate(90, 0.7).SetLoops(-1, LoopType.Yoyo);
            // Each landing starts the next flight from inside the completion callback. The target
            // follows from the landing count alone: after 8 landings it is (10, 2). The first
            // flight goes to (0, 0), where the card already is, and still takes its full time.
            void Fly() => card.DOLocalMove(new Vector2(landings % 7 * 10, landings % 3), 0.2).OnComplete(() => { landings++; Fly(); });
            Fly();
            // 36,000 frames of 1/60 s are 600 s, hence 600 one-second ticks and, at 12 frames a
            // flight, 3000 landings.
            for (var frame = 0; frame < 36_000; frame++) stage.Step(Frame);
            return (ticks, landings, card.Rect.LocalPosition, card.Rect.Rotation);
        }

        var first = Play();

        Assert.Equal(first, Play());
        Assert.Equal(600, first.Ticks);
        Assert.Equal(3000, first.Landings); // each 0.2 s flight takes 12 frames, the next one made as it lands
    }

    private sealed class Flyer : Component
    {
        public List<string> Log { get; } = [];
        /// <summary>
        /// Set from outside to ask for one launch; Update clears it at once, so later frames do not
        /// start another.
        /// </summary>
        public bool Launch;

        protected override void Update()
        {
            if (!Launch) return;
            Launch = false;
            Node.DOLocalMove(new Vector2(0, 100), 0.2).SetEase(Ease.Linear);
            // Runs after the tweens of the same frame. The logged y is still 0 because a tween
            // made in this frame does not move until the next.
            Stage!.RunAtEndOfFrame(() => Log.Add($"end of launch frame y={Node.Rect.LocalPosition.Y}"));
            Stage.Scheduler.StartRoutine(WaitForLanding());
        }

        private IEnumerator WaitForLanding()
        {
            var startFrame = Stage!.FrameCount;
            // The flight moves in the 12 frames after the launch. The tween ends after this
            // condition was checked in its last frame, so the routine sees it one frame later, at
            // 13.
            yield return new WaitUntil(() => !Stage.Tweens.IsTweening(Node));
            Log.Add($"landed after {Stage.FrameCount - startFrame} frames at y={Node.Rect.LocalPosition.Y}");
        }
    }

    [Fact]
    public void Stage_frame_runs_updates_then_tweens_then_end_of_frame_and_tweens_made_in_a_frame_move_from_the_next()
    {
        var stage = new Stage();
        var card = stage.Add(new Node("card"));
        var flyer = card.AddComponent<Flyer>();
        stage.Step(Frame);

        flyer.Launch = true;
        Run(stage, 0.3);

        Assert.Equal(["end of launch frame y=0", "landed after 13 frames at y=100"], flyer.Log);
    }

    [Fact]
    public void Routines_can_wait_for_a_tween_to_complete()
    {
        var stage = new Stage();
        var card = stage.Add(new Node("card"));
        var log = new List<string>();
        IEnumerator Flight()
        {
            // The routine must resume only once the end value is written; resuming early would log
            // an x below 30.
            yield return card.DOLocalMove(new Vector2(30, 0), 0.2).WaitForCompletion();
            log.Add($"x={card.Rect.LocalPosition.X}");
        }
        stage.Scheduler.StartRoutine(Flight(), card);

        Run(stage, 0.3);

        Assert.Equal(["x=30"], log);
    }
}
