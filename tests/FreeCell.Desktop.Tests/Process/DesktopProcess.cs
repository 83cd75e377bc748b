using System.Diagnostics;

namespace FreeCell.Desktop.Tests.Process;

/// <summary>Runs the real executable (copied beside the tests) and collects what it printed.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(params string[] args) => RunWith(new Dictionary<string, string?>(), args);

    /// <summary>Runs with these environment variables changed (null removes one).</summary>
    public static Result RunWith(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        using var process = Start(environment, args);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"FreeCell.Desktop {string.Join(' ', args)} did not finish in 60 s");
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
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return System.Diagnostics.Process.Start(start)!;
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

        bool started = ready.Task.Wait(TimeSpan.FromSeconds(30));
        if (started) kill(process.Id, signal);
        bool ended = process.WaitForExit(TimeSpan.FromSeconds(started ? 10 : 0));
        if (!ended) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        lock (errors)
        {
            if (!started) throw new TimeoutException($"the process never printed '{readyText}':\n{errors}");
            if (!ended) throw new TimeoutException($"the process did not end within 10 s of signal {signal}:\n{errors}");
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
