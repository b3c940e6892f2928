using System.Globalization;
using Microsoft.Data.Sqlite;

namespace IslandHangar.Host.Storage;

/// <summary>The settings file on disk: opening it, reading it whole, and setting a damaged one aside.</summary>
internal static class SettingsFile
{
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private const string CreateTableSql = """
        CREATE TABLE IF NOT EXISTS settings (
            key TEXT NOT NULL PRIMARY KEY,
            kind INTEGER NOT NULL CHECK (kind IN (0, 1)),
            int_value INTEGER,
            text_value TEXT,
            checksum INTEGER NOT NULL
        ) WITHOUT ROWID
        """;

    // SQLite keeps these beside the database; a backup takes them along under the same new name,
    // so the backup opens with its journal as one database. The database itself moves last: cut
    // short, that leaves an older database in place rather than a stray log beside a fresh one.
    private static readonly string[] s_companions = ["-wal", "-shm", "-journal", ""];

    public static SqliteConnection Connect(string path, SqliteSettingsStoreOptions options, bool readOnly = false)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a damaged file must be moved.
            Pooling = false,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(options.BusyTimeout.TotalSeconds)),
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA cell_size_check = ON");
            options.ConnectionOpened?.Invoke(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Checks the file and reads every row, then opens the connection the writer will use.
    /// Throws <see cref="DamagedSettingsFileException"/> or a damage <see cref="SqliteException"/>
    /// (see <see cref="IsDamage"/>) when the file is bad.</summary>
    public static (SqliteConnection Connection, Dictionary<string, SettingValue> Values) OpenAndLoad(
        string path, SqliteSettingsStoreOptions options)
    {
        // SQLite cannot open a folder, so without this a folder named like the save would stop every launch.
        foreach (string suffix in s_companions)
        {
            if (Directory.Exists(path + suffix))
            {
                throw new DamagedSettingsFileException($"{path + suffix} is a folder");
            }
        }
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        if (new FileInfo(path) is { Exists: true, Length: > 0 })
        {
            // Read-only first: a read-write connection may checkpoint or delete the -wal when it closes,
            // and a damaged file must be set aside exactly as it was found.
            using var check = Connect(path, options, readOnly: true);
            CheckStructure(check);
            if (TableExists(check))
            {
                values = ReadAll(check);
            }
        }
        SqliteConnection connection = Connect(path, options);
        try
        {
            UseDurableJournal(connection);
            return (connection, values);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads the rows of a file that cannot be opened normally (e.g. its folder is read-only, so SQLite
    /// cannot make its -shm) without writing anything. Without a -wal the file is read as unchanging; a
    /// -wal holding newer pages is read along by a read-only connection, which SQLite allows when the
    /// -shm is there too. On any doubt there is nothing: null.
    /// </summary>
    public static Dictionary<string, SettingValue>? TryReadUnchanging(string path)
    {
        try
        {
            path = Path.GetFullPath(path);
            if (!File.Exists(path))
            {
                return null;
            }
            bool newerPages = new FileInfo(path + "-wal") is { Exists: true, Length: > 0 };
            if (newerPages && !File.Exists(path + "-shm"))
            {
                return null;
            }
            var builder = new SqliteConnectionStringBuilder
            {
                DataSource = newerPages ? path : new Uri(path).AbsoluteUri + "?immutable=1",
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            };
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            CheckStructure(connection);
            return TableExists(connection) ? ReadAll(connection) : new(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException
            or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>WAL, and every commit synced before it returns: a write reported done survives a crash.</summary>
    public static void UseDurableJournal(SqliteConnection connection)
    {
        // On a read-only file the mode cannot change; writes will fail and be reported then.
        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, "PRAGMA synchronous = FULL");
    }

    public static bool TableExists(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'settings'";
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    public static void CreateTable(SqliteConnection connection) => Execute(connection, CreateTableSql);

    public static bool IsDamage(Exception exception) => exception switch
    {
        DamagedSettingsFileException => true,
        SqliteException e => (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase,
        _ => false,
    };

    /// <summary>Renames the file and its companions (files or folders) to a new time-stamped backup name; never overwrites.</summary>
    public static string MoveAside(string path, TimeProvider clock)
    {
        string stamp = clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 1; ; attempt++)
        {
            string backup = attempt == 1 ? $"{path}.damaged-{stamp}" : $"{path}.damaged-{stamp}-{attempt}";
            if (s_companions.Any(suffix => File.Exists(backup + suffix) || Directory.Exists(backup + suffix)))
            {
                continue;
            }
            foreach (string suffix in s_companions)
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, backup + suffix, overwrite: false);
                }
                else if (Directory.Exists(path + suffix))
                {
                    Directory.Move(path + suffix, backup + suffix);
                }
            }
            return backup;
        }
    }

    private static void CheckStructure(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        var findings = new List<string>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read() && findings.Count < 5)
            {
                findings.Add(reader.IsDBNull(0) ? "" : reader.GetString(0));
            }
        }
        if (findings is not ["ok"])
        {
            throw new DamagedSettingsFileException($"quick_check: {string.Join("; ", findings)}");
        }
    }

    private static Dictionary<string, SettingValue> ReadAll(SqliteConnection connection)
    {
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, int_value, text_value, checksum FROM settings";
        try
        {
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var (key, value) = ReadRow(reader);
                if (!values.TryAdd(key, value))
                {
                    throw new DamagedSettingsFileException($"key '{key}' appears twice");
                }
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteError)
        {
            // The table is there but not as this game writes it.
            throw new DamagedSettingsFileException($"unexpected settings table: {e.Message}", e);
        }
        return values;
    }

    private static (string Key, SettingValue Value) ReadRow(SqliteDataReader reader)
    {
        object key = reader.GetValue(0);
        object kind = reader.GetValue(1);
        object number = reader.GetValue(2);
        object text = reader.GetValue(3);
        object checksum = reader.GetValue(4);
        if (key is not string name || checksum is not long stored)
        {
            throw new DamagedSettingsFileException("a row has no key or checksum");
        }
        SettingValue value = (kind, number, text) switch
        {
            (0L, long n, DBNull) when n is >= int.MinValue and <= int.MaxValue => SettingValue.Of((int)n),
            (1L, DBNull, string s) => SettingValue.Of(s),
            _ => throw new DamagedSettingsFileException($"key '{name}' has a malformed value"),
        };
        if (RowChecksum.Compute(name, value) != stored)
        {
            throw new DamagedSettingsFileException($"key '{name}' fails its checksum");
        }
        return (name, value);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // ExecuteScalar, not NonQuery: some pragmas answer with a row that must be stepped through.
        command.ExecuteScalar();
    }
}

/// <summary>The settings file is readable by SQLite but its content is not what this game wrote.</summary>
internal sealed class DamagedSettingsFileException : IOException
{
    public DamagedSettingsFileException(string message)
        : base(message)
    {
    }

    public DamagedSettingsFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
