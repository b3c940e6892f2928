/*
 * Checks how the SQLite settings store reacts when the save it must open is unusable: bytes
 * damaged in one of several ways, or a folder sitting where a file belongs. Each test prepares the
 * bad input at _path in its own temp folder, then opens the store with a stopped clock and checks
 * that it recovered, in most cases also where the old content went. MakeDamagedFile lets a real
 * store write a healthy save, closes it and patches the raw bytes. Damage has to be on disk before
 * Open, and a store is disposed before the same path is opened again.
 */
using System.Buffers.Binary;
using System.Text;
using IslandHangar.Host.Storage;
using Xunit;

namespace IslandHangar.Host.Tests.Storage;

public sealed class DamagedFileTests : IDisposable
{
    /// <summary>
    /// Must spell the same moment as the FixedClock in _options, since the expected backup names
    /// are built from it: 2026-12-22 23:59:59 gives 20261222-235959.
    /// </summary>
    private const string Stamp = "20261222-235959";
    /// <summary>
    /// Plain ASCII and unlike the other stored values, so a byte search of the database file finds
    /// this row's text.
    /// </summary>
    private const string Needle = "needle-0123456789";

    private readonly TempFolder _folder = new();
    private readonly string _path;
    private readonly SqliteSettingsStoreOptions _options =
        new() { TimeProvider = new FixedClock(new DateTimeOffset(2026, 12, 22, 23, 59, 59, TimeSpan.Zero)) };

    public DamagedFileTests()
    {
        _path = _folder.File("save.db");
    }

    public void Dispose() => _folder.Dispose();

    public enum Damage
    {
        Garbage,
        Truncated,
        DamagedPage,
        AlteredValue,
    }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.DamagedPage)]
    [InlineData(Damage.AlteredValue)]
    public void DamagedFileIsKeptAsBackupAndAFreshStoreOpens(Damage damage)
    {
        MakeDamagedFile(damage);
        byte[] damaged = File.ReadAllBytes(_path);
        var reports = new List<string>();

        using (var store = SqliteSettingsStore.Open(_path, _options))
        {
            // The handler is attached after Open has already recovered, yet the report must still
            // reach it, and the second Commit below must not repeat it.
            store.ProblemReported += reports.Add;
            Assert.True(store.RecoveredFromDamage);
            Assert.Equal($"{_path}.damaged-{Stamp}", store.BackupPath);
            Assert.Equal(damaged, File.ReadAllBytes(store.BackupPath!));
            Assert.Empty(store.Dump());
            Assert.Contains(store.BackupPath!, store.Problem, StringComparison.Ordinal);

            store.SetInt("after.recovery", 5);
            store.Commit();
            store.Commit();
            Assert.Equal(store.Problem, Assert.Single(reports));
        }

        // The damage is handled once: the next launch has to find an ordinary save holding only
        // what was written after recovery.
        using var reopened = SqliteSettingsStore.Open(_path, _options);
        Assert.False(reopened.RecoveredFromDamage);
        Assert.Null(reopened.Problem);
        Assert.Equal([new("after.recovery", "5")], reopened.Dump());
    }

    [Theory]
    [InlineData("")]
    [InlineData("-wal")]
    [InlineData("-journal")]
    public void AFolderWhereTheSaveBelongsIsSetAsideOnceAndAFreshSaveIsKept(string suffix)
    {
        // SQLite cannot open a folder: left in place, it would stop every launch from saving.
        Directory.CreateDirectory(Path.Combine(_path + suffix, "inside"));

        using (var store = SqliteSettingsStore.Open(_path, _options))
        {
            Assert.True(store.RecoveredFromDamage);
            Assert.Equal($"{_path}.damaged-{Stamp}", store.BackupPath);
            // BackupPath carries no suffix even when only a companion was in the way; with "-wal"
            // the folder lands at save.db.damaged-20261222-235959-wal. Finding "inside" there
            // shows it was moved with its content.
            Assert.True(Directory.Exists(Path.Combine(store.BackupPath + suffix, "inside")));
            Assert.Contains("saved progress", store.Problem, StringComparison.Ordinal);
            // No Commit follows, so the value reaches the file only because disposing the store
            // saves pending writes.
            store.SetInt("Money", 250);
        }

        using var reopened = SqliteSettingsStore.Open(_path, _options);
        Assert.False(reopened.RecoveredFromDamage);
        Assert.Null(reopened.Problem);
        Assert.Equal(250, reopened.GetInt("Money"));
    }

    [Fact]
    public void AlteredValuePassesQuickCheckSoOnlyTheRowChecksumCatchesIt()
    {
        MakeDamagedFile(Damage.AlteredValue);
        Assert.Equal("ok", RawDatabase.Scalar(_path, "PRAGMA quick_check"));
        // In LIKE, "_" matches any one character, so "needle-012345678_" finds the row although
        // its last character is now X. SQLite still reads the row without complaint.
        Assert.Equal("1", RawDatabase.Scalar(_path, $"SELECT count(*) FROM settings WHERE text_value LIKE '{Needle[..^1]}_'"));

        using var store = SqliteSettingsStore.Open(_path, _options);
        Assert.True(store.RecoveredFromDamage);
    }

    [Fact]
    public void ExistingBackupsAreNeverOverwrittenAndCompanionFilesMoveAlong()
    {
        string firstBackup = $"{_path}.damaged-{Stamp}";
        File.WriteAllText(firstBackup, "an earlier backup");
        File.WriteAllText(firstBackup + "-2-wal", "not ours either");
        // Different seeds and lengths make the three files distinguishable, so a mix-up during the
        // move would fail the comparisons.
        byte[] db = Garbage(4096, seed: 1);
        byte[] wal = Garbage(3000, seed: 2);
        byte[] shm = Garbage(32768, seed: 3);
        File.WriteAllBytes(_path, db);
        File.WriteAllBytes(_path + "-wal", wal);
        File.WriteAllBytes(_path + "-shm", shm);

        using var store = SqliteSettingsStore.Open(_path, _options);

        // "-2" is taken by a stray "-2-wal", so the backup goes to "-3" with all its companions.
        string backup = $"{_path}.damaged-{Stamp}-3";
        Assert.Equal(backup, store.BackupPath);
        Assert.Equal(db, File.ReadAllBytes(backup));
        Assert.Equal(wal, File.ReadAllBytes(backup + "-wal"));
        // The -shm is only an index SQLite rebuilds from the -wal, so the check may rewrite it; it still moves along.
        Assert.Equal(shm.Length, new FileInfo(backup + "-shm").Length);
        Assert.Equal("an earlier backup", File.ReadAllText(firstBackup));
        Assert.Equal("not ours either", File.ReadAllText(firstBackup + "-2-wal"));
    }

    /// <summary>
    /// Leaves a damaged save at _path. Garbage was never a database; the other kinds start from a
    /// healthy file, so that Open meets a database that is only partly wrong.
    /// </summary>
    private void MakeDamagedFile(Damage damage)
    {
        if (damage == Damage.Garbage)
        {
            File.WriteAllBytes(_path, Garbage(8192, seed: 7));
            return;
        }

        // The store must be disposed before the bytes are read, otherwise recent rows could still
        // be in the log and not in the main file.
        using (var store = SqliteSettingsStore.Open(_path))
        {
            for (int i = 0; i < 400; i++)
            {
                store.SetString($"key.{i:D4}", $"value {i} " + new string('x', 60));
                store.SetInt($"number.{i:D4}", i * 7919);
            }
            store.SetString("marked", Needle);
        }
        // Closing the last connection checkpoints the log into the main file and removes it.
        Assert.False(File.Exists(_path + "-wal"));

        byte[] bytes = File.ReadAllBytes(_path);
        // The SQLite header keeps the page size big-endian at offset 16; bytes 0x10 0x00 read as
        // 4096.
        int pageSize = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(16, 2));
        // Keeps the offsets below inside the file. With 8 pages of 4096 bytes, truncation keeps
        // 32768 * 3 / 5 = 19660 bytes and so cuts into the fifth page.
        Assert.True(bytes.Length >= pageSize * 8, "the store should span several pages");
        switch (damage)
        {
            case Damage.Truncated:
                bytes = bytes[..(bytes.Length * 3 / 5)];
                break;
            case Damage.DamagedPage:
                // Hits the middle of the third page, past the header page: with 4096-byte pages,
                // offsets 10240 to 10339.
                bytes.AsSpan(pageSize * 2 + pageSize / 2, 100).Fill(0xA5);
                break;
            case Damage.AlteredValue:
                int at = bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(Needle));
                Assert.True(at >= 0);
                // Turns the final 9 into X. The length stays the same, so the page structure
                // remains valid and only the content is wrong.
                bytes[at + Needle.Length - 1] = (byte)'X';
                break;
        }
        File.WriteAllBytes(_path, bytes);
    }

    /// <summary>
    /// A fixed seed yields the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new System.Random(seed).NextBytes(bytes);
        return bytes;
    }
}
