namespace Pelorin.Engine.Notifications;

/// <summary>
/// The device's local notifications: scheduled ones outlive the application and are shown by the
/// system at their time. Calls return at once; whatever the system needs is done in the background.
/// </summary>
public interface ILocalNotificationService
{
    void RegisterChannel(NotificationChannel channel);

    void Schedule(LocalNotification notification);

    /// <summary>Cancels every scheduled notification and takes down those on screen.</summary>
    void CancelAll();

    /// <summary>What is scheduled now, earliest first.</summary>
    IReadOnlyList<LocalNotification> Scheduled { get; }

    /// <summary>Waits up to <paramref name="limit"/> for the background work asked for so far, as the application quits.</summary>
    void Flush(TimeSpan limit);
}
