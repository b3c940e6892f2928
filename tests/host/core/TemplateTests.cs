/*
 * Checks what a template is and what cloning one copies. Build makes a fresh world with a
 * two-level template whose Part components hold references to each other, to an object outside and
 * to plain data. Each test clones from it and compares the clone with the template field by field,
 * or steps the world to see which hooks run. References within the cloned tree must lead to the
 * clone's own objects, while outside objects and shared assets stay the same instances.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using Xunit;

namespace IslandHangar.Host.Tests.Core;

public class TemplateTests
{
    /// <summary>
    /// A plain class with no marker, so a clone gets its own instance instead of sharing the
    /// template's.
    /// </summary>
    public sealed class Condition
    {
        public string itemName = "";
        public int count;
    }

    /// <summary>
    /// ISharedAsset makes the difference to Condition: a clone keeps the reference to the very same
    /// instance.
    /// </summary>
    public sealed class Palette : ISharedAsset
    {
        public string name = "shared";
    }

    public sealed class Part : Behaviour
    {
        public int hp = 3;
        public Part? partner;           // inside the template: remapped
        public GameObject? outside;     // outside the template: kept
        public Transform? child;
        public Condition condition = new();
        public Condition? sameCondition; // aliasing inside one clone survives
        public List<Condition> conditions = new();
        public List<GameObject> targets = new();
        public int[] numbers = Array.Empty<int>();
        public Palette? palette;
        public GameEvent clicked = new();
        /// <summary>
        /// A dictionary is not carried over: the clone has its own empty one, although Build puts
        /// an entry into the template's.
        /// </summary>
        public Dictionary<string, int> runtimeOnly = new();
        [NonSerialized] public int notCopied;
        public List<string> hooks = new();
        public int clicks;

        protected override void OnCreated() => hooks.Add($"created hp={hp}");
        protected override void OnFirstFrame() => hooks.Add("first");
        /// <summary>
        /// Stops at three entries, so the log reads created, first, tick, and further frames cannot
        /// lengthen it.
        /// </summary>
        protected override void OnFrameTick() { if (hooks.Count < 3) hooks.Add("tick"); }
        public void Click() => clicks++;
    }

    /// <summary>
    /// The order of creation matters to the tests: Child becomes GetChild(0) and Hidden
    /// GetChild(1). A new template on every call keeps the tests from seeing each other's changes.
    /// </summary>
    private static (World world, GameObject template, Part root, Part inner, GameObject outside) Build()
    {
        var world = TestWorld.Create();
        var outside = world.CreateObject("outside");
        var t = world.CreateTemplate("Cog");
        t.tag = "Item";
        t.layer = 7;
        var child = world.CreateObject("Child", t.transform);
        child.transform.localPosition = new Vector3(0, 1, 0);
        var hidden = world.CreateObject("Hidden", t.transform);
        hidden.SetActive(false);
        // The inner part has to exist before the root's setup runs, since that setup stores it as
        // partner.
        var inner = child.AddComponent<Part>(p => p.hp = 5);
        var root = t.AddComponent<Part>(p =>
        {
            p.hp = 7;
            p.partner = inner;
            p.outside = outside;
            p.child = child.transform;
            p.condition = new Condition { itemName = "Iron", count = 2 };
            p.sameCondition = p.condition;
            p.conditions = new List<Condition> { new() { itemName = "Cog", count = 1 } };
            // One entry inside the template and one outside, so a single list shows both
            // treatments of a reference.
            p.targets = new List<GameObject> { child, outside };
            p.numbers = new[] { 1, 2, 3 };
            p.palette = new Palette();
            p.runtimeOnly["x"] = 1;
            p.notCopied = 9;
        });
        root.clicked.AddListener(root.Click);
        // Closes a cycle, root to inner and back, which cloning has to follow without copying
        // either part twice.
        inner.partner = root;
        return (world, t, root, inner, outside);
    }

    [Fact]
    public void Template_never_wakes_and_is_not_found_in_the_scene()
    {
        var (world, t, root, _, _) = Build();
        world.Step(1f / 60f);
        Assert.Empty(root.hooks);
        Assert.False(t.activeInHierarchy);
        // The template holds two Parts, yet a search of the scene finds neither.
        Assert.Null(world.FindObjectOfType<Part>());
    }

    [Fact]
    public void Clone_copies_fields_remaps_inside_references_and_keeps_outside_ones()
    {
        var (world, _, root, _, outside) = Build();
        var clone = world.Instantiate(root, new Vector3(4, 0, 2), Quaternion.Identity);
        var cloneInner = clone.transform.GetChild(0).GetComponent<Part>()!;

        Assert.NotSame(root, clone);
        Assert.Equal(7, clone.hp);
        Assert.Equal("Item", clone.tag);
        Assert.Equal(7, clone.gameObject.layer);
        Assert.Equal("Cog(Clone)", clone.gameObject.name);
        Assert.Same(cloneInner, clone.partner);
        Assert.Same(clone, cloneInner.partner);
        Assert.Same(clone.transform.GetChild(0), clone.child);
        Assert.Same(outside, clone.outside);
        Assert.Same(clone.transform.GetChild(0).gameObject, clone.targets[0]);
        Assert.Same(outside, clone.targets[1]);
        Assert.Same(root.palette, clone.palette);
        // The root was placed at (4, 0, 2) and the child keeps its local offset (0, 1, 0), which
        // adds up to (4, 1, 2).
        Assert.Equal(new Vector3(4, 1, 2), clone.transform.GetChild(0).position);
        Assert.False(clone.transform.GetChild(1).gameObject.activeSelf);
        // The template holds 9; the field marked NonSerialized is left at its default in the
        // clone.
        Assert.Equal(0, clone.notCopied);
        Assert.Empty(clone.runtimeOnly);
        Assert.NotSame(root.runtimeOnly, clone.runtimeOnly);
    }

    [Fact]
    public void Plain_records_lists_and_arrays_are_copied_by_value()
    {
        var (world, _, root, _, _) = Build();
        var clone = world.Instantiate(root);

        Assert.NotSame(root.condition, clone.condition);
        Assert.Equal("Iron", clone.condition.itemName);
        // Both fields of the template hold one object, so both fields of the clone must hold one
        // copy, not two equal ones.
        Assert.Same(clone.condition, clone.sameCondition);
        Assert.NotSame(root.conditions, clone.conditions);
        Assert.NotSame(root.conditions[0], clone.conditions[0]);
        Assert.NotSame(root.numbers, clone.numbers);

        // Writes to the clone at three depths: a record's field, a list's length and an array's
        // element. The template's values below must not move.
        clone.condition.count = 99;
        clone.conditions.Add(new Condition());
        clone.numbers[0] = 42;
        Assert.Equal(2, root.condition.count);
        Assert.Single(root.conditions);
        Assert.Equal(1, root.numbers[0]);
    }

    [Fact]
    public void Event_listeners_bound_to_the_template_call_the_clone()
    {
        var (world, _, root, _, _) = Build();
        var clone = world.Instantiate(root);
        clone.clicked.Invoke();
        // The listener was added as root.Click, so its target had to be swapped for the clone;
        // otherwise the count would go up on the template.
        Assert.Equal(1, clone.clicks);
        Assert.Equal(0, root.clicks);
    }

    [Fact]
    public void Clone_wakes_at_once_and_starts_before_its_first_tick()
    {
        var (world, _, root, _, _) = Build();
        var parent = world.CreateObject("pile");
        parent.transform.position = new Vector3(10, 0, 0);
        var clone = world.Instantiate(root, parent.transform);
        // Waking happens inside Instantiate, without a Step. The text says 7 and not the initial
        // 3, so the fields are filled in before OnCreated runs.
        Assert.Equal(new[] { "created hp=7" }, clone.hooks);
        Assert.Same(parent.transform, clone.transform.parent);
        // Without a position given, the clone sits at its parent's origin.
        Assert.Equal(new Vector3(10, 0, 0), clone.transform.position);
        world.Step(1f / 60f);
        Assert.Equal(new[] { "created hp=7", "first", "tick" }, clone.hooks);
        Assert.Empty(root.hooks);
    }

    [Fact]
    public void Clone_of_a_clone_is_independent()
    {
        var (world, _, root, _, _) = Build();
        var a = world.Instantiate(root);
        // Differs from the template's 7, so b can get the 1 below only from a.
        a.hp = 1;
        var b = world.Instantiate(a);
        Assert.Equal(1, b.hp);
        Assert.Same(b.transform.GetChild(0).GetComponent<Part>(), b.partner);
        world.Destroy(a.gameObject);
        // The step lets the destruction of a run its course before b is looked at.
        world.Step(1f / 60f);
        Assert.True(b.IsAlive());
    }
}
