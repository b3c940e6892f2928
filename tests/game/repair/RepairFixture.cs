using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Navigation;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Quests;
using IslandHangar.Repair;
using IslandHangar.Tests.Items;

namespace IslandHangar.Tests.Repair;

/// <summary>What one part of one aircraft needs, by aircraft and part index.</summary>
internal delegate (ItemType kind, int count)[] PartNeeds(int aircraft, int part);

/// <summary>
/// A bay as the hangar builds one: an aircraft holder with a roll-out animator, aircraft models whose parts sit
/// on anchors, two floor spots, a pilot walking a navigation floor between its stand and the aircraft, a reward
/// pile, two lamps, a camera zone, a quest hub and the station with its dropping zone. Built on the items fixture
/// (coins 1, 10, 100 by default), one physics step per frame.
/// </summary>
internal sealed class RepairFixture
{
    public const float RollOutSeconds = 1.2f;

    public readonly ItemsFixture items;
    public readonly ScriptedInput input = new();
    public readonly List<GameObject> holders = new();
    public readonly QuestSystem quests;
    public readonly MemorySettingsStore store;

    /// <summary>A fresh bay world; pass an earlier world's <paramref name="store"/> to play a restart.</summary>
    public RepairFixture(int denominations = 3, Action<LevelSystem>? hubInit = null, MemorySettingsStore? store = null)
    {
        items = new ItemsFixture(denominations, hubInit, input);
        this.store = store ?? new MemorySettingsStore();
        World.UseStore(this.store);
        World.Place("Floor", Vector3.Zero).With<NavFloor>(f => f.size = new Vector3(80, 0, 80));
        World.CreateObject("Quests").With(out quests, q => q.quests = Line(QuestNames));
    }

    /// <summary>Every quest a bay reports, each far from done, so the counts can be read.</summary>
    public static readonly string[] QuestNames =
    {
        "Repair a plane", "Buy second repair zone", "Buy third repair zone", "Buy fourth repair zone",
        "Buy fifth repair zone", "Buy sixth repair zone", "Repair plane in second repair zone",
        "Repair plane in third repair zone", "Open gate", "Open fake gate",
    };

    /// <summary>A quest line of those names, each needing 1,000, so none completes.</summary>
    public static List<Quest> Line(IEnumerable<string> names) =>
        names.Select(n => new Quest { questName = n, maxProgess = 1000 }).ToList();

    /// <summary>The progress reported to a quest of the line.</summary>
    public int Progress(string quest) => quests.quests.First(q => q.questName == quest).progress;

    public World World => items.world;
    public LevelSystem Hub => items.hub;

    /// <summary>
    /// A station named <paramref name="name"/> at <paramref name="at"/> with <paramref name="aircraft"/> aircraft of
    /// <paramref name="parts"/> parts each (by default part k needs k + 2 iron), profits 60, 120, … unless given.
    /// </summary>
    public RepairStation Station(string name = "Bay01", int aircraft = 2, int parts = 4, Vector3? at = null,
        PartNeeds? needs = null, int[]? profits = null, Action<RepairStation>? init = null, bool active = true,
        bool zoneEnabled = true)
    {
        var origin = at ?? Vector3.Zero;
        needs ??= (_, k) => new[] { (ItemType.Iron, k + 2) };
        var root = World.Place(name, origin).OnLayer(Backpack.DroppingZoneLayer).Box(new Vector3(8, 2, 8), trigger: true);
        if (!active) root.Inactive();
        var holder = root.Child("AircraftHolder", Vector3.Zero).With(out Animator animator, a => a.controller = Controller());
        holders.Add(holder);
        var list = new List<Aircraft>();
        for (int a = 0; a < aircraft; a++)
        {
            var model = holder.Child("Aircraft" + a, new Vector3(0, 0.5f, 0))
                .Look(Primitives.Box(new Vector3(2, 1, 4)), new Material("Body"))
                .Box(new Vector3(2, 1, 4));
            var entry = new Aircraft { model = model, profit = profits != null ? profits[a] : 60 * (a + 1), cameraIndex = a + 1 };
            for (int k = 0; k < parts; k++)
            {
                var fitted = new Vector3(-1.5f + k, 0.5f, 1);
                var anchor = model.Child("Anchor" + k, fitted);
                var part = model.Child("Part" + k, fitted)
                    .Look(Primitives.Box(new Vector3(0.5f)), new Material("Part"))
                    .With(out Breakable b, p =>
                    {
                        p.originalPosition = anchor;
                        p.paletteRotation = new Vector3(0, 10 * k, 0);
                    });
                foreach (var (kind, count) in needs(a, k))
                    b.conditions.Add(new UpgradeCondition { name = $"{name}{a}{k}{kind}", itemType = kind, countNeeded = count, itemDestination = part.transform });
                entry.breakables.Add(b);
            }
            list.Add(entry);
        }
        var upper = root.Child("BrokenUpper", new Vector3(3, 0.1f, -2), euler: new Vector3(0, 30, 0)).With<brokenpos>();
        var lower = root.Child("BrokenLower", new Vector3(-3, 0.1f, -2), euler: new Vector3(0, -30, 0)).With<brokenpos>();
        var stand = root.Child("PilotStand", new Vector3(4, 0, 0));
        var door = root.Child("PilotDoor", new Vector3(1.5f, 0, 0));
        var pilot = root.Child("Pilot", new Vector3(1.5f, 0, 0))
            .With<NavMeshAgent>(n =>
            {
                n.speed = 3;
                n.stoppingDistance = 0.2f;
            })
            .With(out WorkerAI worker, w =>
            {
                w.task = WorkerAI.TaskType.Pilot;
                w.getItemPos = stand;
                w.itemDestinationPos = door;
            })
            .Inactive();
        var emoji = root.Child("PartyEmoji", new Vector3(4, 2.5f, 0)).Inactive();
        var textBG = root.Child("TextBG", new Vector3(0, 3, -3)).Inactive();
        var pile = root.Child("RewardPile", new Vector3(5, 0, -4));
        var pileStart = pile.Child("VisualStart", Vector3.Zero);
        pile.With(out StashZone reward, s =>
        {
            s.capacity = 40;
            s.limitations = new Vector3(4, 5, 2);
            s.space = new Vector3(0.3f, 0.06f, 0.3f);
            s.visualStart = pileStart.transform;
        });
        var lamps = new List<MeshRenderer>();
        for (int i = 0; i < 2; i++)
        {
            root.Child("Lamp" + i, new Vector3(-4 + 8 * i, 0.2f, 4)).With(out MeshRenderer lamp, m =>
            {
                m.mesh = Primitives.Box(new Vector3(0.3f));
                m.sharedMaterial = new Material("Lamp");
            });
            lamps.Add(lamp);
        }
        var lights = root.Child("Lights", Vector3.Zero).AddComponent<LandingLights>(l => l.lights = lamps);
        var cameraZone = root.Child("CameraZone", Vector3.Zero).Box(new Vector3(6, 2, 6), trigger: true).AddComponent<CameraZone>();
        root.With(out DroppingZone zone, z => z.enabled = zoneEnabled);
        root.With(out RepairStation station, s =>
        {
            s.name = name;
            s.aircraftHolder = holder;
            s.aircrafts = list;
            s.brokenUpperPos = upper;
            s.brokenLowerPos = lower;
            s.pilot = worker;
            s.rewardStashZone = reward;
            s.partyEmoji = emoji;
            s.textBG = textBG;
            s.landingLights = lights;
            s.cameraZone = cameraZone;
            s.materialPool = new List<Material> { new("PaintRed", Colour.FromHex("#d04030")), new("PaintBlue", Colour.FromHex("#3060d0")) };
            s.partLerpCurve = AnimationCurve.Linear(0, 0, 1, 1);
            init?.Invoke(s);
        });
        _ = zone;
        return station;
    }

    /// <summary>The holder's state machine: parked, and a 1.2 s roll-out that ends parked again.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Holder");
        c.AddFloat("kind");
        c.AddState("Parked", null);
        c.AddState("RollOut", new AnimationClip("RollOut", RollOutSeconds));
        c.AddTransition("RollOut", "Parked").WithExitTime(1);
        return c;
    }

    /// <summary>A tap board in the hub's minigame list, switched off until launched.</summary>
    public TapMinigame Minigame(string name = "Minigame", int taps = 2)
    {
        World.Place(name, Vector3.Zero).Inactive().With(out TapMinigame game, g => g.tapsNeeded = taps);
        Hub.minigameObjects.Add(game.gameObject);
        return game;
    }

    /// <summary>Fills every condition of the station's zone at once, as deliveries would, and saves.</summary>
    public static void Deliver(RepairStation s)
    {
        foreach (var c in s.dz!.conditions) c.count = c.countNeeded;
        s.dz.SaveConditions();
    }

    /// <summary>One pointer press and release on the next two frames.</summary>
    public void Tap()
    {
        input.PointerDown(new Vector2(960, 540));
        Frames(1);
        input.PointerUp(new Vector2(960, 540));
        Frames(1);
    }

    public void Frames(int n) => items.Frames(n);

    /// <summary>Runs frames until the condition holds, at most <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        for (int i = 0; i < maxSeconds / ItemsFixture.Tick; i++)
        {
            if (condition()) return;
            Frames(1);
        }
        if (!condition()) throw new TimeoutException("waiting for " + what);
    }
    public void Seconds(float s) => items.Seconds(s);

    /// <summary>Runs until the station's parts lie on the floor and its zone is open (about 3.5 s after an arrival begins).</summary>
    public void UntilOpen(RepairStation s, float maxSeconds = 6)
    {
        for (int i = 0; i < maxSeconds / ItemsFixture.Tick; i++)
        {
            if (s.dz!.enabled && s.pilot!.gameObject.activeSelf && !s.isDeparting) return;
            Frames(1);
        }
        throw new TimeoutException("the station's zone to open");
    }

    /// <summary>Runs until the station has brought its next aircraft in after a repair.</summary>
    public void UntilDeparted(RepairStation s, float maxSeconds = 15)
    {
        int frames = 0;
        while (s.isDeparting)
        {
            if (++frames > maxSeconds / ItemsFixture.Tick) throw new TimeoutException("the station to depart");
            Frames(1);
        }
    }

    /// <summary>Coins in a pile, in slot order.</summary>
    public static List<int> Coins(StashZone pile) =>
        pile.items.Where(i => i.IsAlive()).Select(i => i!.amount).ToList();
}
