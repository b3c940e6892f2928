namespace IslandHangar.Host.Storage;

/// <summary>
/// Settings kept in memory only: for tests of the whole game, and the fallback when no settings
/// file can be opened (then <paramref name="problem"/> says why and is reported at the first commit).
/// </summary>
public sealed class MemorySettingsStore(string? problem = null) : ISettingsStore
{
    private readonly Lock _gate = new();
    private readonly SettingsMap _map = new();
    private readonly ProblemLog _problems = CreateLog(problem);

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

    private static ProblemLog CreateLog(string? problem)
    {
        var log = new ProblemLog();
        if (problem is not null)
        {
            log.ReportStanding(FailureKind.CannotOpen, problem);
        }
        return log;
    }
}
