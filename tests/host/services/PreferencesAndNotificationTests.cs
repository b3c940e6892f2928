/*
 * Covers two in-memory services: typed preferences over stored strings, and notifications driven
 * by a clock that the test moves by hand. The preferences test tracks Version to tell real changes
 * from repeated values. The notification test follows one id from scheduled through delivered to
 * unknown, so its steps must stay in order.
 */
using IslandHangar.Host.Services;
using IslandHangar.Host.Storage;
using Xunit;

namespace IslandHangar.Host.Tests.Services;

public class PreferencesAndNotificationTests
{
    [Fact]
    public void Preferences_count_real_changes_and_read_nonsense_as_the_fallback()
    {
        var p = new Preferences(new[] { KeyValuePair.Create("a", "1.5"), KeyValuePair.Create("b", "x"), KeyValuePair.Create("c", "NaN") });
        Assert.Equal(0, p.Version);
        Assert.Equal(1.5f, p.GetFloat("a", 0));
        Assert.Equal(7f, p.GetFloat("b", 7));
        // NaN does parse as a float, so it has to be rejected separately from text such as x.
        Assert.Equal(7f, p.GetFloat("c", 7));
        Assert.Equal(3, p.GetInt("b", 3));
        Assert.True(p.GetBool("b", true));
        // Writing the value already stored is no change, so Version stays 0; the two new keys
        // below raise it to 2.
        p.SetFloat("a", 1.5f);
        Assert.Equal(0, p.Version);
        p.SetBool("d", true);
        p.SetInt("e", -4);
        Assert.Equal(2, p.Version);
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, p.Dump().Select(kv => kv.Key));
        Assert.Equal("1", p.GetString("d"));
    }

    [Fact]
    public void A_notification_is_shown_once_its_time_has_come_and_kept_until_cleared()
    {
        var clock = new ManualTimeProvider(new DateTimeOffset(2025, 1, 1, 12, 0, 0, TimeSpan.Zero));
        var service = new MemoryNotificationService(clock);
        // An id of 0 reports that nothing was sent.
        Assert.Equal(0, service.SendNotification(new Notification(), "nowhere")); // no such channel
        service.RegisterNotificationChannel(new NotificationChannel("c", "C", "", 3));
        int id = service.SendNotification(new Notification { FireTime = clock.GetUtcNow().AddMinutes(5) }, "c");
        Assert.Equal(NotificationStatus.Scheduled, service.CheckScheduledNotificationStatus(id));
        // Lands exactly on the fire time, which already counts as due.
        clock.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(NotificationStatus.Delivered, service.CheckScheduledNotificationStatus(id));
        Assert.Single(service.Displayed);
        // Must leave the notification alone, since it has moved from scheduled to displayed.
        service.CancelAllScheduledNotifications();
        Assert.Single(service.Displayed);
        service.CancelAllDisplayedNotifications();
        Assert.Equal(NotificationStatus.Unknown, service.CheckScheduledNotificationStatus(id));
        Assert.True(service.SendNotification(new Notification(), "c") > id);
    }
}
