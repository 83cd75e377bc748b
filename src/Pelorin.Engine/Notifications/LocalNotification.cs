namespace Pelorin.Engine.Notifications;

/// <summary>One notification to show at <see cref="FireAt"/> (local time).</summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireAt, string ChannelId,
    string SmallIcon = "", string LargeIcon = "", int Number = 1);
