using System.Numerics;
using Pelorin.Engine.Input;
using Pelorin.Engine.Raylib.Input;
using Pelorin.Engine.Raylib.Windowing;

namespace FreeCell.Desktop.Tests.Window;

public class WindowLogicTests
{
    // Each sample: x, pressed, released, held, wheel. Expected: the pointer events of all samples, as "Phase@x".
    [Theory]
    [InlineData("10 P . H 0; 10 . . H 0; 30 . . H 0; 30 . R . 0", "Down@10 Move@30 Up@30")]
    [InlineData("10 . . . 0; 20 . . . 0", "")]
    [InlineData("10 P R . 0", "Down@10 Up@10")]
    [InlineData("10 P . H 0; 40 P . H 0", "Down@10 Up@10 Down@40")]
    [InlineData("10 P . H 0; 25 . . . 0", "Down@10 Move@25 Up@25")]
    [InlineData("10 . . . 1; 10 . . . 0; 12 . . . -2", "Scroll@10 Scroll@12")]
    public void Mouse_samples_become_one_pointer(string samples, string expected)
    {
        var tracker = new PointerTracker();
        var events = new List<PointerEvent>();

        foreach (var sample in samples.Split(';', StringSplitOptions.TrimEntries))
        {
            var f = sample.Split(' ');
            tracker.Sample(new Vector2(float.Parse(f[0]), 0), f[1] == "P", f[2] == "R", f[3] == "H", float.Parse(f[4]), events);
        }

        Assert.Equal(expected, string.Join(' ', events.Select(e => $"{e.Phase}@{e.ScreenPosition.X}")));
    }

    [Fact]
    public void Minimising_or_unfocusing_pauses_once_and_coming_back_resumes_once()
    {
        var activity = new AppActivity();
        var seen = new List<string>();
        activity.PauseChanged += p => seen.Add(p ? "pause" : "resume");
        activity.FocusChanged += f => seen.Add(f ? "focus" : "blur");

        (bool Focused, bool Minimised)[] frames = [(true, false), (false, false), (false, true), (false, true), (true, false), (true, false)];
        foreach (var (focused, minimised) in frames) activity.Sample(focused, minimised);

        Assert.Equal(["blur", "pause", "focus", "resume"], seen);
    }

    [Fact]
    public void Idle_frames_are_not_drawn_until_something_moves_input_arrives_or_a_frame_is_asked_for()
    {
        var pacer = new FramePacer();
        Assert.True(pacer.ShouldDraw(animating: false, hadInput: false));
        pacer.Drew();

        Assert.False(pacer.ShouldDraw(animating: false, hadInput: false));
        Assert.True(pacer.ShouldDraw(animating: true, hadInput: false));
        Assert.True(pacer.ShouldDraw(animating: false, hadInput: true));
        pacer.Invalidate();
        Assert.True(pacer.ShouldDraw(animating: false, hadInput: false));
    }
}
