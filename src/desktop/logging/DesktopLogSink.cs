using IslandHangar.Host.Logging;

namespace IslandHangar.Desktop.Logging;

/// <summary>
/// The desktop's log: every line goes to the log file in the data folder (when there is one), and
/// warnings and errors also to stderr so a terminal or a test sees them.
/// </summary>
internal sealed class DesktopLogSink : ILogSink, IDisposable
{
    private readonly TextWriter? _file;
    private readonly TextWriter _console;

    public DesktopLogSink(TextWriter? file, TextWriter console)
    {
        _file = file;
        _console = console;
    }

    /// <summary>Opens "log.txt" in <paramref name="folder"/>, keeping the previous run's log as "log.prev.txt".</summary>
    public static TextWriter? OpenFile(string? folder, TextWriter console)
    {
        if (folder == null) return null;
        try
        {
            string path = Path.Combine(folder, "log.txt");
            if (File.Exists(path)) File.Move(path, Path.Combine(folder, "log.prev.txt"), overwrite: true);
            return new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.WriteLine($"warning: cannot write the log file in {folder} ({e.Message}); logging to the terminal only");
            return null;
        }
    }

    public void Write(in LogLine line)
    {
        string level = line.Level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        _file?.WriteLine($"[{line.Frame,6}] {level}: {line.Text}");
        if (line.Level != LogLevel.Info) _console.WriteLine($"{level}: {line.Text}");
    }

    public void Dispose() => _file?.Dispose();
}
