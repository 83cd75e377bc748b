using FreeCell.Desktop.CommandLine;
using Microsoft.Extensions.Logging;
using Pelorin.Engine;
using Pelorin.Engine.Notifications;
using Pelorin.Engine.Services;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Services.Desktop;

namespace FreeCell.Desktop.Hosting;

/// <summary>
/// The reminders on the desktop: the notification service the game schedules with, and the small
/// notify run that a reminder's timer starts to show it.
/// </summary>
public static class ReminderNotify
{
    /// <summary>A timer that fires this much earlier or later than its reminder still shows it.</summary>
    public static readonly TimeSpan DueWindow = TimeSpan.FromMinutes(15);

    /// <summary>The name the reminder timers start with (<c>systemctl --user list-timers 'freecell-reminder-*'</c>).</summary>
    public const string TimerName = "freecell-reminder";

    /// <summary>The desktop name of the installed game, which notification servers show the icon of.</summary>
    public const string DesktopEntry = "io.pelorin.FreeCell";

    /// <summary>
    /// The game's notification service. A windowed run schedules user timers when the session has a
    /// user manager; a headless run (tests, scripts) keeps the schedule in the data folder only.
    /// </summary>
    public static ILocalNotificationService Service(PlatformServices services, Stage stage, bool headless, ILogger log)
    {
        var unavailable = headless ? "a headless run leaves the system's timers alone" : SystemdUserTimers.Unavailable(Environment.GetEnvironmentVariable);
        return new DesktopNotificationService(services.Folders.PersistentData, TimerName, unavailable is null ? new SystemdUserTimers() : null, unavailable,
            NotifyCommand(services.Folders.PersistentData), log, stage.Scheduler.Post);
    }

    /// <summary>This executable in notify mode on the same data folder.</summary>
    public static IReadOnlyList<string> NotifyCommand(string dataFolder)
    {
        var process = Environment.ProcessPath ?? "FreeCell.Desktop";
        List<string> command = Path.GetFileNameWithoutExtension(process) == "dotnet"
            ? [process, Path.Combine(AppContext.BaseDirectory, typeof(ReminderNotify).Assembly.GetName().Name + ".dll")]
            : [process];
        return [.. command, "--notify", "--data-dir", dataFolder];
    }

    /// <summary>Shows the reminder due now, if any; nothing else of the game is started.</summary>
    public static int Run(DesktopOptions options, TextWriter errors)
    {
        using var logging = TextLogging.Factory(new TextLoggerProvider(errors, new SystemClock()));
        var log = logging.CreateLogger("Reminder");
        var folder = DataFolders.ForDesktop(Program.ApplicationName, options.DataDir).PersistentData;
        var now = SystemClock.Instance.Now;
        var due = new ReminderScheduleFile(Path.Combine(folder, ReminderScheduleFile.FileName)).Read()
            .Where(e => (e.FireAt - now).Duration() <= DueWindow)
            .OrderBy(e => (e.FireAt - now).Duration())
            .FirstOrDefault();
        if (due is null)
        {
            log.LogInformation("No reminder is due now");
            return 0;
        }
        if (SessionBus(Environment.GetEnvironmentVariable) is not { } bus)
        {
            log.LogWarning("There is no session bus to show the reminder on");
            return 1;
        }
        var shown = FreedesktopNotifier.NotifyAsync(bus, Program.ApplicationName, DesktopEntry, due.Title, due.Text, DesktopEntry, log).GetAwaiter().GetResult();
        return shown is null ? 1 : 0;
    }

    public static string? SessionBus(Func<string, string?> environment) =>
        environment("DBUS_SESSION_BUS_ADDRESS") is { Length: > 0 } address ? address
        : environment("XDG_RUNTIME_DIR") is { Length: > 0 } runtime && File.Exists(Path.Combine(runtime, "bus")) ? "unix:path=" + Path.Combine(runtime, "bus")
        : null;
}
