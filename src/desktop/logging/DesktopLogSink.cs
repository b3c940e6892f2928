using IslandHangar.Host.Logging;

namespace IslandHangar.Desktop.Logging;

/// <summary>
/// The desktop's log: every line goes to the log file in the data folder (when there is one), and
/// warnings and errors also to stderr so a terminal or a test sees them. A warning or error that
/// keeps repeating word for word (a machine's per-stroke warning) reaches the terminal only its first
/// few times, then once more saying so; the log file keeps every copy.
/// </summary>
internal sealed class DesktopLogSink : ILogSink, IDisposable
{
    /// <summary>How many copies of one line the terminal shows before it stops echoing that line.</summary>
    public const int ConsoleRepeats = 3;

    // Distinct lines remembered for the repeat count; past this many, new lines are simply echoed.
    private const int RememberedLines = 512;

    private readonly LogFile? _file;
    private readonly TextWriter _console;
    private readonly Dictionary<string, int> _echoed = new(StringComparer.Ordinal);

    public DesktopLogSink(LogFile? file, TextWriter console)
    {
        _file = file;
        _console = console;
    }

    /// <summary>The log file in <paramref name="folder"/>, or none without a folder.</summary>
    public static LogFile? OpenFile(string? folder, TextWriter console) => folder == null ? null : LogFile.Open(folder, console);

    public void Write(in LogLine line)
    {
        string level = line.Level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        _file?.WriteLine($"[{line.Frame,6}] {level}: {line.Text}");
        if (line.Level == LogLevel.Info) return;
        string text = $"{level}: {line.Text}";
        int copies = Echoes(text);
        if (copies <= ConsoleRepeats) _console.WriteLine(text);
        else if (copies == ConsoleRepeats + 1)
            _console.WriteLine(_file != null ? $"{text} (repeats; further copies go to the log file only)" : $"{text} (repeats; further copies are not shown)");
    }

    // How many times this line has now been written, counting this one.
    private int Echoes(string text)
    {
        if (_echoed.TryGetValue(text, out int seen)) return _echoed[text] = seen + 1;
        if (_echoed.Count < RememberedLines) _echoed[text] = 1;
        return 1;
    }

    public void Dispose() => _file?.Dispose();
}
