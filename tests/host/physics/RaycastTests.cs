/*
 * Checks ray queries in worlds that are filled by hand and not stepped, so a collider must be
 * found at its current pose straight after it is placed. Rays go through world.Physics.Raycast,
 * whose hit gives the collider, point, normal and distance. The first tests use layouts whose
 * answers can be worked out on paper. The last one builds a random crowd and takes its expected
 * answers from Collider.Raycast on each shape in turn.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using Xunit;

namespace IslandHangar.Host.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void A_ray_hits_the_nearest_collider_with_point_normal_and_distance()
    {
        var world = PhysicsFixture.NewWorld();
        // Created farthest first and spread over many cells, so only the distance can pick the winner.
        world.Box("far", new Vector3(0, 0, 30), Vector3.One);
        world.Sphere("middle", new Vector3(0, 0, 12), 1f);
        // Centre 7 and depth 2 put the front face at z = 6; the sphere starts at 11 and the far
        // box at 29.5.
        world.Box("near", new Vector3(0, 0, 7), new Vector3(1, 1, 2));

        // The direction is 5 long, yet distance must come back in world units: 6, not 6 / 5 = 1.2.
        Assert.True(world.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 5), out var hit));
        Assert.Equal("near", hit.collider!.gameObject.name);
        Assert.Equal(6f, hit.distance, 4);
        Assert.Equal(new Vector3(0, 0, 6), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
    }

    [Theory]
    [InlineData(5f, LayerMask.All, null)]              // too short
    [InlineData(50f, LayerMask.All, "near")]
    [InlineData(50f, 1 << 3, "middle")]                // only the sphere's layer
    [InlineData(50f, 1 << 4, null)]
    public void Reach_and_layer_masks_limit_the_ray(float maxDistance, int mask, string? expected)
    {
        var world = PhysicsFixture.NewWorld();
        world.Sphere("middle", new Vector3(0, 0, 12), 1f, layer: 3);
        world.Box("near", new Vector3(0, 0, 7), new Vector3(1, 1, 2));

        bool hit = world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, maxDistance, mask);
        // A miss becomes null, so one assertion covers both outcomes. With mask 1 << 3 the box on
        // layer 0 is passed over and the sphere behind it wins.
        Assert.Equal(expected, hit ? h.collider!.gameObject.name : null);
    }

    [Fact]
    public void Triggers_can_be_skipped_and_the_origin_shape_is_not_hit()
    {
        var world = PhysicsFixture.NewWorld();
        world.Box("zone", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        world.Box("wall", new Vector3(0, 0, 6), Vector3.One);
        // The ray starts at this sphere's centre. Its surface, 0.5 away, would beat the zone's
        // face at 2.5 if it counted.
        world.Sphere("self", Vector3.Zero, 0.5f);

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var all));
        Assert.Equal("zone", all.collider!.gameObject.name);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var solid, 100f, LayerMask.All, QueryTriggers.Ignore));
        Assert.Equal("wall", solid.collider!.gameObject.name);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(7.3f, -3.1f)]
    [InlineData(-15.5f, 12.25f)]
    public void A_downward_ray_finds_the_ground_under_props(float x, float z)
    {
        var world = PhysicsFixture.NewWorld();
        world.Floor();
        world.Box("crate", new Vector3(7.3f, 0.5f, -3.1f), Vector3.One);
        // Height 4 centred at y = 2 puts the tip at y = 4, and the ray comes down the axis, so the
        // normal there points straight up.
        world.CreateObject("pillar").AddComponent<CapsuleCollider>(c => c.height = 4f).transform.position = new Vector3(-15.5f, 2, 12.25f);

        Assert.True(world.Physics.Raycast(new Vector3(x, 50, z), -Vector3.UnitY, out var hit));
        float expectedTop = x == 0 ? 0f : x > 0 ? 1f : 4f;
        Assert.Equal(expectedTop, hit.point.Y, 3);
        Assert.Equal(50 - expectedTop, hit.distance, 3);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.normal) < 1e-4f);
    }

    [Fact]
    public void Rays_agree_with_casting_against_every_collider()
    {
        var world = PhysicsFixture.NewWorld();
        // The fixed seed repeats the same shapes and rays, so a failure can be reproduced.
        var rng = new System.Random(99);
        var all = new List<Collider>();
        for (int i = 0; i < 400; i++)
        {
            var p = new Vector3(rng.NextSingle() * 60 - 30, rng.NextSingle() * 6, rng.NextSingle() * 60 - 30);
            var c = i % 2 == 0 ? (Collider)world.Box($"b{i}", p, new Vector3(0.5f + rng.NextSingle() * 2)) : world.Sphere($"s{i}", p, 0.2f + rng.NextSingle());
            c.transform.eulerAngles = new Vector3(rng.NextSingle() * 90, rng.NextSingle() * 360, 0);
            all.Add(c);
        }
        for (int q = 0; q < 300; q++)
        {
            var origin = new Vector3(rng.NextSingle() * 80 - 40, rng.NextSingle() * 10 - 2, rng.NextSingle() * 80 - 40);
            var dir = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            // The reference answer is the smallest distance over single casts. Starting from
            // infinity lets the first hit win, and expected stays null when nothing is hit.
            float best = float.PositiveInfinity;
            Collider? expected = null;
            foreach (var c in all)
                if (c.Raycast(origin, dir, out var h) && h.distance < best)
                {
                    best = h.distance;
                    expected = c;
                }
            bool got = world.Physics.Raycast(origin, dir, out var hit);
            Assert.Equal(expected?.gameObject.name, got ? hit.collider!.gameObject.name : null);
            if (got) Assert.Equal(best, hit.distance, 4);
        }
    }
}
