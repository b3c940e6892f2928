using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Core;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Input;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Tests.Scenarios;

namespace IslandHangar.Tests.Characters;

/// <summary>
/// A bare hangar for the player: flat ground, the hubs, the screen UI, the camera rig and the player template,
/// built with the same helpers as hangar 1. <paramref name="tune"/> sets the template's Player fields before
/// the player is created.
/// </summary>
internal sealed class PlayerFixture
{
    public static readonly Vector3 Start = new(0, 0, 0);
    public readonly ScriptedInput input = new();
    public readonly MemoryLogSink log = new();
    public readonly MemorySettingsStore store;
    public readonly World world;
    public readonly HeadlessRunner runner;
    public readonly HangarUi ui;
    public readonly CameraRig rig;
    public readonly ItemTemplates items;
    public readonly LevelSystem hub;

    public PlayerFixture(Action<Player>? tune = null, MemorySettingsStore? store = null, bool touchControls = false,
        Action<PlayerFixture>? scene = null, IAudioBackend? audio = null)
    {
        HangarWorld.ResetHubs();
        this.store = store ?? new MemorySettingsStore();
        world = new World(new WorldOptions { Store = this.store, Input = input, Audio = audio, LogSink = log });
        world.Input.ScreenSize = new Vector2(1920, 1080);
        runner = new HeadlessRunner(world);

        world.Place("Ground", new Vector3(0, -0.5f, 0)).OnLayer(Layers.Ground).Box(new Vector3(60, 1, 60));
        ui = HangarUi.Build(world);
        items = ItemTemplates.Create(world);
        rig = CameraRig.Build(world, Start);
        HangarHubs.Build(world, ui, rig, new List<IslandHangar.Quests.Quest>());
        var template = PlayerTemplate.Create(world, new PlayerWiring
        {
            joystick = ui.joystick,
            stableForward = rig.stableForward,
            speedUpgradeUI = ui.speedUpgrade,
            backpackUpgradeUI = ui.backpackUpgrade,
            counters = ui.counters,
            stackLabel = LabelTemplates.StackLabel(world),
            touchControls = touchControls,
        });
        tune?.Invoke(template.GetComponent<Player>()!);
        world.Place("PlayerStart", Start).With<PlayerStart>(p => p.playerPrefab = template);
        hub = HangarHubs.LevelSystem(world, ui, items, rig, new Vector3(-6, 0, 6));
        scene?.Invoke(this);
        runner.RunFrames(2);
    }

    public Player Player => hub.player!.GetComponent<Player>()!;
    public Backpack Backpack => Player.backpack!;

    /// <summary>Money carried: the sum of the coins in the backpack.</summary>
    public int Money => Backpack.GetItemStack(ItemType.Money) is { } s ? Backpack.GetAmountOfItemstack(s) : 0;

    /// <summary>Drops <paramref name="amount"/> in coins at the player's feet and lets the backpack take them.</summary>
    public void GiveMoney(int amount)
    {
        int target = Money + amount;
        while (amount > 0) LevelSystem.SpawnMoneyAtPosition(ref amount, Player.transform.position);
        runner.RunUntilSeconds(() => Money == target, 5, $"the backpack to hold {target} in coins");
    }

    /// <summary>Waits for a purchase's coins to leave and any change to come back.</summary>
    public void Settle() => runner.RunSeconds(1.5f);
}
