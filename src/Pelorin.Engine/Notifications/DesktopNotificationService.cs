using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Pelorin.Engine.Notifications;

/// <summary>
/// Local notifications on the desktop: each scheduled notification becomes a user timer that starts
/// the game's notify command at its time, and the schedule is kept in the data folder. Changes are
/// applied in the background, one at a time, the latest schedule winning, so a frame never waits
/// for the system; what the background work reports is handed back to the frame loop.
/// </summary>
public sealed class DesktopNotificationService : ILocalNotificationService
{
    private readonly List<LocalNotification> scheduled = [];
    private readonly ReminderScheduleFile file;
    private readonly IReminderTimers? timers;
    private readonly IReadOnlyList<string> notifyCommand;
    // Hashing loads the system's crypto library, which nothing else on the way to the first frame needs.
    private readonly Lazy<string> unitPrefix;
    private readonly ILogger log;
    private readonly Action<Action> toMainThread;
    private readonly Lock gate = new();
    private readonly HashSet<string> reported = [];
    private IReadOnlyList<LocalNotification>? wanted;
    private bool draining;
    private Task worker = Task.CompletedTask;

    /// <param name="timerName">What the application's timers are called; the data folder's own mark is added to it.</param>
    /// <param name="timers">The system's timers; null where there are none, and the schedule is only kept in the file.</param>
    /// <param name="unavailable">Why there are no timers, for the one log line that says so.</param>
    /// <param name="notifyCommand">The command a timer runs to show its notification.</param>
    /// <param name="toMainThread">Runs an action on the frame loop.</param>
    public DesktopNotificationService(string dataFolder, string timerName, IReminderTimers? timers, string? unavailable, IReadOnlyList<string> notifyCommand,
        ILogger log, Action<Action> toMainThread)
    {
        file = new ReminderScheduleFile(System.IO.Path.Combine(dataFolder, ReminderScheduleFile.FileName));
        this.timers = timers;
        this.notifyCommand = notifyCommand;
        this.log = log;
        this.toMainThread = toMainThread;
        var folder = System.IO.Path.GetFullPath(dataFolder);
        unitPrefix = new(() => UnitPrefix(timerName, folder));
        if (timers is null)
            log.LogInformation("Reminders are off: {Reason}; the schedule is kept in {File}", unavailable ?? "no system timers", file.Path);
    }

    /// <summary>The timers of one data folder share a prefix of their own, so no other copy's timers are touched.</summary>
    public static string UnitPrefix(string timerName, string dataFolder) =>
        timerName + "-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(System.IO.Path.GetFullPath(dataFolder))))[..12];

    public IReadOnlyList<LocalNotification> Scheduled => [.. scheduled.OrderBy(n => n.FireAt)];

    public void RegisterChannel(NotificationChannel channel)
    {
        // A freedesktop notification server has no channels; the notify run names the game instead.
    }

    public void Schedule(LocalNotification notification)
    {
        scheduled.Add(notification);
        Apply();
    }

    public void CancelAll()
    {
        scheduled.Clear();
        Apply();
    }

    public void Flush(TimeSpan limit)
    {
        Task running;
        lock (gate) running = worker;
        if (!running.Wait(limit)) log.LogWarning("The reminder schedule was still being applied after {Seconds} s", limit.TotalSeconds);
    }

    private void Apply()
    {
        lock (gate)
        {
            wanted = Scheduled;
            if (draining) return;
            draining = true;
            worker = Task.Run(Drain);
        }
    }

    private void Drain()
    {
        while (true)
        {
            IReadOnlyList<LocalNotification> next;
            lock (gate)
            {
                if (wanted is null)
                {
                    draining = false;
                    return;
                }
                next = wanted;
                wanted = null;
            }
            List<string> failures;
            try
            {
                failures = Sync(next);
            }
            catch (Exception e)
            {
                // The next change must still be applied, whatever stopped this one.
                failures = [e.Message];
            }
            if (failures.Count > 0) toMainThread(() => Report(failures));
        }
    }

    /// <summary>Stops the timers of the stored schedule and starts one per notification; the failures, by kind.</summary>
    private List<string> Sync(IReadOnlyList<LocalNotification> notifications)
    {
        var failures = new List<string>();
        if (timers is not null)
        {
            var previous = file.Read().Select(e => e.Unit).OfType<string>().Where(u => u.StartsWith(unitPrefix.Value, StringComparison.Ordinal)).ToList();
            timers.Stop(previous);
        }
        var entries = new List<ReminderScheduleFile.Entry>();
        foreach (var n in notifications)
        {
            string? unit = null;
            if (timers is not null)
            {
                var name = $"{unitPrefix.Value}-{n.FireAt:yyyyMMddHHmmss}";
                if (timers.Start(name, n.FireAt, notifyCommand, out var failure)) unit = name;
                else failures.Add(failure ?? "the timer could not be made");
            }
            entries.Add(new ReminderScheduleFile.Entry(n.FireAt, n.Title, n.Text, unit));
        }
        try
        {
            file.Write(entries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failures.Add($"the schedule file {file.Path} cannot be written: {e.Message}");
        }
        return failures;
    }

    private void Report(List<string> failures)
    {
        foreach (var failure in failures.Distinct())
            if (reported.Add(failure)) log.LogWarning("A reminder could not be scheduled: {Reason}", failure);
    }
}
