using IslandHangar.Content.Models;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Rendering;
using IslandHangar.Items;

namespace IslandHangar.Content.Balance;

/// <summary>
/// The rocket base's numbers in one place, to tune by playing. Production is the main hangar's (its numbers are
/// <see cref="Hangar2Balance"/>'s, but for the upgrade prices), with the combining machine added to the copper works.
/// </summary>
public static class Hangar3Balance
{
    // The combining machine ("Combiner"): built with iron and cogs, cogs and copper cogs in, circuits out.
    public const int CombinerIronNeed = 14;
    public const int CombinerCogNeed = 6;
    public const float CombinerSpeed = 1f;
    public const int CombinerTray = 8;
    public const int CircuitPile = 12;

    /// <summary>
    /// The structures' tracks, levels 1 to 5 (entry k is the price of the step from level k): the rocket base's own,
    /// its top step cheaper than the main hangar's, as the stay here is shorter, so every step gets bought on the way.
    /// </summary>
    public static readonly int[] StructureLevelCost = { 0, 60, 140, 300, 450 };

    public const int EastGatePrice = 1500;
    public const int FakeGatePrice = 150;
    public const int ExitPrice = 1500;
    public const int StationsBoughtAtStart = 1;

    private static readonly Colour[] Launch = { Colour.FromHex("#f3f1ea"), Colour.FromHex("#e2553f"), Colour.FromHex("#3d7fd6") };
    private static readonly Colour[] Night = { Colour.FromHex("#eef3f7"), Colour.FromHex("#5b6bd6"), Colour.FromHex("#2f9e8f") };

    private static (ItemType, int)[] N(params (ItemType, int)[] needs) => needs;

    private const ItemType Iron = ItemType.Iron, Cog = ItemType.Cog, Copper = ItemType.Copper, Wire = ItemType.CopperCog, Circuit = ItemType.Circuit;

    private static AircraftDesign Rocket => RocketModels.OnTrolley;

    /// <summary>
    /// The six bays in the order the organizer offers them (the names drive the purchase and repair quests), each with
    /// the minigame a finished repair opens while the player stands in the bay; the first bay draws one at random.
    /// Rockets need circuits from the second bay on.
    /// </summary>
    public static readonly (string name, string title, int price, int minigame, Colour[] paints, (AircraftDesign design, int profit, (ItemType, int)[][] needs)[] aircraft)[] Bays =
    {
        ("Bay01", "BAY 1", 100, -1, Launch, new[]
        {
            (AircraftModels.Prop, 60, new[] { N((Iron, 3), (Cog, 1)), N((Iron, 3)), N((Iron, 3)), N((Cog, 2)) }),
            (AircraftModels.Prop, 80, new[] { N((Iron, 3), (Cog, 2)), N((Iron, 4)), N((Iron, 4)), N((Cog, 3)) }),
        }),
        ("Boeing", "BAY 2", 200, MinigameBoards.Power, Night, new[]
        {
            (AircraftModels.Twin, 140, new[] { N((Iron, 5)), N((Iron, 5)), N((Cog, 3), (Iron, 2)), N((Cog, 3), (Iron, 2)), N((Cog, 5)) }),
            (Rocket, 220, new[] { N((Iron, 4), (Circuit, 1)), N((Cog, 3)), N((Cog, 3)), N((Wire, 3)), N((Iron, 5), (Circuit, 1)) }),
        }),
        ("Boeing701", "BAY 3", 400, MinigameBoards.Refuel, Launch, new[]
        {
            (Rocket, 280, new[] { N((Iron, 5), (Circuit, 2)), N((Cog, 4)), N((Cog, 4)), N((Wire, 4)), N((Copper, 3), (Circuit, 1)) }),
            (Rocket, 320, new[] { N((Iron, 6), (Circuit, 2)), N((Wire, 3)), N((Wire, 3)), N((Cog, 5)), N((Copper, 4), (Circuit, 2)) }),
        }),
        ("Boeing21121", "BAY 4", 1400, MinigameBoards.Monitor, Night, new[]
        {
            (Rocket, 500, new[] { N((Iron, 6), (Circuit, 3)), N((Wire, 4)), N((Wire, 4)), N((Cog, 6)), N((Copper, 4), (Circuit, 2)) }),
            (AircraftModels.Jet, 480, new[] { N((Iron, 5), (Cog, 4)), N((Iron, 8), (Copper, 2)), N((Iron, 8), (Copper, 2)), N((Wire, 5), (Circuit, 1)), N((Cog, 7)) }),
        }),
        ("Boeing22", "BAY 5", 1800, MinigameBoards.Align, Launch, new[]
        {
            (Rocket, 950, new[] { N((Iron, 7), (Circuit, 3)), N((Wire, 5)), N((Wire, 5)), N((Cog, 6), (Circuit, 1)), N((Copper, 5), (Circuit, 2)) }),
            (Rocket, 1050, new[] { N((Iron, 8), (Circuit, 3)), N((Wire, 5), (Circuit, 1)), N((Wire, 5)), N((Cog, 7)), N((Copper, 5), (Circuit, 3)) }),
        }),
        ("Boeing111", "BAY 6", 2000, MinigameBoards.Pipes, Night, new[]
        {
            (Rocket, 1000, new[] { N((Iron, 8), (Circuit, 4)), N((Wire, 6), (Circuit, 1)), N((Wire, 6), (Circuit, 1)), N((Cog, 8)), N((Copper, 6), (Circuit, 3)) }),
            (Rocket, 1100, new[] { N((Iron, 9), (Circuit, 4)), N((Wire, 6), (Circuit, 2)), N((Wire, 6), (Circuit, 2)), N((Cog, 8), (Circuit, 1)), N((Copper, 6), (Circuit, 3)) }),
        }),
    };

    public const string ClosingQuest = "Launch a rocket from the island";
    public static readonly (string name, int maxProgess)[] QuestLine =
    {
        ("Collect Iron", 10),
        ("Build Iron Drill", 1),
        ("Build gear press", 1),
        ("Repair a plane", 1),
        ("Buy second repair zone", 1),
        ("Build copper drill", 1),
        ("Build wire press", 1),
        ("Buy third repair zone", 1),
        ("Repair plane in third repair zone", 1),
        ("Open gate", 1),
        ("Buy fourth repair zone", 1),
        ("Buy fifth repair zone", 1),
        ("Buy sixth repair zone", 1),
        (ClosingQuest, 1),
    };
}
