using System.Diagnostics;
using System.Globalization;

namespace Pelorin.Testing;

/// <summary>
/// A writer program a test runs under <c>dotnet</c> and kills part-way. Whatever way the test ends
/// (an assertion, an exception, a writer that stops answering), disposing kills the writer, so a
/// failed or hung test never leaves it writing on in the background.
/// </summary>
internal sealed class WriterProcess : IDisposable
{
    /// <summary>How long the writer may go without reporting a save before the test gives up on it.</summary>
    public static readonly TimeSpan ReportWait = TimeSpan.FromMinutes(2);

    private readonly Process process;

    public WriterProcess(string writerDll, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(writerDll);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        process = Process.Start(start)!;
        Errors = process.StandardError.ReadToEndAsync();
    }

    /// <summary>What the writer printed on its error stream, complete once it has ended.</summary>
    public Task<string> Errors { get; }

    /// <summary>The rounds the writer reported as saved, until it has reported <paramref name="rounds"/> or stopped.</summary>
    public int ReadReportsUntil(int rounds)
    {
        var last = 0;
        while (last < rounds)
        {
            var line = process.StandardOutput.ReadLineAsync();
            if (!line.Wait(ReportWait))
                throw new TimeoutException($"the writer reported no save for {ReportWait.TotalSeconds:0} s after round {last}");
            if (line.Result is not { } text) break;
            last = int.Parse(text, CultureInfo.InvariantCulture);
        }
        return last;
    }

    /// <summary>Kills the writer wherever it is, mid-save or not, and waits until it is gone.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }
}
