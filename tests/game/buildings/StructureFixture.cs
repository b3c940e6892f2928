using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;
using IslandHangar.Host.Storage;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using IslandHangar.Quests;
using IslandHangar.Tests.Items;

namespace IslandHangar.Tests.Buildings;

/// <summary>Writes down the level messages a structure's machine hears, with the structure's values at the time.</summary>
internal sealed class MachineProbe : Behaviour
{
    public Build? structure;
    public readonly List<string> heard = new();
    public readonly List<(float speed, int storage)> levels = new();

    public void OnLevelChanged()
    {
        heard.Add("OnLevelChanged");
        levels.Add((structure!.speed, structure.storage));
    }

    public void OnLoadLevels() => heard.Add("OnLoadLevels");

    public void OnChangeLevel() => heard.Add("OnChangeLevel");
}

/// <summary>
/// One structure in a small hangar: its site zone needing iron, the site visuals, the working structure whose first
/// child (the machine) hears the level messages, the upgrade panel's labels and buttons, a player carrying coins.
/// The store can be handed to a second fixture to play a restart.
/// </summary>
internal sealed class StructureFixture
{
    public const int IronNeeded = 6;

    public readonly MemorySettingsStore store;
    public readonly OneShotRecorder sounds = new();
    public readonly ItemsFixture f;
    public readonly Build build;
    public readonly DroppingZone zone;
    public readonly GameObject site;
    public readonly GameObject system;
    public readonly MachineProbe machine;
    public readonly GameObject panel;
    public readonly GameObject marker;
    public readonly Backpack player;

    public World world => f.world;

    /// <summary>The quest line when <see cref="StructureFixture"/> is given quest names: each quest needs 100.</summary>
    public readonly QuestSystem? quests;

    public StructureFixture(MemorySettingsStore? store = null, Action<Build>? init = null, Action<ItemsFixture>? before = null,
        params string[] questNames)
    {
        this.store = store ?? new MemorySettingsStore();
        f = new ItemsFixture(audio: sounds, store: this.store);
        before?.Invoke(f);
        if (questNames.Length > 0)
            world.CreateObject("QuestSystem").With(out quests, (QuestSystem q) =>
                q.quests = questNames.Select(n => new Quest { questName = n, maxProgess = 100 }).ToList());
        player = f.Player(new Vector3(0, 0, -20));

        // The structure comes before its working part, so its first frame runs first (see the content's rules).
        zone = f.Zone(new Vector3(4, 0, 0), ItemsFixture.Need(ItemType.Iron, IronNeeded));
        var root = zone.gameObject;
        root.name = "DrillSite";
        site = root.Child("Site", Vector3.Zero);
        system = root.Child("System", Vector3.Zero);
        var machineObject = system.Child("Machine", Vector3.Zero);
        panel = world.Place("Panel", Vector3.Zero).Inactive();
        marker = world.Place("UpgradeReady", Vector3.Zero).Inactive();
        world.Place("BuildSound", Vector3.Zero).With(out AudioSource audio);
        Text Label(string name)
        {
            world.Place(name, Vector3.Zero, panel.transform).With(out Text t);
            return t;
        }
        Button Key(string name)
        {
            world.Place(name, Vector3.Zero, panel.transform).With(out Button b);
            return b;
        }

        root.With(out build, (Build b) =>
        {
            b.savingKey = "Drill";
            b.build = site;
            b.system = system;
            b.systemMessageReceiver = machineObject;
            b.soundSource = audio;
            b.buildSound = new AudioClip("Build", new float[64]);
            b.storageStandard = 10;
            b.storageIncrement = 5;
            b.speedStandard = 1;
            b.speedIncrement = 0.25f;
            b.levelCost = new List<int> { 10, 20, 30, 40 };
            b.UpgradeUI = panel;
            b.upgradeReady = marker;
            b.currentSpeedInfo = Label("Speed");
            b.currentStorageInfo = Label("Capacity");
            b.currentSpeedLevelInfo = Label("SpeedLevel");
            b.currentStorageLevelInfo = Label("StorageLevel");
            b.speedUpgradeCost = Label("SpeedCost");
            b.storageUpgradeCost = Label("StorageCost");
            b.speedButton = Key("SpeedButton");
            b.storageButton = Key("StorageButton");
            init?.Invoke(b);
        });
        root.With<Animator>();
        machineObject.With(out machine, (MachineProbe p) => p.structure = build);
    }

    /// <summary>Runs one frame (the first runs every first-frame hook).</summary>
    public void Frames(int n = 1) => f.Frames(n);

    /// <summary>Money carried: the sum of the coins in the player's backpack.</summary>
    public int Money => player.GetItemStack(ItemType.Money) is { } s ? player.GetAmountOfItemstack(s) : 0;

    /// <summary>Drops coins at the player's feet and lets the backpack take them.</summary>
    public void GiveMoney(int amount)
    {
        int target = Money + amount;
        while (amount > 0) LevelSystem.SpawnMoneyAtPosition(ref amount, player.transform.position);
        for (int i = 0; i < 300 && Money != target; i++) Frames();
        if (Money != target) throw new InvalidOperationException($"the backpack holds {Money}, not {target}");
    }

    /// <summary>Progress of a quest of the fixture's line.</summary>
    public int Progress(string questName) => quests!.quests.First(q => q.questName == questName).progress;

    /// <summary>Counts the site's need as delivered and lets the zone evaluate.</summary>
    public void Deliver()
    {
        zone.conditions[0].count = IronNeeded;
        zone.SaveConditions();
    }
}
