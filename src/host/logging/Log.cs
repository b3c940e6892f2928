namespace IslandHangar.Host.Logging;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text, int Frame);

/// <summary>Where log lines go: memory for tests, a file and the console for the desktop.</summary>
public interface ILogSink
{
    void Write(in LogLine line);
}

/// <summary>Keeps lines for tests and tools to read.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> _lines = new();
    public int Capacity { get; init; } = 10_000;
    public IReadOnlyList<LogLine> Lines => _lines;

    public void Write(in LogLine line)
    {
        if (_lines.Count >= Capacity) _lines.RemoveRange(0, Capacity / 10);
        _lines.Add(line);
    }

    public bool Contains(string text, LogLevel? level = null) =>
        _lines.Exists(l => l.Text == text && (level == null || l.Level == level));

    public void Clear() => _lines.Clear();
}

/// <summary>Sends each line to several sinks.</summary>
public sealed class TeeLogSink(params ILogSink[] sinks) : ILogSink
{
    public IReadOnlyList<ILogSink> Sinks => sinks;

    public void Write(in LogLine line)
    {
        foreach (var s in sinks) s.Write(line);
    }
}

/// <summary>The host's debug log. The game writes lines here; nothing in the game reads them.</summary>
public sealed class Log
{
    public Log(ILogSink sink) => Sink = sink;

    public ILogSink Sink { get; set; }

    /// <summary>The clock whose frame count stamps each line; set by the world.</summary>
    internal Func<int>? FrameSource { get; set; }
    private int _frame => FrameSource?.Invoke() ?? 0;

    public void Info(string text) => Sink.Write(new LogLine(LogLevel.Info, text, _frame));
    public void Warning(string text) => Sink.Write(new LogLine(LogLevel.Warning, text, _frame));
    public void Error(string text) => Sink.Write(new LogLine(LogLevel.Error, text, _frame));

    /// <summary>Lines that tests can read, when the sink keeps them.</summary>
    public IReadOnlyList<LogLine> Lines => FindMemory(Sink)?.Lines ?? Array.Empty<LogLine>();

    private static MemoryLogSink? FindMemory(ILogSink sink) => sink switch
    {
        MemoryLogSink m => m,
        TeeLogSink t => t.Sinks.Select(FindMemory).FirstOrDefault(m => m != null),
        _ => null,
    };
}
