namespace IslandHangar.Host.Storage;

internal enum FailureKind
{
    ResetAfterDamage,
    Damaged,
    DiskFull,
    ReadOnly,
    Busy,
    CannotOpen,
    IoError,
    Other,
}

/// <summary>
/// Problems for the game to show. Each kind is announced once per store; <see cref="Current"/>
/// follows what is in force now. Thread-safe: the writer thread reports, the frame thread delivers.
/// </summary>
internal sealed class ProblemLog
{
    private readonly Lock _gate = new();
    private readonly HashSet<FailureKind> _announced = [];
    private readonly List<string> _undelivered = [];
    private string? _standing;
    private string? _writeProblem;

    /// <summary>A problem that stays for the whole session, e.g. settings reset after a damaged file.</summary>
    public void ReportStanding(FailureKind kind, string text)
    {
        lock (_gate)
        {
            _standing = text;
            if (_announced.Add(kind))
            {
                _undelivered.Add(text);
            }
        }
    }

    public void ReportWriteFailure(FailureKind kind, string text)
    {
        lock (_gate)
        {
            _writeProblem = text;
            if (_announced.Add(kind))
            {
                _undelivered.Add(text);
            }
        }
    }

    public void WriteSucceeded()
    {
        lock (_gate)
        {
            _writeProblem = null;
        }
    }

    public string? Current
    {
        get
        {
            lock (_gate)
            {
                return _writeProblem ?? _standing;
            }
        }
    }

    /// <summary>Hands announcements not yet delivered to <paramref name="handler"/>, outside the lock.</summary>
    public void Deliver(Action<string>? handler)
    {
        string[] texts;
        lock (_gate)
        {
            if (_undelivered.Count == 0)
            {
                return;
            }
            texts = [.. _undelivered];
            _undelivered.Clear();
        }
        if (handler is null)
        {
            return;
        }
        foreach (string text in texts)
        {
            handler(text);
        }
    }
}
