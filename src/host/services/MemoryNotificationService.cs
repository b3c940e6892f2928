namespace IslandHangar.Host.Services;

/// <summary>
/// Local notifications kept in memory, on a given wall clock: a scheduled notification counts as shown once
/// the clock has reached its fire time (as a device would have shown it). For tests and headless runs.
/// </summary>
public sealed class MemoryNotificationService(TimeProvider clock) : INotificationService
{
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<PostedNotification> _scheduled = new();
    private readonly List<PostedNotification> _displayed = new();
    private int _lastId;

    /// <summary>A service on the machine's clock.</summary>
    public MemoryNotificationService() : this(TimeProvider.System) { }

    /// <summary>Notifications waiting for their time, in the order they were scheduled.</summary>
    public IReadOnlyList<PostedNotification> Scheduled { get { DeliverDue(); return _scheduled; } }

    /// <summary>Notifications the device has shown and still holds.</summary>
    public IReadOnlyList<PostedNotification> Displayed { get { DeliverDue(); return _displayed; } }

    /// <summary>The registered channels by identifier.</summary>
    public IReadOnlyDictionary<string, NotificationChannel> Channels => _channels;

    /// <summary>The identifier given last (identifiers keep growing across a restore).</summary>
    public int LastId => _lastId;

    /// <summary>Puts back what a device kept across a restart (replacing what this service holds).</summary>
    public void Restore(int lastId, IEnumerable<PostedNotification> scheduledNow, IEnumerable<PostedNotification> displayedNow)
    {
        _scheduled.Clear();
        _displayed.Clear();
        _scheduled.AddRange(scheduledNow);
        _displayed.AddRange(displayedNow);
        _lastId = Math.Max(lastId, _scheduled.Concat(_displayed).Select(n => n.Id).DefaultIfEmpty(0).Max());
    }

    /// <inheritdoc />
    public void CancelAllDisplayedNotifications()
    {
        DeliverDue();
        _displayed.Clear();
    }

    /// <inheritdoc />
    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _channels[channel.Id] = channel;
    }

    /// <inheritdoc />
    public int SendNotification(Notification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!_channels.ContainsKey(channelId)) return 0;
        var posted = new PostedNotification(++_lastId, channelId, notification);
        _scheduled.Add(posted);
        return posted.Id;
    }

    /// <inheritdoc />
    public NotificationStatus CheckScheduledNotificationStatus(int id)
    {
        DeliverDue();
        if (_scheduled.Exists(n => n.Id == id)) return NotificationStatus.Scheduled;
        if (_displayed.Exists(n => n.Id == id)) return NotificationStatus.Delivered;
        return NotificationStatus.Unknown;
    }

    /// <inheritdoc />
    public void CancelAllScheduledNotifications()
    {
        DeliverDue();
        _scheduled.Clear();
    }

    private void DeliverDue()
    {
        var now = clock.GetUtcNow();
        for (int i = 0; i < _scheduled.Count; i++)
        {
            if (_scheduled[i].Notification.FireTime > now) continue;
            _displayed.Add(_scheduled[i]);
            _scheduled.RemoveAt(i--);
        }
    }
}
