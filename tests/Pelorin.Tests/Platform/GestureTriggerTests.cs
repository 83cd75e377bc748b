using Pelorin.Engine.Input;
using Pelorin.Platform;
using Pelorin.Tests.UI;

namespace Pelorin.Tests.Platform;

public sealed class GestureTriggerTests : IDisposable
{
    private readonly TestPlatform platform = new();
    private readonly PelorinEventTrigger trigger;
    private readonly List<string> reports = [];

    public GestureTriggerTests()
    {
        trigger = platform.Stage.Canvas().Box("card", 400, 300).AddComponent<PelorinEventTrigger>();
        trigger.OnPointerClick.AddListener(_ => reports.Add("Click"));
        trigger.OnStartDrag.AddListener(p => reports.Add($"Start:{p.Delta.X}"));
        trigger.OnDrag.AddListener(p => reports.Add($"Drag:{p.Delta.X}"));
        trigger.OnEndDrag.AddListener(_ => reports.Add("End"));
    }

    public void Dispose() => platform.Dispose();

    /// <summary>Presses at x = 400, moves right through the offsets and releases at the last one.</summary>
    private void Gesture(params int[] offsets)
    {
        platform.Stage.Pointer(PointerPhase.Down, 400, 300);
        foreach (var dx in offsets) platform.Stage.Pointer(PointerPhase.Move, 400 + dx, 300);
        platform.Stage.Pointer(PointerPhase.Up, 400 + (offsets.Length > 0 ? offsets[^1] : 0), 300);
    }

    [Theory]
    [InlineData(new int[0], "Click")]
    [InlineData(new[] { 3 }, "Click")]
    [InlineData(new[] { 15 }, "Click")]
    [InlineData(new[] { 10, 20 }, "Click")]
    [InlineData(new[] { 10, 25, 35, 40 }, "Start:25 Drag:10 Drag:5 End")]
    [InlineData(new[] { 25 }, "Start:25 End")]
    [InlineData(new[] { 15, 0 }, "Click")]
    public void A_press_within_twenty_pixels_is_a_click_and_beyond_it_a_drag(int[] offsets, string expected)
    {
        Gesture(offsets);
        Assert.Equal(expected, string.Join(' ', reports));
        Assert.False(trigger.draging);
    }

    [Fact]
    public void Clicks_come_back_after_a_drag_has_ended()
    {
        Gesture(30);
        reports.Clear();
        Gesture();
        Assert.Equal("Click", string.Join(' ', reports));
    }

    [Fact]
    public void Returning_from_the_background_ends_a_held_drag_once()
    {
        platform.Stage.Pointer(PointerPhase.Down, 400, 300);
        platform.Stage.Pointer(PointerPhase.Move, 440, 300);
        AppLifecycle.ReportPause(true);
        AppLifecycle.ReportPause(false);
        Assert.Equal("Start:40 End", string.Join(' ', reports));

        platform.Stage.Pointer(PointerPhase.Up, 440, 300);
        AppLifecycle.ReportPause(false);
        Assert.Equal("Start:40 End", string.Join(' ', reports));
    }
}
