using IslandHangar.Content.Models;
using IslandHangar.Host.Rendering;
using IslandHangar.Items;

namespace IslandHangar.Content.Balance;

/// <summary>Hangar 2's numbers in one place, to tune by playing. The player's own numbers are hangar 1's.</summary>
public static class Hangar2Balance
{
    // Starting items: iron ingots on the apron, enough for the drill's site.
    public const int StartingIron = 10;

    // Production: the iron drill ("Drill") and gear press ("Press") from the start; the copper drill ("Drill02")
    // and the copper wire press ("Press02") once the second bay is bought.
    public const int DrillIronNeed = 8;
    public const int PressIronNeed = 12;
    public const int CopperDrillIronNeed = 20;
    public const int CopperDrillCogNeed = 10;
    public const int WirePressCopperNeed = 10;
    public const int WirePressIronNeed = 10;
    public const float DrillSpeed = 0.6f;
    public const float DrillSpeedIncrement = 0.12f;
    public const int DrillStorage = 12;
    public const int DrillStorageIncrement = 6;
    public const float PressSpeed = 0.6f;
    public const float PressSpeedIncrement = 0.12f;
    public const int PressStorage = 12;
    public const int PressStorageIncrement = 6;
    /// <summary>Every structure's tracks: levels 1 to 5; entry k is the price of the step from level k.</summary>
    public static readonly int[] StructureLevelCost = { 0, 60, 130, 260, 520 };

    // Gates and the exit.
    public const int EastGatePrice = 1200;
    public const int FakeGatePrice = 150;
    public const int ExitPrice = 3000;

    /// <summary>Stations bought when a new game starts.</summary>
    public const int StationsBoughtAtStart = 1;

    private static readonly Colour[] WarmPaints = { Colour.FromHex("#f3f1ea"), Colour.FromHex("#e2553f"), Colour.FromHex("#f2b33d"), Colour.FromHex("#3d7fd6") };
    private static readonly Colour[] CoolPaints = { Colour.FromHex("#eef3f7"), Colour.FromHex("#2f9e8f"), Colour.FromHex("#5b6bd6"), Colour.FromHex("#d94f86") };

    private static (ItemType, int)[] N(params (ItemType, int)[] needs) => needs;

    private const ItemType Iron = ItemType.Iron, Cog = ItemType.Cog, Copper = ItemType.Copper, Wire = ItemType.CopperCog;

    /// <summary>The six bays in the order the organizer offers them, with their aircraft (profits about 60 to 600).</summary>
    public static readonly (string name, string title, int price, Colour[] paints, (AircraftDesign design, int profit, (ItemType, int)[][] needs)[] aircraft)[] Bays =
    {
        ("Bay01", "BAY 1", 100, WarmPaints, new[]
        {
            (AircraftModels.Prop, 60, new[] { N((Iron, 3), (Cog, 1)), N((Iron, 3)), N((Iron, 3)), N((Cog, 2)) }),
            (AircraftModels.Prop, 80, new[] { N((Iron, 3), (Cog, 2)), N((Iron, 4)), N((Iron, 4)), N((Cog, 3)) }),
        }),
        ("Boeing", "BAY 2", 200, CoolPaints, new[]
        {
            (AircraftModels.Prop, 100, new[] { N((Iron, 4), (Cog, 2)), N((Iron, 5)), N((Iron, 5)), N((Cog, 4)) }),
            (AircraftModels.Twin, 140, new[] { N((Iron, 5)), N((Iron, 5)), N((Cog, 3), (Iron, 2)), N((Cog, 3), (Iron, 2)), N((Cog, 5)) }),
        }),
        ("Boeing701", "BAY 3", 400, WarmPaints, new[]
        {
            (AircraftModels.Twin, 180, new[] { N((Iron, 6)), N((Iron, 6)), N((Cog, 4), (Copper, 2)), N((Cog, 4), (Copper, 2)), N((Cog, 5)) }),
            (AircraftModels.Twin, 220, new[] { N((Iron, 6), (Copper, 2)), N((Iron, 6), (Copper, 2)), N((Wire, 3)), N((Wire, 3)), N((Cog, 6)) }),
            (AircraftModels.Jet, 260, new[] { N((Iron, 4), (Cog, 3)), N((Iron, 7)), N((Iron, 7)), N((Wire, 4), (Copper, 2)), N((Cog, 6)) }),
        }),
        ("Boeing21121", "BAY 4", 800, CoolPaints, new[]
        {
            (AircraftModels.Twin, 260, new[] { N((Iron, 7), (Copper, 3)), N((Iron, 7), (Copper, 3)), N((Wire, 4), (Cog, 2)), N((Wire, 4), (Cog, 2)), N((Cog, 7)) }),
            (AircraftModels.Jet, 320, new[] { N((Iron, 5), (Cog, 4)), N((Iron, 8), (Copper, 2)), N((Iron, 8), (Copper, 2)), N((Wire, 5), (Copper, 3)), N((Cog, 7)) }),
        }),
        ("Boeing22", "BAY 5", 1500, WarmPaints, new[]
        {
            (AircraftModels.Jet, 380, new[] { N((Iron, 6), (Cog, 4)), N((Iron, 8), (Copper, 3)), N((Iron, 8), (Copper, 3)), N((Wire, 6), (Copper, 3)), N((Cog, 8)) }),
            (AircraftModels.Jet, 460, new[] { N((Iron, 6), (Wire, 4)), N((Iron, 9), (Copper, 3)), N((Iron, 9), (Copper, 3)), N((Wire, 6), (Cog, 4)), N((Cog, 8), (Copper, 2)) }),
        }),
        ("Boeing111", "BAY 6", 3000, CoolPaints, new[]
        {
            (AircraftModels.Jet, 520, new[] { N((Iron, 7), (Wire, 4)), N((Iron, 9), (Copper, 4)), N((Iron, 9), (Copper, 4)), N((Wire, 7), (Cog, 4)), N((Cog, 9), (Copper, 2)) }),
            (AircraftModels.Jet, 600, new[] { N((Iron, 8), (Wire, 5)), N((Iron, 10), (Copper, 4)), N((Iron, 10), (Copper, 4)), N((Wire, 8), (Cog, 4)), N((Cog, 10), (Copper, 3)) }),
        }),
    };

    // The quest line in the order of the hangar's plan.
    public const string ClosingQuest = "Take off for the rocket base";
    public static readonly (string name, int maxProgess)[] QuestLine =
    {
        ("Collect Iron", 10),
        ("Build Iron Drill", 1),
        ("Build gear press", 1),
        ("Repair a plane", 1),
        ("Upgrade iron drill", 1),
        ("Buy second repair zone", 1),
        ("Hire a worker", 1),
        ("Hire a scientist", 1),
        ("Build copper drill", 1),
        ("Build wire press", 1),
        ("Research drill upgrade", 1),
        ("Buy third repair zone", 1),
        ("Repair plane in third repair zone", 1),
        ("Upgrade gear press", 1),
        ("Upgrade iron drill to level 3", 1),
        ("Open gate", 1),
        ("Buy fourth repair zone", 1),
        ("Upgrade first worker to level 5", 1),
        ("Buy fifth repair zone", 1),
        ("Research workers house upgrade", 1),
        ("Buy sixth repair zone", 1),
        (ClosingQuest, 1),
    };
}

/// <summary>Hangar 2's staff: hiring prices and levels, the worker house's workers, research.</summary>
public static class Hangar2StaffBalance
{
    // Hiring zones: a courier costs its hire price; each backpack level above 1 raises both upgrade prices.
    public const int HireCost = 150;
    public const int HireCostStep = 60;
    public const int UpgradeCost = 50;
    public const int UpgradeCostIncrement = 35;
    /// <summary>Coins for one more field at a hiring zone (one per bay bought).</summary>
    public const int FieldPrice = 300;
    public const float WorkerSpeed = 3f;
    /// <summary>Each speed level walks this share faster than the one before.</summary>
    public const float WorkerSpeedIncrement = 0.15f;
    public const int WorkerStack = 4;
    public const int WorkerStackIncrement = 2;

    // Research: the copper drill, the iron drill's second level, the worker house's second level.
    public static readonly (ItemType, int)[] CopperDrillResearch = { (ItemType.Iron, 20), (ItemType.Cog, 10) };
    public static readonly (ItemType, int)[] DrillResearch = { (ItemType.Cog, 20), (ItemType.Copper, 15) };
    public static readonly (ItemType, int)[] HouseResearch = { (ItemType.CopperCog, 10), (ItemType.Cog, 10) };
}
