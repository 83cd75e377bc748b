/*
 * Checks that leaving the application schedules the daily reminders and that the desktop service
 * turns them into timers and a file. The constructor enters a scope with test services and lets
 * NotificationHelper follow the application's lifecycle; the tests then report a pause, a focus
 * loss or a quit and look at the schedule. UseDesktop swaps in the desktop service, whose work
 * must be flushed before its timers, file or log are read. A fixed clock makes the expected dates
 * exact.
 */
using System.Collections.Concurrent;
using FreeCell.Helpers;
using FreeCell.Tests.Records;
using Pelorin.Engine.Notifications;
using Pelorin.Engine.Services;
using Pelorin.Platform;
using Pelorin.Storage;

namespace FreeCell.Tests.Notifications;

public sealed class ReminderScheduleTests : IDisposable
{
    /// <summary>
    /// 09:00 is before the reminder time of 12:10, yet the first reminder is expected on the
    /// following day, the 22nd.
    /// </summary>
    private static readonly DateTime Monday0900 = new(2026, 12, 21, 9, 0, 0);
    /// <summary>
    /// An upper limit for the desktop service to finish its work, not a delay.
    /// </summary>
    private static readonly TimeSpan Flush = TimeSpan.FromSeconds(30);

    private readonly TempFolder folder = new("freecell-reminders-");
    private readonly FixedClock clock = new(Monday0900);
    private readonly ListLogger log = new();
    private readonly FakeTimers timers = new();
    private readonly PlatformServices services;
    private readonly AppScope scope;

    public ReminderScheduleTests()
    {
        services = PlatformServices.ForTests(folder.Path, clock: clock);
        // The scope is entered before the lifecycle is followed, so the helper works with these
        // services.
        scope = AppServices.Enter(services);
        NotificationHelper.FollowAppLifecycle();
    }

    /// <summary>
    /// The folder goes last because the services were created on its path.
    /// </summary>
    public void Dispose()
    {
        scope.Dispose();
        services.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Passing null stands for a machine without timers and supplies the reason in their place.
    /// Callbacks handed to the last argument run at once. Call this before reporting a lifecycle
    /// event, so that the schedule goes to the desktop service.
    /// </summary>
    private DesktopNotificationService UseDesktop(IReminderTimers? withTimers)
    {
        var desktop = new DesktopNotificationService(folder.Path, "freecell-reminder", withTimers, withTimers is null ? "no user manager" : null,
            ["freecell", "--notify"], log, action => action());
        services.Notifications = desktop;
        return desktop;
    }

    /// <summary>
    /// Builds expected times in the text form of the schedule file; 22 becomes 2026-12-22T12:10:00.
    /// </summary>
    private static string[] Days(params int[] days) => [.. days.Select(d => $"2026-12-{d:00}T12:10:00")];

    private static string[] Times(IEnumerable<DateTime> times) => [.. times.Select(ReminderScheduleFile.FormatTime)];

    [Fact]
    public void Leaving_schedules_the_next_six_days_at_12_10_counted_from_the_last_leave()
    {
        AppLifecycle.ReportPause(true);
        Assert.Equal(Days(22, 23, 24, 25, 26, 27), Times(services.Notifications.Scheduled.Select(n => n.FireAt)));

        clock.Now = new DateTime(2026, 12, 23, 20, 30, 0);
        // The second leave, on the 23rd at 20:30, replaces the first schedule: six days starting
        // on the 24th, with nothing left over from the 22nd or 23rd.
        AppLifecycle.ReportFocus(false);
        Assert.Equal(Days(24, 25, 26, 27, 28, 29), NotificationHelper.ScheduledTimes().Select(t => t!.GetValue<string>()).ToArray());
        Assert.All(services.Notifications.Scheduled, n => Assert.Equal(DeviceNotification.ChannelId, n.ChannelId));
    }

    [Fact]
    public void A_notification_closer_than_40_s_is_moved_to_40_s()
    {
        // Ten seconds are raised to 40, while 41 seconds, just above the limit, stay as they are.
        DeviceNotification.Get().NotificationMessage("t", "x", TimeSpan.FromSeconds(10));
        DeviceNotification.Get().NotificationMessage("t", "x", TimeSpan.FromSeconds(41));
        Assert.Equal([Monday0900.AddSeconds(40), Monday0900.AddSeconds(41)], services.Notifications.Scheduled.Select(n => n.FireAt));
    }

    [Fact]
    public void Pause_focus_loss_and_quit_together_leave_six_timers_and_stop_exactly_the_earlier_ones()
    {
        var desktop = UseDesktop(timers);
        AppLifecycle.ReportPause(true);
        // Without this flush the first six timers might not be running yet when their names are
        // taken.
        desktop.Flush(Flush);
        var first = timers.Running.ToArray();
        clock.Now = Monday0900.AddDays(1);
        AppLifecycle.ReportFocus(false);
        // Focus loss and quit both reschedule, so twelve timers would remain if the second did not
        // replace the first.
        AppLifecycle.ReportQuit();

        Assert.Equal(6, first.Length);
        Assert.Equal(6, timers.Running.Count);
        Assert.All(first, unit => Assert.Contains(unit, timers.Stopped));
        // The file must agree with the running timers: it holds the dates counted from the second
        // day.
        Assert.Equal(Days(23, 24, 25, 26, 27, 28), Times(new ReminderScheduleFile(Path.Combine(folder.Path, ReminderScheduleFile.FileName)).Read().Select(e => e.FireAt)));
        Assert.All(timers.Commands, command => Assert.Equal(["freecell", "--notify"], command));
    }

    [Fact]
    public void Without_timers_the_schedule_is_kept_in_the_data_folder_with_one_log_line()
    {
        var desktop = UseDesktop(null);
        AppLifecycle.ReportPause(true);
        // The second pause shows that the message about missing timers is not repeated.
        AppLifecycle.ReportPause(true);
        desktop.Flush(Flush);
        var kept = new ReminderScheduleFile(Path.Combine(folder.Path, ReminderScheduleFile.FileName)).Read();
        Assert.Equal(Days(22, 23, 24, 25, 26, 27), Times(kept.Select(e => e.FireAt)));
        // An entry without a unit name is one for which no timer was started.
        Assert.All(kept, e => Assert.Null(e.Unit));
        Assert.Single(log.Lines, line => line.Text.StartsWith("Reminders are off", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_timer_tool_is_logged_once_and_the_schedule_is_still_kept()
    {
        // Set before the pause, so that starting any of the six timers fails; still one log line
        // is expected, and six entries in the file.
        timers.Failure = "systemd-run failed (1): no user bus";
        var desktop = UseDesktop(timers);
        AppLifecycle.ReportPause(true);
        desktop.Flush(Flush);
        Assert.Single(log.Lines, line => line.Text.Contains("no user bus", StringComparison.Ordinal));
        Assert.Equal(6, new ReminderScheduleFile(Path.Combine(folder.Path, ReminderScheduleFile.FileName)).Read().Count);
    }

    [Fact]
    public void Turned_off_the_reminders_are_cleared_and_not_scheduled_again()
    {
        AppLifecycle.ReportPause(true);
        // Switching off clears the existing schedule at once, without waiting for the next leave.
        NotificationHelper.Enabled = false;
        Assert.Empty(services.Notifications.Scheduled);
        AppLifecycle.ReportFocus(false);
        Assert.Empty(services.Notifications.Scheduled);
    }

    /// <summary>
    /// Records what the service asks for in place of real timers. The concurrent collections allow
    /// it to be called from a thread other than the test's.
    /// </summary>
    private sealed class FakeTimers : IReminderTimers
    {
        /// <summary>
        /// Used as a set of unit names; the byte value carries nothing.
        /// </summary>
        public ConcurrentDictionary<string, byte> RunningUnits { get; } = new();
        public ConcurrentBag<string> Stopped { get; } = [];
        public ConcurrentBag<string[]> Commands { get; } = [];
        public string? Failure { get; set; }

        public IReadOnlyCollection<string> Running => [.. RunningUnits.Keys];

        /// <summary>
        /// A failing start returns before anything is recorded, so neither the command nor the unit
        /// appears.
        /// </summary>
        public bool Start(string unit, DateTime fireAt, IReadOnlyList<string> command, out string? failure)
        {
            failure = Failure;
            if (failure is not null) return false;
            Commands.Add([.. command]);
            RunningUnits[unit] = 0;
            return true;
        }

        public void Stop(IReadOnlyList<string> units)
        {
            foreach (var unit in units)
            {
                // Noted even when the unit is not running, so Stopped lists requests and not
                // successful stops.
                Stopped.Add(unit);
                RunningUnits.TryRemove(unit, out _);
            }
        }
    }
}
