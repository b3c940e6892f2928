/*
 * Checks when a shadow cache casts a ray for the ground point of a renderer, when it reuses the
 * last point and when it drops an entry. Scene builds a world with a floor and a box above it, and
 * Frame plays one cache frame in the order BeginFrame, Get, EndFrame. The tests then compare the
 * returned centre and the RaysCast and Count totals between such frames.
 */
using System.Numerics;
using IslandHangar.Desktop.Rendering;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Desktop.Tests;

public class BlobShadowCacheTests
{
    /// <summary>
    /// The floor is 1 high and centred at y 0.5, so its top lies at y 1, and it reaches 10 units
    /// each way from the origin, well past the box.
    /// </summary>
    private static (World World, GameObject Floor, MeshRenderer Box) Scene()
    {
        var world = new World();
        var floor = world.CreateObject("Floor");
        floor.transform.position = new Vector3(0, 0.5f, 0);
        floor.AddComponent<BoxCollider>(c => c.size = new Vector3(20, 1, 20));
        var box = world.CreateObject("Box");
        box.transform.position = new Vector3(1, 1.25f, 2);
        var r = box.AddComponent<MeshRenderer>(m => m.mesh = Primitives.Box(new Vector3(0.5f), "Box"));
        world.Step(1f / 60f);
        return (world, floor, r);
    }

    private static Vector3 Frame(BlobShadowCache cache, World world, MeshRenderer r)
    {
        cache.BeginFrame(world);
        var centre = cache.Get(r).Centre;
        cache.EndFrame();
        return centre;
    }

    [Fact]
    public void A_still_object_keeps_its_ground_point_and_a_moved_one_finds_a_new_one()
    {
        var (world, _, box) = Scene();
        var cache = new BlobShadowCache();
        var first = Frame(cache, world, box);
        // Floor top 1 plus a lift of 0.015; with no floor below, the lift alone remains.
        Assert.Equal(1.015f, first.Y, 3);
        // With the first frame this makes RecastEvery - 1 frames, less than a period, so at most
        // one recast may join the first ray.
        for (int i = 0; i < BlobShadowCache.RecastEvery - 2; i++) Frame(cache, world, box);
        Assert.InRange(cache.RaysCast, 1, 2);

        long before = cache.RaysCast;
        box.transform.position = new Vector3(30, 1.25f, 2); // off the floor: sea level
        var moved = Frame(cache, world, box);
        Assert.Equal(before + 1, cache.RaysCast);
        Assert.Equal(new Vector3(30, 0.015f, 2), moved);
    }

    [Fact]
    public void A_floor_taken_away_under_a_still_object_drops_its_shadow_within_a_recast_period()
    {
        var (world, floor, box) = Scene();
        var cache = new BlobShadowCache();
        Frame(cache, world, box);
        world.Destroy(floor);
        world.Step(1f / 60f);
        Vector3 centre = default;
        // Runs RecastEvery + 1 frames, so a whole period passes whichever frame the recast falls
        // on.
        for (int i = 0; i <= BlobShadowCache.RecastEvery; i++) centre = Frame(cache, world, box);
        Assert.Equal(0.015f, centre.Y, 3);
    }

    [Fact]
    public void Entries_of_renderers_no_longer_drawn_are_swept_and_a_new_world_starts_empty()
    {
        var (world, _, box) = Scene();
        var cache = new BlobShadowCache();
        Frame(cache, world, box);
        Assert.Equal(1, cache.Count);
        for (int i = 0; i < 600; i++) { cache.BeginFrame(world); cache.EndFrame(); }
        Assert.Equal(0, cache.Count);

        // Puts an entry of the first world back, so a cache that kept it would count 2 below.
        Frame(cache, world, box);
        var (other, _, otherBox) = Scene();
        Frame(cache, other, otherBox);
        Assert.Equal(1, cache.Count);
    }
}
