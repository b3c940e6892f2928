namespace IslandHangar.Buildings;

// Which quests a structure's upgrades advance, by its saving key.
public sealed partial class Build
{
    private static readonly string?[] IronDrillQuests =
    {
        "Upgrade iron drill", "Upgrade iron drill to level 3", "Upgrade iron drill to level 4",
        "Upgrade iron drill to level 5", "Upgrade iron drill to level 6",
    };

    private static readonly string?[] CopperDrillQuests =
    {
        "Upgrade copper drill", "Upgrade copper drill to level 3", "Upgrade copper drill to level 4",
        "Upgrade copper drill to level 5", "Upgrade copper drill to level 6",
    };

    private static readonly string?[] GearPressQuests =
    {
        "Upgrade gear press", "Upgrade gear press to level 3", "Upgrade gear press to level 4",
        "Upgrade gear press to level 5",
    };

    private static readonly string?[] WirePressQuests =
    {
        "Upgrade copper wire press", "Upgrade gear press to level 3", "Upgrade gear press to level 4",
    };

    /// <summary>
    /// The quests of one structure's upgrades: entry i is reported once its upgrade count reaches i + 2;
    /// none for a structure that has no upgrade quests.
    /// </summary>
    internal static string?[]? UpgradeQuests(string savingKey) => savingKey switch
    {
        "Drill" => IronDrillQuests,
        "Drill02" => CopperDrillQuests,
        "Press" => GearPressQuests,
        "Press02" => WirePressQuests,
        _ => null,
    };
}
