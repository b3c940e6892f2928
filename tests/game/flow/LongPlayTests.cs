using System.Numerics;
using IslandHangar.Autoplay;
using IslandHangar.Characters;
using IslandHangar.Content.Scenes;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Flow;

/// <summary>
/// Long play in one world: what the game holds live (objects, routines, the sound hub's sources, labels, colliders,
/// animators) comes back to the same figures however often hangar 1 is played through and started over, and stays
/// put while a busy hangar repairs for many minutes.
/// </summary>
public class LongPlayTests
{
    private const float Tick = 1f / 60f;

    private readonly record struct Counts(int objects, int routines, int groupSources, int audioSources, int labels, int colliders, int animators)
    {
        public static Counts Of(World world) => new(
            world.AllObjects(includeInactive: true).Count(),
            world.Routines.Count,
            SoundSystem.instance is { } hub && hub.IsAlive() ? hub.sounds.Sum(g => g.sources.Count) : 0,
            world.Audio.liveSourceCount,
            world.FindObjectsOfType<Text>(includeInactive: true).Count,
            world.Physics.colliderCount,
            world.Animation.LiveCount);

        public IEnumerable<(string name, int value)> Named()
        {
            yield return ("objects", objects);
            yield return ("routines", routines);
            yield return ("sound group sources", groupSources);
            yield return ("audio sources", audioSources);
            yield return ("labels", labels);
            yield return ("colliders", colliders);
            yield return ("animators", animators);
        }
    }

    [Fact]
    public void Hangar1_played_through_and_started_over_again_and_again_leaves_nothing_behind()
    {
        var hangar = new HangarWorld(seed: 3);
        var world = hangar.world;
        world.Input.ScreenSize = new Vector2(1280, 720);
        var atLoading = new List<Counts>();
        var atEnd = new List<Counts>();
        Watchdog.Within(TimeSpan.FromSeconds(120), "six runs of hangar 1", () =>
        {
            for (int run = 0; run < 6; run++)
            {
                // Started over as a person would: the save wiped, a fresh player, the launch scene.
                hangar.store.DeleteAll();
                var input = new AutoplayInput();
                var player = input.Attach(world);
                world.Input.Source = input;
                world.Scenes.LoadScene(GameSetup.LaunchScene);
                world.Step(Tick);
                hangar.store.DeleteAll();
                atLoading.Add(Counts.Of(world));
                double started = world.Time.time;
                while (!player.AtEndWindow)
                {
                    Assert.True(world.Time.time - started < 600, $"run {run}: {player.Whereabouts()}");
                    world.Step(Tick);
                }
                atEnd.Add(Counts.Of(world));
            }
        });
        // What the loading scene holds is the same at every start: nothing of an earlier run outlives its hangar.
        foreach (var c in atLoading.Skip(1)) Assert.Equal(atLoading[0], c);
        // At the end window the hangar holds what one run leaves (a few loose items more or less), not what six do.
        foreach (var (name, first) in atEnd[0].Named())
            foreach (var (run, c) in atEnd.Select((c, i) => (i, c)).Skip(1))
            {
                int value = c.Named().First(n => n.name == name).value;
                Assert.True(value <= first * 1.1 + 3, $"{name} at the end of run {run}: {value}, first run {first}");
            }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_busy_hangar_repairing_for_many_minutes_holds_steady(int buildIndex)
    {
        var hangar = new HangarWorld(seed: 5);
        var world = hangar.world;
        string scene = buildIndex == Hangar2Scene.BuildIndex ? Hangar2Scene.Name : Hangar3Scene.Name;
        hangar.store.SetInt(scene + "RepairStationOrganizerLevel", 6);
        foreach (var key in new[] { "Drill", "Press", "Drill02", "Press02", "Combiner" }) hangar.store.SetInt(key + "p", 1);
        if (buildIndex == Hangar2Scene.BuildIndex)
        {
            hangar.store.SetInt(WorkerHouses.SavingKey + "p", 1);
            for (int i = 0; i < 3; i++) hangar.store.SetInt(WorkerHouse.WorkerKey(i), 1);
            hangar.store.SetString("Box01workers", "2|2.2|2.2|2.");
        }
        world.Input.Source = new HandInput(world, hangar.input, new MinigameHand());
        world.Scenes.LoadScene(buildIndex);
        for (int i = 0; i < 600 && LevelSystem.instance?.player == null; i++) world.Step(Tick);
        var hub = LevelSystem.instance!;
        var samples = new List<Counts>();
        Watchdog.Within(TimeSpan.FromSeconds(120), "twelve busy minutes", () =>
        {
            for (int frame = 0; world.Time.time < 12 * 60; frame++)
            {
                // Every bay's zone filled as soon as it opens, its coins taken before the pile overflows; the player walks a square.
                hangar.input.ReleaseAll();
                hangar.input.Hold((frame / 60 % 4) switch { 0 => Key.W, 1 => Key.D, 2 => Key.S, _ => Key.A });
                foreach (var s in hub.repairStations)
                {
                    if (s.dz!.enabled && !s.isDeparting && !s.dz.allConditionsComplete) HangarWorld.PayUp(s.dz);
                    if (s.rewardStashZone!.currentStashCount >= 30)
                        foreach (var coin in s.rewardStashZone.items)
                            if (coin.IsAlive()) world.Destroy(coin.gameObject);
                }
                world.Step(Tick);
                if (frame % 3600 == 0) samples.Add(Counts.Of(world));
            }
        });
        int repairs = hub.repairStations.Sum(s => s.level);
        Assert.True(repairs > 200, $"only {repairs} repairs");
        // After two minutes of settling, the last five minutes hold no more than the five before them (with room for
        // the items and walks under way at the moment of a sample), whatever hundreds of repairs went on meanwhile.
        var before = samples.Skip(2).Take(5).ToList();
        var after = samples.Skip(7).ToList();
        foreach (var (name, _) in before[0].Named())
        {
            int most = before.Max(c => c.Named().First(n => n.name == name).value);
            int late = after.Max(c => c.Named().First(n => n.name == name).value);
            Assert.True(late <= most * 1.15 + 10, $"{name}: up to {late} late on, up to {most} before, after {repairs} repairs");
        }
    }
}
