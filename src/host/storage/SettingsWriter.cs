/*
 * Saves settings changes to the SQLite file from one background thread. Submit queues a numbered
 * batch and returns; Run loops through TakeWork, which empties the queue, and Save, which merges
 * what was taken, updates _target and writes one transaction. Flush takes a ticket and waits until
 * a save attempt has served it, successful or not. Callers and the writer share the queue and
 * counters under _gate, while the connection, its commands and the retry state belong to the
 * writer thread. Stop ends the loop and gives up a retry that is still waiting, so call Flush
 * first for one more attempt.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace IslandHangar.Host.Storage;

/// <summary>
/// The background thread that saves: each frame's batch goes to the file in one transaction, so the
/// frame never waits on the disk. When the writer falls behind, it saves several batches in one
/// transaction. After a failure it keeps every batch and, on the next try, rewrites the whole file
/// from what it should hold.
/// </summary>
internal sealed class SettingsWriter
{
    private const string UpsertSql = """
        INSERT INTO settings (key, kind, int_value, text_value, checksum)
        VALUES ($key, $kind, $int, $text, $checksum)
        ON CONFLICT (key) DO UPDATE SET
            kind = excluded.kind, int_value = excluded.int_value,
            text_value = excluded.text_value, checksum = excluded.checksum
        """;

    // Guards the fields below up to the writer-only block; Monitor, for Wait and Pulse.
    private readonly object _gate = new();
    private readonly List<(long Number, WriteBatch Batch)> _queue = [];
    private long _submitted;
    private long _durable;
    /// <summary>
    /// Flush tickets: each Flush raises _flushRequested, and _flushServed follows once an attempt
    /// has covered that ticket. With 4 requested and 2 served, one attempt releases both waiting
    /// callers.
    /// </summary>
    private long _flushRequested;
    private long _flushServed;
    private bool _stopping;
    private bool _exited;

    private readonly string _path;
    private readonly SqliteSettingsStoreOptions _options;
    private readonly ProblemLog _problems;
    private readonly Thread _thread;

    // Writer thread only.
    private readonly Dictionary<string, SettingValue> _target;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _deleteAll;
    /// <summary>
    /// Number of the last batch merged into _target. It moves on even when the save fails, so it
    /// may run ahead of _durable until a later save succeeds.
    /// </summary>
    private long _applied;
    private bool _rewriteAll;
    private bool _retryPending;
    private long _retryAt;

    public SettingsWriter(
        string path,
        SqliteConnection connection,
        Dictionary<string, SettingValue> loaded,
        SqliteSettingsStoreOptions options,
        ProblemLog problems)
    {
        _path = path;
        // The writer owns this connection from here on: it closes it after a failure and when the
        // thread ends.
        _connection = connection;
        _target = new Dictionary<string, SettingValue>(loaded, StringComparer.Ordinal);
        _options = options;
        _problems = problems;
        _thread = new Thread(Run) { IsBackground = true, Name = "settings-writer" };
        // Started last, because Run uses the fields set above.
        _thread.Start();
    }

    /// <summary>Number of the last batch handed over.</summary>
    public long Submitted => Volatile.Read(ref _submitted);

    /// <summary>Every batch up to this number is on disk.</summary>
    public long Durable => Volatile.Read(ref _durable);

    public long Submit(WriteBatch batch)
    {
        lock (_gate)
        {
            long number = _submitted + 1;
            _queue.Add((number, batch));
            // Written under the lock, but volatile because Submitted reads it without taking the
            // lock.
            Volatile.Write(ref _submitted, number);
            Monitor.PulseAll(_gate);
            return number;
        }
    }

    /// <summary>Waits for one save attempt that includes everything submitted so far.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            long ticket = ++_flushRequested;
            Monitor.PulseAll(_gate);
            // A pulse also announces new batches and other tickets, so the condition is checked
            // again after each wake-up. _exited keeps a caller from waiting forever once the
            // writer has ended.
            while (_flushServed < ticket && !_exited)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    public void Stop()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        // Joined outside the lock, since the writer needs _gate to finish.
        _thread.Join();
    }

    private void Run()
    {
        try
        {
            while (TakeWork(out var work, out long ticket))
            {
                // Runs without the lock, so Submit can go on queuing during a slow disk write.
                bool saved = Save(work);
                lock (_gate)
                {
                    if (saved)
                    {
                        // If batch 5 failed and batch 6 then succeeds, this goes straight to 6:
                        // the rewrite from _target contained both.
                        Volatile.Write(ref _durable, _applied);
                    }
                    // Counted as served after a failure too; otherwise Flush would block for as
                    // long as the disk stays unwritable.
                    _flushServed = Math.Max(_flushServed, ticket);
                    Monitor.PulseAll(_gate);
                }
            }
        }
        finally
        {
            CloseConnection();
            lock (_gate)
            {
                _exited = true;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private bool TakeWork(out List<(long Number, WriteBatch Batch)> work, out long ticket)
    {
        lock (_gate)
        {
            while (true)
            {
                bool flushWanted = _flushRequested > _flushServed;
                bool hasWork = _queue.Count > 0 || _retryPending;
                // Time left until _retryAt, zero or negative once it is due. New batches wait out
                // this delay as well, but a flush does not.
                TimeSpan wait = _retryPending ? Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), _retryAt) : TimeSpan.Zero;
                if (flushWanted || (hasWork && wait <= TimeSpan.Zero))
                {
                    break;
                }
                if (_stopping)
                {
                    // Dispose flushed first, so what is left here already failed once just now.
                    work = [];
                    ticket = 0;
                    return false;
                }
                if (hasWork)
                {
                    // Submit's pulse may end this wait early; the loop then works out the
                    // remaining time afresh.
                    Monitor.Wait(_gate, wait);
                }
                else
                {
                    Monitor.Wait(_gate);
                }
            }
            work = [.. _queue];
            _queue.Clear();
            // Read under the same lock that empties the queue, so every batch submitted before one
            // of these flushes is in this work or an earlier one.
            ticket = _flushRequested;
            return true;
        }
    }

    private bool Save(List<(long Number, WriteBatch Batch)> work)
    {
        var merged = new WriteBatch();
        foreach (var (number, batch) in work)
        {
            merged.Append(batch);
            _applied = number;
        }
        // Done before the write, so the batches can be dropped even if it fails: _target already
        // holds their result for the rewrite.
        merged.ApplyTo(_target);
        // A flush with nothing new ends here without touching the disk. After a failure
        // _rewriteAll is set, so even an empty batch leads to another attempt.
        if (merged.IsEmpty && !_rewriteAll)
        {
            return true;
        }
        try
        {
            WriteTransaction(merged);
            _rewriteAll = false;
            _retryPending = false;
            _problems.WriteSucceeded();
            return true;
        }
        // The writer must never bring the game down: whatever went wrong, the game keeps its
        // values in memory and the writer tries again later.
        catch (Exception e)
        {
            _rewriteAll = true;
            _retryPending = true;
            // The interval in Stopwatch ticks: 2 seconds at 10,000,000 ticks per second puts the
            // retry 20,000,000 ticks ahead.
            _retryAt = Stopwatch.GetTimestamp() + (long)(_options.RetryInterval.TotalSeconds * Stopwatch.Frequency);
            // Dropping the connection makes the next attempt open the file anew and check again
            // that the table exists.
            CloseConnection();
            var kind = Classify(e);
            _problems.ReportWriteFailure(kind, Describe(kind, e));
            return false;
        }
    }

    private void WriteTransaction(WriteBatch merged)
    {
        // Must come before _rewriteAll is tested, because opening a file without the table sets
        // it.
        SqliteConnection connection = EnsureConnection();
        using var transaction = connection.BeginTransaction();
        _upsert!.Transaction = transaction;
        _deleteAll!.Transaction = transaction;
        if (_rewriteAll)
        {
            _deleteAll.ExecuteNonQuery();
            foreach (var (key, value) in _target)
            {
                Upsert(key, value);
            }
        }
        else
        {
            if (merged.ClearFirst)
            {
                // Deletes before the upserts, or it would remove the values this batch has just
                // stored.
                _deleteAll.ExecuteNonQuery();
            }
            foreach (var (key, value) in merged.Upserts)
            {
                Upsert(key, value);
            }
        }
        transaction.Commit();
    }

    private void Upsert(string key, SettingValue value)
    {
        var parameters = _upsert!.Parameters;
        parameters["$key"].Value = key;
        // Kind, the one filled value column and the checksum must match what SettingsFile.ReadRow
        // accepts, or the next load treats the file as damaged.
        parameters["$kind"].Value = value.IsText ? 1 : 0;
        parameters["$int"].Value = value.IsText ? DBNull.Value : value.Number;
        parameters["$text"].Value = value.Text is { } text ? text : DBNull.Value;
        parameters["$checksum"].Value = RowChecksum.Compute(key, value);
        _upsert.ExecuteNonQuery();
    }

    private SqliteConnection EnsureConnection()
    {
        if (_connection is null)
        {
            _connection = SettingsFile.Connect(_path, _options);
            SettingsFile.UseDurableJournal(_connection);
        }
        if (_upsert is null)
        {
            if (!SettingsFile.TableExists(_connection))
            {
                SettingsFile.CreateTable(_connection);
                // A new file, or one replaced behind our back: it must get everything, not just the latest changes.
                _rewriteAll = true;
            }
            _upsert = _connection.CreateCommand();
            _upsert.CommandText = UpsertSql;
            _upsert.Parameters.Add("$key", SqliteType.Text);
            _upsert.Parameters.Add("$kind", SqliteType.Integer);
            _upsert.Parameters.Add("$int", SqliteType.Integer);
            _upsert.Parameters.Add("$text", SqliteType.Text);
            _upsert.Parameters.Add("$checksum", SqliteType.Integer);
            _upsert.Prepare();
            _deleteAll = _connection.CreateCommand();
            _deleteAll.CommandText = "DELETE FROM settings";
            _deleteAll.Prepare();
        }
        return _connection;
    }

    private void CloseConnection()
    {
        // Commands go before the connection they were prepared on. The nulls tell EnsureConnection
        // to build everything again, and make a second call harmless.
        _upsert?.Dispose();
        _deleteAll?.Dispose();
        _connection?.Dispose();
        _upsert = null;
        _deleteAll = null;
        _connection = null;
    }

    /// <summary>
    /// The mask reduces an extended SQLite code to its primary one: 778 &amp; 0xFF is 10, an
    /// IoError.
    /// </summary>
    private static FailureKind Classify(Exception exception) => exception switch
    {
        SqliteException e => (e.SqliteErrorCode & 0xFF) switch
        {
            13 => FailureKind.DiskFull,
            3 or 8 or 23 => FailureKind.ReadOnly,
            5 or 6 => FailureKind.Busy,
            14 => FailureKind.CannotOpen,
            10 => FailureKind.IoError,
            11 or 26 => FailureKind.Damaged,
            _ => FailureKind.Other,
        },
        UnauthorizedAccessException => FailureKind.ReadOnly,
        IOException => FailureKind.IoError,
        _ => FailureKind.Other,
    };

    private string Describe(FailureKind kind, Exception exception)
    {
        // Each text has to read on from "because" in the message below, hence the "of" in the
        // default.
        string why = kind switch
        {
            FailureKind.DiskFull => "the disk is full",
            FailureKind.ReadOnly => "the save file or its folder is read-only",
            FailureKind.Busy => "another program is holding the save file",
            FailureKind.CannotOpen => "the save file cannot be opened",
            FailureKind.Damaged => "the save file is damaged",
            FailureKind.IoError => "the disk reported an error",
            _ => "of an unexpected error",
        };
        return $"Your progress could not be saved because {why}. It is kept for this session and saved "
            + $"as soon as that works again. ({_path}: {exception.Message})";
    }
}
