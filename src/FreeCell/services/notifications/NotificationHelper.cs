using System.Text.Json.Nodes;
using Pelorin.Engine.Notifications;
using Pelorin.Localization;
using Pelorin.Platform;
using Pelorin.Storage;

namespace FreeCell.Helpers;

/// <summary>
/// The daily reminders: one at 12:10 on each of the next six days, rebuilt whenever the player
/// leaves (pause, focus loss, quit), so they always count from the last time the game was used.
/// </summary>
public static class NotificationHelper
{
    public const int ReminderDays = 6;
    public static readonly TimeSpan ReminderTime = new(12, 10, 0);

    /// <summary>Key-value store key; present with 0 when the player turned the reminders off.</summary>
    public const string EnabledKey = "FreeCell_Reminders";

    /// <summary>How long quitting waits for the schedule to reach the system.</summary>
    public static readonly TimeSpan QuitFlushLimit = TimeSpan.FromSeconds(5);

    public static bool Enabled
    {
        get => AppServices.Current.Store.GetInt(EnabledKey, 1) != 0;
        set
        {
            AppServices.Current.Store.SetInt(EnabledKey, value ? 1 : 0);
            if (!value) CleanNotification();
        }
    }

    public static void CleanNotification() => DeviceNotification.Get().CleanNotification();

    /// <summary>Schedules the six reminders counted from now.</summary>
    public static void AppendNotification()
    {
        var services = AppServices.Current;
        var now = services.Clock.Now;
        var texts = LocalizationHelper.Get();
        var title = texts?.GetString("FreeCell", "FreeCell") ?? "FreeCell";
        for (var i = 1; i <= ReminderDays; i++)
        {
            var fireAt = now.Date.AddDays(i) + ReminderTime;
            var key = services.Random.Range(0, 10) % 2 == 1 ? "Notification_2" : "Notification_1";
            DeviceNotification.Get().NotificationMessage(title, texts?.GetString(key, key) ?? key, fireAt - now);
        }
    }

    /// <summary>Clears and schedules again; with the reminders turned off only clears.</summary>
    public static void Rebuild()
    {
        CleanNotification();
        if (Enabled) AppendNotification();
    }

    /// <summary>Rebuilds the schedule on every pause, focus loss and quit of this run.</summary>
    public static void FollowAppLifecycle()
    {
        var following = AppScope.Required.Part<Following>();
        if (following.Listening) return;
        following.Listening = true;
        AppLifecycle.PauseChanged += paused => { if (paused) Rebuild(); };
        AppLifecycle.FocusChanged += focused => { if (!focused) Rebuild(); };
        AppLifecycle.Quitting += () =>
        {
            Rebuild();
            DeviceNotification.Get().Flush(QuitFlushLimit);
        };
    }

    /// <summary>The scheduled fire times as local ISO 8601 texts, earliest first.</summary>
    public static JsonArray ScheduledTimes() =>
        new([.. DeviceNotification.Get().Scheduled.Select(n => (JsonNode)ReminderScheduleFile.FormatTime(n.FireAt))]);

    private sealed class Following
    {
        public bool Listening;
    }
}
