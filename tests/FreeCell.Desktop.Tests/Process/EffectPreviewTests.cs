/*
 * Runs the executable in preview mode on one dialog, with a script of waits, key presses and state
 * or screenshot commands that Run writes to a file. Two tests go headless and read the printed
 * JSON or the error text; the third opens a real window and compares the middle pixel of three
 * screenshots.
 */
using System.Text.Json.Nodes;

namespace FreeCell.Desktop.Tests.Process;

/// <summary>The demo dialog of the gameui pack opened as a screen with a transition effect and closed with the back key.</summary>
[Collection(nameof(WindowCollection))]
public sealed class EffectPreviewTests : IDisposable
{
    private const string Demo = "EffectDemo";

    private readonly TempFolder folder = new("freecell-effect-");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_screen_opens_with_its_effect_and_the_back_key_closes_it()
    {
        // The first state is asked for 0.1 s in, while the effect still plays, and the next a
        // second later, when it is over; the last wait gives the closing effect the same time to
        // end.
        var run = Run(["--headless"], "wait 0.1", "state", "wait 1", "state", "key Escape", "wait 1", "state");

        Assert.True(run.ExitCode == 0, run.Errors);
        var states = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!["effect"]!).ToArray();
        Assert.Equal(
            [("Opening", 1), ("Opened", 1), ("Closed", 0)],
            states.Select(s => (s["screen"]!.GetValue<string>(), s["open"]!.GetValue<int>())));
    }

    [Fact]
    public void An_unknown_effect_is_refused_with_the_list_of_effects()
    {
        var run = Run(["--headless", "--effect", "SpinEffect"], "state");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no transition effect named 'SpinEffect'", run.Errors);
        Assert.Contains("ScaleFadeInEffect", run.Errors);
    }

    [SkippableFact]
    public void In_the_window_a_closing_fade_is_seen_half_way_and_then_gone()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window test needs a display (.ci/run starts Xvfb for it)");
        string Shot(string name) => Path.Combine(folder.Path, name + ".png");

        var run = Run([], "wait 1.5", $"screenshot {Shot("open")}", "key Escape", "wait 0.1", $"screenshot {Shot("closing")}",
            "wait 1", $"screenshot {Shot("closed")}");

        Assert.True(run.ExitCode == 0, run.Errors);
        // The middle of the dialog is its white body: solid when open, a blend while it fades, the backdrop once closed.
        var (open, closing, closed) = (Centre(Shot("open")), Centre(Shot("closing")), Centre(Shot("closed")));
        Assert.True(open.G > 230, $"the open dialog's body is {open}");
        Assert.True(closed.G < 120, $"the closed screen shows {closed}");
        // Half way means at least 20 clear of both ends in green: with 240 open and 40 closed, 60
        // to 220 passes.
        Assert.InRange(closing.G, closed.G + 20, open.G - 20);
    }

    private static (byte R, byte G, byte B) Centre(string png) => PngPixels.Read(png).AtFraction(0.5, 0.5);

    private DesktopProcess.Result Run(string[] options, params string[] lines)
    {
        string script = Path.Combine(folder.Path, "run.txt");
        File.WriteAllLines(script, lines);
        // FadeInEffect is the default, left out when a test names its own effect, so that the
        // command line does not carry the option twice.
        string[] effect = options.Contains("--effect") ? [] : ["--effect", "FadeInEffect"];
        return DesktopProcess.Run(["--preview", Demo, .. effect, .. options, "--size", "800x1280", "--script", script,
            "--data-dir", Path.Combine(folder.Path, "data")]);
    }
}
