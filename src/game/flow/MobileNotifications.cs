using IslandHangar.Host.Core;
using IslandHangar.Host.Services;

namespace IslandHangar.Flow;

/// <summary>
/// Keeps one reminder pending for the day after the latest start-up: at its first frame it clears the
/// reminders already shown, registers the channel and schedules the reminder again, one day from now.
/// </summary>
public sealed class MobileNotifications : Behaviour
{
    /// <summary>The channel the reminder goes out on.</summary>
    public static readonly NotificationChannel Channel = new("channel_id", "Default Channel", "Generic notifications", 3);

    /// <summary>The reminder's title: the man, zero-width joiner, aeroplane, variation selector 16 (a pilot).</summary>
    public const string Title = "\U0001F468\u200D\u2708\uFE0F Your pilots are waiting for you!";
    public const string Text = "Log in to the game and help them out now! \U0001F527";
    public const string LargeIcon = "app_icon_large";

    protected override void OnFirstFrame()
    {
        var service = world.Services.Notifications;
        service.CancelAllDisplayedNotifications();
        service.RegisterNotificationChannel(Channel);
        var reminder = Reminder();
        int id = service.SendNotification(reminder, Channel.Id);
        if (service.CheckScheduledNotificationStatus(id) == NotificationStatus.Scheduled)
        {
            service.CancelAllScheduledNotifications();
            service.SendNotification(reminder, Channel.Id);
        }
    }

    /// <summary>The reminder, due one day after the device's local time now.</summary>
    public Notification Reminder() => new()
    {
        Title = Title,
        Text = Text,
        LargeIcon = LargeIcon,
        FireTime = world.Services.Clock.GetLocalNow().AddDays(1),
    };
}
