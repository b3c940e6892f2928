/*
 * Follows the tutorial plane from the random choice of its missing parts to take-off. Each test
 * builds its own TutorialPlaneFixture, and those that deliver first step 0.2 seconds so that the
 * platform has collected the parts' conditions. DeliverAll then meets the conditions, the parts
 * become repaired and the plane sets allIsRepaired and opens the minigame board. Closing the board
 * starts the player's walk, and boarding removes the player and starts the fly-off. Progress is
 * read from the objects' flags and from log lines, where "Test" marks a launch and
 * "ActivatePlayerAI" the start of the walk.
 */
using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using IslandHangar.Repair;
using IslandHangar.Tests.Scenarios;
using Xunit;
using B = IslandHangar.Content.Balance.Hangar1Balance;

namespace IslandHangar.Tests.Repair;

public class TutorialPlaneTests : IDisposable
{
    public void Dispose()
    {
        // Runs after each test case, failed ones included, so hubs do not carry over into the
        // next.
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void Two_parts_come_off_never_the_nose_and_every_other_part_in_turn()
    {
        var seen = new HashSet<int>();
        // The seeds are fixed, so the result is repeatable, and sixty draws of two give each of
        // the four candidates ample chance to appear.
        for (int seed = 1; seed <= 60; seed++)
        {
            var f = new TutorialPlaneFixture(seed, withCharacter: false);
            var chosen = f.plane.randomNumbers;
            Assert.Equal(2, chosen.Count);
            Assert.Equal(2, chosen.Distinct().Count());
            // Index 0 is the nose and must stay on; the five parts leave 1 to 4 as candidates.
            Assert.All(chosen, n => Assert.InRange(n, 1, 4));
            seen.UnionWith(chosen);
            for (int i = 0; i < f.plane.breakables.Count; i++)
                Assert.Equal(!chosen.Contains(i), f.plane.breakables[i].isRepaired);
            // Ground positions go by slot, not by part number: with parts 3 and 1 chosen, part 3
            // lies at position 0 and part 1 at position 1.
            for (int k = 0; k < chosen.Count; k++)
                Assert.Equal(f.plane.containerPositions[k].transform.position, f.plane.breakables[chosen[k]].transform.position);
            HangarWorld.ResetHubs();
        }
        Assert.Equal(new[] { 1, 2, 3, 4 }, seen.Order());
    }

    /// <summary>
    /// Four parts can come off, so 4 stays as it is, 5 and 9 are cut to 4, and -1 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 4)]
    [InlineData(9, 4)]
    [InlineData(-1, 0)]
    public void More_slots_than_parts_to_choose_from_are_cut_to_what_there_is(int lenght, int expected)
    {
        var f = new TutorialPlaneFixture(lenght: lenght, withCharacter: false);
        Assert.Equal(expected, f.plane.Lenght);
        Assert.Equal(expected, f.plane.randomNumbers.Count);
        if (expected == 4) Assert.Equal(new[] { 1, 2, 3, 4 }, f.plane.randomNumbers.Order());
        // The log line is expected only when the requested number had to be changed, so the case 4
        // must stay silent.
        Assert.Equal(lenght != expected, f.log.Lines.Any(l => l.Text.StartsWith("The tutorial plane can take off", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_platform_collects_slot_k_s_condition_of_each_chosen_part_the_same_record_and_silences_the_parts_zones()
    {
        var f = new TutorialPlaneFixture(withCharacter: false);
        f.Seconds(0.2f);
        var platform = f.site.platform;
        Assert.True(platform.gameObject.activeSelf);
        Assert.Equal(f.plane.randomNumbers, platform.conditionNumbers);
        Assert.Equal(2, platform.conditions.Count);
        for (int k = 0; k < 2; k++)
        {
            var partZone = f.plane.breakables[f.plane.randomNumbers[k]].GetComponent<DroppingZone>()!;
            // The slot picks the condition within the part's list: with parts 3 and 1 chosen, the
            // platform holds part 3's condition 0 and part 1's condition 1. Being the same
            // objects, a count raised on the platform is raised for the part too.
            Assert.Same(partZone.conditions[k], platform.conditions[k]);
            // The part's own zone is off, which leaves the platform as the one place that collects
            // for it.
            Assert.False(partZone.enabled);
        }
        // Slot 0 lends its iron, slot 1 its cogs.
        Assert.Equal(new[] { ItemType.Iron, ItemType.Cog }, platform.conditions.Select(c => c.itemType));
    }

    [Fact]
    public void Switching_the_platform_to_the_next_part_takes_that_part_s_own_list_once_the_first_condition_is_met()
    {
        var f = new TutorialPlaneFixture(withCharacter: false);
        f.Seconds(0.2f);
        var platform = f.site.platform;
        var before = platform.conditions;
        // The first condition is still unmet, so the call must leave the list alone.
        platform.UpdateConditions();
        Assert.Same(before, platform.conditions);

        // Count and flag are both set by hand because no Refresh runs here to derive one from the
        // other.
        platform.conditions[0].count = platform.conditions[0].countNeeded;
        platform.conditions[0].completed = true;
        // With the first condition met, the plane's flag alone now decides: while everything
        // counts as repaired there is no next part to switch to.
        f.plane.allIsRepaired = true;
        platform.UpdateConditions();
        Assert.Same(before, platform.conditions);

        f.plane.allIsRepaired = false;
        platform.UpdateConditions();
        var second = f.plane.breakables[f.plane.randomNumbers[1]].GetComponent<DroppingZone>()!;
        // The platform takes over the second part's whole list object, not just the one condition
        // lent to its slot.
        Assert.Same(second.conditions, platform.conditions);
    }

    [Fact]
    public void Part_by_part_each_met_condition_repairs_its_part_which_flies_home_with_the_items_built_in()
    {
        var f = new TutorialPlaneFixture(withCharacter: false);
        f.Seconds(0.2f);
        var parts = f.Chosen();
        var platform = f.site.platform;
        // What the player handed over lies on the platform.
        Item Lying(ItemType kind) => f.world.Place(kind + "Item", platform.transform.position).With<Item>(i => i.itemType = kind).GetComponent<Item>()!;
        // Read from the condition itself, so the test holds when the balance asks for a different
        // amount of iron.
        int ironNeed = platform.conditions[0].countNeeded;
        var iron = Enumerable.Range(0, ironNeed).Select(_ => Lying(ItemType.Iron)).ToList();
        var cogs = Enumerable.Range(0, 2).Select(_ => Lying(ItemType.Cog)).ToList();
        platform.items.AddRange(iron.Concat(cogs));
        // Only slot 0 is met, so the first part must be repaired while the second and the plane as
        // a whole are not.
        platform.conditions[0].count = ironNeed;
        platform.Refresh();
        f.Frames(1);
        Assert.True(parts[0].isRepaired);
        Assert.False(parts[1].isRepaired);
        Assert.False(f.plane.allIsRepaired);
        // The iron went into the part; the cogs wait for the other one.
        Assert.All(iron, i => Assert.False(i.IsAlive()));
        Assert.All(cogs, i => Assert.True(i.IsAlive()));
        Assert.Equal(cogs, platform.items);
        // Repair is flagged at once, but the flight home takes time; the position is checked only
        // after it has ended.
        f.Seconds(3);
        Assert.True(Vector3.Distance(parts[0].transform.position, parts[0].originalPosition!.transform.position) < 0.01f);

        // This fills slot 0 again as well; the part already repaired must not cause a second
        // launch.
        f.DeliverAll();
        Assert.True(parts[1].isRepaired);
        Assert.True(f.plane.allIsRepaired);
        Assert.Equal(1, f.Launches);
    }

    [Fact]
    public void One_part_that_was_not_chosen_but_is_not_repaired_keeps_the_plane_on_the_ground()
    {
        var f = new TutorialPlaneFixture();
        f.Seconds(0.2f);
        // Chosen numbers run from 1 to 4, so the first unchosen index is 0, the nose. Clearing its
        // flag shows that the plane checks all its breakables and not just the chosen ones.
        int unchosen = Enumerable.Range(0, 5).First(i => !f.plane.randomNumbers.Contains(i));
        f.plane.breakables[unchosen].isRepaired = false;
        f.DeliverAll();

        Assert.All(f.Chosen(), p => Assert.True(p.isRepaired));
        Assert.False(f.plane.allIsRepaired);
        Assert.False(f.board.activeSelf);
        Assert.Equal(0, f.Launches);
        f.Seconds(2);
        Assert.DoesNotContain(f.log.Lines, l => l.Text == "ActivatePlayerAI");
    }

    [Fact]
    public void A_second_all_repaired_check_starts_nothing_new()
    {
        var f = new TutorialPlaneFixture();
        f.Seconds(0.2f);
        f.DeliverAll();
        // DeliverAll has already caused the check that launches. These direct calls repeat it
        // while the board is open, and neither the launch nor the later walk may be doubled.
        f.plane.OnBreakableRepaired();
        f.plane.OnBreakableRepaired();
        Assert.Equal(1, f.Launches);
        f.board.SetActive(false);
        f.Frames(2);
        Assert.Equal(1, f.log.Lines.Count(l => l.Text == "ActivatePlayerAI"));
    }

    [Fact]
    public void Take_off_waits_for_the_minigame_walks_the_player_on_board_and_flies_off()
    {
        var f = new TutorialPlaneFixture();
        var player = f.hub.player!;
        f.Seconds(0.2f);
        f.DeliverAll();
        Assert.True(f.board.activeSelf);

        // The board stays open: nobody walks anywhere.
        f.Seconds(3);
        Assert.DoesNotContain(f.log.Lines, l => l.Text == "ActivatePlayerAI");
        Assert.True(player.IsAlive());

        f.board.SetActive(false);
        f.Frames(2);
        Assert.Contains(f.log.Lines, l => l.Text == "ActivatePlayerAI");
        // Boarding destroys the player object, so its end is the sign that the walk has arrived.
        f.Until(() => !player.IsAlive(), 8, "the player to board");
        // One more frame lets the animator enter the state that is read next.
        f.Frames(1);
        var anim = f.plane.GetComponent<Animator>()!;
        Assert.Equal("PlaneFlyOff", anim.GetCurrentStateName());
        Assert.Contains(f.log.Lines, l => l.Text == "all is repaired");
        Assert.False(f.site.platform.gameObject.activeSelf);
        // The holder outlives the start of the fly-off and is gone about three seconds later, so
        // it is checked on both sides of that delay.
        Assert.True(f.site.holder.IsAlive());
        f.Seconds(3.1f);
        Assert.False(f.site.holder.IsAlive());
    }

    [Fact]
    public void The_plane_walks_the_player_that_exists_at_take_off_even_one_created_after_its_first_frame()
    {
        var f = new TutorialPlaneFixture(withCharacter: false);
        f.Seconds(0.2f);
        // No player exists in the plane's first frames, so a reference looked up only then would
        // stay null; the plane has to ask the hub at take-off.
        Assert.Null(f.hub.player);
        var player = f.AddCharacter();
        f.DeliverAll();
        f.board.SetActive(false);
        f.Until(() => !player.IsAlive(), 8, "the player to board");
        f.Frames(1);
        Assert.Equal("PlaneFlyOff", f.plane.GetComponent<Animator>()!.GetCurrentStateName());
    }

    [Fact]
    public void A_player_who_cannot_be_walked_on_board_boards_by_walking_into_the_plane()
    {
        var f = new TutorialPlaneFixture();
        var player = f.hub.player!;
        // The climbing spot is out of reach (boxed in); the walk gives control back.
        var spot = new Vector3(12, 0, -12);
        f.Pen(spot);
        f.plane.hopOnPos!.transform.position = spot;
        f.Seconds(0.2f);
        f.DeliverAll();
        f.board.SetActive(false);
        // The start is awaited first because isWalking is also false before the walk, and the next
        // wait would otherwise end at once.
        f.Until(() => player.GetComponent<IslandHangar.Characters.PlayerAI>()!.isWalking, 1, "the walk to start");
        f.Until(() => !player.GetComponent<IslandHangar.Characters.PlayerAI>()!.isWalking, 30, "the walk to give up");
        f.Seconds(1);
        Assert.True(player.IsAlive());
        Assert.NotEqual("PlaneFlyOff", f.plane.GetComponent<Animator>()!.GetCurrentStateName());

        // Into the plane's volume: asked again, this time to where it can go.
        f.plane.hopOnPos.transform.position = f.plane.transform.position + new Vector3(4.5f, 0, 0);
        player.transform.position = f.plane.transform.position + new Vector3(3.2f, 0, 0);
        f.Until(() => !player.IsAlive(), 8, "the player to board");
        f.Frames(1);
        Assert.Equal("PlaneFlyOff", f.plane.GetComponent<Animator>()!.GetCurrentStateName());
    }

    [Fact]
    public void The_end_animation_swaps_the_animated_plane_for_the_still_one()
    {
        var f = new TutorialPlaneFixture(withCharacter: false);
        var animated = f.world.CreateObject("Animated");
        var still = f.world.CreateObject("Still").Inactive();
        var end = f.world.CreateObject("End").AddComponent<PlaneEndAnimation>(e => { e.animationPlane = animated; e.normalPlane = still; });
        // The swap is immediate: no frame is stepped before the checks.
        end.EndPlaneAnimation();
        Assert.True(still.activeSelf);
        Assert.False(animated.activeSelf);
    }

    [Fact]
    public void The_part_mover_checks_the_first_slot_s_part_against_its_own_spot_whatever_its_number()
    {
        var f = new TutorialPlaneFixture(withCharacter: false);
        var mover = f.world.CreateObject("Mover").AddComponent<ManagerTest>(m => m.ps = f.plane);
        // Parts 4 and 3, but only two ground spots: the part's number is no spot's index.
        f.plane.randomNumbers = new List<int> { 4, 3 };
        f.plane.breakables[4].isRepaired = f.plane.breakables[3].isRepaired = false;
        var spots = new List<GameObject> { f.world.Place("S0", new Vector3(-2, 0, 2)), f.world.Place("S1", new Vector3(2, 0, 2)) };
        mover.DoScript(spots);
        f.Seconds(3);
        var p4 = f.plane.breakables[4].transform.position;
        Assert.True(Vector3.Distance(p4, spots[0].transform.position) <= 1f, $"part 4 at {p4}");
        // The looser limit allows for the move ending when the first part arrives, with the second
        // still short of its spot.
        Assert.True(Vector3.Distance(f.plane.breakables[3].transform.position, spots[1].transform.position) < 2f);
        // Ended: nothing moves any more.
        var still = f.plane.breakables[3].transform.position;
        f.Seconds(1);
        Assert.Equal(still, f.plane.breakables[3].transform.position);
    }

    [Fact]
    public void A_first_part_already_on_its_spot_ends_the_move_before_later_slots_stir()
    {
        var f = new TutorialPlaneFixture(withCharacter: false);
        var mover = f.world.CreateObject("Mover").AddComponent<ManagerTest>(m => m.ps = f.plane);
        var parts = f.Chosen();
        // The first spot is only 0.05 from its part, which already counts as arrived, while the
        // second part would have a visible way to go.
        var spots = new List<GameObject> { f.world.Place("S0", parts[0].transform.position + new Vector3(0.05f, 0, 0)), f.world.Place("S1", new Vector3(5, 0, 5)) };
        var second = parts[1].transform.position;
        mover.DoScript(spots);
        f.Seconds(1);
        // Exact equality: the second part may not move even one step.
        Assert.Equal(second, parts[1].transform.position);
    }

    [Fact]
    public void The_plane_s_numbers_come_from_the_balance()
    {
        var f = new TutorialPlaneFixture(withCharacter: false);
        Assert.Equal(B.PlanePartsOff, f.plane.Lenght);
        // Counts are compared in order for each part, so moving an entry within PartNeeds matters
        // as much as changing its number.
        for (int i = 0; i < 5; i++)
            Assert.Equal(B.PartNeeds[i].Select(n => n.count), f.plane.breakables[i].conditions.Select(c => c.countNeeded));
    }
}
