using System.Collections;
using System.Globalization;
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Items;

namespace IslandHangar.Autoplay;

/// <summary>One quest the built-in player saw completed, in which hangar (build index), and the game time it happened at.</summary>
public readonly record struct QuestDone(string name, double gameTime, int hangar = 1)
{
    /// <summary>"hangar 1: quest "Collect Iron" done at 0:12.4 (12.4 s of game time)".</summary>
    public override string ToString() =>
        "hangar " + hangar.ToString(CultureInfo.InvariantCulture) + ": quest \"" + name + "\" done at " + Clock(gameTime) + " (" + gameTime.ToString("0.0", CultureInfo.InvariantCulture) + " s of game time)";

    /// <summary>Minutes and seconds: 1:05.3.</summary>
    public static string Clock(double seconds)
    {
        // Rounded to the tenth first, so 59.97 s reads 1:00.0, not 0:60.0.
        double t = Math.Round(seconds, 1);
        int m = (int)(t / 60);
        return m.ToString(CultureInfo.InvariantCulture) + ":" + (t - m * 60).ToString("00.0", CultureInfo.InvariantCulture);
    }
}

/// <summary>Something the built-in player saw happen besides a quest (the rocket's failed test launch), in which hangar and when.</summary>
public readonly record struct Sighting(string what, double gameTime, int hangar)
{
    /// <summary>"hangar 3: the rocket's test launch failed at 47:31.0 (2851.0 s of game time)".</summary>
    public override string ToString() =>
        "hangar " + hangar.ToString(CultureInfo.InvariantCulture) + ": " + what + " at " + QuestDone.Clock(gameTime) + " (" + gameTime.ToString("0.0", CultureInfo.InvariantCulture) + " s of game time)";
}

/// <summary>
/// The built-in player: it reads the game's own state (the current quest, what the zones still need, the piles,
/// what it carries, the buttons and boards on screen), plans walks on the walkable grid and plays through the same
/// input a person uses: the on-screen joystick dragged with the pointer, presses on buttons, drags on minigame
/// boards (played by its <see cref="MinigameHand"/>). It never moves anything or writes the store itself. Each frame's decision is made from the state the
/// last frame left, before the frame runs; its own steps are a routine of its own, resumed once a frame.
/// </summary>
public sealed partial class AutoPlayer
{
    /// <summary>Game seconds without any quest moving or any repair finishing after which the player counts as stuck.</summary>
    public const double StuckSeconds = 300;
    /// <summary>Game seconds the player looks at an end window before pressing "Next hangar".</summary>
    public const double EndWindowPause = 1.5;

    private readonly World world;
    private readonly ScriptedInput hands;
    private readonly GameView view;
    private readonly PurchaseLedger ledger;
    private readonly List<QuestDone> done = new();
    private readonly HashSet<string> seen = new();
    private Quests.QuestSystem? seenIn;
    private int seenHangar = -1;
    private readonly List<Sighting> sightings = new();
    private double endWindowSince = -1;
    private readonly Stack<IEnumerator> steps = new();
    private int progressMark = -1;
    private double lastProgressAt;
    private double now;

    internal AutoPlayer(World world, ScriptedInput hands)
    {
        this.world = world;
        this.hands = hands;
        view = new GameView(world);
        ledger = new PurchaseLedger(world, view);
        steps.Push(Play());
    }

    /// <summary>The quests completed so far, in order.</summary>
    public IReadOnlyList<QuestDone> Completed => done;

    /// <summary>What else the player has seen happen, in order.</summary>
    public IReadOnlyList<Sighting> Sightings => sightings;

    /// <summary>True once the game's last end window is up: the last hangar's ending, or an end window with no next hangar.</summary>
    public bool Finished { get; private set; }

    /// <summary>True while a hangar's end window is up (the player presses "Next hangar" on it a moment later).</summary>
    public bool AtEndWindow => view.EndWindow() != null;

    /// <summary>Whether the quest <paramref name="quest"/> has been seen done in hangar <paramref name="hangar"/>.</summary>
    public bool HasDone(string quest, int hangar) => done.Any(q => q.name == quest && q.hangar == hangar);

    /// <summary>What the player is doing, for a report when it gets stuck.</summary>
    public string Status { get; private set; } = "starting";

    /// <summary>Game seconds since a quest last moved.</summary>
    public double SinceProgress => now - lastProgressAt;

    /// <summary>No quest has moved and no repair finished for <see cref="StuckSeconds"/>.</summary>
    public bool Stuck => !Finished && SinceProgress >= StuckSeconds;

    /// <summary>Where the player is stuck, in one line.</summary>
    public string StuckReport() =>
        "stuck: no quest has moved and no repair finished for " + SinceProgress.ToString("0", CultureInfo.InvariantCulture) + " s; " + Whereabouts();

    /// <summary>The current quest, what the player is doing and where it is.</summary>
    public string Whereabouts() => "quest \"" + view.CurrentQuest + "\"; " + Status + "; player at " + Where(view.PlayerPosition);

    /// <summary>Decides this frame's input from the state the last frame left.</summary>
    internal void Think()
    {
        now = world.Time.time;
        WatchQuests();
        ledger.Watch(now);
        // One resumption a frame: a step that yields null waits for the next frame, a nested step runs inside it.
        for (int guard = 0; guard < 64 && steps.Count > 0; guard++)
        {
            var top = steps.Peek();
            if (!top.MoveNext())
            {
                steps.Pop();
                if (steps.Count == 0) steps.Push(Play());
                continue;
            }
            if (top.Current is IEnumerator nested) { steps.Push(nested); continue; }
            break;
        }
        // The game's end sums up the last hangar's purchases (leaving any other one does, in the watch).
        if (Finished) ledger.SumUp(now);
    }

    private void WatchQuests()
    {
        var quests = view.Quests;
        if (quests == null) return;
        // Each hangar has its own quest line, some of whose names the last one had too; the same hangar opened
        // again (after the failed launch's "Try again") brings back the quests already seen done.
        if (quests != seenIn)
        {
            seenIn = quests;
            if (view.Hangar != seenHangar) seen.Clear();
            seenHangar = view.Hangar;
        }
        int mark = quests.questLevel * 1000;
        foreach (var q in quests.quests)
        {
            mark += q.progress;
            if (q.done && seen.Add(q.questName)) done.Add(new QuestDone(q.questName, now, view.Hangar));
        }
        // A finished repair is progress too: the coins for a dear purchase can take more than one quest's worth of them.
        if (view.Hub?.repairStations is { } bays)
            foreach (var bay in bays)
                if (bay.IsAlive()) mark += bay.level * 100_000;
        if (mark != progressMark)
        {
            progressMark = mark;
            lastProgressAt = now;
        }
    }

    // The play: whatever the screen asks for first (the end, a board, the truck button), else the current quest's work.
    private IEnumerator Play()
    {
        while (true)
        {
            if (view.EndingUp)
            {
                Status = "at the ending";
                Finished = true;
                ReleaseAll();
                yield return null;
                continue;
            }
            if (view.PlayerObject == null && view.EndWindow() == null)
            {
                Status = view.Hub == null ? "waiting for the hangar" : "waiting (no player to steer)";
                ReleaseAll();
                yield return null;
                continue;
            }
            if (view.EndWindow() != null)
            {
                Status = "at the end window";
                ReleaseAll();
                if (endWindowSince < 0) endWindowSince = now;
                // A moment to read it, then on to the next hangar; the last one's window is the end.
                if (view.NextHangarButton() is { } next)
                {
                    if (now - endWindowSince >= EndWindowPause) { endWindowSince = -1; yield return Click(next.gameObject, "going on to the next hangar"); }
                    else yield return null;
                    continue;
                }
                Finished = true;
                yield return null;
                continue;
            }
            // An open minigame board is the hand's: the player lets go of everything meanwhile.
            if (view.MinigameOpen())
            {
                Status = "playing a minigame";
                ReleaseAll();
                yield return null;
                continue;
            }
            // A structure's upgrade panel opens while the player stands on its pad: bought from if the quest wants it, else closed.
            if (view.OpenPanel() is { } panel && (SideUpgrade(panel) ?? WantedUpgrade(panel)) is { } buy) { yield return Click(buy.gameObject, "buying an upgrade of " + panel.savingKey); continue; }
            if (view.OpenPanelClose() is { } close) { yield return Click(close.gameObject, "closing an upgrade panel"); continue; }
            if (view.HouseMenuOpen && view.House is { } house)
            {
                if (WantedUnlock(house) is { } unlock) { yield return Click(unlock.gameObject, "unlocking a worker at the house"); continue; }
                if (GameView.ButtonNamed(house.ui, "Close") is { } shut) { yield return Click(shut.gameObject, "closing the house menu"); continue; }
            }
            // A hiring zone's menu opens the same way: a courier hired from it if the quest wants one, else closed.
            if (view.OpenHireMenu() is { } menu)
            {
                if ((SideHire(menu) ?? WantedHire(menu)) is { } hire) { yield return Click(hire.gameObject, "hiring a courier at " + menu.savingKey); continue; }
                if (GameView.ButtonNamed(menu.workersCanvas, "Close") is { } shut) { yield return Click(shut.gameObject, "closing a hiring menu"); continue; }
            }
            if (view.TruckButton() is { } button) { yield return Click(button.gameObject, "calling the truck"); continue; }
            if (RocketBaseWork() is { } rocket) { yield return rocket; continue; }
            if (SideWork() is { } side) { yield return side; continue; }
            yield return QuestWork();
        }
    }

    private IEnumerator QuestWork()
    {
        if (view.Hangar >= 2 && MainHangarWork(view.CurrentQuest) is { } work) return work;
        switch (view.CurrentQuest)
        {
            case "Collect Iron":
                return Fetch(ItemType.Iron, 10);
            case "Build Iron Drill":
                return Fill(view.SiteZone("Drill"));
            case "Build gear press":
                return Fill(view.SiteZone("Press"));
            case "Repair a plane":
                // Near the platform the call-truck button shows; the play presses it.
                if (!view.TruckCalled) return WalkTo(Content.Scenes.TutorialPlaneSite.PlatformPosition, 0.6f, 40, "going to call the truck");
                return Fill(view.Platform());
            default:
                return Idle(0.5f, "waiting for \"" + view.CurrentQuest + "\" to move on");
        }
    }

    // Brings what a zone still needs: what is carried first, then the first kind it lacks.
    private IEnumerator Fill(DroppingZone? zone)
    {
        if (zone == null) return Idle(0.5f, "waiting for a zone to fill");
        var needs = GameView.Needs(zone);
        if (needs.Count == 0) return Idle(0.3f, "waiting for " + zone.name + " to finish");
        if (view.CarriesFor(zone)) return Deliver(zone);
        var first = needs.First();
        return Fetch(first.Key, first.Value);
    }

    // Walks into a zone and stands still while it takes what the player carries.
    private IEnumerator Deliver(DroppingZone zone)
    {
        yield return WalkTo(GameView.StandingSpot(zone), 0.45f, 40, "taking items to " + zone.name);
        Status = "handing items to " + zone.name;
        double since = now;
        int last = Delivered(zone);
        while (zone.IsAlive() && zone.isActiveAndEnabled && view.CarriesFor(zone) && now - since < 2)
        {
            ReleaseAll();
            int d = Delivered(zone);
            if (d != last) { last = d; since = now; }
            yield return null;
        }
    }

    private static int Delivered(DroppingZone zone) => zone.conditions.Sum(c => c.count);

    // Gets <paramref name="amount"/> of a kind (as much as there is room for): loose items, then its pile, else makes it.
    private IEnumerator Fetch(ItemType kind, int amount)
    {
        int target = view.Carried(kind) + Math.Min(amount, view.Room(kind));
        if (view.Room(kind) == 0) { yield return Idle(0.5f, "carrying all it can of " + kind); yield break; }
        var loose = view.NearestLoose(kind, view.PlayerPosition);
        if (loose != null)
        {
            yield return WalkTo(loose.transform.position, 0.5f, 30, "picking up loose " + kind);
            yield break;
        }
        var pile = view.Pile(kind);
        // What a machine makes from what it is fed is taken from its pile only while the pile has some.
        bool made = kind is ItemType.Cog or ItemType.CopperCog or ItemType.Circuit;
        bool pressed = kind is ItemType.Cog or ItemType.CopperCog;
        if (pile != null && (pile.currentStashCount > 0 || !made))
        {
            yield return WalkTo(pile.transform.position, 0.45f, 40, "going to the " + kind + " pile");
            yield return Collect(pile, kind, target);
            yield break;
        }
        if (pressed && view.PressHopper(kind) is { } hopper)
        {
            // Cogs come from a press: its metal (iron, or copper for copper cogs) into its hopper, then the cogs from its pile.
            var metal = kind == ItemType.Cog ? ItemType.Iron : ItemType.Copper;
            if (view.Carried(metal) == 0) { yield return Fetch(metal, amount); yield break; }
            yield return Deliver(hopper);
            if (view.Pile(kind) is { } cogs)
            {
                yield return WalkTo(cogs.transform.position, 0.45f, 40, "going to the " + kind + " pile");
                yield return Collect(cogs, kind, target);
            }
            yield break;
        }
        if (kind == ItemType.Circuit && view.CombinerHopper() is { } combiner)
        {
            // Circuits come from the combining machine: what its hopper lacks, then the circuits from its pile.
            if (!view.CarriesFor(combiner) && GameView.Needs(combiner).Count > 0)
            {
                var input = GameView.Needs(combiner).First();
                yield return Fetch(input.Key, input.Value);
                yield break;
            }
            if (view.CarriesFor(combiner)) yield return Deliver(combiner);
            if (view.Pile(kind) is { } boards)
            {
                yield return WalkTo(boards.transform.position, 0.45f, 40, "going to the circuit pile");
                yield return Collect(boards, kind, target);
            }
            yield break;
        }
        // A machine not built yet (the wire press reports its quest whether built or not): its site first.
        string? maker = kind switch { ItemType.Cog => "Press", ItemType.CopperCog => "Press02", ItemType.Circuit => "Combiner", _ => null };
        if (maker != null && view.SiteZone(maker) is { } site) { yield return Fill(site); yield break; }
        yield return Idle(0.5f, "waiting for " + kind + " to be made");
    }

    // Stands at a pile taking from it until enough is carried, or nothing more comes for a while.
    private IEnumerator Collect(StashZone pile, ItemType kind, int target)
    {
        Status = "collecting " + kind + " at its pile";
        double since = now;
        int last = view.Carried(kind);
        // A pile a machine fills is worth waiting at: a drill makes an ingot every two seconds.
        while (view.Carried(kind) < target && view.Room(kind) > 0 && now - since < 8)
        {
            ReleaseAll();
            int c = view.Carried(kind);
            if (c != last) { last = c; since = now; }
            yield return null;
        }
    }

    private IEnumerator Idle(float seconds, string why)
    {
        Status = why;
        double until = now + seconds;
        while (now < until)
        {
            ReleaseAll();
            yield return null;
        }
    }

    private static string Where(Vector3 p) =>
        "(" + p.X.ToString("0.0", CultureInfo.InvariantCulture) + ", " + p.Z.ToString("0.0", CultureInfo.InvariantCulture) + ")";
}
