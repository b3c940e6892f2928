using System.Text;

namespace IslandHangar.Desktop.Logging;

/// <summary>
/// The log file, best effort: nothing the game does waits on it or fails with it. At open the previous run's
/// log becomes the one older file ("log.1.txt"); past <see cref="Cap"/> bytes the log rolls over to it again,
/// so the two never hold much more than twice the cap. A log that cannot be written (a full disk, a file
/// taken away) is dropped with one warning on the console, and the game plays on.
/// </summary>
internal sealed class LogFile : IDisposable
{
    /// <summary>Size past which the log rolls over to the older file.</summary>
    public const long DefaultCap = 1024 * 1024;

    private readonly Lock _gate = new();
    private readonly TextWriter _console;
    private readonly Func<string, Stream> _open;
    private StreamWriter? _writer;
    private long _length;
    private bool _warned;

    /// <param name="open">Opens the log for writing, empty (tests hand in failing streams).</param>
    private LogFile(string path, TextWriter console, long cap = DefaultCap, Func<string, Stream>? open = null)
    {
        Path = path;
        OlderPath = OlderName(path);
        Cap = cap;
        _console = console;
        _open = open ?? (p => new FileStream(p, FileMode.Create, FileAccess.Write, FileShare.Read));
    }

    public string Path { get; }
    public string OlderPath { get; }
    public long Cap { get; }

    /// <summary>False once the log was given up (or could not be opened): lines go nowhere.</summary>
    public bool Writing => _writer != null;

    /// <summary>"log.txt" in <paramref name="folder"/>, with the previous run's log kept as the older file.</summary>
    public static LogFile Open(string folder, TextWriter console, long cap = DefaultCap, Func<string, Stream>? open = null)
    {
        var log = new LogFile(System.IO.Path.Combine(folder, "log.txt"), console, cap, open);
        // Logs of old were kept beside as "log.prev.txt"; the older file replaces it.
        Try(() => File.Delete(System.IO.Path.Combine(folder, "log.prev.txt")));
        log.Start(rollFirst: true);
        return log;
    }

    public void WriteLine(string line)
    {
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                _writer.WriteLine(line);
                _length += Encoding.UTF8.GetByteCount(line) + 1;
                if (_length >= Cap) RollOver();
            }
            catch (Exception e) when (IsFileTrouble(e))
            {
                Drop(e);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }

    /// <summary>"log.txt" → "log.1.txt".</summary>
    private static string OlderName(string path) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path) ?? "",
            System.IO.Path.GetFileNameWithoutExtension(path) + ".1" + System.IO.Path.GetExtension(path));

    private void Start(bool rollFirst)
    {
        try
        {
            // An empty log (the last run could not write one) is not worth the older file it would replace.
            if (rollFirst && new FileInfo(Path) is { Exists: true, Length: > 0 }) File.Move(Path, OlderPath, overwrite: true);
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            // The older file stays as it was; the new log still starts empty.
        }
        try
        {
            _writer = new StreamWriter(_open(Path), new UTF8Encoding(false)) { AutoFlush = true };
            _length = 0;
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            Drop(e);
        }
    }

    private void RollOver()
    {
        Close();
        Start(rollFirst: true);
    }

    private void Drop(Exception e)
    {
        Close();
        if (_warned) return;
        _warned = true;
        try
        {
            _console.WriteLine($"warning: the log file {Path} cannot be written ({e.Message}); logging to the terminal only");
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        // Closing flushes, and on a full disk that fails again: nothing more to do with it.
        Try(() => writer?.Dispose());
    }

    private static void Try(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
        }
    }

    private static bool IsFileTrouble(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or ObjectDisposedException;
}
