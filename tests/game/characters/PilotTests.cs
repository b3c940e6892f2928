/*
 * Checks the pilot's two walks and the lookup of an item kind's index. The pilot test builds a
 * walkable floor with two targets, sends the pilot to one and then the other, and reads isMoving
 * and the distance left. Dispose resets the static hubs that the fixtures fill.
 */
using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content;
using IslandHangar.Host.Navigation;
using IslandHangar.Items;
using IslandHangar.Tests.Items;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Characters;

public class PilotTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The order is the point: the pilot is activated and sent before any frame has run, so the
    /// command must survive the pilot's own start-up. At speed 4 the 6 units to the stand take
    /// about 1.5 seconds, and the roughly 10.2 units on to the door about 2.6, both well inside the
    /// waits.
    /// </summary>
    [Fact]
    public void A_pilot_shown_and_sent_in_one_breath_walks_to_its_stand_then_to_the_aircraft_and_stops()
    {
        var f = new ItemsFixture();
        f.world.Place("Floor", Vector3.Zero).With<NavFloor>(n => n.size = new Vector3(30, 0, 30));
        var stand = f.world.Place("Stand", new Vector3(6, 0, 0));
        var door = f.world.Place("Door", new Vector3(-4, 0, 2));
        var go = f.world.Place("Pilot", Vector3.Zero)
            .With<NavMeshAgent>(a => { a.speed = 4; a.stoppingDistance = 0.2f; })
            .With(out WorkerAI pilot, w =>
            {
                w.task = WorkerAI.TaskType.Pilot;
                w.getItemPos = stand;
                w.itemDestinationPos = door;
            })
            .Inactive();

        go.SetActive(true);
        pilot.PilotGoToStandPos(); // before the pilot's first frame
        f.Frames(2);
        Assert.True(pilot.isMoving);
        f.Seconds(4);
        Assert.False(pilot.isMoving);
        // The agent halts up to 0.2 short of its target, so the limit of 0.3 leaves a small
        // margin.
        Assert.True(Vector3.Distance(go.transform.position, stand.transform.position) < 0.3f);

        pilot.PilotGoToPlanePos();
        f.Frames(2);
        Assert.True(pilot.isMoving);
        f.Seconds(5);
        Assert.False(pilot.isMoving);
        Assert.True(Vector3.Distance(go.transform.position, door.transform.position) < 0.3f);
    }

    /// <summary>
    /// A kind without a template gives -1, so callers must check the result before using it as an
    /// index.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Money, 0)]
    [InlineData(ItemType.Cog, 2)]
    [InlineData(ItemType.Circuit, -1)]
    public void The_index_of_a_kind_is_its_place_in_the_hubs_item_templates(ItemType kind, int index)
    {
        // The fixture is built only for its effect on the static hubs, which the static lookup
        // reads.
        _ = new ItemsFixture();
        Assert.Equal(index, WorkerAI.GetIndexFromItemtype(kind));
    }
}
