using System.Diagnostics;
using System.Globalization;

namespace Pelorin.Engine.Notifications;

/// <summary>
/// Transient timers of the user's systemd manager (<c>systemd-run --user --on-calendar</c>): they
/// live on after the game quits and start the given command at their time. Each call waits at
/// most <see cref="CallLimit"/> for the tool.
/// </summary>
public sealed class SystemdUserTimers : IReminderTimers
{
    public static readonly TimeSpan CallLimit = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Why timers cannot be used in this session (no user manager, no session bus, no systemd-run),
    /// or null when they can.
    /// </summary>
    public static string? Unavailable(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()) return "user timers exist only under systemd";
        var runtime = environment("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime) || !Directory.Exists(Path.Combine(runtime, "systemd")))
            return "no systemd user manager runs for this session";
        if (string.IsNullOrEmpty(environment("DBUS_SESSION_BUS_ADDRESS")) && !File.Exists(Path.Combine(runtime, "bus")))
            return "there is no session bus to show notifications on";
        if (FindOnPath("systemd-run", environment) is null || FindOnPath("systemctl", environment) is null)
            return "systemd-run or systemctl is not installed";
        return null;
    }

    public bool Start(string unit, DateTime fireAt, IReadOnlyList<string> command, out string? failure)
    {
        if (command.Any(part => part.Contains('%')))
        {
            // systemd would read a '%' in the command as a specifier and run something else.
            failure = "the game's path or data folder contains '%'";
            return false;
        }
        List<string> args =
        [
            "--user", "--quiet", "--collect",
            "--unit=" + unit,
            "--on-calendar=" + fireAt.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            "--timer-property=AccuracySec=1s",
            "--",
            .. command,
        ];
        return Run("systemd-run", args, out failure);
    }

    public void Stop(IReadOnlyList<string> units)
    {
        if (units.Count == 0) return;
        Run("systemctl", ["--user", "--quiet", "stop", .. units.Select(u => u + ".timer")], out _);
    }

    private static bool Run(string tool, IReadOnlyList<string> args, out string? failure)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(info);
            if (process is null)
            {
                failure = $"{tool} did not start";
                return false;
            }
            var error = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(CallLimit))
            {
                process.Kill(entireProcessTree: true);
                failure = $"{tool} gave no answer within {CallLimit.TotalSeconds:F0} s";
                return false;
            }
            failure = process.ExitCode == 0 ? null : $"{tool} failed ({process.ExitCode}): {(error.Wait(CallLimit) ? error.Result.Trim() : "")}";
            return failure is null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            failure = $"{tool} could not be run: {e.Message}";
            return false;
        }
    }

    private static string? FindOnPath(string tool, Func<string, string?> environment) =>
        (environment("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, tool)).FirstOrDefault(File.Exists);
}
