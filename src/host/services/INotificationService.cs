namespace IslandHangar.Host.Services;

/// <summary>
/// The device's local notifications: reminders that the device shows at their time, even while the game is
/// closed. Displayed notifications stay until they are cancelled.
/// </summary>
public interface INotificationService
{
    /// <summary>Removes every notification the device has shown.</summary>
    void CancelAllDisplayedNotifications();

    /// <summary>Registers (or updates) a channel.</summary>
    void RegisterNotificationChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on a registered channel; returns its identifier (0 when it could not be scheduled).</summary>
    int SendNotification(Notification notification, string channelId);

    /// <summary>Where the notification with that identifier is.</summary>
    NotificationStatus CheckScheduledNotificationStatus(int id);

    /// <summary>Removes every notification still waiting for its time.</summary>
    void CancelAllScheduledNotifications();
}
