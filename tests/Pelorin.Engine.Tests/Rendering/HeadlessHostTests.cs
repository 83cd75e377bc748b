/*
 * Drives a stage through HeadlessHost, which advances virtual time in fixed steps and draws after
 * each one. The tests count updates and rendered frames, then check when the stage reports that
 * something is still changing.
 */
using System.Numerics;
using Pelorin.Engine.Hosting;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;

namespace Pelorin.Engine.Tests.Rendering;

public class HeadlessHostTests
{
    private sealed class Clock : Component
    {
        public int Frames;
        protected override void Update() => Frames++;
    }

    [Fact]
    public void Runs_whole_frames_of_virtual_time_and_draws_each()
    {
        var host = new HeadlessHost(new Stage(400, 300));
        var canvas = host.Stage.Canvas("c");
        var clock = canvas.Box("b", 200, 150).AddComponent<Clock>();
        host.RunFor(10.0);
        // Ten seconds make 600 frames, so one step is 1/60 second. The renderer counts all 600 but
        // holds only the last frame's single call.
        Assert.Equal(600, clock.Frames);
        Assert.Equal(10.0, host.Stage.Time.TotalTime, 5);
        Assert.Equal(600, host.Renderer.Frames);
        Assert.Single(host.Renderer.Calls);
        Assert.True(host.RunUntil(() => clock.Frames >= 630));
        Assert.False(host.RunUntil(() => false, maxSeconds: 0.5));
    }

    [Fact]
    public void Stage_reports_animation_only_while_something_changes()
    {
        var host = new HeadlessHost(new Stage(400, 300));
        var box = host.Stage.Canvas("c").Box("b", 200, 150);
        host.Step();
        host.Step();
        Assert.False(host.Stage.IsAnimating);

        box.DOLocalMove(new Vector2(50, 0), 0.5);
        host.Step();
        Assert.True(host.Stage.IsAnimating);
        host.RunFor(1.0);
        Assert.False(host.Stage.IsAnimating);

        // The colour changes only as the frame ends, yet this same Step must leave IsAnimating
        // true.
        host.Stage.RunAtEndOfFrame(() => box.GetComponent<Image>()!.Color = Pelorin.Engine.Rendering.Color.Black);
        host.Step();
        Assert.True(host.Stage.IsAnimating);
    }
}
