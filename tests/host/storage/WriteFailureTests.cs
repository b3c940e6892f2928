/*
 * Checks that the game can keep playing when its settings cannot be saved, and that the player is
 * told once and not at each failed attempt. The tests cause real failures with a read-only file, a
 * page limit, a blocked path or a protected folder, then write through the store as a running game
 * would. Two outcomes are covered: a SQLite store that holds its writes in memory and saves them
 * once it can, and a memory store that takes over and leaves the files alone. _reports gathers the
 * problem messages, and PlayFrames supplies the steady stream of commits and flushes.
 */
using IslandHangar.Host.Storage;
using Microsoft.Data.Sqlite;
using Xunit;

namespace IslandHangar.Host.Tests.Storage;

public sealed class WriteFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _path;
    private readonly List<string> _reports = [];

    public WriteFailureTests()
    {
        _path = _folder.File("save.db");
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ReadOnlyFileLoadsPlaysOnMemoryReportsOnceAndSavesWhenWritableAgain()
    {
        // Written and closed before the protection goes on, so there is a real save to load from
        // the read-only file.
        using (var first = SqliteSettingsStore.Open(_path))
        {
            first.SetInt("audio.volume", 70);
            first.SetString("pilot.name", "Ace");
        }

        IReadOnlyList<KeyValuePair<string, string>> expected;
        // Created outside the try so that the finally block can lift it if an assertion fails;
        // otherwise the file would stay protected.
        var protection = new WriteProtection(_path);
        try
        {
            // The short retry interval lets many attempts fail within the test, which gives
            // repeated reports a chance to show up.
            using var store = SqliteSettingsStore.Open(_path, new SqliteSettingsStoreOptions { RetryInterval = TimeSpan.FromMilliseconds(5) });
            store.ProblemReported += _reports.Add;
            Assert.Equal(70, store.GetInt("audio.volume"));

            // Makes 100 commits and 10 forced flushes, all of which fail, against the one report
            // expected below.
            PlayFrames(store, 100, flushEvery: 10);

            Assert.Equal(99, store.GetInt("frame"));
            Assert.Equal("Ace", store.GetString("pilot.name"));
            string problem = Assert.Single(_reports);
            Assert.Equal(problem, store.Problem);
            Assert.Contains("read-only", problem, StringComparison.Ordinal);
            // Submitted batches run ahead of durable ones, so the store knows it still owes the
            // file some writes.
            Assert.True(store.DurableBatch < store.SubmittedBatch);

            protection.Dispose();
            // Must save the whole backlog and clear Problem; the report count stays at one, so
            // recovering is not announced as another problem.
            store.Flush();
            Assert.Null(store.Problem);
            Assert.Equal(store.SubmittedBatch, store.DurableBatch);
            Assert.Single(_reports);
            expected = store.Dump();
        }
        finally
        {
            protection.Dispose();
        }

        using var reopened = SqliteSettingsStore.Open(_path);
        Assert.Equal(expected, reopened.Dump());
        Assert.Equal(99, reopened.GetInt("frame"));
    }

    [Fact]
    public void FullDiskKeepsEveryWriteUntilThereIsRoomAgain()
    {
        using (var first = SqliteSettingsStore.Open(_path))
        {
            first.SetString("before.failure", "kept until the DeleteAll");
        }

        // SQLite's page limit fails writes with the same SQLITE_FULL a full disk gives.
        bool diskFull = true;
        // The hook caps the connection as soon as it opens. SQLite keeps the page limit per
        // connection and not in the file, so clearing diskFull helps only once a connection is
        // opened without the cap.
        var options = new SqliteSettingsStoreOptions
        {
            RetryInterval = TimeSpan.FromMilliseconds(5),
            ConnectionOpened = connection =>
            {
                // Volatile access lets the hook see the change even if it runs on a different
                // thread from the test.
                if (Volatile.Read(ref diskFull))
                {
                    using var command = connection.CreateCommand();
                    command.CommandText = "PRAGMA max_page_count = 1"; // SQLite raises it to the current size
                    command.ExecuteScalar();
                }
            },
        };

        IReadOnlyList<KeyValuePair<string, string>> expected;
        using (var store = SqliteSettingsStore.Open(_path, options))
        {
            store.ProblemReported += _reports.Add;
            string big = new('x', 500);
            for (int frame = 0; frame < 120; frame++)
            {
                store.SetString($"early.{frame % 40}", big + frame);
                // Falls between the two writes of frame 60, so the held-back writes must keep
                // their order: early.20 from this frame is deleted, late.20 survives.
                if (frame == 60)
                {
                    store.DeleteAll();
                }
                store.SetString($"late.{frame % 40}", big + frame);
                store.Commit();
                if (frame % 10 == 9)
                {
                    store.Flush();
                }
            }
            // Twelve flushes, at frames 9, 19 and so on up to 119, have failed by now with a
            // single report.
            string problem = Assert.Single(_reports);
            Assert.Contains("disk is full", problem, StringComparison.Ordinal);
            Assert.False(store.HasKey("before.failure"));

            Volatile.Write(ref diskFull, false);
            store.Flush();
            Assert.Null(store.Problem);
            Assert.Equal(store.SubmittedBatch, store.DurableBatch);
            expected = store.Dump();
        }

        using var reopened = SqliteSettingsStore.Open(_path);
        Assert.Equal(expected, reopened.Dump());
        Assert.False(reopened.HasKey("before.failure"));
        // 119 % 40 is 39, so frame 119 was the last to write early.39; an older suffix would mean
        // that a later write was lost.
        Assert.Equal(new string('x', 500) + 119, reopened.GetString("early.39"));
        Assert.Single(_reports);
    }

    [Fact]
    public void FolderThatCannotBeCreatedFallsBackToMemoryWithOneReport()
    {
        // A file stands where a parent folder is needed, so creating the folders below it fails
        // whatever the permissions are.
        string blocker = _folder.File("a-file-not-a-folder");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "saves", "save.db");

        // Open passes the failure on, while OpenOrMemory turns it into a memory store that carries
        // the problem.
        Assert.ThrowsAny<IOException>(() => SqliteSettingsStore.Open(path));

        using var store = SqliteSettingsStore.OpenOrMemory(path);
        Assert.IsType<MemorySettingsStore>(store);
        // The problem arose before anyone could subscribe, so the store has to hold its report
        // until a handler is there.
        store.ProblemReported += _reports.Add;
        PlayFrames(store, 100, flushEvery: 10);
        Assert.Equal(99, store.GetInt("frame"));
        string problem = Assert.Single(_reports);
        Assert.Equal(problem, store.Problem);
        Assert.Contains(path, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void ReadOnlyFolderStillServesTheSavedSettingsFromMemory()
    {
        using (var first = SqliteSettingsStore.Open(_path))
        {
            first.SetInt("audio.volume", 70);
            first.SetString("pilot.name", "Ace");
        }
        byte[] saved = File.ReadAllBytes(_path);

        // Protects the folder and not the file: the save can be read, but SQLite cannot create its
        // companion files beside it.
        using (new WriteProtection(_folder.Path))
        {
            using var store = SqliteSettingsStore.OpenOrMemory(_path);
            Assert.IsType<MemorySettingsStore>(store);
            // The memory store is filled from the save, so the player does not start from nothing.
            Assert.Equal(70, store.GetInt("audio.volume"));
            Assert.Equal("Ace", store.GetString("pilot.name"));
            store.ProblemReported += _reports.Add;
            PlayFrames(store, 100, flushEvery: 10);
            Assert.Equal(99, store.GetInt("frame"));
            Assert.Equal(store.Problem, Assert.Single(_reports));
        }
        // Neither the frames played nor disposing the store may have touched the save.
        Assert.Equal(saved, File.ReadAllBytes(_path));
    }

    [Fact]
    public void ReadOnlyFolderPlaysFromASaveWhoseLatestPagesAreStillInItsLog()
    {
        // A run that stopped without closing leaves its latest saves in the -wal; a copy of the three
        // files as they were then stands in for it.
        string copy = _folder.File("copy");
        Directory.CreateDirectory(copy);
        using (var running = SqliteSettingsStore.Open(_path))
        {
            running.SetInt("Money", 40);
            running.Flush();
            // Overwrites the flushed 40, so reading 990 later shows that the newest value was
            // found and not an older one.
            running.SetInt("Money", 990);
            running.SetString("PlayerBackpack", "3.0.2.");
            running.Flush();
            Assert.True(new FileInfo(_path + "-wal").Length > 0);
            // The copy has to be made while the store is open, since closing it would empty the
            // log into the main file and remove it.
            foreach (string suffix in new[] { "", "-wal", "-shm" })
                File.Copy(_path + suffix, Path.Combine(copy, "save.db" + suffix));
        }
        string saved = Path.Combine(copy, "save.db");
        // The -shm is left out of the comparison, as it holds no saved data, only an index of the
        // log.
        byte[][] before = [File.ReadAllBytes(saved), File.ReadAllBytes(saved + "-wal")];

        using (new WriteProtection(copy))
        {
            using var store = SqliteSettingsStore.OpenReadOnly(saved, "the data folder cannot be written");
            Assert.Equal(990, store.GetInt("Money"));
            Assert.Equal("3.0.2.", store.GetString("PlayerBackpack"));
            // The reason passed to OpenReadOnly is placed word for word inside the message shown
            // to the player.
            Assert.Equal("Your progress will not be saved this session: the data folder cannot be written. "
                + "You are playing from your saved progress.", store.Problem);
            // Writes are accepted so that the game can go on, but the comparison after disposal
            // shows that they never reach the files.
            store.SetInt("Money", 5);
            store.Commit();
            store.Flush();
        }
        Assert.Equal(before, [File.ReadAllBytes(saved), File.ReadAllBytes(saved + "-wal")]);
    }

    [Fact]
    public void DamagedFileThatCannotBeMovedAsideIsLeftAlone()
    {
        byte[] garbage = new byte[4096];
        new System.Random(11).NextBytes(garbage);
        File.WriteAllBytes(_path, garbage);

        // Declared outside the protected block so that the store is disposed after the folder is
        // writable again; even then it must not move or replace the file.
        ISettingsStore store;
        using (new WriteProtection(_folder.Path))
        {
            store = SqliteSettingsStore.OpenOrMemory(_path);
        }
        using (store)
        {
            Assert.IsType<MemorySettingsStore>(store);
            Assert.NotNull(store.Problem);
        }
        Assert.Equal(garbage, File.ReadAllBytes(_path));
        // The save is the only file left, so no backup, probe or SQLite companion was left behind.
        Assert.Equal([_path], Directory.GetFiles(_folder.Path));
    }

    /// <summary>
    /// Imitates a game loop: one changing key, one new key per frame, and a commit at its end.
    /// Reading the frame number back at once shows that failed saves do not disturb play.
    /// </summary>
    private static void PlayFrames(ISettingsStore store, int frames, int flushEvery)
    {
        for (int frame = 0; frame < frames; frame++)
        {
            store.SetInt("frame", frame);
            store.SetString($"lap.{frame}", new string('*', 200));
            Assert.Equal(frame, store.GetInt("frame"));
            store.Commit();
            // With flushEvery at 10 this is true for frames 9, 19 and so on; the value must not be
            // zero, as it is used as a divisor.
            if (frame % flushEvery == flushEvery - 1)
            {
                // A flush forces a save attempt, so the failure really repeats.
                store.Flush();
            }
        }
    }
}
