using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;

namespace IslandHangar.Flow;

/// <summary>Puts the game into a world: the build list of scenes (loading scene at 0, then the hangars).</summary>
public static class GameSetup
{
    /// <summary>Registers every scene of the game with the world's scene manager (and the inventory store's developer scene, by name).</summary>
    public static void RegisterScenes(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(0, LoadingSceneBuilder.Name, LoadingSceneBuilder.Build);
        world.Scenes.Register(1, Hangar1Scene.Name, Hangar1Scene.Build);
        world.Scenes.Register(Hangar2Scene.BuildIndex, Hangar2Scene.Name, Hangar2Scene.Build);
        world.Scenes.Register(Hangar3Scene.BuildIndex, Hangar3Scene.Name, Hangar3Scene.Build);
        world.Scenes.RegisterExtra(InventoryScene.Name, InventoryScene.Build);
    }

    /// <summary>Build index of the scene that opens at launch.</summary>
    public const int LaunchScene = 0;
}
