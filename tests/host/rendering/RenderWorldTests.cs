/*
 * Checks what the render world offers for drawing: the live renderer list, batches by mesh and
 * material, world matrices, the active light and outlines. Renderer creates an object with a mesh
 * renderer, and Names turns a span of renderers into object names so that order can be asserted.
 * Most tests change a component or object and read the lists again, expecting them to reflect the
 * change at once; destruction is the exception and needs a world step. One test also requires that
 * reading unchanged lists and batches allocates nothing.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using Xunit;

namespace IslandHangar.Host.Tests.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// Without a mesh the renderer gets the shared unit cube, so renderers made this way with the
    /// same material can fall into one batch. A missing material is passed on as null.
    /// </summary>
    private static MeshRenderer Renderer(World world, string name, Mesh? mesh = null, Material? material = null, Transform? parent = null) =>
        world.CreateObject(name, parent).AddComponent<MeshRenderer>(r => { r.mesh = mesh ?? Primitives.UnitCube; r.sharedMaterial = material; });

    /// <summary>
    /// A span is not an IEnumerable, so LINQ cannot project it and the names are copied in a loop.
    /// </summary>
    private static string[] Names(ReadOnlySpan<MeshRenderer> rs)
    {
        var names = new string[rs.Length];
        for (int i = 0; i < rs.Length; i++) names[i] = rs[i].gameObject.name;
        return names;
    }

    [Fact]
    public void Render_list_follows_enabled_active_and_destroy_and_keeps_creation_order()
    {
        var world = new World();
        var parent = world.CreateObject("Parent");
        var a = Renderer(world, "a");
        var b = Renderer(world, "b", parent: parent.transform);
        var c = Renderer(world, "c");
        Assert.Equal(new[] { "a", "b", "c" }, Names(world.Rendering.meshRenderers));

        // Covers two ways to leave the list: a through its own flag, b through its inactive parent
        // while its own flag stays set.
        a.enabled = false;
        parent.SetActive(false);
        Assert.Equal(new[] { "c" }, Names(world.Rendering.meshRenderers));

        parent.SetActive(true);
        a.enabled = true; // back in creation order, not in the order they came back
        Assert.Equal(new[] { "a", "b", "c" }, Names(world.Rendering.meshRenderers));

        // The first call destroys a whole object, the second only the renderer component; both
        // must leave the list.
        world.Destroy(c.gameObject);
        world.Destroy(a);
        Assert.Equal(3, world.Rendering.meshRenderers.Length); // destroys land at the end of the frame
        world.Step(1 / 60f);
        Assert.Equal(new[] { "b" }, Names(world.Rendering.meshRenderers));
    }

    [Fact]
    public void Templates_and_their_components_are_never_drawn()
    {
        var world = new World();
        var template = world.CreateTemplate("Iron");
        template.AddComponent<MeshRenderer>(r => r.mesh = Primitives.UnitCube);
        template.AddComponent<SpriteRenderer>();
        // Kept so that the template's particle count and burst list can be compared with the
        // clone's.
        var dust = template.AddComponent<ParticleEmitter>(e => e.bursts.Add(new ParticleBurst(0, 3)));
        Assert.Equal(0, world.Rendering.meshRenderers.Length);
        var clone = world.Instantiate(template).GetComponent<ParticleEmitter>()!;
        Assert.Equal(1, world.Rendering.meshRenderers.Length);
        Assert.Equal(1, world.Rendering.spriteRenderers.Length);
        Assert.Equal(1, world.Rendering.emitters.Length);

        // The clone plays its own copy of the bursts; the template never emits.
        world.Step(1 / 60f);
        Assert.Equal(3, clone.particleCount);
        Assert.Equal(0, dust.particleCount);
        // A shared list would let a change to one clone's bursts reach the template and its other
        // clones.
        Assert.NotSame(dust.bursts, clone.bursts);
        Assert.Equal(3, clone.bursts[0].count);
    }

    [Fact]
    public void Batches_group_by_mesh_and_material_sorted_by_queue_and_follow_changes()
    {
        var world = new World();
        var iron = new Material("Iron", Colour.Grey);
        var glass = new Material("Glass", Colour.Cyan.WithAlpha(0.5f), transparent: true);
        var cube = Primitives.UnitCube;
        var disc = Primitives.Cylinder(0.3f, 0.05f);
        // The transparent renderer is created first yet expected in the last batch, so creation
        // order alone cannot satisfy the test. The disc between the iron cubes likewise shows that
        // members of a batch need not be created next to each other.
        Renderer(world, "w1", disc, glass);
        Renderer(world, "i1", cube, iron);
        Renderer(world, "c1", disc, iron);
        var i2 = Renderer(world, "i2", cube, iron);
        Renderer(world, "i3", cube, iron);

        var batches = world.Rendering.GetBatches();
        Assert.Equal(3, batches.Length);
        Assert.Equal((cube, iron, 3), (batches[0].mesh, batches[0].material, batches[0].count));
        Assert.Equal((disc, iron, 1), (batches[1].mesh, batches[1].material, batches[1].count));
        Assert.Equal((disc, glass, 1), (batches[2].mesh, batches[2].material, batches[2].count));
        Assert.Equal(new[] { "i1", "i2", "i3" }, Names(world.Rendering.RenderersOf(batches[0])));

        // A material's queue change alone regroups: the material does not know its renderers.
        glass.renderQueue = 1000;
        batches = world.Rendering.GetBatches();
        Assert.Same(glass, batches[0].material);
        Assert.Equal(new[] { "w1" }, Names(world.Rendering.RenderersOf(batches[0])));

        // An own material splits a renderer off; a disabled one leaves.
        i2.material.colour = Colour.Red;
        // Index 0 is w1, the oldest renderer and the only glass one, so its whole batch
        // disappears.
        world.Rendering.meshRenderers[0].enabled = false;
        batches = world.Rendering.GetBatches();
        Assert.Equal(3, batches.Length);
        Assert.Equal((cube, iron, 2), (batches[0].mesh, batches[0].material, batches[0].count));
        Assert.Equal(new[] { "i1", "i3" }, Names(world.Rendering.RenderersOf(batches[0])));
        Assert.Same(i2.material, batches[2].material);
        // Five renderers less the disabled one: two iron cubes, one iron disc and the red cube.
        Assert.Equal(4, world.Rendering.BatchedRenderers.Length);
    }

    [Fact]
    public void World_matrices_of_a_batch_come_out_in_batch_order()
    {
        var world = new World();
        var m = new Material();
        for (int i = 0; i < 4; i++) Renderer(world, "coin" + i, material: m).transform.position = new Vector3(i, 2 * i, 0);
        var parent = world.CreateObject("Rack");
        parent.transform.position = new Vector3(0, 0, 10);
        // Its world position is the rack's (0, 0, 10) plus the local (1, 0, 0), which tells a
        // world matrix from a local one. It is created last, so it comes out at index 4.
        Renderer(world, "child", material: m, parent: parent.transform).transform.localPosition = new Vector3(1, 0, 0);

        var batch = world.Rendering.GetBatches()[0];
        // Larger than the batch, so the returned count, not the length of the span, says how many
        // entries are filled.
        Span<Matrix4x4> into = stackalloc Matrix4x4[8];
        int n = world.Rendering.CopyWorldMatrices(batch, into);
        Assert.Equal(5, n);
        Assert.Equal(new Vector3(3, 6, 0), into[3].Translation);
        Assert.Equal(new Vector3(1, 0, 10), into[4].Translation);
    }

    [Fact]
    public void Walking_clean_batches_and_lists_allocates_nothing()
    {
        var world = new World();
        var m = new Material();
        for (int i = 0; i < 200; i++) Renderer(world, "r" + i, i % 3 == 0 ? Primitives.UnitSphere : Primitives.UnitCube, m);
        var buffer = new Matrix4x4[256];
        // Returns a sum so the work can be checked: 200 matrices per frame, plus one per renderer
        // with a non-empty box. The bounds loop runs once per call, outside the frame loop, so ten
        // frames give 10 × 200 + 200 = 2200.
        int Walk(int frames)
        {
            int total = 0;
            for (int frame = 0; frame < frames; frame++)
                foreach (var b in world.Rendering.GetBatches())
                    total += world.Rendering.CopyWorldMatrices(b, buffer);
            foreach (var r in world.Rendering.meshRenderers) total += r.worldBounds.size.X > 0 ? 1 : 0;
            return total;
        }
        Walk(1); // the first walk compiles the code; only the steady state must not allocate

        long before = GC.GetAllocatedBytesForCurrentThread();
        int total = Walk(10);
        // Taken before the assertions, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2200, total);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_first_live_light_lights_the_scene_and_outlines_collect_their_renderers()
    {
        var world = new World();
        Assert.Null(world.Rendering.light);
        // With no light the ambient colour falls back to the default; once the sun exists, its own
        // ambient takes over.
        Assert.Equal(world.Rendering.defaultAmbient, world.Rendering.ambient);
        var sun = world.CreateObject("Sun").AddComponent<DirectionalLight>(l => l.ambient = Colour.Grey);
        // A pitch of 90 degrees turns the light to shine straight down; the check below leaves
        // room for rounding in the rotation.
        sun.transform.eulerAngles = new Vector3(90, 0, 0);
        var moon = world.CreateObject("Moon").AddComponent<DirectionalLight>();
        Assert.Same(sun, world.Rendering.light);
        Assert.Equal(Colour.Grey, world.Rendering.ambient);
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), sun.direction) < 1e-5f);
        // The light is chosen among active ones, so the older sun gives way to the moon without
        // being destroyed.
        sun.gameObject.SetActive(false);
        Assert.Same(moon, world.Rendering.light);

        var house = world.CreateObject("House");
        var outline = house.AddComponent<Outline>(o => o.colour = Colour.Yellow.WithAlpha(0));
        Renderer(world, "walls", parent: house.transform);
        var roof = Renderer(world, "roof", parent: house.transform);
        Renderer(world, "elsewhere");
        roof.enabled = false;
        var found = new List<MeshRenderer>();
        // Only walls qualifies: roof is disabled and elsewhere is not under the house. The
        // outline's alpha is still 0 here, so collecting does not depend on its visibility.
        outline.CollectRenderers(found);
        Assert.Equal(new[] { "walls" }, found.Select(r => r.gameObject.name));
        Assert.False(outline.isVisible);
        outline.colour = outline.colour.WithAlpha(0.43f);
        Assert.True(outline.isVisible);
        Assert.Single(world.Rendering.outlines.ToArray());
    }
}
