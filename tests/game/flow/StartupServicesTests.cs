/*
 * Checks what launching the game does to the device's notification and analytics services. The
 * clock and the two in-memory services stand for the device and outlive a launch, while StartUp
 * builds a new world around them each time, so a second call sees what the first one left. xUnit
 * makes a new instance of the class per test, so nothing carries over between tests.
 */
using IslandHangar.Content;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Services;
using Xunit;

namespace IslandHangar.Tests.Flow;

public class StartupServicesTests
{
    /// <summary>
    /// A custom zone without daylight-saving rules keeps the offset at -4 h all year, whatever zone
    /// the test machine is in.
    /// </summary>
    private static readonly TimeZoneInfo Island = TimeZoneInfo.CreateCustomTimeZone("Island", TimeSpan.FromHours(-4), "Island", "Island");
    private readonly ManualTimeProvider clock = new(new DateTimeOffset(2025, 6, 14, 9, 30, 0, TimeSpan.FromHours(-4)), Island);
    private readonly MemoryNotificationService notifications;
    private readonly MemoryAnalyticsService analytics = new();

    /// <summary>
    /// Built here because a field initializer cannot read another instance field such as the clock.
    /// </summary>
    public StartupServicesTests() => notifications = new MemoryNotificationService(clock);

    /// <summary>One launch of the game: a fresh world on the same device, its services run their first frame.</summary>
    private void StartUp()
    {
        var world = new World(new WorldOptions { Services = new DeviceServices(notifications, analytics, clock) });
        world.CreateObject("Services").With<MobileNotifications>().With<AnalyticsInitializer>();
        world.Step(1f / 60f);
    }

    [Fact]
    public void A_start_up_registers_the_channel_and_schedules_tomorrows_reminder()
    {
        StartUp();
        var channel = notifications.Channels["channel_id"];
        Assert.Equal(new NotificationChannel("channel_id", "Default Channel", "Generic notifications", 3), channel);
        var reminder = Assert.Single(notifications.Scheduled);
        Assert.Equal("channel_id", reminder.ChannelId);
        Assert.Equal("\U0001F468\u200D\u2708\uFE0F Your pilots are waiting for you!", reminder.Notification.Title);
        Assert.Equal("Log in to the game and help them out now! \U0001F527", reminder.Notification.Text);
        Assert.Equal("app_icon_large", reminder.Notification.LargeIcon);
        Assert.Equal("", reminder.Notification.SmallIcon);
        // DateTimeOffset equality compares instants only: 13:30 UTC equals 09:30 at -4 h. The
        // offset therefore needs its own assertion.
        Assert.Equal(clock.GetUtcNow().AddDays(1), reminder.Notification.FireTime);
        // Local time, with the offset it was made in.
        Assert.Equal(TimeSpan.FromHours(-4), reminder.Notification.FireTime.Offset);
        Assert.Equal(1, analytics.InitializeCount);
    }

    [Fact]
    public void Two_start_ups_an_hour_apart_leave_one_reminder_due_a_day_after_the_second()
    {
        StartUp();
        clock.Advance(TimeSpan.FromHours(1));
        StartUp();
        var reminder = Assert.Single(notifications.Scheduled);
        // The first reminder was still pending after an hour, so the second launch had to replace
        // it: due 25 h after the first launch, not 24 h.
        Assert.Equal(clock.GetUtcNow().AddDays(1), reminder.Notification.FireTime);
        Assert.Empty(notifications.Displayed);
        Assert.Equal(2, analytics.InitializeCount);
    }

    [Fact]
    public void A_reminder_already_shown_is_removed_at_the_next_start_up()
    {
        StartUp();
        // 25 h is past the 24 h delay, so the reminder has moved from scheduled to displayed
        // before the next launch.
        clock.Advance(TimeSpan.FromHours(25));
        Assert.Single(notifications.Displayed);
        Assert.Empty(notifications.Scheduled);
        StartUp();
        Assert.Empty(notifications.Displayed);
        Assert.Equal(clock.GetUtcNow().AddDays(1), Assert.Single(notifications.Scheduled).Notification.FireTime);
    }

    [Fact]
    public void A_change_of_time_zone_does_not_move_the_reminder()
    {
        StartUp();
        var due = Assert.Single(notifications.Scheduled).Notification.FireTime;
        // A reminder kept as wall-clock time would come due 13 h early, 11 h after launch, and
        // fail the check at 23.9 h.
        clock.Zone = TimeZoneInfo.CreateCustomTimeZone("Away", TimeSpan.FromHours(9), "Away", "Away");
        clock.Advance(TimeSpan.FromHours(23.9));
        Assert.Single(notifications.Scheduled);
        clock.Advance(TimeSpan.FromHours(0.2));
        Assert.Equal(due, Assert.Single(notifications.Displayed).Notification.FireTime);
    }

    [Fact]
    public void The_loading_scene_holds_the_start_up_services()
    {
        var world = new World(new WorldOptions { Services = new DeviceServices(notifications, analytics, clock) });
        GameSetup.RegisterScenes(world);
        world.Scenes.LoadScene(0);
        new HeadlessRunner(world).RunFrames(2);
        Assert.Single(notifications.Scheduled);
        // Still one after two frames: initialization is not repeated per frame.
        Assert.Equal(1, analytics.InitializeCount);
    }
}
