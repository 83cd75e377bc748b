namespace Pelorin.Engine.Notifications;

/// <summary>Keeps the schedule in memory and shows nothing: for tests and runs that must not reach the desktop.</summary>
public sealed class MemoryNotificationService : ILocalNotificationService
{
    private readonly List<LocalNotification> scheduled = [];

    public List<NotificationChannel> Channels { get; } = [];

    public IReadOnlyList<LocalNotification> Scheduled => [.. scheduled.OrderBy(n => n.FireAt)];

    public void RegisterChannel(NotificationChannel channel) => Channels.Add(channel);

    public void Schedule(LocalNotification notification) => scheduled.Add(notification);

    public void CancelAll() => scheduled.Clear();

    public void Flush(TimeSpan limit) { }
}
