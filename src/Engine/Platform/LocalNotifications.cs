namespace Engine;

public enum NotificationImportance
{
    Low,
    Default,
    High,
}

/// <summary>A channel notifications are sent on.</summary>
public sealed record NotificationChannel(string Id, string Name, NotificationImportance Importance, string Description);

/// <summary>A notification to show at <see cref="FireTime"/> (local time), carrying <see cref="Data"/> back when it opens the application.</summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime, string LargeIcon, string Data, string ChannelId);

/// <summary>The device's local notifications.</summary>
public interface ILocalNotifications
{
    /// <summary>The data of the notification that opened the application this launch, or null.</summary>
    string? LastOpenedData();

    /// <summary>Removes every notification not yet shown.</summary>
    void CancelAll();

    void RegisterChannel(NotificationChannel channel);

    void Send(LocalNotification notification);
}
