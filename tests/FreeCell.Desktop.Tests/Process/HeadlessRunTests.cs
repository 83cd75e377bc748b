/*
 * Checks the script runner itself, on a small preview screen instead of the game: that runs repeat
 * exactly, how a script or option error is reported, and how a signal ends a run. Each test writes
 * a script into its preview folder, starts the executable through DesktopProcess and compares exit
 * code, output and errors. Exit code 1 stands for a script that was cut short and 2 for a command
 * line that was refused.
 */
namespace FreeCell.Desktop.Tests.Process;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly TempFolder folder = DesktopProcess.PreviewFolder();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_same_script_and_seed_print_the_same_states()
    {
        // Both runs get the same arguments and the same data folder, so the second must print the
        // same text even though the first has already used that folder.
        string script = Path.Combine(folder.Path, "run.txt");
        File.WriteAllLines(script, ["state", "tap Canvas/Label", "wait 0.5", "orient portrait", "key Escape", "state"]);
        string[] args = ["--headless", "--seed", "7", "--size", "1280x800", "--preview", Path.Combine(folder.Path, "preview.json"),
            "--script", script, "--data-dir", Path.Combine(folder.Path, "data")];

        var first = DesktopProcess.Run(args);
        var second = DesktopProcess.Run(args);

        Assert.True(first.ExitCode == 0, first.Errors);
        Assert.Equal(first.Output, second.Output);
        // The turn swaps the sides: 1280x800 in landscape becomes 800x1280 in portrait.
        Assert.Equal(
        [
            """{"orientation":"landscape","screen":{"width":1280,"height":800},"screens":[{"name":"Canvas"}],"preview":"Canvas"}""",
            """{"orientation":"portrait","screen":{"width":800,"height":1280},"screens":[{"name":"Canvas"}],"preview":"Canvas"}""",
        ], first.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("wait 1\njump", 1, "script line 2: unknown command 'jump'")]
    [InlineData("state\ntap Canvas/Nowhere\nstate", 1, "script line 2: no node at 'Canvas/Nowhere'")]
    [InlineData("screenshot shot.png", 1, "script line 1: screenshots need the window")]
    [InlineData("key ctrl+q\nwait 1", 1, "script line 2: the window was closed or the run was told to stop")]
    public void A_bad_script_line_ends_the_run_with_its_number(string lines, int exitCode, string message)
    {
        string script = Path.Combine(folder.Path, "bad.txt");
        File.WriteAllText(script, lines);

        var run = DesktopProcess.Run("--headless", "--preview", Path.Combine(folder.Path, "preview.json"), "--script", script,
            "--data-dir", Path.Combine(folder.Path, "data"));

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(message, run.Errors);
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_with_2()
    {
        // The option is refused before anything else is needed, so neither a script nor a data
        // folder is passed.
        var run = DesktopProcess.Run("--fullscreen");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("unknown option '--fullscreen'", run.Errors);
        Assert.Contains("Usage: FreeCell.Desktop", run.Errors);
    }

    [SkippableFact]
    public void SIGTERM_stops_a_headless_script_between_frames()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "signals are sent with kill(2)");
        // 500 waits of 3600 seconds make 1,800,000 seconds of virtual time between the two state
        // lines.
        string script = Path.Combine(folder.Path, "long.txt");
        // Virtual time runs far faster than real time, so the script must be long enough to still run when the signal comes.
        File.WriteAllLines(script, ["state", .. Enumerable.Repeat("wait 3600", 500), "state"]);

        using var process = DesktopProcess.Start("--headless", "--preview", Path.Combine(folder.Path, "preview.json"), "--script", script,
            "--data-dir", Path.Combine(folder.Path, "data"));
        // The awaited text occurs in the first printed state, which ties the signal to a script
        // that is already running.
        var run = DesktopProcess.Terminate(process, "\"orientation\"");

        Assert.Equal(1, run.ExitCode);
        Assert.Matches(@"script line \d+: the window was closed or the run was told to stop", run.Errors);
        // One line of output means that the first state was printed and the last one was not
        // reached.
        Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
