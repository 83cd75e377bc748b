namespace Pelorin.Engine.Notifications;

/// <summary>How a group of notifications is presented: importance 4 is high; lights and vibration are left to the device.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance = 4,
    bool ShowsBadge = true, bool Lights = false, bool Vibration = false, bool VisibleOnLockScreen = true);
