/*
 * Drives the settings screen with simulated taps and compares what it reports with the game
 * record, the sound helper and the list of opened pages. A test builds a ScreenRig, opens SetScene
 * on it, lets half a second run when it is going to tap, and reads the screen's "settings" state.
 * The rig has to exist before the screen is opened, because its clock, record and services are
 * what the screen works on.
 */
using FreeCell.Scenes;
using Pelorin.Engine.UI;
using Pelorin.Helpers;

namespace FreeCell.Desktop.Tests.Screens;

public sealed class SettingsScreenTests
{
    /// <summary>
    /// Node names of the switch rows, used both in the tap paths and as keys under "knobs" in the
    /// reported state.
    /// </summary>
    private static readonly string[] Rows = ["Sound", "Hand", "Score", "Display", "AutoHide", "Auto", "AutoHint", "Solver", "Reminders"];

    private static string SwitchPath(string row) => $"{SetScene.SetArea_Path}/{row}/{SetScene.SwitchButton}";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_switch_flips_its_field_and_knob_and_a_second_tap_puts_both_back(bool vertical)
    {
        using var rig = new ScreenRig(vertical, new DateTime(2024, 4, 2));
        rig.OpenTable(); // the solver's switch is the table's
        var screen = SetScene.Open()!;
        rig.Run(0.5);
        // The clone keeps the opening values as a separate copy, against which both later reports
        // are compared.
        var before = ScreenRig.StateOf(screen, "settings").DeepClone();

        foreach (var row in Rows) rig.Tap(screen, SwitchPath(row));
        rig.Run(0.3);
        var flipped = ScreenRig.StateOf(screen, "settings");
        foreach (var row in Rows) rig.Tap(screen, SwitchPath(row));
        rig.Run(0.3);
        var back = ScreenRig.StateOf(screen, "settings");

        // All rows were tapped in between, so each "Is" field must have flipped, and no mapping
        // from row to field is needed.
        foreach (var (field, value) in before.AsObject().Where(p => p.Key.StartsWith("Is", StringComparison.Ordinal)))
        {
            var on = value!.GetValue<bool>();
            Assert.Equal(!on, flipped[field]!.GetValue<bool>());
            Assert.Equal(on, back[field]!.GetValue<bool>());
        }
        foreach (var row in Rows)
        {
            var knob = before["knobs"]![row]!.GetValue<float>();
            // The on and off positions lie equally far either side of zero, so one tap negates the
            // knob's number.
            Assert.Equal(-knob, flipped["knobs"]![row]!.GetValue<float>(), 0.01f);
            Assert.Equal(knob, back["knobs"]![row]!.GetValue<float>(), 0.01f);
            var offPicture = screen.Node.Find(SwitchPath(row) + "/Close")!.GetComponent<Image>()!;
            // The Close picture is the look of a switch that is off: with the knob above zero it
            // must be fully transparent, otherwise opaque.
            Assert.Equal(knob > 0 ? 0f : 1f, offPicture.Color.A, 0.01f);
        }
        // The field loop would also pass on an empty set. This count makes a field without a row,
        // or a row without a field, fail.
        Assert.Equal(Rows.Length, before.AsObject().Count(p => p.Key.StartsWith("Is", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_switch_shows_the_record_as_it_is_when_the_screen_opens()
    {
        using var rig = new ScreenRig(true, new DateTime(2024, 4, 2));
        // Both values are set before Open, because the test is about what the screen reads while
        // opening.
        rig.Game.IsSound = false;
        rig.Game.IsAutoPlay = true;

        var screen = SetScene.Open()!;

        var knobs = ScreenRig.StateOf(screen, "settings")["knobs"]!;
        Assert.Equal((SetScene.KnobOff, SetScene.KnobOn), (knobs["Sound"]!.GetValue<float>(), knobs["Auto"]!.GetValue<float>()));
    }

    [Fact]
    public void Sound_off_silences_what_is_playing_at_once_and_sound_on_restores_full_volume()
    {
        using var rig = new ScreenRig(true, new DateTime(2024, 4, 2));
        var screen = SetScene.Open()!;
        rig.Run(0.5);
        var playing = AudioHelper.GetSound().PlayLoop("Victory.mp3")!;

        rig.Tap(screen, SwitchPath("Sound"));

        Assert.False(rig.Game.IsSound);
        // The test runs no further time after the tap, so a sound that faded out slowly would fail
        // here.
        Assert.Equal(0f, playing.volume);
        Assert.Equal(0f, AudioHelper.GetSound().volume);
        rig.Tap(screen, SwitchPath("Sound"));
        Assert.Equal(1f, playing.volume);
    }

    [Fact]
    public void The_version_reads_v_and_the_applications_version_and_privacy_opens_the_configured_page()
    {
        using var rig = new ScreenRig(false, new DateTime(2024, 4, 2));
        var screen = SetScene.Open()!;
        rig.Run(0.5);

        rig.Tap(screen, $"{SetScene.SetArea_Path}/Privacy");

        Assert.Equal("V " + rig.Services.Device.AppVersion, ScreenRig.StateOf(screen, "settings")["version"]!.GetValue<string>());
        // Comparing with a list of one also proves that a single tap opens the page once.
        Assert.Equal([Pelorin.Configs.PlatformLocalConfig.GetPlatformDefault()!.privacyUrl], rig.OpenedUrls);
        Assert.Same(screen, rig.Manager.GetTopScene());
    }
}
