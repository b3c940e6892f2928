using Microsoft.Data.Sqlite;

namespace IslandHangar.Host.Storage;

/// <summary>
/// Settings saved in an SQLite file. Every row is read into memory at open; reads come from memory,
/// and <see cref="Commit"/> hands the frame's writes to a background writer.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore
{
    private readonly Lock _gate = new();
    private readonly SettingsMap _map;
    private readonly SettingsWriter _writer;
    private readonly ProblemLog _problems = new();
    private WriteBatch _frame = new();
    private bool _disposed;

    private SqliteSettingsStore(
        string filePath,
        SqliteConnection connection,
        Dictionary<string, SettingValue> values,
        string? backupPath,
        SqliteSettingsStoreOptions options)
    {
        FilePath = filePath;
        BackupPath = backupPath;
        _map = new SettingsMap(values);
        if (backupPath is not null)
        {
            _problems.ReportStanding(
                FailureKind.ResetAfterDamage,
                $"Your saved progress could not be read, so the game starts afresh. "
                + $"What was there is kept as {backupPath}.");
        }
        _writer = new SettingsWriter(filePath, connection, values, options, _problems);
    }

    public event Action<string>? ProblemReported;

    public string FilePath { get; }

    /// <summary>The file was damaged at open: it was moved to <see cref="BackupPath"/> and this store started empty.</summary>
    public bool RecoveredFromDamage => BackupPath is not null;

    /// <summary>Where the damaged file went (its -wal and -shm files get the same name plus their suffix).</summary>
    public string? BackupPath { get; }

    /// <summary>Number of the last batch handed to the writer by <see cref="Commit"/>; counts frames that wrote.</summary>
    public long SubmittedBatch => _writer.Submitted;

    /// <summary>Every batch up to this number is committed to disk and survives a crash.</summary>
    public long DurableBatch => _writer.Durable;

    public string? Problem => _problems.Current;

    /// <summary>
    /// Opens or creates the settings file. A damaged file (or a folder where the file or one of its
    /// companions belongs) is set aside and a fresh one made in its place.
    /// Throws when there is no file to be had at all (e.g. the folder cannot be created).
    /// </summary>
    public static SqliteSettingsStore Open(string path, SqliteSettingsStoreOptions? options = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        options ??= new SqliteSettingsStoreOptions();
        string fullPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);

        string? backup = null;
        SqliteConnection connection;
        Dictionary<string, SettingValue> values;
        try
        {
            (connection, values) = SettingsFile.OpenAndLoad(fullPath, options);
        }
        catch (Exception e) when (SettingsFile.IsDamage(e))
        {
            backup = SettingsFile.MoveAside(fullPath, options.TimeProvider);
            (connection, values) = SettingsFile.OpenAndLoad(fullPath, options);
        }
        return new SqliteSettingsStore(fullPath, connection, values, backup, options);
    }

    /// <summary>Like <see cref="Open"/>, but never throws: without a usable file the game gets a
    /// memory store whose <see cref="ISettingsStore.Problem"/> says progress will not be kept. It starts
    /// with the saved progress when the file can still be read.</summary>
    public static ISettingsStore OpenOrMemory(string path, SqliteSettingsStoreOptions? options = null)
    {
        try
        {
            return Open(path, options);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException
            or ArgumentException or NotSupportedException)
        {
            return OpenReadOnly(path, $"{path} could not be opened ({e.Message})");
        }
    }

    /// <summary>
    /// For a save that must not be written (its folder cannot be): reads it without changing a byte and
    /// plays from a memory store that starts with it, whose <see cref="ISettingsStore.Problem"/> says that
    /// progress will not be kept, <paramref name="why"/>, and whether the saved progress is in use.
    /// </summary>
    public static ISettingsStore OpenReadOnly(string path, string why)
    {
        bool exists = !string.IsNullOrEmpty(path) && File.Exists(path);
        var saved = exists ? SettingsFile.TryReadUnchanging(path) : null;
        string problem = $"Your progress will not be saved this session: {why}.";
        if (saved is { Count: > 0 })
        {
            problem += " You are playing from your saved progress.";
        }
        else if (exists && saved is null)
        {
            problem += " The saved progress there could not be read either, so this session starts afresh.";
        }
        return new MemorySettingsStore(problem, saved);
    }

    public int GetInt(string key)
    {
        lock (_gate)
        {
            return _map.GetInt(key);
        }
    }

    public string GetString(string key)
    {
        lock (_gate)
        {
            return _map.GetString(key);
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _map.HasKey(key);
        }
    }

    public void SetInt(string key, int value)
    {
        SettingsMap.CheckText(key, nameof(key));
        Set(key, SettingValue.Of(value));
    }

    public void SetString(string key, string value)
    {
        SettingsMap.CheckText(key, nameof(key));
        SettingsMap.CheckText(value, nameof(value));
        Set(key, SettingValue.Of(value));
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _map.Clear();
            _frame.Clear();
        }
    }

    public IReadOnlyList<KeyValuePair<string, string>> Dump()
    {
        lock (_gate)
        {
            return _map.Dump();
        }
    }

    public void Commit()
    {
        lock (_gate)
        {
            SubmitFrame();
        }
        _problems.Deliver(ProblemReported);
    }

    public void Flush()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            SubmitFrame();
        }
        _writer.Flush();
        _problems.Deliver(ProblemReported);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            SubmitFrame();
            _disposed = true;
        }
        _writer.Flush();
        _writer.Stop();
    }

    private void Set(string key, SettingValue value)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _map.Set(key, value);
            _frame.Set(key, value);
        }
    }

    private void SubmitFrame()
    {
        if (!_frame.IsEmpty)
        {
            _writer.Submit(_frame);
            _frame = new WriteBatch();
        }
    }
}
