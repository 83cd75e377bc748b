using Pelorin.Engine.Notifications;
using Pelorin.Helpers;
using Pelorin.Storage;

namespace FreeCell.Helpers;

/// <summary>The device's local notification service, with the game's channel registered on first use.</summary>
public sealed class DeviceNotification : SingletonClass<DeviceNotification>
{
    public const string ChannelId = "free_cell_game_notification";
    public const string SmallIcon = "white_game_icon";
    public const string LargeIcon = "notification_game_icon";

    /// <summary>A notification is never scheduled closer than this, so it cannot fire while the player is still leaving.</summary>
    public static readonly TimeSpan ShortestDelay = TimeSpan.FromSeconds(40);

    private ILocalNotificationService? service;

    private ILocalNotificationService Service
    {
        get
        {
            if (service is not null) return service;
            service = AppServices.Current.Notifications;
            var name = Pelorin.Configs.PlatformLocalConfig.GetPlatformDefault()?.ApplicationName is { Length: > 0 } app ? app : "FreeCell";
            service.RegisterChannel(new NotificationChannel(ChannelId, name, "free cell generic notifications."));
            return service;
        }
    }

    public void CleanNotification() => Service.CancelAll();

    /// <summary>Schedules one notification <paramref name="timeSpan"/> from now (40 s at the least).</summary>
    public void NotificationMessage(string title, string message, TimeSpan timeSpan)
    {
        if (timeSpan <= ShortestDelay) timeSpan = ShortestDelay;
        var at = AppServices.Current.Clock.Now + timeSpan;
        // Whole seconds: the timers of the system count in them.
        at = new DateTime(at.Ticks - at.Ticks % TimeSpan.TicksPerSecond, at.Kind);
        Service.Schedule(new LocalNotification(title, message, at, ChannelId, SmallIcon, LargeIcon));
    }

    public IReadOnlyList<LocalNotification> Scheduled => Service.Scheduled;

    public void Flush(TimeSpan limit) => Service.Flush(limit);
}
