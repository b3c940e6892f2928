using System.Globalization;
using IslandHangar.Buildings;
using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Autoplay;

/// <summary>One purchase or build the built-in player saw happen: what, for how many coins (0 for a build), when, in which hangar.</summary>
public readonly record struct Purchase(string what, int price, double gameTime, int hangar);

/// <summary>
/// How one hangar's purchases were spread: when it started and ended, how many there were, how long after its start
/// the first purchase or build came and the first one paid with coins (−1: none was), and its longest gap between two.
/// </summary>
public readonly record struct HangarPacing(int hangar, double start, double end, int count, double firstAfter, double firstPaidAfter,
    double longestGap, string gapFrom, string gapTo)
{
    /// <summary>The hangar's game time, start to end.</summary>
    public double Length => end - start;

    /// <summary>"hangar 2 (1:02.4 to 47:10.0, 46:07.6): 41 purchases and builds, the first 0:09.1 after its start (with coins 0:47.0), the longest gap 2:51.0 (after "bay 5", before "bay 6")".</summary>
    public override string ToString() =>
        "hangar " + hangar.ToString(CultureInfo.InvariantCulture) + " (" + QuestDone.Clock(start) + " to " + QuestDone.Clock(end) + ", " + QuestDone.Clock(Length) + "): "
        + count.ToString(CultureInfo.InvariantCulture) + " purchases and builds, the first " + QuestDone.Clock(firstAfter) + " after its start ("
        + (firstPaidAfter >= 0 ? "with coins " + QuestDone.Clock(firstPaidAfter) : "none with coins") + "), the longest gap " + QuestDone.Clock(longestGap) + " (after \"" + gapFrom + "\", before \"" + gapTo + "\")";
}

/// <summary>
/// Watches a hangar's state for what gets bought or built, whoever buys it: the player's cards, the structures'
/// tracks and sites, the bays, the gates, the exit, the hiring zones' fields, hires and upgrades. Each one seen is
/// kept and written to the game's log with its game time; when a hangar is left for another (or the game ends) a
/// line sums up its pacing. The probes are made once per scene, so a frame's watch allocates nothing.
/// </summary>
internal sealed class PurchaseLedger
{
    private sealed class Probe(string what, Func<int> level, Func<int> price, bool fromZero = true, string levelWord = " level ")
    {
        public readonly string what = what, levelWord = levelWord;
        public readonly Func<int> level = level, price = price;
        public readonly bool fromZero = fromZero;
        public int lastLevel = int.MinValue, lastPrice;
        /// <summary>The levels are the ones the same hangar's last scene ended with.</summary>
        public bool carried;
    }

    private readonly World world;
    private readonly GameView view;
    /// <summary>Game seconds a scene takes to read its save: its parts' levels come up from nothing meanwhile.</summary>
    private const double SettleSeconds = 0.5;

    private readonly List<Probe> probes = new();
    private double settleUntil;
    private readonly List<Purchase> bought = new();
    private readonly List<HangarPacing> pacing = new();
    private object? watchedHub;
    private int hangar;
    private double hangarStart;
    private int hangarFirst;
    private bool summed;

    public PurchaseLedger(World world, GameView view)
    {
        this.world = world;
        this.view = view;
    }

    /// <summary>Every purchase and build seen, in order.</summary>
    public IReadOnlyList<Purchase> Bought => bought;

    /// <summary>The coins paid for the current hangar's purchases so far.</summary>
    public int SpentInHangar { get; private set; }

    /// <summary>The hangars summed up so far (each one once it is left, the last once the game ends).</summary>
    public IReadOnlyList<HangarPacing> Pacing => pacing;

    /// <summary>Looks for what changed since the last frame.</summary>
    public void Watch(double now)
    {
        var hub = view.Hub;
        if (hub == null) return;
        if (!ReferenceEquals(hub, watchedHub))
        {
            // The same hangar opened again (the rocket base after its failed test launch) goes on where it was.
            bool again = watchedHub != null && view.Hangar == hangar;
            if (!again)
            {
                SumUp(now);
                hangar = view.Hangar;
                hangarStart = now;
                hangarFirst = bought.Count;
                SpentInHangar = 0;
                summed = false;
            }
            watchedHub = hub;
            MakeProbes(carry: again);
            settleUntil = now + SettleSeconds;
        }
        bool settling = now < settleUntil;
        foreach (var p in probes)
        {
            int level = p.level(), price = p.price();
            if (settling)
            {
                // What a scene reads from its save is no purchase: a part that has not read it yet reads low, one
                // that has reads what the save (or, new, the last scene of the same hangar) had.
                if (p.carried && level < p.lastLevel) continue;
                if (!p.carried)
                {
                    p.lastLevel = level;
                    p.lastPrice = price;
                    continue;
                }
            }
            if (p.lastLevel != int.MinValue && level > p.lastLevel && (p.fromZero || p.lastLevel > 0))
                Record(p.what + (level > 1 ? p.levelWord + level.ToString(CultureInfo.InvariantCulture) : ""), p.lastPrice, now);
            p.lastLevel = level;
            p.lastPrice = price;
        }
    }

    /// <summary>The current hangar's pacing line, written to the log once (the game's end calls it; so does leaving a hangar).</summary>
    public void SumUp(double now)
    {
        if (watchedHub == null || summed) return;
        summed = true;
        double last = hangarStart, longest = 0;
        string from = "its start", to = "its end", prev = "its start";
        int count = bought.Count - hangarFirst;
        for (int i = hangarFirst; i < bought.Count; i++)
        {
            // The wait for the first purchase is reported on its own.
            if (i > hangarFirst && bought[i].gameTime - last > longest)
            {
                longest = bought[i].gameTime - last;
                from = prev;
                to = bought[i].what;
            }
            last = bought[i].gameTime;
            prev = bought[i].what;
        }
        double first = count > 0 ? bought[hangarFirst].gameTime - hangarStart : now - hangarStart, firstPaid = -1;
        for (int i = hangarFirst; i < bought.Count; i++)
            if (bought[i].price > 0) { firstPaid = bought[i].gameTime - hangarStart; break; }
        var line = new HangarPacing(hangar, hangarStart, now, count, first, firstPaid, longest, from, to);
        pacing.Add(line);
        world.Log.Info("autoplay: pacing of " + line);
    }

    private void Record(string what, int price, double now)
    {
        bought.Add(new Purchase(what, price, now, hangar));
        SpentInHangar += price;
        world.Log.Info("autoplay: hangar " + hangar.ToString(CultureInfo.InvariantCulture) + " at " + QuestDone.Clock(now) + ": "
            + (price > 0 ? "bought " + what + " for " + price.ToString(CultureInfo.InvariantCulture) + " coins" : "built " + what));
    }

    // The scene's probes; with <paramref name="carry"/> (the same hangar opened again) starting from the levels the
    // last scene's probes of the same names ended with.
    private void MakeProbes(bool carry)
    {
        var lastScene = new Dictionary<string, Probe>();
        if (carry)
            foreach (var p in probes) lastScene.TryAdd(p.what, p);
        probes.Clear();
        MakeProbes();
        foreach (var p in probes)
        {
            if (!lastScene.TryGetValue(p.what, out var last) || last.lastLevel == int.MinValue) continue;
            p.lastLevel = last.lastLevel;
            p.lastPrice = last.lastPrice;
            p.carried = true;
        }
    }

    private void MakeProbes()
    {
        probes.Add(new Probe("player speed", () => view.Player?.speedLevel ?? 0, () => view.Player?.speedPrize ?? 0, fromZero: false));
        probes.Add(new Probe("player backpack", () => view.Player?.backpackLevel ?? 0, () => view.Player?.backpackPrize ?? 0, fromZero: false));
        foreach (var b in view.Builds)
        {
            var build = b;
            string name = build.gameObject.name;
            // Built from its site; research raising the level later is not a purchase.
            probes.Add(new Probe(name, () => build.IsAlive() && build.level > 0 ? 1 : 0, () => 0));
            if (build.levelCost.Count < 2) continue;
            probes.Add(new Probe(name + " speed", () => build.IsAlive() && build.level > 0 ? build.speedLevel : 0, () => build.speedUpgradePrize, fromZero: false));
            probes.Add(new Probe(name + " storage", () => build.IsAlive() && build.level > 0 ? build.storageLevel : 0, () => build.storageUpgradePrize, fromZero: false));
        }
        foreach (var o in view.Organizers)
        {
            var organizer = o;
            probes.Add(new Probe("bay", () => organizer.IsAlive() ? organizer.level : 0,
                () => organizer.IsAlive() && organizer.level < organizer.stations.Count ? GameView.CoinsAsked(organizer.stations[organizer.level]?.dz) : 0, fromZero: false, levelWord: " "));
        }
        foreach (var g in view.Gates)
        {
            var gate = g;
            probes.Add(new Probe("gate " + gate.savingKey, () => world.Store.GetInt(gate.savingKey) == 1 ? 1 : 0, () => GameView.CoinsAsked(gate.GetComponent<DroppingZone>())));
        }
        if (view.Exit is { } exit)
            probes.Add(new Probe("exit", () => exit.IsAlive() && Paid(exit.GetComponent<DroppingZone>()) ? 1 : 0, () => exit.IsAlive() ? GameView.CoinsAsked(exit.GetComponent<DroppingZone>()) : 0));
        foreach (var z in view.HireZones)
        {
            var zone = z;
            probes.Add(new Probe(zone.savingKey + " field", () => zone.IsAlive() ? Rows(zone) : 0, () => zone.IsAlive() ? GameView.CoinsAsked(zone.droppingZone) : 0, fromZero: false, levelWord: " "));
            for (int i = 0; i < 3; i++)
            {
                int row = i;
                string courier = zone.savingKey + " courier " + (row + 1).ToString(CultureInfo.InvariantCulture);
                probes.Add(new Probe(courier, () => GameView.MenuRow(zone, row) is { bought: true } ? 1 : 0, () => GameView.MenuRow(zone, row)?.price ?? 0));
                probes.Add(new Probe(courier + " upgrade", () => GameView.MenuRow(zone, row) is { bought: true } f ? f.speedLevel + f.backpackLevel - 1 : 0, () => GameView.MenuRow(zone, row)?.price ?? 0, fromZero: false));
            }
        }
    }

    private static bool Paid(DroppingZone? zone)
    {
        if (zone == null || GameView.CoinsAsked(zone) == 0) return false;
        foreach (var c in zone.conditions)
            if (c.itemType == ItemType.Money && c.count < c.countNeeded) return false;
        return true;
    }

    // The zone's fields with buttons, in menu order (the mass hire's bare rows are not fields).
    private static int Rows(Characters.WorkersHireZone zone)
    {
        int n = 0;
        foreach (var f in zone.workerFields)
            if (f.IsAlive() && f.hasButtons) n++;
        return n;
    }
}
