/*
 * Covers what is particular to the file-backed store: values, deletes and awkward text must come
 * back unchanged after closing and reopening, and Commit must not wait for the disk. The tests
 * write through one store on _path, dispose it, and compare a second store's Dump with what was
 * expected. RawDatabase looks at the same file from outside, either to confirm what was stored or
 * to hold its write lock. One test drives the SQLite store and the memory store with identical
 * random steps and uses the latter as the reference.
 */
using IslandHangar.Host.Storage;
using Xunit;

namespace IslandHangar.Host.Tests.Storage;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _path;

    public SqliteSettingsStoreTests()
    {
        _path = _folder.File("save.db");
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The ways a session may end. None may lose a write, so disposing alone has to save what was
    /// never committed.
    /// </summary>
    public enum SessionEnd
    {
        FlushThenDispose,
        CommitThenDispose,
        DisposeWithoutCommit,
    }

    [Theory]
    [InlineData(SessionEnd.FlushThenDispose)]
    [InlineData(SessionEnd.CommitThenDispose)]
    [InlineData(SessionEnd.DisposeWithoutCommit)]
    public void ValuesSurviveReopen(SessionEnd end)
    {
        IReadOnlyList<KeyValuePair<string, string>> before;
        using (var store = SqliteSettingsStore.Open(_path))
        {
            store.SetInt("audio.volume", 80);
            store.SetString("pilot.name", "Ace");
            // The first values go out in an earlier batch, so the writes after it have to replace
            // rows and not only add them.
            store.Commit();
            store.SetInt("audio.volume", 65);
            store.SetInt("best.lap", int.MinValue);
            store.SetString("pilot.name", "Maverick");
            if (end == SessionEnd.FlushThenDispose)
            {
                store.Flush();
            }
            else if (end == SessionEnd.CommitThenDispose)
            {
                store.Commit();
            }
            // Taken while the store is open, after the chosen ending step, so the reopened file is
            // compared with what the session itself last saw.
            before = store.Dump();
        }

        using var reopened = SqliteSettingsStore.Open(_path);
        Assert.False(reopened.RecoveredFromDamage);
        Assert.Equal(before, reopened.Dump());
        Assert.Equal(65, reopened.GetInt("audio.volume"));
        Assert.Equal("", reopened.GetString("best.lap"));
        // WAL mode is recorded in the database file, so a separate connection sees it too.
        Assert.Equal("wal", RawDatabase.Scalar(_path, "PRAGMA journal_mode"));
    }

    /// <summary>
    /// A delete and the writes around it share one Commit, so their order within the batch decides
    /// the outcome. Applying the delete first would leave "gone" behind; applying it last would
    /// lose "new" and the second "old".
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DeleteAllKeepsItsPlaceAmongWritesOfTheSameFrame(bool writesAfterDelete)
    {
        using (var store = SqliteSettingsStore.Open(_path))
        {
            store.SetInt("old", 1);
            store.SetString("kept?", "no");
            store.Commit();
            if (writesAfterDelete)
            {
                store.SetInt("gone", 2);
                store.DeleteAll();
                store.SetInt("new", 3);
                store.SetString("old", "again");
            }
            else
            {
                store.SetInt("new", 3);
                store.DeleteAll();
            }
            store.Commit();
        }

        using var reopened = SqliteSettingsStore.Open(_path);
        // With later writes, only those two remain, in key order; "kept?" was committed earlier
        // and is deleted as well. Without them, the delete comes last and nothing is left.
        var expected = writesAfterDelete
            ? new KeyValuePair<string, string>[] { new("new", "3"), new("old", "again") }
            : [];
        Assert.Equal(expected, reopened.Dump());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void RandomSessionsMatchTheMemoryStoreAfterReopen(int seed)
    {
        var random = new System.Random(seed);
        // Includes keys that differ only in case, non-ASCII keys, a quote and the empty key. The
        // list is short, so 300 steps keep overwriting the same rows.
        string[] keys = ["a", "A", "b", "volume", "Volume", "pilot", "lap.1", "lap.2", "ключ", "✈", "it's", ""];
        // Lives through all three sessions while the SQLite store is closed and reopened, so the
        // comparison at the start of a session checks what the file kept.
        var model = new MemorySettingsStore();
        for (int session = 0; session < 3; session++)
        {
            using var store = SqliteSettingsStore.Open(_path);
            Assert.Equal(model.Dump(), store.Dump());
            for (int step = 0; step < 300; step++)
            {
                string key = keys[random.Next(keys.Length)];
                // Drawn once per step, outside the inner loop, so both stores receive the same
                // operation. Out of 100 rolls, 45 set a number, 35 set text, 3 delete everything,
                // 15 commit and 2 flush.
                int roll = random.Next(100);
                foreach (ISettingsStore target in new ISettingsStore[] { store, model })
                {
                    if (roll < 45)
                    {
                        // Ties the number to the step, so a stale value shows up: roll 10 at step
                        // 7 stores 9993, and roll 0 gives zero or a negative number.
                        target.SetInt(key, roll * 1000 - step);
                    }
                    else if (roll < 80)
                    {
                        target.SetString(key, $"{key}@{step}");
                    }
                    else if (roll < 83)
                    {
                        target.DeleteAll();
                    }
                    else if (roll < 98)
                    {
                        target.Commit();
                    }
                    else
                    {
                        target.Flush();
                    }
                }
            }
        }

        using var last = SqliteSettingsStore.Open(_path);
        Assert.Equal(model.Dump(), last.Dump());
    }

    [Theory]
    [InlineData("'); DROP TABLE settings; --", "Robert'); DROP TABLE settings; --")]
    [InlineData("key with \"double\" and 'single' quotes", "\"\"''")]
    [InlineData("$key", "@text ?1 :name")]
    [InlineData("飛行機.名前", "Ünïcødé ✈ 🛩️ \u0301e\u200d")]
    [InlineData("nul\0key", "nul\0value\0")]
    [InlineData("", "")]
    public void AwkwardTextSurvivesTheFileUnchanged(string key, string value)
    {
        using (var store = SqliteSettingsStore.Open(_path))
        {
            store.SetInt("marker", 1);
            store.SetString(key, value);
            // Stores the pair again with the roles swapped, so both strings pass through the key
            // and the value column. The "#" keeps the keys apart even when both strings are empty,
            // hence the count of 3 below.
            store.SetString(value + "#", key);
        }

        using var reopened = SqliteSettingsStore.Open(_path);
        Assert.False(reopened.RecoveredFromDamage);
        Assert.Equal(value, reopened.GetString(key));
        Assert.Equal(key, reopened.GetString(value + "#"));
        Assert.Equal(1, reopened.GetInt("marker"));
        Assert.Equal("3", RawDatabase.Scalar(_path, "SELECT count(*) FROM settings"));
    }

    [Fact]
    public void CommitDoesNotWaitWhileTheFileIsHeldByAnotherProgram()
    {
        // The timeout is far longer than the test should take, so a Commit that waited for the
        // lock would stall the loop visibly.
        using var store = SqliteSettingsStore.Open(_path, new SqliteSettingsStoreOptions { BusyTimeout = TimeSpan.FromSeconds(30) });
        using (var holder = RawDatabase.Open(_path))
        {
            using var begin = holder.CreateCommand();
            // Takes SQLite's write lock at once; a plain BEGIN would wait for the first write and
            // leave the file free.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();

            for (int frame = 1; frame <= 50; frame++)
            {
                store.SetInt("frame", frame);
                store.Commit();
                Assert.Equal(frame, store.GetInt("frame"));
            }
            // Fifty frames went by while the writer could not save even one of them.
            Assert.Equal(50, store.SubmittedBatch);
            Assert.Equal(0, store.DurableBatch);

            using var rollback = holder.CreateCommand();
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }

        // Comes after the holder has rolled back and closed, because a flush needs the lock to get
        // the waiting batches into the file.
        store.Flush();
        Assert.Equal(store.SubmittedBatch, store.DurableBatch);
        Assert.Null(store.Problem);
        Assert.Equal("50", RawDatabase.Scalar(_path, "SELECT int_value FROM settings WHERE key = 'frame'"));
    }
}
