/*
 * Shared helpers for the storage tests: a scratch folder, a stopped clock, direct SQLite access
 * and a way to make a path unwritable. They are independent of each other, but a test that
 * protects a path inside a TempFolder must lift the protection before the folder is disposed, or
 * the deletion fails and files stay behind.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace IslandHangar.Host.Tests.Storage;

/// <summary>A scratch folder per test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // The GUID gives each instance its own folder, so tests running in parallel do not meet.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "islandhangar-storage-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Only builds the path; nothing is created, so a store opened on it starts without a file.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not worth failing a test over.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>A clock stopped at one moment, for predictable backup names.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;

    /// <summary>
    /// Makes local time equal UTC, so a name built from either one is the same on any machine.
    /// </summary>
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <summary>Raw access to a settings file, the way another tool would see it.</summary>
internal static class RawDatabase
{
    public static SqliteConnection Open(string path)
    {
        // With pooling on, a closed connection could keep the file open and disturb later checks
        // or the deletion of the folder.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Returns the first column of the first row as text, so a count of 3 comes back as "3"; no row
    /// or a NULL gives an empty string.
    /// </summary>
    public static string Scalar(string path, string sql)
    {
        using var connection = Open(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }
}

/// <summary>
/// Makes a file or folder unwritable for real. Root ignores permission bits, so as root it is made
/// immutable with chattr instead; either way the protection is checked before a test relies on it.
/// </summary>
internal sealed class WriteProtection : IDisposable
{
    private readonly string _path;
    /// <summary>
    /// Records which protection was applied, so that Dispose undoes the same one.
    /// </summary>
    private readonly bool _immutable;
    private readonly UnixFileMode _mode;

    public WriteProtection(string path)
    {
        _path = path;
        if (Environment.IsPrivilegedProcess)
        {
            RunChattr("+i", path);
            _immutable = true;
        }
        else if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException("These tests make files unwritable the Unix way.");
        }
        else
        {
            _mode = File.GetUnixFileMode(path);
            const UnixFileMode readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
            // A folder keeps the owner's execute bit, without which the files in it could not be
            // reached even for reading.
            File.SetUnixFileMode(path, Directory.Exists(path) ? readOnly | UnixFileMode.UserExecute : readOnly);
        }
        if (!CanWrite(path))
        {
            return;
        }
        // A constructor that throws gives the caller nothing to dispose, so the change is undone
        // here first.
        Dispose();
        throw new InvalidOperationException($"Could not make {path} unwritable on this machine.");
    }

    /// <summary>
    /// May be called more than once: it restores the remembered mode or clears the flag again, with
    /// the same result. Tests use this to lift the protection early and still have a finally block.
    /// </summary>
    public void Dispose()
    {
        if (_immutable)
        {
            RunChattr("-i", _path);
        }
        else if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(_path, _mode);
        }
    }

    /// <summary>
    /// Tries a real write instead of reading permission bits. A folder is probed by creating a
    /// file, a file by opening it without truncating, so its content survives the probe.
    /// </summary>
    private static bool CanWrite(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                string probe = System.IO.Path.Combine(path, ".probe");
                File.WriteAllText(probe, "");
                File.Delete(probe);
            }
            else
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Write);
            }
            return true;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return false;
        }
    }

    private static void RunChattr(string flag, string path)
    {
        using var process = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })
            ?? throw new InvalidOperationException("chattr did not start");
        // Drained before waiting, because a child blocked on a full error pipe would never exit.
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"chattr {flag} {path} failed: {error}");
        }
    }
}
