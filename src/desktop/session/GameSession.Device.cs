using IslandHangar.Desktop.Services;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Services;

namespace IslandHangar.Desktop.Session;

// What the session keeps of the device beside the game: the player's preferences file, the reminders, the
// analytics client and the welcome-back notice for a reminder that came due while the game was closed.
internal sealed partial class GameSession
{
    /// <summary>Seconds the welcome-back notice stays up.</summary>
    public const double WelcomeBackSeconds = 12;

    /// <summary>The device state opened with the data folder.</summary>
    public sealed record Device(PreferencesFile Preferences, FileReminderService Reminders, OfflineAnalytics Analytics, DeviceServices Services)
    {
        /// <summary>Reads the preferences and the reminders of the data folder (none: both in memory only).</summary>
        public static Device Open(string? folder, Log log)
        {
            var clock = TimeProvider.System;
            var reminders = new FileReminderService(folder, clock, log);
            var analytics = new OfflineAnalytics(log);
            return new Device(PreferencesFile.Open(folder, log), reminders, analytics, new DeviceServices(reminders, analytics, clock));
        }
    }

    private double _nextReminderCheck;

    public Device DeviceState { get; private init; } = null!;

    /// <summary>The reminder being shown as a welcome-back notice, if any.</summary>
    public Notification? WelcomeBack { get; private set; }

    /// <summary>Unscaled game time until which <see cref="WelcomeBack"/> is on screen.</summary>
    public double WelcomeBackUntil { get; private set; }

    /// <summary>After each frame: keeps the preferences file up to date and shows reminders that came due (checked once a second).</summary>
    public void AfterFrame()
    {
        double now = World.Time.unscaledTime;
        DeviceState.Preferences.SaveIfChanged(now);
        if (now < _nextReminderCheck) return;
        _nextReminderCheck = now + 1;
        var shown = DeviceState.Reminders.TakeShown();
        if (shown.Count == 0) return;
        WelcomeBack = shown[^1];
        WelcomeBackUntil = now + WelcomeBackSeconds;
        World.Log.Info($"Welcome back: the reminder due {WelcomeBack.FireTime:yyyy-MM-dd HH:mm zzz} is shown.");
    }
}
