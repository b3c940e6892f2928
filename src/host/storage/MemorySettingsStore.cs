namespace IslandHangar.Host.Storage;

/// <summary>
/// Settings kept in memory only: for tests of the whole game, and the fallback when no settings
/// file can be opened (then the problem says why and is reported at the first commit).
/// </summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Lock _gate = new();
    private readonly SettingsMap _map;
    private readonly ProblemLog _problems = new();

    public MemorySettingsStore()
        : this(null, null)
    {
    }

    /// <param name="problem">Why settings are only kept in memory; null when that is intended.</param>
    public MemorySettingsStore(string? problem)
        : this(problem, null)
    {
    }

    internal MemorySettingsStore(string? problem, IReadOnlyDictionary<string, SettingValue>? values)
    {
        _map = new SettingsMap(values);
        if (problem is not null)
        {
            _problems.ReportStanding(FailureKind.CannotOpen, problem);
        }
    }

    public event Action<string>? ProblemReported;

    public string? Problem => _problems.Current;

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
        lock (_gate)
        {
            _map.Set(key, SettingValue.Of(value));
        }
    }

    public void SetString(string key, string value)
    {
        SettingsMap.CheckText(key, nameof(key));
        SettingsMap.CheckText(value, nameof(value));
        lock (_gate)
        {
            _map.Set(key, SettingValue.Of(value));
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _map.Clear();
        }
    }

    public IReadOnlyList<KeyValuePair<string, string>> Dump()
    {
        lock (_gate)
        {
            return _map.Dump();
        }
    }

    public void Commit() => _problems.Deliver(ProblemReported);

    public void Flush() => _problems.Deliver(ProblemReported);

    public void Dispose()
    {
    }
}
