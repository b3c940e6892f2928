using IslandHangar.Host.Storage;

namespace IslandHangar.Tests.Scenarios;

/// <summary>
/// A memory store that remembers which keys the game read, how often each was written and the typed value of every
/// key it holds, so a save can be copied into a fresh store with each key's type intact.
/// </summary>
internal sealed class RecordingStore : ISettingsStore
{
    private readonly MemorySettingsStore inner = new();

    /// <summary>Every key the game asked for, held or not.</summary>
    public readonly SortedSet<string> read = new(StringComparer.Ordinal);

    /// <summary>The keys held and their values: an int or a string.</summary>
    public readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>How many times each key was written.</summary>
    public readonly Dictionary<string, int> writes = new(StringComparer.Ordinal);

    public RecordingStore(IReadOnlyDictionary<string, object>? start = null)
    {
        foreach (var (key, value) in start ?? new Dictionary<string, object>()) Put(this, key, value);
    }

    /// <summary>Writes an int or a string as it is typed.</summary>
    public static void Put(ISettingsStore store, string key, object value)
    {
        if (value is int n) store.SetInt(key, n);
        else store.SetString(key, (string)value);
    }

    public int GetInt(string key)
    {
        read.Add(key);
        return inner.GetInt(key);
    }

    public string GetString(string key)
    {
        read.Add(key);
        return inner.GetString(key);
    }

    public bool HasKey(string key)
    {
        read.Add(key);
        return inner.HasKey(key);
    }

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        values[key] = value;
        writes[key] = writes.GetValueOrDefault(key) + 1;
    }

    public void SetString(string key, string value)
    {
        inner.SetString(key, value);
        values[key] = value;
        writes[key] = writes.GetValueOrDefault(key) + 1;
    }

    public void DeleteAll()
    {
        inner.DeleteAll();
        values.Clear();
    }

    public IReadOnlyList<KeyValuePair<string, string>> Dump() => inner.Dump();
    public void Commit() => inner.Commit();
    public void Flush() => inner.Flush();
    public string? Problem => inner.Problem;

    public event Action<string>? ProblemReported
    {
        add => inner.ProblemReported += value;
        remove => inner.ProblemReported -= value;
    }

    public void Dispose() => inner.Dispose();
}
