namespace IslandHangar.Host.Services;

/// <summary>A channel local notifications are posted on (identifier, shown name and description, importance).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);

/// <summary>
/// A local notification: what the device shows and when. <see cref="FireTime"/> is an instant with the offset it
/// was made in, so a change of time zone or summer time does not move it.
/// </summary>
public sealed record Notification
{
    public string Title { get; init; } = "";
    public string Text { get; init; } = "";
    /// <summary>Name of the large icon ("" for none).</summary>
    public string LargeIcon { get; init; } = "";
    /// <summary>Name of the small icon ("" for none).</summary>
    public string SmallIcon { get; init; } = "";
    public DateTimeOffset FireTime { get; init; }
}

/// <summary>Where a scheduled notification is.</summary>
public enum NotificationStatus
{
    /// <summary>No notification has that identifier (cancelled, removed or never scheduled).</summary>
    Unknown,
    /// <summary>Waiting for its fire time.</summary>
    Scheduled,
    /// <summary>Its time came and the device showed it.</summary>
    Delivered,
}

/// <summary>A notification the device holds, with its identifier and channel.</summary>
public sealed record PostedNotification(int Id, string ChannelId, Notification Notification);
