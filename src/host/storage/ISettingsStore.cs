namespace IslandHangar.Host.Storage;

/// <summary>
/// The game's persistent settings: a flat map from case-sensitive keys to a 32-bit int or a string.
/// Reads are served from memory and always see earlier writes at once.
/// </summary>
public interface ISettingsStore : IDisposable
{
    /// <summary>The int stored under <paramref name="key"/>; 0 when absent or when the key holds a string.</summary>
    int GetInt(string key);

    void SetInt(string key, int value);

    /// <summary>The string stored under <paramref name="key"/>; "" when absent or when the key holds an int.</summary>
    string GetString(string key);

    /// <summary>Stores a string. Throws <see cref="ArgumentException"/> for text that is not well-formed UTF-16
    /// (a lone surrogate), since it could not be saved and read back unchanged.</summary>
    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteAll();

    /// <summary>Every key with its value as text, sorted by key (ordinal).</summary>
    IReadOnlyList<KeyValuePair<string, string>> Dump();

    /// <summary>End of frame: hands this frame's writes over to be made durable. Never waits on the disk.
    /// Raises <see cref="ProblemReported"/> for problems noticed since the last call.</summary>
    void Commit();

    /// <summary>Pause and quit: blocks until every write so far is durable or has failed.</summary>
    void Flush();

    /// <summary>The problem in force, for the game to show; null when all is well.</summary>
    string? Problem { get; }

    /// <summary>Raised once per kind of failure, on the thread that calls <see cref="Commit"/> or <see cref="Flush"/>.</summary>
    event Action<string>? ProblemReported;
}
