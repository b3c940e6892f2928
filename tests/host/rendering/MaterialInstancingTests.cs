/*
 * Checks when renderers share one material and when each has its own. Assigning sharedMaterial
 * points a renderer at the given instance, while the first read of material swaps in a private
 * copy that both properties then return. Instantiating a template keeps a shared reference but
 * copies a material the template owns. The order of reads matters in these tests, since looking at
 * material is enough to end the sharing. The remaining tests cover colours set by property name,
 * the defaults and the order of batches.
 */
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using Xunit;

namespace IslandHangar.Host.Tests.Rendering;

public class MaterialInstancingTests
{
    private static (World world, GameObject template, Material shared) TemplateWithSharedMaterial()
    {
        var world = new World();
        var shared = new Material("Paint", Colour.White);
        var template = world.CreateTemplate("Coin");
        template.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.UnitCylinder; r.sharedMaterial = shared; });
        return (world, template, shared);
    }

    [Fact]
    public void Changing_one_clones_material_leaves_the_template_and_the_other_clone_alone()
    {
        var (world, template, shared) = TemplateWithSharedMaterial();
        var a = world.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = world.Instantiate(template).GetComponent<MeshRenderer>()!;

        // Reading material makes the copy, and the colour is written to that copy. The same write
        // through sharedMaterial would repaint the template and b as well.
        a.material.colour = Colour.Red;

        Assert.Equal(Colour.Red, a.material.colour);
        Assert.Equal(Colour.White, shared.colour);
        Assert.Same(shared, template.GetComponent<MeshRenderer>()!.sharedMaterial);
        // b is checked through sharedMaterial because reading b.material would give it a copy of
        // its own and break the sharing being tested.
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Colour.White, b.sharedMaterial!.colour);
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Equal("Paint (Instance)", a.material.name);
    }

    [Fact]
    public void Reading_material_twice_gives_the_same_own_copy()
    {
        var (world, template, _) = TemplateWithSharedMaterial();
        var a = world.Instantiate(template).GetComponent<MeshRenderer>()!;
        var first = a.material;
        first.colour = Colour.Blue;
        Assert.Same(first, a.material);
        Assert.Same(first, a.sharedMaterial);
        Assert.True(a.hasOwnMaterial);
    }

    [Fact]
    public void Changing_the_shared_material_shows_on_every_renderer_that_shares_it()
    {
        var (world, template, shared) = TemplateWithSharedMaterial();
        var a = world.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = world.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Going through sharedMaterial makes no copy, so the edit lands on the one instance that
        // both clones and the template hold.
        a.sharedMaterial!.colour = Colour.Green;
        Assert.Equal(Colour.Green, b.sharedMaterial!.colour);
        Assert.Same(shared, a.sharedMaterial);
        Assert.False(a.hasOwnMaterial);
    }

    [Fact]
    public void Clones_of_a_template_with_its_own_material_each_get_their_own_copy()
    {
        var world = new World();
        var template = world.CreateTemplate("Lamp");
        var tr = template.AddComponent<MeshRenderer>(r => r.mesh = Primitives.UnitSphere);
        // No material was assigned, so this first read creates one that belongs to the template.
        // The next line gets the same instance again.
        tr.material.colour = Colour.Blue;
        tr.material.renderQueue = 3002;

        var a = world.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = world.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Painted after both clones exist: blue and 3002 must have reached them as copied values,
        // so that red on a leaves b and the template blue.
        a.material.colour = Colour.Red;

        Assert.NotSame(tr.material, a.material);
        Assert.NotSame(a.material, b.material);
        Assert.Equal(Colour.Blue, tr.material.colour);
        Assert.Equal(Colour.Blue, b.material.colour);
        Assert.Equal(3002, b.material.renderQueue);
        Assert.True(b.hasOwnMaterial);
    }

    [Fact]
    public void Assigning_a_shared_material_drops_the_own_copy_and_assigning_material_takes_it_as_own()
    {
        var (world, template, shared) = TemplateWithSharedMaterial();
        var a = world.Instantiate(template).GetComponent<MeshRenderer>()!;
        a.material.colour = Colour.Red;
        a.sharedMaterial = shared;
        Assert.False(a.hasOwnMaterial);
        Assert.Same(shared, a.sharedMaterial);

        var paint = new Material("Pool paint", Colour.Yellow);
        // Assigning material hands over this very instance, and a then counts it as its own. That
        // is why the clone made below gets a copy, equally yellow but a different object.
        a.material = paint;
        Assert.Same(paint, a.material); // not copied again
        var clone = world.Instantiate(a.gameObject).GetComponent<MeshRenderer>()!;
        Assert.NotSame(paint, clone.material);
        Assert.Equal(Colour.Yellow, clone.material.colour);
    }

    [Theory]
    [InlineData("_Color")]
    [InlineData("_EmissionColor")]
    [InlineData("_RimColor")]
    public void Colours_by_property_name_round_trip_and_drive_the_named_fields(string property)
    {
        var m = new Material();
        var c = new Colour(0.25f, 0.5f, 0.75f, 1f);
        m.SetColor(property, c);
        Assert.Equal(c, m.GetColor(property));
        // Two of the names also have a field, and both routes must lead to the same value.
        // _RimColor is checked by name alone.
        if (property == "_Color") Assert.Equal(c, m.colour);
        if (property == "_EmissionColor") Assert.Equal(c, m.emission);
        Assert.Equal(c, m.Clone().GetColor(property));
    }

    [Fact]
    public void A_renderer_without_a_material_gets_a_white_own_one_on_reading()
    {
        var world = new World();
        var r = world.CreateObject("Bare").AddComponent<MeshRenderer>(x => x.mesh = Primitives.UnitCube);
        // Has to come before the read of material, which fills the empty slot.
        Assert.Null(r.sharedMaterial);
        Assert.Equal(Colour.White, r.material.colour);
        Assert.Equal(Material.OpaqueQueue, r.material.renderQueue);
        Assert.True(new Material(transparent: true).drawsTransparent);
        Assert.Equal(Material.TransparentQueue, new Material(transparent: true).renderQueue);
    }

    [Fact]
    public void An_own_copy_of_a_depth_mask_is_still_a_mask_and_moving_its_queue_resorts_the_batches()
    {
        var world = new World();
        var mask = new Material("Mask") { depthOnly = true };
        var fill = new Material("Fill", Colour.White, transparent: true) { renderQueue = 3010 };
        world.CreateObject("Fill").AddComponent<MeshRenderer>(r => { r.mesh = Primitives.UnitCube; r.sharedMaterial = fill; });
        var masked = world.CreateObject("Mask").AddComponent<MeshRenderer>(r => { r.mesh = Primitives.UnitCube; r.sharedMaterial = mask; });

        var own = masked.material;
        // Moving the queue of the copy is what turns its drawsTransparent to true, though it was
        // not created as transparent. The mask keeps its own queue and stays opaque.
        own.renderQueue = 3002;

        Assert.True(own.depthOnly);
        Assert.True(own.drawsTransparent);
        Assert.False(mask.drawsTransparent);
        var batches = world.Rendering.GetBatches().ToArray();
        // Fill was created first, but 3002 sorts before 3010, so the mask's copy comes ahead of
        // it.
        Assert.Equal(new[] { own, fill }, batches.Select(b => b.material));
    }
}
