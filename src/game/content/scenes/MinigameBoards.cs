using IslandHangar.Host.Core;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Every repair minigame board, in the order of the level hub's list (a station's minigame index): gear, power,
/// refuel, refuel with several tanks, monitor wiring, align, pipes.
/// </summary>
public static class MinigameBoards
{
    public const int Gear = 0, Power = 1, Refuel = 2, RefuelMultiple = 3, Monitor = 4, Align = 5, Pipes = 6;

    /// <summary>Seconds the power board's pointer must rest on the lit spot.</summary>
    public const float PowerHold = 5;

    /// <summary>The boards' roots, switched off, by minigame index.</summary>
    public static List<GameObject> Build(World world) => new()
    {
        GearBoard.Build(world).gameObject,
        PowerBoard.Build(world, PowerHold).gameObject,
        RefuelBoard.BuildSingle(world).taskObject!,
        Minigames.BoardRoot.Of(RefuelBoard.BuildMultiple(world).gameObject)!,
        MonitorBoard.Build(world).gameObject,
        AlignBoard.Build(world).gameObject,
        PipesBoard.Build(world).gameObject,
    };
}
