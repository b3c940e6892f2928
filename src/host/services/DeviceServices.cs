namespace IslandHangar.Host.Services;

/// <summary>
/// What the device offers beside the game: local notifications, the analytics client and the wall clock.
/// Tests and headless runs get in-memory versions; the desktop passes its own.
/// </summary>
public sealed class DeviceServices
{
    /// <summary>In-memory notifications and analytics on the machine's clock.</summary>
    public DeviceServices() : this(null, null, null) { }

    public DeviceServices(INotificationService? notifications, IAnalyticsService? analytics, TimeProvider? clock)
    {
        Clock = clock ?? TimeProvider.System;
        Notifications = notifications ?? new MemoryNotificationService(Clock);
        Analytics = analytics ?? new MemoryAnalyticsService();
    }

    public INotificationService Notifications { get; }
    public IAnalyticsService Analytics { get; }
    /// <summary>The wall clock (local time, time zone): dates, never frame timing.</summary>
    public TimeProvider Clock { get; }
}
