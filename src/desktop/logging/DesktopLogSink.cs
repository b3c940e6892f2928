using IslandHangar.Host.Logging;

namespace IslandHangar.Desktop.Logging;

/// <summary>
/// The desktop's log: every line goes to the log file in the data folder (when there is one), and
/// warnings and errors also to stderr so a terminal or a test sees them.
/// </summary>
internal sealed class DesktopLogSink : ILogSink, IDisposable
{
    private readonly LogFile? _file;
    private readonly TextWriter _console;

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
        if (line.Level != LogLevel.Info) _console.WriteLine($"{level}: {line.Text}");
    }

    public void Dispose() => _file?.Dispose();
}
