namespace IslandHangar.Host.Storage;

/// <summary>The in-memory map both stores read from. Not thread-safe: the owner locks.</summary>
internal sealed class SettingsMap
{
    private readonly Dictionary<string, SettingValue> _values;

    public SettingsMap(IReadOnlyDictionary<string, SettingValue>? initial = null)
    {
        _values = initial is null
            ? new Dictionary<string, SettingValue>(StringComparer.Ordinal)
            : new Dictionary<string, SettingValue>(initial, StringComparer.Ordinal);
    }

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && !value.IsText ? value.Number : 0;
    }

    public string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) ? value.Text ?? "" : "";
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void Set(string key, SettingValue value) => _values[key] = value;

    public void Clear() => _values.Clear();

    public IReadOnlyList<KeyValuePair<string, string>> Dump()
    {
        var rows = new List<KeyValuePair<string, string>>(_values.Count);
        foreach (var (key, value) in _values)
        {
            rows.Add(new KeyValuePair<string, string>(key, value.ToDisplayText()));
        }
        rows.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return rows;
    }

    /// <summary>Checks a key or text value can be saved and read back unchanged.</summary>
    public static void CheckText(string text, string paramName)
    {
        ArgumentNullException.ThrowIfNull(text, paramName);
        // Text is saved as UTF-8, which has no encoding for a lone surrogate: it would come back as U+FFFD.
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                throw new ArgumentException($"Text has a lone surrogate at index {i}; it cannot be saved.", paramName);
            }
        }
    }
}
