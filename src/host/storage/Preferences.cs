using System.Globalization;

namespace IslandHangar.Host.Storage;

/// <summary>
/// The player's device preferences (volumes, window size, fullscreen): text values by key, kept apart from the
/// settings store, which the game wipes when a hangar is left. Reads see writes at once; <see cref="Version"/>
/// grows with every real change, so the desktop knows when to write its file and move its window.
/// </summary>
public sealed class Preferences
{
    private readonly SortedDictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>Empty preferences.</summary>
    public Preferences() { }

    /// <summary>Preferences holding <paramref name="values"/> (as read from a file), at version 0.</summary>
    public Preferences(IEnumerable<KeyValuePair<string, string>> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var (k, v) in values) _values[k] = v;
    }

    /// <summary>Counts the changes made since creation.</summary>
    public int Version { get; private set; }

    /// <summary>The text under <paramref name="key"/>, or null.</summary>
    public string? GetString(string key) => _values.TryGetValue(key, out var v) ? v : null;

    /// <summary>The number under <paramref name="key"/>; <paramref name="fallback"/> when absent or not a finite number.</summary>
    public float GetFloat(string key, float fallback) =>
        GetString(key) is string s && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v : fallback;

    /// <summary>The whole number under <paramref name="key"/>; <paramref name="fallback"/> when absent or not one.</summary>
    public int GetInt(string key, int fallback) =>
        GetString(key) is string s && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    /// <summary>"1" or "0" under <paramref name="key"/>; <paramref name="fallback"/> for anything else.</summary>
    public bool GetBool(string key, bool fallback) => GetString(key) switch
    {
        "1" => true,
        "0" => false,
        _ => fallback,
    };

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Version++;
    }

    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public void SetBool(string key, bool value) => SetString(key, value ? "1" : "0");

    /// <summary>Every key with its value, sorted by key (ordinal).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Dump() => _values.ToList();
}
