/*
 * Checks that the daily reminder outlives the process, by treating each new FileReminderService on
 * the same folder as another launch of the game. The reminder file and the hand-moved clock are
 * what link one launch to the next. Launch reads the file, then steps a world once so that
 * MobileNotifications schedules its reminder a day ahead. Tests move the clock between launches
 * and look at what is scheduled, displayed or handed out by TakeShown.
 */
using IslandHangar.Desktop.Services;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Services;

namespace IslandHangar.Desktop.Tests;

public class ReminderServiceTests
{
    /// <summary>
    /// A fixed offset with no daylight rules, so the expected text does not depend on the time zone
    /// of the machine running the test.
    /// </summary>
    private static readonly TimeZoneInfo Home = TimeZoneInfo.CreateCustomTimeZone("Home", TimeSpan.FromHours(2), "Home", "Home");
    private readonly ManualTimeProvider clock = new(new DateTimeOffset(2025, 10, 25, 18, 0, 0, TimeSpan.FromHours(2)), Home);
    private readonly MemoryLogSink sink = new();
    private readonly string dir = GameProcess.TempFolder();

    private string FilePath => Path.Combine(dir, FileReminderService.FileName);

    /// <summary>A launch: the service opens the folder, then the loading scene's start-up services run.</summary>
    private FileReminderService Launch()
    {
        // The service comes first: it has to load what the previous launch left before the world's
        // step schedules a new reminder.
        var reminders = new FileReminderService(dir, clock, new Log(sink));
        var world = new World(new WorldOptions { Services = new DeviceServices(reminders, new MemoryAnalyticsService(), clock), LogSink = sink });
        world.CreateObject("Services").AddComponent<MobileNotifications>();
        world.Step(1f / 60f);
        return reminders;
    }

    [Fact]
    public void The_pending_reminder_is_kept_in_the_data_folder_with_its_offset()
    {
        Launch();
        string text = File.ReadAllText(FilePath);
        Assert.Contains("2025-10-26T18:00:00.0000000+02:00", text);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp-*"));
        // No world is stepped for this one, so the reminder it holds can only have come from the
        // file.
        var again = new FileReminderService(dir, clock, new Log(sink));
        var reminder = Assert.Single(again.Scheduled);
        Assert.Equal(MobileNotifications.Title, reminder.Notification.Title);
        Assert.Equal(TimeSpan.FromHours(2), reminder.Notification.FireTime.Offset);
    }

    [Fact]
    public void Two_launches_an_hour_apart_leave_one_reminder_due_a_day_after_the_second()
    {
        Launch();
        clock.Advance(TimeSpan.FromHours(1));
        var second = Launch();
        // The first launch's reminder was due an hour earlier; finding a single one shows that the
        // second launch replaced it.
        Assert.Equal(clock.GetUtcNow().AddDays(1), Assert.Single(second.Scheduled).Notification.FireTime);
        Assert.Empty(second.TakeShown());
    }

    [Fact]
    public void A_reminder_due_while_the_game_was_closed_is_shown_once_at_the_next_launch_and_then_removed()
    {
        Launch();
        // Summer time ends meanwhile: the device's zone moves an hour; the reminder's instant does not.
        clock.Zone = TimeZoneInfo.CreateCustomTimeZone("Winter", TimeSpan.FromHours(1), "Winter", "Winter");
        // Half an hour short of the 24, so nothing is due yet. This launch moves the reminder to
        // 47.5 hours after the start.
        clock.Advance(TimeSpan.FromHours(23.5));
        var early = Launch();
        Assert.Empty(early.TakeShown());

        // Now 71.5 hours after the start, a full day past the reminder set by the early launch.
        clock.Advance(TimeSpan.FromDays(2));
        var late = Launch();
        var shown = Assert.Single(late.TakeShown());
        Assert.Equal(MobileNotifications.Text, shown.Text);
        Assert.Empty(late.TakeShown());
        // The launch cleared it from the shown ones and put tomorrow's in its place.
        Assert.Empty(late.Displayed);
        Assert.Equal(clock.GetUtcNow().AddDays(1), Assert.Single(late.Scheduled).Notification.FireTime);
        Assert.Empty(Launch().TakeShown());
    }

    [Fact]
    public void A_reminder_that_comes_due_while_the_game_runs_is_shown_too()
    {
        var running = Launch();
        clock.Advance(TimeSpan.FromHours(25));
        Assert.Single(running.TakeShown());
        Assert.Empty(running.TakeShown());
    }

    /// <summary>
    /// The first text is not JSON at all; the second is well-formed but has a fire time that is no
    /// date.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"LastId\": 3, \"Scheduled\": [{\"Id\": 3, \"ChannelId\": \"channel_id\", \"Title\": \"t\", \"Text\": \"x\", \"LargeIcon\": \"\", \"SmallIcon\": \"\", \"FireTime\": \"tomorrow\"}]}")]
    public void A_damaged_reminder_file_starts_afresh_with_one_log_line(string content)
    {
        File.WriteAllText(FilePath, content);
        var reminders = Launch();
        Assert.Single(sink.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("reminder file", StringComparison.Ordinal));
        // The one reminder left is the launch's own, so the damaged file did not stop scheduling.
        Assert.Single(reminders.Scheduled);
    }
}
