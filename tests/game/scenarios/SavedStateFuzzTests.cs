using System.Globalization;
using System.Numerics;
using System.Text;
using IslandHangar.Buildings;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using IslandHangar.Items;
using Xunit;
using Xunit.Abstractions;

namespace IslandHangar.Tests.Scenarios;

/// <summary>
/// Every key of a played hangar 1, and every key the game reads there, given values no game wrote (huge,
/// negative, long, malformed, of the other type, odd characters), one key at a time, each followed by a start
/// from the loading scene: the game must open hangar 1 within the time limit, throw nothing, log no error,
/// and leave every other saved key as a start of the undamaged save leaves it. The same for the keys of a bay's
/// reward pile in hangar 2, whose pile must also load bounded.
/// The suite gives each key each kind of damage <see cref="RoundsInSuite"/> times; ISLAND_HANGAR_FUZZ_STARTS=N runs N starts
/// (ISLAND_HANGAR_FUZZ_SEED picks the seed), for example:
/// ISLAND_HANGAR_FUZZ_STARTS=5000 dotnet test tests/game -c Release --filter SavedStateFuzzTests
/// </summary>
public class SavedStateFuzzTests : IDisposable
{
    /// <summary>In the suite, each key meets each kind of damage this many times.</summary>
    private const int RoundsInSuite = 2;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    private readonly ITestOutputHelper output;

    public SavedStateFuzzTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;

    [Fact]
    public void Any_saved_value_of_any_key_starts_hangar_1_and_keeps_the_other_keys()
    {
        int seed = FromEnvironment("ISLAND_HANGAR_FUZZ_SEED", 20240611);
        var played = PlayedSave();
        var (baseline, read) = Start(played, "the played save");
        // Keys the game reads but the played save never wrote (a zone nobody paid into, the money counter,
        // "currentLevel") are fuzzed too.
        var keys = played.Keys.Union(read, StringComparer.Ordinal).OrderBy(k => k, StringComparer.Ordinal).ToList();
        int starts = FromEnvironment("ISLAND_HANGAR_FUZZ_STARTS", keys.Count * Kinds * RoundsInSuite);
        Assert.Contains("PlayerBackpack", keys);
        Assert.Contains(keys, k => k.EndsWith("startItem", StringComparison.Ordinal));

        Fuzz(played, baseline, keys, starts, seed, hangar: 1);
        output.WriteLine($"{starts} starts over {keys.Count} keys, seed {seed}: {string.Join(", ", keys)}");
    }

    [Fact]
    public void Any_saved_value_of_a_bays_pile_keys_starts_hangar_2_and_loads_a_bounded_pile()
    {
        int seed = FromEnvironment("ISLAND_HANGAR_FUZZ_SEED", 20240611);
        var played = PaidBaySave(out string bay);
        var (baseline, _) = Start(played, "the paid bay's save", Hangar2Scene.BuildIndex);
        var keys = new[] { bay + "pile", bay + "paid", bay + "level" };
        int starts = FromEnvironment("ISLAND_HANGAR_FUZZ_STARTS", keys.Length * Kinds * RoundsInSuite);
        // A full pile of the largest coin and a hundred more: the most a damaged value brings back.
        int most = (60 + StashZone.MaxLoadedBeyondCapacity) * 10_000;

        Fuzz(played, baseline, keys, starts, seed, Hangar2Scene.BuildIndex, bay + "pile", (what, after) =>
        {
            Assert.True(after.TryGetValue(bay + "pile", out string? pile), $"{what}: the pile's key is gone");
            Assert.InRange(long.Parse(pile!, CultureInfo.InvariantCulture), 0, most);
        });
    }

    /// <summary>
    /// Starts the hangar <paramref name="starts"/> times, each on the played save with one of the keys damaged, the
    /// keys and kinds of damage taken in turn. Nothing else of the save is lost: every other key (but
    /// <paramref name="free"/>, which the check looks at) is still there, as a start of the undamaged save leaves it.
    /// A damaged key that claims progress may carry the game forward, and only forward: a zone count read as full
    /// completes its structure's next level, a build level read as built reports its quest. So numbers may grow
    /// (or new keys appear), text must stay as it was.
    /// </summary>
    private static void Fuzz(Dictionary<string, object> played, Dictionary<string, string> baseline, IReadOnlyList<string> keys,
        int starts, int seed, int hangar, string? free = null, Action<string, Dictionary<string, string>>? check = null)
    {
        var rng = new Random(seed);
        for (int i = 0; i < starts; i++)
        {
            string key = keys[i % keys.Count];
            object value = Mutation(rng, i / keys.Count % Kinds);
            var save = new Dictionary<string, object>(played) { [key] = value };
            string what = $"start {i} (seed {seed}): {key} = {Describe(value)}";
            var (after, _) = Start(save, what, hangar);
            check?.Invoke(what, after);
            foreach (var (k, v) in baseline)
            {
                if (k == key || k == free) continue;
                Assert.True(after.TryGetValue(k, out string? got), $"{what}: {k} is gone");
                bool kept = v == got || played.GetValueOrDefault(k) is int && long.Parse(got!, CultureInfo.InvariantCulture) > long.Parse(v, CultureInfo.InvariantCulture);
                Assert.True(kept, $"{what}: {k} was {Describe(v)}, is {Describe(got!)}");
            }
        }
    }

    /// <summary>Hangar 2 with its first bay's aircraft repaired and paid, its coins on the pile, opened through the loading scene.</summary>
    private static Dictionary<string, object> PaidBaySave(out string bay)
    {
        var store = new RecordingStore();
        var h = new HangarWorld(store);
        h.Open(Hangar2Scene.BuildIndex);
        var station = LevelSystem.instance!.repairStations[0];
        bay = station.name;
        h.runner.RunUntilSeconds(() => station.dz!.enabled && !station.isDeparting, 20, "the bay to take items");
        HangarWorld.PayUp(station.dz!);
        h.runner.RunUntilSeconds(() => station.level == 1 && !station.isDeparting, 30, "the repair to end");
        h.world.Quit();
        HangarWorld.ResetHubs();
        return new Dictionary<string, object>(store.values, StringComparer.Ordinal) { ["currentLevel"] = Hangar2Scene.BuildIndex };
    }

    /// <summary>A start from the loading scene with this save: the dump once the hangar has run a second and quit, and the keys read.</summary>
    private static (Dictionary<string, string> dump, SortedSet<string> read) Start(IReadOnlyDictionary<string, object> save, string what, int hangar = 1)
    {
        var store = new RecordingStore(save);
        HangarWorld? h = null;
        Watchdog.Within(StartLimit, what, () =>
        {
            h = new HangarWorld(store);
            h.world.Scenes.LoadScene(0);
            h.runner.RunUntil(() => h.world.Scenes.ActiveSceneBuildIndex == hangar && LevelSystem.instance.IsAlive(), 600, "hangar " + hangar);
            h.runner.RunSeconds(1);
            h.world.Quit();
        });
        var errors = h!.log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.True(errors.Count == 0, $"{what}: {string.Join(" | ", errors)}");
        HangarWorld.ResetHubs();
        return (store.Dump().ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal), store.read);
    }

    private static Dictionary<string, object>? playedSave;

    /// <summary>
    /// Hangar 1 played for a few minutes: the beach ingots build the drill, the drill's iron builds the press and
    /// fills the iron zone, coins from the pad go into the coins zone and buy a drill upgrade and both player
    /// upgrades, then quit. The backpack ends with no more of a kind than a first-level backpack holds, so a
    /// damaged level changes nothing else.
    /// </summary>
    private static Dictionary<string, object> PlayedSave()
    {
        if (playedSave != null) return new(playedSave);
        var store = new RecordingStore();
        var h = new HangarWorld(store);
        h.Open(1);
        var drill = h.world.FindObjectsOfType<Build>(includeInactive: true).Single(b => b.savingKey == "Drill");
        var press = h.world.FindObjectsOfType<Build>(includeInactive: true).Single(b => b.savingKey == "Press");
        void Coins(int times)
        {
            for (int i = 0; i < times; i++)
            {
                h.WalkTo(Hangar1Scene.MoneyPadPosition + new Vector3(0, 0, 2.6f));
                h.WalkTo(Hangar1Scene.MoneyPadPosition);
                h.Wait(1f);
            }
        }
        void Deliver(Vector3 at)
        {
            h.WalkTo(at);
            h.Wait(3f);
        }
        void TakeIron()
        {
            var pile = h.world.FindObjectOfType<Drill>()!.stashZone!;
            h.runner.RunUntilSeconds(() => pile.currentStashCount == pile.capacity, 60, "the drill to fill its pile");
            h.WalkTo(pile.transform.position + new Vector3(0, 0, -1.2f));
            h.Wait(1.5f);
        }

        h.WalkTo(Hangar1Scene.PlayerStartPosition + new Vector3(0, 0, 5));
        Deliver(Structures.DeliverySpot(drill));
        Coins(3);
        Deliver(Hangar1Scene.MoneyZonePosition);
        for (int trip = 0; trip < 4 && !press.system!.activeSelf; trip++)
        {
            TakeIron();
            Deliver(Structures.DeliverySpot(press));
        }
        TakeIron();
        Deliver(Hangar1Scene.IronZonePosition);
        Coins(6);
        h.WalkTo(drill.system!.transform.Find("UpgradeZone")!.position);
        h.Wait(1f);
        drill.speedButton!.onClick.Invoke();
        h.Wait(1.5f);
        drill.CloseUpgradeUI();
        h.Player.TryUpgradePlayerSpeed();
        h.Wait(2f);
        h.Player.TryUpgradeBackpack();
        h.Wait(2f);
        h.world.Quit();
        Assert.Equal((1, 1, 2), (drill.level, press.level, drill.speedLevel));
        Assert.Equal((2, 2), (h.Player.speedLevel, h.Player.backpackLevel));
        Assert.All(h.Backpack.itemStacks.Where(st => st.itemType != ItemType.Money), st => Assert.InRange(st.items.Count, 0, 10));
        HangarWorld.ResetHubs();
        playedSave = new Dictionary<string, object>(store.values, StringComparer.Ordinal);
        return new(playedSave);
    }

    // ---- values no game wrote ----

    private static readonly string[] Malformed =
    {
        "", ".", "..", "0", "1", "-1", "2147483648", "-2147483649", "99999999999999999999999999",
        "-1.-1.-1.-1.-1.-1.", "-2147483648.-2147483648.-2147483648.", "1e9.", "0x7fffffff.", " 5 . 5 .", "５.٣.",
        "NaN.Infinity.", "∞.", "1.5.2.", "+3.+4.", "--1.", "1..2...3", "abc", "null", "true", "{\"Money\":5}",
        "'; DROP TABLE settings; --",
    };

    /// <summary>The kinds of damage, taken in turn for each key so that every key meets every kind.</summary>
    private const int Kinds = 7;

    private static object Mutation(Random rng, int kind) => kind switch
    {
        // Huge numbers.
        0 => rng.Next(3) switch { 0 => int.MaxValue, 1 => 2_000_000_000, _ => rng.Next(1_000_000, int.MaxValue) },
        // Below zero.
        1 => rng.Next(3) switch { 0 => int.MinValue, 1 => -1, _ => rng.Next(int.MinValue, 0) },
        // Huge counts in the backpack's own format.
        2 => HugeFields(rng),
        // Long text.
        3 => Long(rng),
        // Malformed text.
        4 => Malformed[rng.Next(Malformed.Length)],
        // Characters of any kind: NUL, controls, non-characters, emoji.
        5 => RandomText(rng, rng.Next(1, 64)),
        // Fields of any size and content.
        _ => Fields(rng),
    };

    private static string HugeFields(Random rng)
    {
        var sb = new StringBuilder();
        int n = rng.Next(1, 8);
        for (int i = 0; i < n; i++)
        {
            sb.Append(rng.Next(4) switch
            {
                0 => "2000000000",
                1 => "2147483647",
                2 => rng.Next(1_000_000, int.MaxValue).ToString(CultureInfo.InvariantCulture),
                _ => rng.Next(0, 20).ToString(CultureInfo.InvariantCulture),
            }).Append('.');
        }
        return sb.ToString();
    }

    // Dot-separated fields of any size, the backpack's format with damage.
    private static string Fields(Random rng)
    {
        var sb = new StringBuilder();
        int n = rng.Next(0, 12);
        for (int i = 0; i < n; i++)
        {
            sb.Append(rng.Next(4) switch
            {
                0 => rng.Next(0, 100).ToString(CultureInfo.InvariantCulture),
                1 => rng.NextInt64(long.MinValue, long.MaxValue).ToString(CultureInfo.InvariantCulture),
                2 => new string('9', rng.Next(10, 60)),
                _ => RandomText(rng, rng.Next(0, 4)),
            });
            if (rng.Next(8) != 0) sb.Append('.');
        }
        return sb.ToString();
    }

    private static string Long(Random rng)
    {
        int length = rng.Next(50_000, 400_000);
        return rng.Next(4) switch
        {
            0 => new string('9', length),
            1 => new string('.', length),
            2 => string.Concat(Enumerable.Repeat("2000000000.", length / 11)),
            _ => RandomText(rng, length),
        };
    }

    // Any UTF-16 text the store can hold: control characters, NUL, non-characters, whole surrogate pairs.
    private static string RandomText(Random rng, int length)
    {
        var sb = new StringBuilder(length + 1);
        while (sb.Length < length)
        {
            int pick = rng.Next(6);
            if (pick == 0) sb.Append((char)rng.Next(0, 0x20));
            else if (pick == 1) sb.Append(char.ConvertFromUtf32(rng.Next(0x10000, 0x10FFFF)));
            else if (pick == 2) sb.Append((char)rng.Next(0x20, 0x7F));
            else
            {
                char c = (char)rng.Next(0x80, 0x10000);
                sb.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
            }
        }
        return sb.ToString();
    }

    private static string Describe(object value) => value switch
    {
        int n => n.ToString(CultureInfo.InvariantCulture),
        string s when s.Length > 40 => $"\"{Escape(s[..40])}…\" ({s.Length} chars)",
        string s => $"\"{Escape(s)}\"",
        _ => value.ToString() ?? "",
    };

    private static string Escape(string s)
    {
        var sb = new StringBuilder();
        foreach (char c in s) sb.Append(char.IsControl(c) || char.IsSurrogate(c) ? $"\\u{(int)c:x4}" : c.ToString());
        return sb.ToString();
    }
}
