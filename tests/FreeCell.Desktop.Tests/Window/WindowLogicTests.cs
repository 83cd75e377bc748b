using System.Numerics;
using System.Globalization;
using Pelorin.Engine.Input;
using Pelorin.Engine.Raylib.Input;
using Pelorin.Engine.Raylib.Windowing;
using Raylib_cs;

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
            tracker.Sample(new Vector2(float.Parse(f[0], CultureInfo.InvariantCulture), 0), f[1] == "P", f[2] == "R", f[3] == "H", float.Parse(f[4], CultureInfo.InvariantCulture), events);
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

    // Pressed: the keys of one poll in the order they came. Held: modifiers already down at the poll before.
    [Theory]
    [InlineData("LeftControl R", "", "ctrl+R")] // the whole chord pressed and released within one poll
    [InlineData("R", "LeftControl", "ctrl+R")] // Ctrl went down a poll earlier, up in this one
    [InlineData("R LeftControl", "", "R")] // Ctrl came after the key
    [InlineData("RightShift LeftAlt F5 H", "", "shift+alt+F5 shift+alt+H")]
    [InlineData("H Escape LeftShift", "", "H Escape")]
    public void Modifiers_count_for_the_keys_pressed_while_they_were_down(string pressed, string held, string expected)
    {
        static KeyboardKey[] Keys(string names) => [.. names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<KeyboardKey>)];
        var down = Keys(held);
        var events = new List<KeyEvent>();

        KeyboardReader.Translate(Keys(pressed), down.Contains, events);

        Assert.Equal(expected, string.Join(' ', events.Select(e => $"{(e.Control ? "ctrl+" : "")}{(e.Shift ? "shift+" : "")}{(e.Alt ? "alt+" : "")}{e.Key}")));
    }

    [Theory]
    [InlineData("ctrl+r", HostShortcut.Turn)]
    [InlineData("ctrl+q", HostShortcut.Quit)]
    [InlineData("F11", HostShortcut.FullScreen)]
    [InlineData("ctrl+shift+r", null)]
    [InlineData("r", null)]
    [InlineData("ctrl+F11", null)]
    [InlineData("Escape", null)]
    public void Only_the_host_s_own_chords_are_kept_from_the_game(string key, HostShortcut? expected)
    {
        Assert.True(KeyNames.TryParse(key, out var parsed));
        Assert.Equal(expected, KeyNames.ShortcutOf(parsed));
    }

    [Fact]
    public void Every_key_the_window_reports_is_a_name_scripts_can_press()
    {
        foreach (var name in RaylibKeys.Names.Values)
        {
            Assert.True(KeyNames.TryParse(name, out var parsed), name);
            Assert.Equal(name, parsed.Key);
        }
    }

    // Work areas as x,y,w,h. Expected size keeps the shape and leaves room for the window's frame.
    [Theory]
    [InlineData(1280, 800, "0,0,1366,768", 1167, 729)] // the first size on a small laptop screen
    [InlineData(800, 1280, "0,0,1920,1152", 684, 1094)] // a turn on a 1920x1200 screen with a panel
    [InlineData(800, 600, "0,0,1920,1152", 800, 600)] // fits as it is
    [InlineData(800, 600, "0,0,0,0", 800, 600)] // no monitor known
    public void A_window_too_big_for_the_work_area_shrinks_keeping_its_shape(int width, int height, string area, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), WindowFit.Size(width, height, Area(area)));
    }

    [Theory]
    [InlineData(100, 50, "1920,0,1280,1024", 2040, 312)] // remembered on a monitor no longer there
    [InlineData(2000, 100, "1920,0,1280,1024", 2000, 100)] // still on its monitor
    [InlineData(2900, 100, "1920,0,1280,1024", 2040, 312)] // would hang off the right edge
    [InlineData(null, null, "0,40,1280,984", 120, 332)] // first run: centred below the panel
    public void A_remembered_position_is_kept_only_while_the_window_stays_on_the_work_area(int? x, int? y, string area, int expectedX, int expectedY)
    {
        Assert.Equal((expectedX, expectedY), WindowFit.Position(x, y, 1040, 400, Area(area)));
    }

    private static ScreenRect Area(string text)
    {
        var v = text.Split(',').Select(int.Parse).ToArray();
        return new ScreenRect(v[0], v[1], v[2], v[3]);
    }
}
