using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Desktop.Showroom;

/// <summary>
/// A developer's look at the minigames (<c>--scene minigames</c>): the rocket base's launch pad on the island, every
/// board of the level hub played in turn by the built-in hand, then the rocket's failed test launch.
/// </summary>
internal static class MinigameShowcaseScene
{
    public const string Name = "minigames";

    public static void Build(World world)
    {
        IslandScenery.Build(world);
        var pad = LaunchPad.Build(world, new Vector3(0, 0, 4));
        world.Place("Main Camera", new Vector3(0, 3.6f, -11)).Tagged(Camera.MainCameraTag).With<Camera>(c => c.fieldOfView = 50);
        pad.launchCamera.priority = 1;
        world.CreateObject("LevelSystem").With<LevelSystem>(out var hub, h => h.minigameObjects = MinigameBoards.Build(world));
        world.CreateObject("Showcase").With<MinigameShowcase>(s =>
        {
            s.hub = hub;
            s.pad = pad;
        });
    }
}
