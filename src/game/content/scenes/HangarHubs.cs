using IslandHangar.Characters;
using System.Numerics;
using IslandHangar.Content.Audio;
using IslandHangar.Content.Templates;
using IslandHangar.Flow;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using IslandHangar.Quests;

namespace IslandHangar.Content.Scenes;

/// <summary>The single hubs every hangar holds: quests, sounds, the scene loader and the level hub.</summary>
public static class HangarHubs
{
    /// <summary>
    /// The quest hub with its line (which loads its saved progress at once), the sound hub and the scene loader.
    /// The sound hub plays the music and holds the groups "ItemSounds", "Footsteps", "Coins", "Interface" (effect
    /// "Click") and "Machines" (effects "Build", "Press", "Repair", on a source of its own); its volumes start
    /// where the player left the sliders.
    /// </summary>
    public static SoundSystem Build(World world, HangarUi ui, CameraRig rig, List<Quest> questLine)
    {
        world.CreateObject("QuestSystem").With<QuestSystem>(q =>
        {
            q.questSystemWithCam = true;
            q.quests = questLine;
            q.progressBar = ui.questBar.progressBar;
            q.progressText = ui.questBar.progressText;
            q.questName = ui.questBar.questName;
            q.objectiveCamera = rig.objective.GetComponent<Host.Cameras.VirtualCamera>();
            q.floatingJoystickObject = ui.joystick.gameObject;
            q.goToObjectiveButton = ui.questBar.goToObjectiveButton;
        });
        var hubObject = world.CreateObject("SoundSystem");
        var machines = hubObject.Child("MachineSounds", Vector3.Zero).AddComponent<AudioSource>(a => a.playOnAwake = false);
        hubObject.With<AudioSource>(a => a.playOnAwake = false).With<SoundSystem>(out var sounds, s =>
        {
            s.maxVolume = PreferenceKeys.Volume(world.Preferences, PreferenceKeys.MasterVolume, PreferenceKeys.DefaultMasterVolume);
            s.musicVolume = PreferenceKeys.Volume(world.Preferences, PreferenceKeys.MusicVolume, PreferenceKeys.DefaultMusicVolume);
            s.startingMusic = GameMusic.Starting();
            s.longSessionMusic = GameMusic.LongSession();
            s.sounds.Add(new Sound { name = "ItemSounds", relVolume = 90 });
            s.sounds.Add(new Sound { name = "Footsteps", relVolume = 55 });
            s.sounds.Add(new Sound { name = "Coins", relVolume = 85 });
            s.sounds.Add(new Sound { name = "Interface", relVolume = 70, effects = { Effect("Click", GameSounds.Click) } });
            s.sounds.Add(new Sound
            {
                name = "Machines",
                relVolume = 80,
                sources = { machines },
                effects = { Effect("Build", GameSounds.Build), Effect("Press", MachineSounds.Press), Effect("Repair", GameSounds.Repair) },
            });
        });
        world.CreateObject("LevelLoader").With<LevelLoader>(l =>
        {
            l.transition = ui.transition;
            l.transitionTime = 1;
        });
        return sounds;
    }

    /// <summary>
    /// The player's template wired to the hangar's screen controls and movement frame, its start point (which the
    /// follow camera watches until the player exists) and the keyboard-or-joystick switch.
    /// </summary>
    public static void Player(World world, HangarUi ui, CameraRig rig, Vector3 startPosition)
    {
        var (pickUp, drop) = GameSounds.ItemClips();
        var playerTemplate = PlayerTemplate.Create(world, new PlayerWiring
        {
            joystick = ui.joystick,
            stableForward = rig.stableForward,
            speedUpgradeUI = ui.speedUpgrade,
            backpackUpgradeUI = ui.backpackUpgrade,
            counters = ui.counters,
            stackLabel = LabelTemplates.StackLabel(world),
            touchControls = false,
            pickUpSounds = pickUp,
            dropSounds = drop,
        });
        var start = world.Place("PlayerStart", startPosition).With<PlayerStart>(p => p.playerPrefab = playerTemplate);
        rig.follow.GetComponent<CameraFollow>()!.target = start;
        world.CreateObject("Steering").With<SteeringSwitch>(s => s.joystick = ui.joystick);
    }

    private static SoundEffect Effect(string name, AudioClip clip) => new() { name = name, clips = { clip } };

    /// <summary>The level hub: money counter and templates, the item list, the cameras and the worker house's pay point.</summary>
    /// <remarks>With the scene's sound hub, the coin and click sources join its "Coins" and "Interface" groups.</remarks>
    public static LevelSystem LevelSystem(World world, HangarUi ui, ItemTemplates items, CameraRig rig, Vector3 workersHousePosition,
        SoundSystem? sounds = null)
    {
        // Reward coins fly toward the reward counter in the top right corner of the view.
        var coinTarget = rig.follow.Child("MoneyLerpPos", new Vector3(3.1f, 1.8f, 4));
        var moneyParent = world.CreateObject("FlyingMoney");
        var workersHouse = world.Place("WorkersHouse", workersHousePosition);
        world.CreateObject("ClickSound").With<AudioSource>(out var click, a => a.playOnAwake = false);
        world.CreateObject("LevelSystem")
            .With<AudioSource>(out var coinSource, a => a.playOnAwake = false)
            .With<LevelSystem>(out var hub, h =>
            {
                h.moneyNumber = ui.moneyNumber;
                h.moneyPrefabsM10 = new List<GameObject>(items.money);
                h.moneyPrefab = items.money[0];
                h.moneyLerpPos = coinTarget.transform;
                h.moneyParent = moneyParent.transform;
                h.moneyCollectSounds = new List<AudioClip> { GameSounds.Coin };
                h.moneyCollectSource = coinSource;
                h.clickSound = GameSounds.Click;
                h.clickSource = click;
                h.workersHouse = workersHouse.transform;
                h.cameras = rig.Cameras();
                h.itemPrefabs = items.ItemPrefabs();
            });
        sounds?.Find("Coins")?.sources.Add(coinSource);
        sounds?.Find("Interface")?.sources.Add(click);
        return hub;
    }
}
