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
    /// The quest hub with its line (which loads its saved progress at once), the sound hub with its "ItemSounds"
    /// and "Footsteps" groups, and the scene loader.
    /// </summary>
    public static void Build(World world, HangarUi ui, CameraRig rig, List<Quest> questLine)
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
        world.CreateObject("SoundSystem")
            .With<AudioSource>(a => a.playOnAwake = false)
            .With<SoundSystem>(s =>
            {
                s.sounds.Add(new Sound { name = "ItemSounds" });
                s.sounds.Add(new Sound { name = "Footsteps" });
            });
        world.CreateObject("LevelLoader").With<LevelLoader>(l =>
        {
            l.transition = ui.transition;
            l.transitionTime = 1;
        });
    }

    /// <summary>The level hub: money counter and templates, the item list, the cameras and the worker house's pay point.</summary>
    public static LevelSystem LevelSystem(World world, HangarUi ui, ItemTemplates items, CameraRig rig, Vector3 workersHousePosition)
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
        return hub;
    }
}
