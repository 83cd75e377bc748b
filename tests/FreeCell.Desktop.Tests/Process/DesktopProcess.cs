using System.Diagnostics;

namespace FreeCell.Desktop.Tests.Process;

/// <summary>Runs the real executable (copied beside the tests) and collects what it printed.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// How long a run may take before it counts as hung and is killed. A scripted deal played in the
    /// software-rendered window needs about a minute of processor time, which a machine busy with
    /// other builds can stretch to several; a hung run is still ended well inside any CI limit.
    /// </summary>
    public static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(5);

    /// <summary>How long a run may take to end after a termination signal; one that ignores it never ends.</summary>
    public static readonly TimeSpan SignalLimit = TimeSpan.FromSeconds(60);

    public static Result Run(params string[] args) => RunWith(new Dictionary<string, string?>(), args);

    /// <summary>Runs with these environment variables changed (null removes one).</summary>
    public static Result RunWith(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        using var process = Start(environment, args);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(HangLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"FreeCell.Desktop {string.Join(' ', args)} did not finish in {HangLimit.TotalSeconds:0} s");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    public static System.Diagnostics.Process Start(params string[] args) => Start(new Dictionary<string, string?>(), args);

    private static System.Diagnostics.Process Start(IReadOnlyDictionary<string, string?> environment, string[] args)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "FreeCell.Desktop.exe" : "FreeCell.Desktop"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in Sandbox)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return System.Diagnostics.Process.Start(start)!;
    }

    /// <summary>
    /// The game under test keeps to the temporary folders: no session bus or user manager to show
    /// notifications on or leave reminder timers with, and a home of its own for whatever the
    /// libraries under it keep there (the GL driver's shader cache), instead of the user's.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string?> Sandbox = SandboxEnvironment();

    private static Dictionary<string, string?> SandboxEnvironment()
    {
        var home = new TempFolder("freecell-home-");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            // A child killed at the deadline may still be going away; a leftover temporary folder is harmless.
            try
            {
                home.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        };
        return new()
        {
            ["HOME"] = home.Path,
            ["XDG_CONFIG_HOME"] = Path.Combine(home.Path, ".config"),
            ["XDG_DATA_HOME"] = Path.Combine(home.Path, ".local", "share"),
            ["XDG_STATE_HOME"] = Path.Combine(home.Path, ".local", "state"),
            ["XDG_CACHE_HOME"] = Path.Combine(home.Path, ".cache"),
            ["XDG_RUNTIME_DIR"] = null,
            ["DBUS_SESSION_BUS_ADDRESS"] = null,
        };
    }

    /// <summary>Sends SIGTERM (or <paramref name="signal"/>) once the process has printed <paramref name="readyText"/> (on either stream), and waits for it to end.</summary>
    public static Result Terminate(System.Diagnostics.Process process, string readyText, int signal = 15)
    {
        var output = new System.Text.StringBuilder();
        var errors = new System.Text.StringBuilder();
        var ready = new TaskCompletionSource();
        void Collect(System.Text.StringBuilder into, string? line)
        {
            if (line is null) return;
            lock (into) into.AppendLine(line);
            if (line.Contains(readyText)) ready.TrySetResult();
        }
        process.OutputDataReceived += (_, e) => Collect(output, e.Data);
        process.ErrorDataReceived += (_, e) => Collect(errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        bool started = ready.Task.Wait(HangLimit);
        if (started) kill(process.Id, signal);
        bool ended = process.WaitForExit(started ? SignalLimit : TimeSpan.Zero);
        if (!ended) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        lock (errors)
        {
            if (!started) throw new TimeoutException($"the process never printed '{readyText}':\n{errors}");
            if (!ended) throw new TimeoutException($"the process did not end within {SignalLimit.TotalSeconds:0} s of signal {signal}:\n{errors}");
            return new Result(process.ExitCode, output.ToString(), errors.ToString());
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>A fresh folder holding the preview fixture (its text uses the font shipped in the packs), deleted when the caller disposes it.</summary>
    public static TempFolder PreviewFolder()
    {
        var folder = new TempFolder("freecell-preview-");
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Fixtures", "preview")))
            File.Copy(file, Path.Combine(folder.Path, Path.GetFileName(file)));
        return folder;
    }
}
