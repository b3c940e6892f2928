using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Navigation;
using IslandHangar.Items;
using IslandHangar.Repair;

namespace IslandHangar.Tests.Repair;

/// <summary>
/// Hangar 1's plane site on a bare floor: the plane with its parts, containers, pallets and platform as the scene
/// builds them, a level hub with one stand-in minigame board (switched off by the test to close it), a walkable
/// floor, and a walking character (an auto-walk on a navigation agent) that the test creates when it likes.
/// </summary>
internal sealed class TutorialPlaneFixture
{
    public const float Tick = 1f / 60f;

    public readonly MemoryLogSink log = new();
    public readonly World world;
    public readonly LevelSystem hub;
    public readonly TutorialPlaneSite site;
    public readonly GameObject board;

    public TutorialPlaneFixture(int seed = 7, int? lenght = null, bool withCharacter = true)
    {
        Scenarios.HangarWorld.ResetHubs();
        world = new World(new WorldOptions { Seed = seed, LogSink = log });
        NavAreas.Floor(world, "Floor", Vector3.Zero, new Vector2(40, 40));
        board = world.CreateObject("Board").Inactive();
        world.Place("Hub", new Vector3(0, -50, 0)).With(out hub, h => h.minigameObjects = new List<GameObject> { board });
        site = TutorialPlaneSite.Build(world, new Vector3(10, -3, 0), new[] { new Vector3(2, 1, -5), new Vector3(3, 1, -5) });
        if (lenght is int n) site.plane.Lenght = n;
        if (withCharacter) AddCharacter();
        Frames(2);
    }

    public PlaneMain plane => site.plane;

    /// <summary>Walls round a spot so that no path reaches it.</summary>
    public void Pen(Vector3 at)
    {
        foreach (var (offset, size) in new[]
        {
            (new Vector3(0, 1, 2), new Vector3(4.5f, 2, 0.5f)), (new Vector3(0, 1, -2), new Vector3(4.5f, 2, 0.5f)),
            (new Vector3(-2, 1, 0), new Vector3(0.5f, 2, 4.5f)), (new Vector3(2, 1, 0), new Vector3(0.5f, 2, 4.5f)),
        })
            world.Place("Pen", at + offset).Box(size).With<NavObstacle>(o => o.size = size);
    }

    /// <summary>A character that walks by itself when the hub says so, made the hub's player.</summary>
    public GameObject AddCharacter()
    {
        var c = world.Place("Player", new Vector3(0, 0, -4)).Tagged("Player");
        c.With<NavMeshAgent>(out var agent, a => { a.stoppingDistance = 0.3f; a.speed = 6; a.acceleration = 20; });
        agent.enabled = false;
        c.With<Host.Physics.CharacterController>(cc => { cc.center = new Vector3(0, 0.9f, 0); cc.radius = 0.35f; cc.height = 1.8f; });
        c.With<PlayerAI>();
        hub.player = c;
        return c;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) world.Step(Tick);
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Tick));

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        for (int i = 0; i * Tick < seconds; i++)
        {
            if (condition()) return;
            world.Step(Tick);
        }
        if (!condition()) throw new TimeoutException("Gave up waiting for " + what);
    }

    /// <summary>The chosen parts, slot by slot.</summary>
    public List<Breakable> Chosen() => plane.randomNumbers.Select(i => plane.breakables[i]).ToList();

    /// <summary>Meets every condition the platform holds, as deliveries would, and lets the zone notice.</summary>
    public void DeliverAll()
    {
        foreach (var c in site.platform.conditions) c.count = c.countNeeded;
        site.platform.Refresh();
        Frames(1);
    }

    public int Launches => log.Lines.Count(l => l.Text == "Test");
}
