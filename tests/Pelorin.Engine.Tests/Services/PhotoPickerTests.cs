/*
 * Exercises two photo pickers: a scripted one, whose answers are queued by the test, and the
 * desktop one, which runs a chooser program found on PATH. For the desktop picker the tests write
 * a small shell script under the name of a real chooser and pass an environment lookup that
 * reveals only that script's folder. The script leaves its arguments in a file, which the test
 * reads once the pick has finished.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Services.Desktop;
using Pelorin.Engine.Services.Headless;

namespace Pelorin.Engine.Tests.Services;

public sealed class PhotoPickerTests : IDisposable
{
    private readonly TempFolder folder = new("photo-picker-");

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_scripted_answer_serves_a_request_made_before_or_after_it()
    {
        var picker = new ScriptedPhotoPicker();
        var early = picker.PickImageAsync();
        Assert.False(early.IsCompleted);
        picker.Answer("/photos/a.png");
        // No request is waiting by now, so this null has to be held for the next call.
        picker.Answer(null);

        Assert.Equal("/photos/a.png", await early);
        Assert.Null(await picker.PickImageAsync());
        Assert.Equal(2, picker.Requests);
    }

    /// <summary>A stand-in chooser program on PATH that prints its answer and exits with the given code.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private string FakeChooser(string name, string answer, int exitCode)
    {
        var bin = Directory.CreateDirectory(Path.Combine(folder.Path, name + "-bin")).FullName;
        var program = Path.Combine(bin, name);
        // The arguments go to the test folder, not to bin, where the test looks for them. The
        // answer sits in single quotes, so it must not contain one.
        File.WriteAllText(program, $"#!/bin/sh\necho '{answer}'\necho \"$@\" > '{Path.Combine(folder.Path, "args")}'\nexit {exitCode}\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return bin;
    }

    [Theory]
    [InlineData("zenity", 0, "/home/p/beach.jpg", "--file-selection")]
    [InlineData("zenity", 1, null, "--file-selection")] // cancelled
    [InlineData("kdialog", 0, "/home/p/dog.png", "--getopenfilename")]
    public async Task Without_a_portal_the_installed_chooser_program_is_asked(string program, int exitCode, string? expected, string argument)
    {
        if (OperatingSystem.IsWindows()) return;
        var bin = FakeChooser(program, expected ?? "", exitCode);
        // Variables other than PATH read as unset.
        var picker = new DesktopPhotoPicker(NullLogger.Instance, name => name == "PATH" ? bin : null);

        Assert.Equal(expected, await picker.PickImageAsync());
        Assert.Contains(argument, File.ReadAllText(Path.Combine(folder.Path, "args")));
    }

    [Fact]
    public async Task With_no_chooser_at_all_nothing_is_chosen()
    {
        // PATH names a folder that exists but holds no program.
        var picker = new DesktopPhotoPicker(NullLogger.Instance, name => name == "PATH" ? folder.Path : null);
        Assert.Null(await picker.PickImageAsync());
    }
}
