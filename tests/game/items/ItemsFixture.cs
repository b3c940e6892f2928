using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content;
using IslandHangar.Flow;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Quests;

namespace IslandHangar.Tests.Items;

/// <summary>
/// A small hangar for item tests: coin templates 1, 10, 100 … (as many as asked), iron and cog templates, the
/// level hub listing money, iron and cog as its item templates, and helpers to place a carrier, loose items,
/// piles and zones. One frame is one physics step (0.02 s), so ticks are easy to count.
/// </summary>
internal sealed class ItemsFixture
{
    public const float Tick = 0.02f;

    public readonly World world;
    public readonly MemoryLogSink log = new();
    public readonly List<GameObject> coins = new();
    public readonly GameObject iron;
    public readonly GameObject cog;
    public readonly LevelSystem hub;

    public ItemsFixture(int denominations = 3, Action<LevelSystem>? hubInit = null, ScriptedInput? input = null,
        IAudioBackend? audio = null, ISettingsStore? store = null)
    {
        // The hubs' instances are static: start each fixture from none.
        LevelSystem.instance = null;
        QuestSystem.instance = null;
        SoundSystem.instance = null;

        world = new World(new WorldOptions { Seed = 7, LogSink = log, Input = input, Audio = audio, Store = store });
        for (int p = 0; p < denominations; p++)
        {
            int value = (int)Math.Pow(10, p);
            coins.Add(ItemTemplate("Money" + value, "Money", ItemType.Money, value, height: 0.05f, width: 0.3f));
        }
        iron = ItemTemplate("Iron", "Iron", ItemType.Iron, 1, height: 0.1f, width: 0.46f);
        cog = ItemTemplate("Cog", "Cog", ItemType.Cog, 1, height: 0.12f, width: 0.42f);

        world.Place("Hub", new Vector3(0, -50, 0)).With(out hub, l =>
        {
            l.moneyPrefabsM10 = new List<GameObject>(coins);
            if (coins.Count > 0) l.itemPrefabs = new List<GameObject> { coins[0], iron, cog };
            hubInit?.Invoke(l);
        });
    }

    /// <summary>An item template as the content makes them: a trigger box on the items layer and its Item fields.</summary>
    public GameObject ItemTemplate(string name, string itemName, ItemType kind, int amount, float height, float width) =>
        world.CreateTemplate(name)
            .OnLayer(Layers.Items)
            .Box(new Vector3(0.3f, 0.1f, 0.3f), trigger: true)
            .With<Item>(i =>
            {
                i.itemName = itemName;
                i.itemType = kind;
                i.amount = amount;
                i.height = height;
                i.width = width;
            });

    /// <summary>
    /// The player with a backpack at <paramref name="at"/>. Unless <paramref name="keyboard"/>, the Player behaviour is
    /// switched off so that a test sets <see cref="Player.isMoving"/> itself; with it, the player walks by the
    /// keyboard axes (it has no character controller, so it stays where it is). Defaults: one-stack mode, no
    /// intervals, reach 1.
    /// </summary>
    public Backpack Player(Vector3 at, Action<Backpack>? init = null, bool keyboard = false)
    {
        var go = world.Place("Player", at).With<Player>(p =>
        {
            p.enabled = keyboard;
            p.touchControls = false;
        });
        var back = go.Child("ItemParent", new Vector3(0, 1, -0.3f));
        go.With(out Backpack backpack, b =>
        {
            b.player = go.GetComponent<Player>();
            b.itemParent = back.transform;
            b.optimizeForExtremeScenario = false;
            b.pickupRadius = 1;
            b.itemPickupInterval = 0;
            b.itemDropInterval = 0;
            init?.Invoke(b);
        });
        hub.player = go;
        hub.playerBackpack = backpack;
        return backpack;
    }

    /// <summary>A loose item lying at a world position.</summary>
    public Item Loose(GameObject template, Vector3 at) =>
        world.Instantiate(template, at, Quaternion.Identity).GetComponent<Item>()!;

    /// <summary>Hands a new item straight to a backpack, as the load and the change do: reparented, picked up, stacked.</summary>
    public Item Give(Backpack backpack, GameObject template)
    {
        var item = Loose(template, new Vector3(0, -20, 0));
        item.transform.SetParent(backpack.itemParent, keepWorld: true);
        item.pickedUp = true;
        backpack.tryAddItem(item);
        return item;
    }

    /// <summary>Loose items of one kind at one spot.</summary>
    public List<Item> Loose(GameObject template, Vector3 at, int count) =>
        Enumerable.Range(0, count).Select(_ => Loose(template, at)).ToList();

    /// <summary>A dropping zone with its trigger volume on layer 7 at a world position.</summary>
    public DroppingZone Zone(Vector3 at, params UpgradeCondition[] conditions) => Zone(at, null, conditions);

    public DroppingZone Zone(Vector3 at, Action<DroppingZone>? init, params UpgradeCondition[] conditions)
    {
        var go = world.Place("Zone", at).OnLayer(Backpack.DroppingZoneLayer).Box(new Vector3(2, 1, 2), trigger: true);
        var spot = go.Child("Spot", Vector3.Zero);
        foreach (var c in conditions) c.itemDestination ??= spot.transform;
        go.With(out DroppingZone zone, z =>
        {
            z.conditions = conditions.ToList();
            z.visualStart = spot.transform;
            init?.Invoke(z);
        });
        return zone;
    }

    public static UpgradeCondition Need(ItemType kind, int countNeeded, int count = 0) =>
        new() { itemType = kind, countNeeded = countNeeded, count = count };

    /// <summary>Runs frames of one physics step each.</summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) world.Step(Tick);
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of game time.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Tick));

    /// <summary>Loose (not picked up) live items of a kind, by value.</summary>
    public List<int> LooseValues(ItemType kind) =>
        world.FindObjectsOfType<Item>().Where(i => i.itemType == kind && !i.pickedUp).Select(i => i.amount).ToList();

    /// <summary>The values of a backpack's money column, bottom first.</summary>
    public static List<int> Column(Backpack b, ItemType kind = ItemType.Money) =>
        b.GetItemStack(kind)?.items.Select(i => i.amount).ToList() ?? new List<int>();

    /// <summary>What a backpack carries of a kind over all its stacks: the value for money, the count for goods.</summary>
    public static int Carried(Backpack b, ItemType kind) =>
        b.itemStacks.Where(s => s.itemType == kind).Sum(s => kind == ItemType.Money ? s.items.Sum(i => i.amount) : s.items.Count);

    public IEnumerable<LogLine> Lines(LogLevel level) => log.Lines.Where(l => l.Level == level);
}

/// <summary>An audio backend that writes down the clips played once, by name.</summary>
internal sealed class OneShotRecorder : IAudioBackend
{
    public readonly List<string> played = new();

    public void PlayOneShot(int source, AudioClip clip, float volume, float pitch) => played.Add(clip.name);
    public void Play(int source, AudioClip clip, float volume, float pitch, bool loop, float startTime) { }
    public void Stop(int source) { }
    public void Pause(int source) { }
    public void Resume(int source) { }
    public void SetVolume(int source, float volume) { }
    public void SetPitch(int source, float pitch) { }
    public void SetLoop(int source, bool loop) { }
    public void Release(int source) { }
    public void SetMasterVolume(float volume) { }
}
