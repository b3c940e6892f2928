using System.Text;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Storage;

namespace IslandHangar.Desktop.Session;

/// <summary>
/// The player's preferences on disk ("preferences.txt" in the data folder): one <c>key=value</c> a line under a
/// comment. Written whole and atomically when they change (at most twice a second, and at quit); read
/// defensively: a damaged file gives the defaults and one line in the log.
/// </summary>
internal sealed class PreferencesFile
{
    public const string FileName = "preferences.txt";
    private const int MaxBytes = 64 * 1024;
    private const double MinSecondsBetweenWrites = 0.5;

    private readonly string? _path;
    private readonly Log _log;
    private int _savedVersion;
    private double _lastWrite = double.NegativeInfinity;
    private bool _warned;

    private PreferencesFile(string? path, Preferences preferences, Log log)
    {
        _path = path;
        Preferences = preferences;
        _log = log;
    }

    public Preferences Preferences { get; }

    /// <summary>
    /// Reads the preferences of <paramref name="folder"/> (none: defaults kept in memory only). A file that is not
    /// plain <c>key=value</c> lines counts as damaged: the defaults apply, the log says so, and the next change
    /// writes a good file over it.
    /// </summary>
    public static PreferencesFile Open(string? folder, Log log)
    {
        if (folder == null) return new PreferencesFile(null, new Preferences(), log);
        string path = Path.Combine(folder, FileName);
        string? text = AtomicFile.TryRead(path, MaxBytes, out string problem);
        if (text == null)
        {
            if (problem.Length > 0) log.Warning($"The preferences in {path} could not be read ({problem}): using the defaults.");
            return new PreferencesFile(path, new Preferences(), log);
        }
        if (!TryParse(text, out var values, out problem))
        {
            log.Warning($"The preferences in {path} are damaged ({problem}): using the defaults.");
            return new PreferencesFile(path, new Preferences(), log);
        }
        return new PreferencesFile(path, new Preferences(values), log);
    }

    /// <summary>Parses the file's lines; false with the first problem for anything that is not a comment, blank or key=value.</summary>
    public static bool TryParse(string text, out List<KeyValuePair<string, string>> values, out string problem)
    {
        values = new List<KeyValuePair<string, string>>();
        problem = "";
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0 || !IsKey(line.AsSpan(0, eq)) || line.AsSpan(eq + 1).ContainsAny('\0', '\u001b'))
            {
                problem = $"line {i + 1} is not key=value";
                return false;
            }
            values.Add(new(line[..eq], line[(eq + 1)..]));
        }
        return true;
    }

    private static bool IsKey(ReadOnlySpan<char> key)
    {
        foreach (char c in key)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-')) return false;
        return true;
    }

    /// <summary>The file's text for the preferences.</summary>
    public static string Format(Preferences preferences)
    {
        var sb = new StringBuilder("# Island Hangar preferences: the settings screen writes this file.\n");
        foreach (var (k, v) in preferences.Dump())
            if (IsKey(k) && v.IndexOf('\n') < 0 && v.IndexOf('\r') < 0) sb.Append(k).Append('=').Append(v).Append('\n');
        return sb.ToString();
    }

    /// <summary>Writes the file when the preferences changed since the last write (unless one was just written), or when forced.</summary>
    public void SaveIfChanged(double now, bool force = false)
    {
        if (_path == null || Preferences.Version == _savedVersion) return;
        if (!force && now - _lastWrite < MinSecondsBetweenWrites) return;
        int version = Preferences.Version;
        _lastWrite = now;
        if (AtomicFile.TryWrite(_path, Format(Preferences), out string problem))
        {
            _savedVersion = version;
            _warned = false;
            return;
        }
        if (_warned) return;
        _warned = true;
        _log.Warning($"The preferences could not be saved to {_path} ({problem}); they apply until the game closes.");
    }
}
