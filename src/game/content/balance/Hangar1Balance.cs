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

    // Delivery platforms (temporary sources until drills arrive).
    public const int IronPlatformInterval = 2;
    public const int IronPlatformMax = 30;
    public const int CopperPlatformInterval = 3;
    public const int CopperPlatformMax = 20;

    // Piles seeded with goods at the start.
    public const int IronPileCapacity = 12;
    public const int IronPileSeed = 6;
    public const int CopperPileCapacity = 12;
    public const int CopperPileSeed = 6;

    // Dropping zones.
    public const int IronZoneNeed = 6;
    public const int CopperZoneNeed = 8;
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
