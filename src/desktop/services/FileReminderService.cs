using System.Globalization;
using System.Text.Json;
using IslandHangar.Desktop.Session;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Services;

namespace IslandHangar.Desktop.Services;

/// <summary>
/// Local reminders on the desktop, where no notification daemon is asked for anything: the reminders live in
/// "reminder.json" in the data folder, written atomically at every change, each with its fire time and the
/// offset it was made in (so a change of time zone or summer time does not move it). A reminder whose time came
/// while the game was closed counts as shown at the next launch, and the game shows it then as a welcome-back
/// notice (<see cref="TakeShown"/>); so does one that comes due while the game runs.
/// </summary>
internal sealed class FileReminderService : INotificationService
{
    public const string FileName = "reminder.json";
    private const int MaxBytes = 256 * 1024;

    private readonly string? _path;
    private readonly Log _log;
    private readonly MemoryNotificationService _memory;
    private readonly List<Notification> _toShow = new();
    private readonly HashSet<int> _announced = new();
    private bool _warned;

    private sealed class Saved
    {
        public int LastId { get; set; }
        public List<SavedChannel> Channels { get; set; } = new();
        public List<SavedReminder> Scheduled { get; set; } = new();
        public List<SavedReminder> Displayed { get; set; } = new();
    }

    private sealed record SavedChannel(string Id, string Name, string Description, int Importance);

    private sealed record SavedReminder(int Id, string ChannelId, string Title, string Text, string LargeIcon, string SmallIcon, string FireTime);

    // Emoji and '+' written as themselves: the file is for this game and for a person reading it, never for a web page.
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The reminders of <paramref name="folder"/> (none: kept in memory only) on <paramref name="clock"/>.</summary>
    public FileReminderService(string? folder, TimeProvider clock, Log log)
    {
        _log = log;
        _memory = new MemoryNotificationService(clock);
        if (folder == null) return;
        _path = Path.Combine(folder, FileName);
        Load();
        // Whatever came due while the game was closed was, as far as the player is concerned, shown meanwhile.
        TakeDue();
    }

    /// <summary>The reminders that came due and have not been shown in the game yet; each is handed out once.</summary>
    public IReadOnlyList<Notification> TakeShown()
    {
        TakeDue();
        if (_toShow.Count == 0) return Array.Empty<Notification>();
        var shown = _toShow.ToArray();
        _toShow.Clear();
        return shown;
    }

    /// <summary>Reminders waiting for their time.</summary>
    public IReadOnlyList<PostedNotification> Scheduled => _memory.Scheduled;

    /// <summary>Reminders shown and not yet cleared.</summary>
    public IReadOnlyList<PostedNotification> Displayed => _memory.Displayed;

    public void CancelAllDisplayedNotifications()
    {
        _memory.CancelAllDisplayedNotifications();
        Save();
    }

    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        _memory.RegisterNotificationChannel(channel);
        Save();
    }

    public int SendNotification(Notification notification, string channelId)
    {
        int id = _memory.SendNotification(notification, channelId);
        Save();
        return id;
    }

    public NotificationStatus CheckScheduledNotificationStatus(int id) => _memory.CheckScheduledNotificationStatus(id);

    public void CancelAllScheduledNotifications()
    {
        _memory.CancelAllScheduledNotifications();
        Save();
    }

    private void TakeDue()
    {
        bool changed = false;
        // By index: this runs once a second in play, and a foreach over the list's interface would allocate.
        var displayed = _memory.Displayed;
        for (int i = 0; i < displayed.Count; i++)
            if (_announced.Add(displayed[i].Id)) { _toShow.Add(displayed[i].Notification); changed = true; }
        if (changed) Save();
    }

    private void Load()
    {
        string? text = AtomicFile.TryRead(_path!, MaxBytes, out string problem);
        if (text == null)
        {
            if (problem.Length > 0) _log.Warning($"The reminder file {_path} could not be read ({problem}); it starts afresh.");
            return;
        }
        try
        {
            var saved = JsonSerializer.Deserialize<Saved>(text, Json) ?? throw new JsonException("empty");
            foreach (var c in saved.Channels) _memory.RegisterNotificationChannel(new NotificationChannel(c.Id, c.Name, c.Description, c.Importance));
            _memory.Restore(saved.LastId, saved.Scheduled.Select(FromSaved), saved.Displayed.Select(FromSaved));
            // Reminders shown in an earlier run were already announced then.
            foreach (var d in saved.Displayed) _announced.Add(d.Id);
        }
        catch (Exception e) when (e is JsonException or FormatException or NotSupportedException or ArgumentException)
        {
            _log.Warning($"The reminder file {_path} is damaged ({e.Message}); it starts afresh.");
        }
    }

    private static PostedNotification FromSaved(SavedReminder r) => new(r.Id, r.ChannelId, new Notification
    {
        Title = r.Title ?? "",
        Text = r.Text ?? "",
        LargeIcon = r.LargeIcon ?? "",
        SmallIcon = r.SmallIcon ?? "",
        FireTime = DateTimeOffset.ParseExact(r.FireTime, "O", CultureInfo.InvariantCulture, DateTimeStyles.None),
    });

    private static SavedReminder ToSaved(PostedNotification p) => new(p.Id, p.ChannelId, p.Notification.Title, p.Notification.Text,
        p.Notification.LargeIcon, p.Notification.SmallIcon, p.Notification.FireTime.ToString("O", CultureInfo.InvariantCulture));

    private void Save()
    {
        if (_path == null) return;
        var saved = new Saved
        {
            LastId = _memory.LastId,
            Channels = _memory.Channels.Values.Select(c => new SavedChannel(c.Id, c.Name, c.Description, c.Importance)).ToList(),
            Scheduled = _memory.Scheduled.Select(ToSaved).ToList(),
            Displayed = _memory.Displayed.Select(ToSaved).ToList(),
        };
        if (AtomicFile.TryWrite(_path, JsonSerializer.Serialize(saved, Json), out string problem)) { _warned = false; return; }
        if (_warned) return;
        _warned = true;
        _log.Warning($"The reminder could not be saved to {_path} ({problem}).");
    }
}
