/*
 * Checks how a Breakable flies back to its anchor once OnAllConditionsComplete is called, and how
 * Plane picks a side to repair. The flight runs over frames, so the tests start it and then step
 * the world, either until the part stops moving or for a fixed number of frames. Fixtures register
 * static hubs, which Dispose clears after each test.
 */
using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Host.Core;
using IslandHangar.Host.Random;
using IslandHangar.Repair;
using IslandHangar.Tests.Items;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Repair;

public class BreakableTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The anchor is turned 90 degrees about Y and the part is not, so a test can tell whether the
    /// rotation was restored as well as the position.
    /// </summary>
    private static (ItemsFixture f, Breakable part, GameObject anchor) Part(Vector3 anchorAt, Vector3 partAt)
    {
        var f = new ItemsFixture();
        var anchor = f.world.Place("Anchor", anchorAt, euler: new Vector3(0, 90, 0));
        f.world.Place("Part", partAt).With(out Breakable part, b => b.originalPosition = anchor);
        return (f, part, anchor);
    }

    /// <summary>Frames until the return routine leaves the part at rest (it stops moving).</summary>
    private static int FramesToRest(ItemsFixture f, Breakable part, int limit)
    {
        part.OnAllConditionsComplete();
        var last = part.transform.position;
        for (int n = 1; n <= limit; n++)
        {
            f.Frames(1);
            var now = part.transform.position;
            // No movement in frame n means the last move was in frame n - 1, so a part that never
            // moves gives 0. A part still moving at the limit gives -1.
            if (now == last) return n - 1;
            last = now;
        }
        return -1;
    }

    [Fact]
    public void A_part_already_home_is_marked_repaired_and_does_not_move()
    {
        var (f, part, anchor) = Part(new Vector3(1, 2, 3), new Vector3(1, 2, 3));
        Assert.Equal(0, FramesToRest(f, part, 10));
        Assert.True(part.isRepaired);
        Assert.Equal(anchor.transform.position, part.transform.position);
    }

    [Fact]
    public void A_part_5_m_away_comes_to_rest_in_about_125_frames_at_its_anchor()
    {
        var (f, part, anchor) = Part(new Vector3(0, 1, 0), new Vector3(5, 1, 0));
        f.Frames(1);
        int frames = FramesToRest(f, part, 400);
        Assert.InRange(frames, 115, 135);
        // The distance is squared, so 1e-10 means within 0.00001 m.
        Assert.True(Vector3.DistanceSquared(part.transform.position, anchor.transform.position) < 1e-10f);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(part.transform.rotation, anchor.transform.rotation)) > 0.9999f);
    }

    /// <summary>
    /// Floats near 100,000 are about 0.008 apart and near 3,000,000 they are 0.25 apart, so a small
    /// easing step can round away to nothing. The part must still end exactly on its anchor.
    /// </summary>
    [Theory]
    [InlineData(100_000f)]
    [InlineData(3_000_000f)]
    public void A_part_far_from_the_origin_snaps_home_instead_of_easing_for_ever(float far)
    {
        var (f, part, anchor) = Part(new Vector3(far, 0, far), new Vector3(far + 7, 0, far - 3));
        f.Frames(1);
        part.OnAllConditionsComplete();
        f.Frames(400);
        Assert.Equal(anchor.transform.position, part.transform.position);
        Assert.Equal(anchor.transform.rotation, part.transform.rotation);
    }

    [Fact]
    public void RandomRepair_picks_one_of_three_sides_and_names_it()
    {
        var plane = new IslandHangar.Repair.Plane();
        var random = new GameRandom(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // Cleared before each draw, so the value read afterwards comes from this call and not
            // the previous one.
            plane.randomRepair = 0;
            plane.RandomRepair(random);
            seen.Add(plane.randomRepair);
            Assert.Equal(plane.randomRepair switch { 1 => "Front", 2 => "Left", _ => "Right" }, plane.repairParts);
        }
        // Needed beside the name check, whose default arm would accept any number as "Right".
        Assert.Equal(new[] { 1, 2, 3 }, seen.Order());
    }
}
