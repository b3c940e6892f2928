namespace IslandHangar.Host.Storage;

/// <summary>
/// Writes not yet on disk, reduced to what matters: whether everything before is wiped,
/// then the last value of each key written after that.
/// </summary>
internal sealed class WriteBatch
{
    private readonly Dictionary<string, SettingValue> _upserts = new(StringComparer.Ordinal);

    public bool ClearFirst { get; private set; }

    public IReadOnlyDictionary<string, SettingValue> Upserts => _upserts;

    public bool IsEmpty => !ClearFirst && _upserts.Count == 0;

    public void Set(string key, SettingValue value) => _upserts[key] = value;

    public void Clear()
    {
        ClearFirst = true;
        _upserts.Clear();
    }

    /// <summary>Folds in a batch that came after this one.</summary>
    public void Append(WriteBatch later)
    {
        if (later.ClearFirst)
        {
            Clear();
        }
        foreach (var (key, value) in later._upserts)
        {
            _upserts[key] = value;
        }
    }

    public void ApplyTo(Dictionary<string, SettingValue> values)
    {
        if (ClearFirst)
        {
            values.Clear();
        }
        foreach (var (key, value) in _upserts)
        {
            values[key] = value;
        }
    }
}
