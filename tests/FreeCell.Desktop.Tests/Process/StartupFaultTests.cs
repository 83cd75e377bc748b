/*
 * Starts the executable with settings it cannot work with and checks how it refuses them. The
 * table of faults gives arguments and an expected piece of the message; the test fills in real
 * paths, runs the process and requires exit code 2, a single error line and an untouched data
 * folder. A second test reads the help text, whose language list must agree with the faults about
 * languages.
 */
namespace FreeCell.Desktop.Tests.Process;

/// <summary>What stops the game before it starts is told in one line, with exit code 2, and nothing is left half made.</summary>
public sealed class StartupFaultTests : IDisposable
{
    private readonly TempFolder folder = new("freecell-startup-");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The table is static and knows nothing of the folder of a test instance, so {data} and {file}
    /// stand in the arguments until the test replaces them.
    /// </summary>
    public static TheoryData<string, string[], string> Faults => new()
    {
        // DISPLAY names a display no server can have: the window layer used to crash the process on it.
        { "display", ["--data-dir", "{data}"], "cannot reach the display ':65000' named by DISPLAY" },
        { "file", ["--headless", "--data-dir", "{file}"], "is a file, not a folder" },
        { "under a file", ["--headless", "--data-dir", "{file}/data"], "cannot keep the player's data in" },
        { "unwritable", ["--headless", "--data-dir", "/proc/self"], "cannot keep the player's data in '/proc/self'" },
        { "no such language", ["--headless", "--data-dir", "{data}", "--lang", "Klingon"], "there is no language named 'Klingon'; --lang takes one of: " },
        { "no texts", ["--headless", "--data-dir", "{data}", "--lang", "Latvian"], "there are no texts in Latvian" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_start_up_fault_is_one_line_and_exit_code_2(string fault, string[] args, string message)
    {
        // An ordinary file put where a folder is expected; the cases use it as the data folder
        // itself and as the parent of one.
        string file = Path.Combine(folder.Path, "a-file");
        File.WriteAllText(file, "not a folder");
        string data = Path.Combine(folder.Path, "data");
        // Only the display case names a display, and it is also the only one run without
        // --headless.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = fault == "display" ? ":65000" : null };

        var run = DesktopProcess.RunWith(environment, [.. args.Select(a => a.Replace("{data}", data).Replace("{file}", file))]);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("FreeCell: ", line);
        Assert.Contains(message, line);
        // The data folder may exist after a refusal, but it must be empty.
        Assert.False(Directory.Exists(data) && Directory.EnumerateFileSystemEntries(data).Any(), "a refused start wrote to the data folder");
    }

    [Fact]
    public void Help_lists_the_languages_with_texts()
    {
        var run = DesktopProcess.Run("--help");

        Assert.Equal(0, run.ExitCode);
        // Single also fails if the line is missing or appears twice.
        var languages = run.Output.Split('\n').Single(l => l.StartsWith("Languages for --lang: ", StringComparison.Ordinal));
        Assert.Contains("English, Finnish, French", languages);
        // Latvian is a known language without texts, so it is refused at the start and must not be
        // offered here, unlike Klingon, which is no known name at all.
        Assert.DoesNotContain("Latvian", languages);
    }
}
