/*
 * Checks which upgrade and building quests a structure reports from its saving key and its levels.
 * Opened fills a store first and then starts a StructureFixture on it, so the structure finds its
 * levels as it would in a saved game; Credited lists the upgrade quests that made progress. Some
 * tests then buy one upgrade to see the report made during play.
 */
using IslandHangar.Host.Storage;
using Xunit;

namespace IslandHangar.Tests.Buildings;

public class BuildQuestTests
{
    /// <summary>
    /// Both the quests given to the fixture and the names Credited looks through, so a quest
    /// missing here goes unnoticed.
    /// </summary>
    private static readonly string[] Line =
    {
        "Upgrade iron drill", "Upgrade iron drill to level 3", "Upgrade iron drill to level 4", "Upgrade iron drill to level 5",
        "Upgrade iron drill to level 6", "Upgrade copper drill", "Upgrade copper drill to level 3", "Upgrade copper drill to level 6",
        "Upgrade gear press", "Upgrade gear press to level 3", "Upgrade gear press to level 4", "Upgrade gear press to level 5",
        "Upgrade copper wire press", "Build wire press",
    };

    /// <summary>
    /// Opens a structure from a save. The "p" key holds whether it is built, the other two its
    /// track levels, and all must be set before the fixture reads them. The price list runs from 10
    /// to 80.
    /// </summary>
    private static StructureFixture Opened(string savingKey, int built, int speedLevel, int storageLevel)
    {
        var store = new MemorySettingsStore();
        store.SetInt(savingKey + "p", built);
        store.SetInt(savingKey + "speedLvl", speedLevel);
        store.SetInt(savingKey + "storageLvl", storageLevel);
        var s = new StructureFixture(store, b =>
        {
            b.savingKey = savingKey;
            b.levelCost = Enumerable.Range(1, 8).Select(i => i * 10).ToList();
        }, questNames: Line);
        s.Frames();
        return s;
    }

    /// <summary>
    /// The wire press's building quest is left out because it doesn't depend on bought levels and
    /// would show up in the Press02 row.
    /// </summary>
    private static string[] Credited(StructureFixture s) =>
        Line.Where(n => s.Progress(n) > 0 && n != "Build wire press").ToArray();

    /// <summary>
    /// For example, Drill at 4 and 3 gives 6 and earns the quests up to level 6, while House
    /// reaches 7 and earns none.
    /// </summary>
    public static TheoryData<string, int, int, string[]> Thresholds => new()
    {
        // Levels bought = speed level + storage level − 1: both tracks at 1 is nothing bought.
        { "Drill", 1, 1, Array.Empty<string>() },
        { "Drill", 2, 1, new[] { "Upgrade iron drill" } },
        { "Drill", 1, 3, new[] { "Upgrade iron drill", "Upgrade iron drill to level 3" } },
        { "Drill", 4, 3, new[] { "Upgrade iron drill", "Upgrade iron drill to level 3", "Upgrade iron drill to level 4",
            "Upgrade iron drill to level 5", "Upgrade iron drill to level 6" } },
        { "Drill02", 3, 1, new[] { "Upgrade copper drill", "Upgrade copper drill to level 3" } },
        { "Press", 3, 4, new[] { "Upgrade gear press", "Upgrade gear press to level 3", "Upgrade gear press to level 4",
            "Upgrade gear press to level 5" } },
        { "Press02", 2, 3, new[] { "Upgrade gear press to level 3", "Upgrade gear press to level 4", "Upgrade copper wire press" } },
        { "House", 4, 4, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void A_built_structure_reports_the_upgrade_quests_its_bought_levels_reach(string savingKey, int speed, int storage,
        string[] credited)
    {
        var s = Opened(savingKey, built: 1, speed, storage);

        // Both sides are sorted, so only the set of quests counts.
        Assert.Equal(credited.OrderBy(n => n), Credited(s).OrderBy(n => n));
    }

    [Fact]
    public void A_structure_that_is_not_built_reports_no_upgrade_quest()
    {
        // Levels 4 and 4 would reach every iron drill threshold if the structure were built.
        var s = Opened("Drill", built: 0, speedLevel: 4, storageLevel: 4);

        Assert.Empty(Credited(s));
    }

    [Fact]
    public void One_paid_upgrade_reaches_the_first_threshold()
    {
        var s = Opened("Drill", built: 1, speedLevel: 1, storageLevel: 1);
        s.GiveMoney(100);
        Assert.Equal(0, s.Progress("Upgrade iron drill"));

        // Costs 20, the second price, and lifts the sum from 1 to 2: enough for the first quest
        // but not for level 3.
        s.build.UpgradeSpeed();

        Assert.Equal(1, s.Progress("Upgrade iron drill"));
        Assert.Equal(0, s.Progress("Upgrade iron drill to level 3"));
    }

    [Fact]
    public void A_storage_upgrade_of_any_structure_also_counts_for_the_iron_drill()
    {
        var s = Opened("Press", built: 1, speedLevel: 1, storageLevel: 1);
        s.GiveMoney(100);

        s.build.UpgradeStorage();

        // The iron drill's quest moves although the structure upgraded is a Press.
        Assert.Equal(1, s.Progress("Upgrade iron drill"));
        Assert.Equal(1, s.Progress("Upgrade gear press"));
    }

    /// <summary>
    /// Press02 reports whether or not it is built, and Press doesn't even when built, so the key
    /// decides.
    /// </summary>
    [Theory]
    [InlineData("Press02", 0, 1)]
    [InlineData("Press02", 1, 1)]
    [InlineData("Press", 1, 0)]
    public void The_wire_press_reports_its_building_at_its_first_frame(string savingKey, int built, int progress)
    {
        var s = Opened(savingKey, built, 1, 1);

        Assert.Equal(progress, s.Progress("Build wire press"));
    }
}
