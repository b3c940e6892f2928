using IslandHangar.Items;

namespace IslandHangar.Content.Balance;

/// <summary>Hangar 1's numbers in one place, to tune by playing.</summary>
public static class Hangar1Balance
{
    // The player.
    public const float PlayerSpeed = 4.2f;
    public const float PlayerSpeedIncrement = 0.12f;       // compound, per level
    public const int PlayerSpeedPrice = 30;
    public const float PlayerSpeedPriceIncrement = 25f;
    public const int PlayerStackSize = 10;
    public const float PlayerStackIncrement = 2f;          // items per level
    public const int PlayerBackpackPrice = 40;
    public const float PlayerBackpackPriceIncrement = 30f;
    public const int PlayerMaxLevel = 5;

    // The player's backpack.
    public const int BackpackSize = 60;
    public const float PickupRadius = 1.4f;
    public const float ItemDropInterval = 0.12f;
    public const float ItemPickupInterval = 0.06f;
    public const float ItemLerpTime = 0.15f;

    // Starting items: iron ingots lying in the sand.
    public const int StartingIron = 8;

    // The iron drill ("Drill") and the gear press ("Press"): what their sites need, their rates (strokes per second:
    // the clips last a second at rate 1) and capacities at level 1, and what each upgrade adds.
    public const int DrillIronNeed = 6;
    public const float DrillSpeed = 0.5f;
    public const float DrillSpeedIncrement = 0.1f;
    public const int DrillStorage = 10;
    public const int DrillStorageIncrement = 5;
    public const int PressIronNeed = 12;
    public const float PressSpeed = 0.5f;
    public const float PressSpeedIncrement = 0.1f;
    public const int PressStorage = 10;
    public const int PressStorageIncrement = 5;
    /// <summary>Both tracks of both structures: levels 1 to 5; entry k is the price of the step from level k.</summary>
    public static readonly int[] StructureLevelCost = { 0, 40, 80, 160, 320 };

    // The tutorial plane: how many parts come off, and what each part's own zone asks, in part order (nose, left wing,
    // right wing, tail, engine). Entry k serves slot k, so the platform always asks iron for the first part and
    // cogs for the second.
    public const int PlanePartsOff = 2;
    public static readonly (ItemType kind, int count)[][] PartNeeds =
    {
        new[] { (ItemType.Iron, 3), (ItemType.Cog, 2) },
        new[] { (ItemType.Iron, 4), (ItemType.Cog, 3) },
        new[] { (ItemType.Iron, 4), (ItemType.Cog, 3) },
        new[] { (ItemType.Iron, 3), (ItemType.Cog, 3) },
        new[] { (ItemType.Iron, 5), (ItemType.Cog, 4) },
    };

    // The parts truck: a 1.2 t truck pushed along its heading; its drag and the ground's grip hold it near 4 m/s and
    // bring it to rest a metre or two past where the push ends.
    public const float TruckMass = 1200f;
    public const float TruckDrag = 1f;
    public const int TruckForce = 9500;

    // The beach's iron and coin zones.
    public const int IronZoneNeed = 2;
    public const int MoneyZoneNeed = 60;

    // The debug money pad pays this much per entry.
    public const int DebugMoney = 25;

    // The quest line in order: the name the game reports and the progress that completes it. Nothing reports
    // the closing quest, so the line never runs out.
    public const string ClosingQuest = "Fly to the next hangar";
    public static readonly (string name, int maxProgess)[] QuestLine =
    {
        ("Collect Iron", 5),
        ("Build Iron Drill", 1),
        ("Build gear press", 1),
        ("Repair a plane", 1),
        ("Leave the island", 1),
        (ClosingQuest, 1),
    };

    // Cameras.
    public const float CameraPitch = 50f;
    public const float CameraDistance = 14f;
    public const float CameraFieldOfView = 55f;
}
