/*
 * Checks the overlap queries: which colliders a sphere finds, in what order, and how layers,
 * triggers, hiding, moving and reshaping affect the answer. The first tests use a few hand-placed
 * shapes whose distances can be worked out on paper. Two larger ones compare OverlapSphere with a
 * plain loop that asks each collider for its ClosestPoint, which serves as the reference. Names
 * turns results into lists that are compared in order, so creation order is checked along with
 * membership.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using Xunit;

namespace IslandHangar.Host.Tests.Physics;

public class OverlapQueryTests
{
    [Fact]
    public void Results_come_in_creation_order_whatever_the_place()
    {
        var world = PhysicsFixture.NewWorld();
        // Created far-to-near and across cell borders, so neither distance nor cell order matches creation order.
        world.Sphere("c", new Vector3(1.9f, 0, 0), 0.2f);
        // The nearest points lie at 1.7 for c, 0.7 for a, 1.6 for d and 0 for b, so sorting by
        // distance would give b, a, d, c.
        world.Box("a", new Vector3(-1.2f, 0.5f, 0), Vector3.One);
        world.Sphere("d", new Vector3(0, 0, -2.1f), 0.5f, trigger: true);
        world.Box("b", new Vector3(0, 0, 0), new Vector3(0.2f, 0.2f, 0.2f));

        Assert.Equal(new[] { "c", "a", "d", "b" }, world.Physics.OverlapSphere(Vector3.Zero, 2f).Names());

        var buffer = new Collider[2];
        // Four colliders match but the buffer holds two, so the count stops at 2 and the first two
        // by creation are kept, not the two nearest.
        Assert.Equal(2, world.Physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, buffer));
        Assert.Equal(new[] { "c", "a" }, buffer.Names());
    }

    [Theory]
    [InlineData(QueryTriggers.Include, new[] { "solid", "zone" })]
    [InlineData(QueryTriggers.Ignore, new[] { "solid" })]
    public void Triggers_are_found_unless_ignored(QueryTriggers triggers, string[] expected)
    {
        var world = PhysicsFixture.NewWorld();
        world.Box("solid", new Vector3(0.5f, 0, 0), Vector3.One);
        world.Box("zone", new Vector3(-0.5f, 0, 0), Vector3.One, trigger: true);

        // The boxes meet at x = 0 and the sphere is centred there, so both are in reach and only
        // the trigger setting decides.
        Assert.Equal(expected, world.Physics.OverlapSphere(Vector3.Zero, 0.5f, LayerMask.All, triggers).Names());
        Assert.True(world.Physics.CheckSphere(new Vector3(0.5f, 0, 0), 0.1f, LayerMask.All, triggers));
        // This probe reaches x = -0.4 at most and the solid box starts at 0, so only the zone can
        // answer.
        Assert.Equal(triggers == QueryTriggers.Include, world.Physics.CheckSphere(new Vector3(-0.5f, 0, 0), 0.1f, LayerMask.All, triggers));
    }

    [Theory]
    [InlineData(new[] { 7 }, new[] { "zone7" })]
    [InlineData(new[] { 0, 1 }, new[] { "ground0", "ground1" })]
    [InlineData(new[] { 8 }, new string[0])]
    public void Layer_masks_pick_layers(int[] layers, string[] expected)
    {
        var world = PhysicsFixture.NewWorld();
        world.Box("ground0", Vector3.Zero, Vector3.One, layer: 0);
        world.Box("ground1", Vector3.Zero, Vector3.One, layer: 1);
        world.Box("zone7", Vector3.Zero, Vector3.One, layer: 7, trigger: true);

        // The three boxes share one place, so the mask alone separates them. The trigger on layer
        // 7 is found without asking for triggers, which shows that queries include them by
        // default.
        Assert.Equal(expected, world.Physics.OverlapSphere(Vector3.Zero, 0.3f, LayerMask.GetMask(layers)).Names());
        Assert.Equal(3, world.Physics.OverlapSphere(Vector3.Zero, 0.3f, ~0).Count);
    }

    [Fact]
    public void A_layer_change_files_the_collider_under_its_new_layer()
    {
        var world = PhysicsFixture.NewWorld();
        var box = world.Box("box", Vector3.Zero, Vector3.One, layer: 0);
        box.gameObject.layer = 7;

        // Both layers are checked: the collider has to leave its old layer as well as appear in
        // the new one.
        Assert.False(world.Physics.CheckSphere(Vector3.Zero, 0.3f, 1 << 0));
        Assert.True(world.Physics.CheckSphere(Vector3.Zero, 0.3f, 1 << 7));
    }

    /// <summary>
    /// Each string must match a case in the test's switch; one without a case would hide nothing
    /// and fail the first check after it.
    /// </summary>
    public static TheoryData<string> HidingWays => new() { "disable collider", "deactivate object", "deactivate parent", "destroy" };

    [Theory]
    [MemberData(nameof(HidingWays))]
    public void Hidden_colliders_are_never_found_and_come_back_when_shown(string way)
    {
        var world = PhysicsFixture.NewWorld();
        var parent = world.CreateObject("parent");
        var go = world.CreateObject("item", parent.transform);
        var box = go.AddComponent<BoxCollider>();
        // Shows that the collider can be found to begin with, so the misses below are due to the
        // hiding.
        Assert.True(world.Physics.CheckSphere(Vector3.Zero, 0.1f));

        switch (way)
        {
            case "disable collider": box.enabled = false; break;
            case "deactivate object": go.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            // Destruction is given a frame before the check, while the other three ways must work
            // at once.
            case "destroy": world.Destroy(go); world.Frames(1); break;
        }
        Assert.False(world.Physics.CheckSphere(Vector3.Zero, 0.1f));
        Assert.Empty(world.Physics.OverlapSphere(Vector3.Zero, 5f));
        Assert.False(world.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY));

        // A destroyed object can't be shown again, so this case ends here.
        if (way == "destroy") return;
        // Everything is switched back on, whichever of the three was off, so one ending serves all
        // the remaining ways.
        box.enabled = true;
        go.SetActive(true);
        parent.SetActive(true);
        Assert.Equal(new[] { "item" }, world.Physics.OverlapSphere(Vector3.Zero, 0.1f).Names());
    }

    [Fact]
    public void Moved_colliders_are_found_at_their_new_place_at_once()
    {
        var world = PhysicsFixture.NewWorld();
        var carrier = world.CreateObject("carrier");
        var item = world.Sphere("item", Vector3.Zero, 0.25f);
        var far = new Vector3(30, 0, 0);

        // No frame is stepped anywhere in this test, so queries have to pick up the new transform
        // by themselves.
        item.transform.position = far;
        Assert.False(world.Physics.CheckSphere(Vector3.Zero, 0.5f));
        Assert.True(world.Physics.CheckSphere(far, 0.5f));

        // Moving a parent moves the child's collider too.
        item.transform.SetParent(carrier.transform, keepWorld: true);
        // The item was attached at world (30, 0, 0) under a carrier at the origin, so this move
        // puts it at (30, 0, -30).
        carrier.transform.position = new Vector3(0, 0, -30);
        Assert.False(world.Physics.CheckSphere(far, 0.5f));
        Assert.Equal(new[] { "item" }, world.Physics.OverlapSphere(new Vector3(30, 0, -30), 0.5f).Names());
    }

    [Fact]
    public void Shape_settings_changed_after_creation_take_effect()
    {
        var world = PhysicsFixture.NewWorld();
        var ball = world.Sphere("ball", Vector3.Zero, 0.5f);
        ball.radius = 3f;
        // The probe reaches in to 3.2 - 0.25 = 2.95, inside the new radius of 3 but far outside
        // the old 0.5.
        Assert.True(world.Physics.CheckSphere(new Vector3(3.2f, 0, 0), 0.25f));
        ball.center = new Vector3(0, 10, 0);
        // The ball now spans y from 7 to 13, so its old place at the origin must be empty although
        // the transform hasn't moved.
        Assert.False(world.Physics.CheckSphere(Vector3.Zero, 0.25f));
        Assert.True(world.Physics.CheckSphere(new Vector3(0, 10, 0), 0.25f));
    }

    [Theory]
    // A box 2 x 1 x 2 scaled to 4 x 1 x 2, then turned 90 degrees about y: it spans x in +-1, z in +-2.
    [InlineData(0.9f, 0, 0, true)]
    [InlineData(1.1f, 0, 0, false)]
    [InlineData(0, 0, 1.9f, true)]
    [InlineData(0, 0, 2.1f, false)]
    [InlineData(0, 0.6f, 0, false)]
    public void Boxes_use_the_world_rotation_and_scale(float x, float y, float z, bool inside)
    {
        var world = PhysicsFixture.NewWorld();
        var box = world.Box("box", Vector3.Zero, new Vector3(2, 1, 2));
        // Scale and rotation are set after creation, so the query must take them from the
        // transform. Scale acts along the box's own x before the turn, which is why the long side
        // ends up along z.
        box.transform.localScale = new Vector3(2, 1, 1);
        box.transform.eulerAngles = new Vector3(0, 90, 0);

        // The probe's radius of 0.01 is well below the 0.1 margins in the cases, so the faces of
        // the box decide the result.
        Assert.Equal(inside, world.Physics.CheckSphere(new Vector3(x, y, z), 0.01f));
    }

    [Theory]
    [InlineData(false, 0, 1.45f, true)]   // inside the top end
    [InlineData(false, 0, 1.55f, false)]  // just above it
    [InlineData(false, 0.45f, 0, true)]
    [InlineData(false, 0.55f, 0, false)]
    [InlineData(true, 1.45f, 0, true)]    // turned 90 degrees about z, it lies along x
    [InlineData(true, 0, 0.55f, false)]
    public void Capsules_run_along_their_axis(bool turned, float x, float y, bool inside)
    {
        var world = PhysicsFixture.NewWorld();
        var go = world.CreateObject("capsule");
        if (turned) go.transform.eulerAngles = new Vector3(0, 0, 90);
        // The height includes the round ends: a straight part of 2 m plus 0.5 at each end puts the
        // tips at 1.5 from the centre, between the 1.45 and 1.55 of the cases.
        go.AddComponent<CapsuleCollider>(c => { c.radius = 0.5f; c.height = 3f; c.direction = 1; });

        Assert.Equal(inside, world.Physics.CheckSphere(new Vector3(x, y, 0), 0.001f));
    }

    [Fact]
    public void Grid_queries_agree_with_testing_every_collider()
    {
        var world = PhysicsFixture.NewWorld();
        var rng = new System.Random(1234);
        // Filled in creation order, so filtering it gives the expected names in the order the
        // query must return them.
        var all = new List<Collider>();
        for (int i = 0; i < 600; i++)
        {
            var p = new Vector3(rng.NextSingle() * 40 - 20, rng.NextSingle() * 4, rng.NextSingle() * 40 - 20);
            Collider c = (i % 3) switch
            {
                0 => world.Box($"b{i}", p, new Vector3(0.2f + rng.NextSingle() * 3, 0.2f + rng.NextSingle(), 0.2f + rng.NextSingle() * 2)),
                1 => world.Sphere($"s{i}", p, 0.1f + rng.NextSingle()),
                _ => world.CreateObject($"c{i}").AddComponent<CapsuleCollider>(k => { k.radius = 0.3f; k.height = 2f; k.direction = i % 2 == 0 ? 0 : 2; }),
            };
            // Capsules are created without a position, unlike the boxes and spheres, so they are
            // moved here.
            if (i % 3 == 2) c.transform.position = p;
            c.transform.eulerAngles = new Vector3(0, rng.NextSingle() * 360, 0);
            all.Add(c);
        }
        // Far larger than the other shapes and created last, so it has to be found from places all
        // over the field and still come at the end.
        all.Add(world.Box("huge", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100)));

        for (int q = 0; q < 300; q++)
        {
            var center = new Vector3(rng.NextSingle() * 44 - 22, rng.NextSingle() * 5 - 0.5f, rng.NextSingle() * 44 - 22);
            // Every tenth query is wide, so searches over a large area are compared as well as
            // small ones.
            float radius = q % 10 == 0 ? 12f : 0.2f + rng.NextSingle() * 2f;
            // ClosestPoint returns the point itself when it lies inside the shape, so a centre
            // within a collider has distance 0 and counts as a hit.
            var expected = all.Where(c => (c.ClosestPoint(center) - center).Length() <= radius).Names();
            Assert.Equal(expected, world.Physics.OverlapSphere(center, radius).Names());
        }
    }

    [Theory]
    [InlineData(LayerMask.All, QueryTriggers.Include)]
    [InlineData(1 << 3, QueryTriggers.Include)]
    [InlineData(~(1 << 3), QueryTriggers.Ignore)]
    public void Unturned_scenes_with_churn_agree_with_testing_every_collider(int mask, QueryTriggers triggers)
    {
        // Unturned boxes and balls take the queries' short tests; turning, moving, re-layering, toggling and
        // destroying (so slots are reused) must keep those tests in step with each collider's real shape.
        var world = PhysicsFixture.NewWorld();
        var rng = new System.Random(99);
        // Entries stay in the list after destruction and new ones go at the end, so it keeps
        // creation order even when a new collider takes over a freed slot.
        var all = new List<Collider>();
        void Add(int i)
        {
            var p = new Vector3(rng.NextSingle() * 24 - 12, rng.NextSingle() * 3, rng.NextSingle() * 24 - 12);
            // Layer and trigger follow different cycles, so boxes occur in all four combinations;
            // i = 20, for instance, is a trigger on layer 3. Capsules are given neither and stay
            // solid on the default layer.
            int layer = i % 4 == 0 ? 3 : 0;
            bool trigger = i % 5 == 0;
            all.Add((i % 4) switch
            {
                0 or 1 => world.Box($"b{i}", p, new Vector3(0.2f + rng.NextSingle() * 2, 0.2f + rng.NextSingle(), 0.2f + rng.NextSingle() * 2), layer, trigger),
                2 => world.Sphere($"s{i}", p, 0.1f + rng.NextSingle(), layer, trigger),
                // Short enough to be a ball, or a real capsule.
                _ => world.CreateObject($"c{i}").AddComponent<CapsuleCollider>(k => { k.radius = 0.4f; k.height = i % 8 == 3 ? 0.5f : 2f; k.transform.position = p; }),
            });
        }
        for (int i = 0; i < 400; i++) Add(i);

        for (int round = 0; round < 6; round++)
        {
            for (int q = 0; q < 120; q++)
            {
                var center = new Vector3(rng.NextSingle() * 28 - 14, rng.NextSingle() * 4 - 0.5f, rng.NextSingle() * 28 - 14);
                float radius = 0.1f + rng.NextSingle() * 2.5f;
                // IsAlive comes first because the list still holds destroyed colliders, whose
                // other members must not be read.
                var expected = all.Where(c => c.IsAlive() && c.enabled && (mask & (1 << c.gameObject.layer)) != 0 &&
                                              !(triggers == QueryTriggers.Ignore && c.isTrigger) &&
                                              (c.ClosestPoint(center) - center).Length() <= radius).Names();
                Assert.Equal(expected, world.Physics.OverlapSphere(center, radius, mask, triggers).Names());
            }
            for (int k = 0; k < 60; k++)
            {
                var c = all[rng.Next(all.Count)];
                if (!c.IsAlive()) continue;
                switch (rng.Next(6))
                {
                    case 0: c.transform.eulerAngles = new Vector3(0, rng.NextSingle() * 360, 0); break;
                    // Undoes an earlier turn, so a collider can go back to the short tests as well
                    // as leave them.
                    case 1: c.transform.rotation = Quaternion.Identity; break;
                    case 2: c.transform.position += new Vector3(rng.NextSingle() * 4 - 2, 0, rng.NextSingle() * 4 - 2); break;
                    case 3: c.gameObject.layer = c.gameObject.layer == 3 ? 0 : 3; break;
                    case 4: c.isTrigger = !c.isTrigger; break;
                    default: c.enabled = !c.enabled; break;
                }
            }
            for (int k = 0; k < 20; k++) world.Destroy(all[rng.Next(all.Count)].gameObject);
            // Lets the destructions take effect before new colliders are added and the next round
            // compares results.
            world.Step(PhysicsFixture.Step);
            // Numbering goes on from the first 400, with round 0 adding 400 to 419 and round 5
            // adding 500 to 519, so names stay unique and a mismatch points to one collider.
            for (int k = 0; k < 20; k++) Add(400 + round * 20 + k);
        }
    }

    [Fact]
    public void Closest_point_and_bounds_follow_the_shape()
    {
        var world = PhysicsFixture.NewWorld();
        var box = world.Box("box", new Vector3(10, 0, 0), new Vector3(2, 2, 2));

        // The box spans x from 9 to 11 and the other axes from -1 to 1. Clamping the point axis by
        // axis moves x from 0 to 9 and leaves y at 0.5.
        Assert.Equal(new Vector3(9, 0.5f, 0), box.ClosestPoint(new Vector3(0, 0.5f, 0)));
        // A point inside comes back unchanged, which the distance tests above rely on.
        Assert.Equal(new Vector3(10.5f, 0, 0), box.ClosestPoint(new Vector3(10.5f, 0, 0)));
        Assert.Equal(new Vector3(9, -1, -1), box.bounds.min);
        Assert.Equal(new Vector3(11, 1, 1), box.bounds.max);
    }

    [Fact]
    public void Template_colliders_sleep_and_their_clones_are_found_where_placed()
    {
        var world = PhysicsFixture.NewWorld();
        var template = world.CreateTemplate("coin");
        template.AddComponent<SphereCollider>(c => { c.radius = 0.2f; c.isTrigger = true; });
        // The template sits at the origin with a collider of radius 0.2, so it would be found here
        // if it took part in queries.
        Assert.False(world.Physics.CheckSphere(Vector3.Zero, 1f));

        var clone = world.Instantiate(template, new Vector3(4, 0, 4), Quaternion.Identity);
        var found = world.Physics.OverlapSphere(new Vector3(4, 0, 4), 0.1f);
        // The hit must be the clone's own collider, and the trigger flag set on the template must
        // have carried over to it.
        Assert.Same(clone.GetComponent<SphereCollider>(), Assert.Single(found));
        Assert.True(found[0].isTrigger);
        // Cloning must not wake the template, so the origin is still empty.
        Assert.False(world.Physics.CheckSphere(Vector3.Zero, 1f));
    }
}
