/*
 * Defines the behaviour that callers may expect from any ISettingsStore and runs the same tests
 * against the memory store and the SQLite store. The abstract class holds the tests; a derived
 * class supplies only CreateStoreCore and any cleanup of its own. Tests obtain stores through
 * CreateStore, which remembers them so that Dispose can close them when the test ends. A new
 * implementation joins the contract by adding another derived class.
 */
using System.Globalization;
using IslandHangar.Host.Storage;
using Xunit;

namespace IslandHangar.Host.Tests.Storage;

/// <summary>What every settings store must do; run once per implementation.</summary>
public abstract class SettingsStoreContract : IDisposable
{
    /// <summary>
    /// Stores handed out during one test; xUnit builds a new instance of the class for each test
    /// case, so the list is not shared between them.
    /// </summary>
    private readonly List<ISettingsStore> _opened = [];

    /// <summary>
    /// Must return a new, empty store, because the tests assert on the complete Dump and would trip
    /// over leftover keys.
    /// </summary>
    protected abstract ISettingsStore CreateStoreCore();

    /// <summary>
    /// Tests call this rather than CreateStoreCore; a store made directly would not be in the list
    /// and would stay open.
    /// </summary>
    protected ISettingsStore CreateStore()
    {
        var store = CreateStoreCore();
        _opened.Add(store);
        return store;
    }

    /// <summary>
    /// Virtual so that a derived class can remove its files, which has to wait until the stores
    /// here are closed.
    /// </summary>
    public virtual void Dispose()
    {
        foreach (var store in _opened)
        {
            store.Dispose();
        }
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void AbsentKeyReadsAsDefaults()
    {
        var store = CreateStore();
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.False(store.HasKey("missing"));
        Assert.Empty(store.Dump());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(1366)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntReadsBackAndDumpsAsInvariantText(int value)
    {
        var store = CreateStore();
        store.SetInt("audio.volume", value);
        Assert.Equal(value, store.GetInt("audio.volume"));
        Assert.True(store.HasKey("audio.volume"));
        // Reading with the wrong type gives that type's default rather than a conversion: 1366 is
        // not returned as "1366", though Dump does show it as text.
        Assert.Equal("", store.GetString("audio.volume"));
        Assert.Equal([new("audio.volume", value.ToString(CultureInfo.InvariantCulture))], store.Dump());
    }

    [Theory]
    [InlineData("")]
    [InlineData("Ace")]
    [InlineData("Ünïcødé ✈ 飛行機 🛩️")]
    [InlineData("line\nbreak\ttab")]
    [InlineData("it's \"quoted\"; --")]
    [InlineData("nul\0inside")]
    public void StringReadsBack(string value)
    {
        var store = CreateStore();
        store.SetString("pilot.name", value);
        Assert.Equal(value, store.GetString("pilot.name"));
        Assert.True(store.HasKey("pilot.name"));
        // The same rule the other way round: text reads as 0 through GetInt, while HasKey still
        // reports the key.
        Assert.Equal(0, store.GetInt("pilot.name"));
        Assert.Equal([new("pilot.name", value)], store.Dump());
    }

    [Fact]
    public void LastWriteWins()
    {
        var store = CreateStore();
        store.SetInt("n", 1);
        store.SetInt("n", 2);
        store.SetString("s", "first");
        store.SetString("s", "second");
        Assert.Equal(2, store.GetInt("n"));
        Assert.Equal("second", store.GetString("s"));
    }

    /// <summary>
    /// A key holds one value of one type. Writing the other type replaces the earlier value, so the
    /// old getter falls back to its default and Dump keeps a single row.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KeyCanChangeType(bool endAsText)
    {
        var store = CreateStore();
        if (endAsText)
        {
            store.SetInt("k", 7);
            store.SetString("k", "seven");
            Assert.Equal(("seven", 0), (store.GetString("k"), store.GetInt("k")));
        }
        else
        {
            store.SetString("k", "seven");
            store.SetInt("k", 7);
            Assert.Equal(("", 7), (store.GetString("k"), store.GetInt("k")));
        }
        Assert.Single(store.Dump());
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        var store = CreateStore();
        store.SetInt("Volume", 1);
        store.SetInt("volume", 2);
        Assert.Equal(1, store.GetInt("Volume"));
        Assert.Equal(2, store.GetInt("volume"));
        Assert.False(store.HasKey("VOLUME"));
    }

    [Fact]
    public void DeleteAllRemovesEveryKeyAndLaterWritesStand()
    {
        var store = CreateStore();
        store.SetInt("a", 1);
        store.SetString("b", "two");
        // Puts "a" and "b" in a committed batch while "c" is still pending, so DeleteAll has to
        // clear both kinds.
        store.Commit();
        store.SetInt("c", 3);
        store.DeleteAll();
        Assert.False(store.HasKey("a") || store.HasKey("b") || store.HasKey("c"));
        Assert.Empty(store.Dump());
        store.SetInt("a", 4);
        Assert.Equal(4, store.GetInt("a"));
        Assert.Single(store.Dump());
    }

    [Fact]
    public void DumpIsSortedByOrdinalKey()
    {
        var store = CreateStore();
        foreach (string key in new[] { "é", "b", "_", "A9", "a", "B", "A10" })
        {
            store.SetString(key, key + "!");
        }
        // Changes A9 from text to a number, so the sorted dump also covers a replaced row and a
        // negative value.
        store.SetInt("A9", -3);
        var dump = store.Dump();
        // Ordinal: upper case before '_' before lower case, unlike culture-aware sorting.
        Assert.Equal(["A10", "A9", "B", "_", "a", "b", "é"], dump.Select(row => row.Key));
        // Index 1 is A9: A10 comes first because '1' sorts before '9', with no regard to numeric
        // size.
        Assert.Equal("-3", dump[1].Value);
        Assert.Equal("é!", dump[6].Value);
    }

    /// <summary>
    /// Reads the value while it is uncommitted, while it overwrites a committed one, and after a
    /// flush; none of these states may return an older number.
    /// </summary>
    [Fact]
    public void ReadsSeeWritesAtOnce()
    {
        var store = CreateStore();
        store.SetInt("score", 10);
        Assert.Equal(10, store.GetInt("score"));
        store.Commit();
        store.SetInt("score", 11);
        Assert.Equal(11, store.GetInt("score"));
        store.Flush();
        Assert.Equal(11, store.GetInt("score"));
    }

    // Built from a char: attribute strings are stored as UTF-8 and could not carry a lone surrogate.
    [Theory]
    [InlineData("", '\ud800', "")]
    [InlineData("lone ", '\udc00', " low")]
    [InlineData("ends high ", '\ud83d', "")]
    public void TextThatCannotBeSavedIsRefused(string before, char surrogate, string after)
    {
        // Half of a surrogate pair has no valid UTF-8 form. The cases place it alone, in the
        // middle and at the end, where a high half has nothing after it to complete it.
        string text = before + surrogate + after;
        var store = CreateStore();
        Assert.Throws<ArgumentException>(() => store.SetString("key", text));
        // Keys are held to the same rule as values, whichever setter is used.
        Assert.Throws<ArgumentException>(() => store.SetString(text, "value"));
        Assert.Throws<ArgumentException>(() => store.SetInt(text, 1));
        // A refused write must leave no trace, not even a key without a value.
        Assert.Empty(store.Dump());
    }

    [Fact]
    public void HealthyStoreReportsNoProblem()
    {
        var store = CreateStore();
        var reports = new List<string>();
        store.ProblemReported += reports.Add;
        for (int frame = 0; frame < 20; frame++)
        {
            store.SetInt("frame", frame);
            store.Commit();
        }
        store.Flush();
        Assert.Null(store.Problem);
        Assert.Empty(reports);
    }
}

public sealed class MemorySettingsStoreContractTests : SettingsStoreContract
{
    protected override ISettingsStore CreateStoreCore() => new MemorySettingsStore();
}

public sealed class SqliteSettingsStoreContractTests : SettingsStoreContract
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// A new file name per call keeps two stores made in one test from sharing data.
    /// </summary>
    protected override ISettingsStore CreateStoreCore() =>
        SqliteSettingsStore.Open(_folder.File($"{Guid.NewGuid():N}.db"));

    public override void Dispose()
    {
        // Close the stores first: an open database can keep its files locked, and the folder could
        // then not be deleted.
        base.Dispose();
        _folder.Dispose();
    }
}
