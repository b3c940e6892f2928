using Microsoft.Data.Sqlite;

namespace IslandHangar.Host.Storage;

public sealed record SqliteSettingsStoreOptions
{
    /// <summary>How long the writer waits after a failed save before trying again (a flush tries at once).</summary>
    public TimeSpan RetryInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>How long a save waits for another process holding the file before it counts as failed.</summary>
    public TimeSpan BusyTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Clock for the time stamp in the names of damaged-file backups.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    /// <summary>Test hook: runs on every connection the store opens, before it is used.</summary>
    internal Action<SqliteConnection>? ConnectionOpened { get; init; }
}
