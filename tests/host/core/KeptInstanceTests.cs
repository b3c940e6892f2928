/*
 * Checks what happens when a template is told to keep its destroyed instances and later hands one
 * out again. Build makes a template with a varied Coin, Scribble alters and destroys an instance
 * of it, and Observe turns an instance's visible state into text that can be compared between
 * worlds. The tests move time by hand through Steps: a destroy takes effect at the end of a step,
 * and a kept instance comes back only after a waiting period counted in frames. Besides the reset
 * of state, they cover waiting, capacity, changes of shape, late destroys and templates that
 * cannot keep anything.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using Xunit;

namespace IslandHangar.Host.Tests.Core;

/// <summary>Templates that keep their destroyed instances: what a kept instance looks like, and one made again.</summary>
public class KeptInstanceTests
{
    /// <summary>
    /// Frames a destroyed instance waits before it may be handed out. Tests step one frame more in
    /// total, because the first step is the one that completes the destroy.
    /// </summary>
    private const int Quarantine = 120;

    public sealed class Condition
    {
        public string itemName = "";
        public int count;
    }

    /// <summary>
    /// Its fields cover the different kinds of value a clone has to deal with: plain values,
    /// references inside and outside the template, nested objects, collections and an event.
    /// </summary>
    public sealed class Coin : Behaviour
    {
        public int amount = 1;
        public Coin? partner;
        public GameObject? outside;
        public Transform? child;
        public Vector3 destination;
        public Condition condition = new();
        public List<GameObject> targets = new();
        public int[] numbers = Array.Empty<int>();
        public List<int> counts = new();
        public GameEvent clicked = new();
        /// <summary>
        /// The tests expect no particular content here in a clone, just that a reused instance and
        /// a fresh one agree on the count.
        /// </summary>
        public Dictionary<string, int> runtimeOnly = new();
        /// <summary>
        /// Although not cloned, this must be back at its initial value when an instance is made
        /// again; the same goes for hooks.
        /// </summary>
        [NotCloned] public int ticks;
        [NotCloned] public List<string> hooks = new();
        public int clicks;

        /// <summary>
        /// Writing the amount into the entry shows that the template's values are already in place
        /// when the hook runs: clones of the Build template log 10, not the initial 1.
        /// </summary>
        protected override void OnCreated() => hooks.Add($"created amount={amount}");
        protected override void OnFirstFrame() => hooks.Add("first");
        protected override void OnFrameTick() => ticks++;
        protected override void OnDestroyed() => hooks.Add("destroyed");
        public void Click() => clicks++;
    }

    /// <summary>
    /// Builds the template in its own world. Child 0 is the active "Shine" with a second Coin,
    /// child 1 the inactive "Hidden"; Scribble, Observe and the tests rely on that order.
    /// </summary>
    private static (World world, Coin template, GameObject outside) Build(bool keep)
    {
        var world = TestWorld.Create();
        var outside = world.CreateObject("outside");
        var t = world.CreateTemplate("Coin");
        t.tag = "Item";
        t.layer = 7;
        t.AddComponent<BoxCollider>(b => b.isTrigger = true);
        t.AddComponent<MeshRenderer>();
        var child = world.CreateObject("Shine", t.transform);
        child.transform.localPosition = new Vector3(0, 1, 0);
        var hidden = world.CreateObject("Hidden", t.transform);
        hidden.SetActive(false);
        // Must exist before the root's Coin is set up, because partner refers to it. In a clone
        // the reference has to lead to the clone's own inner Coin.
        var inner = child.AddComponent<Coin>(c => c.amount = 5);
        var coin = t.AddComponent<Coin>(c =>
        {
            c.amount = 10;
            c.partner = inner;
            c.outside = outside;
            c.child = child.transform;
            c.condition = new Condition { itemName = "Money", count = 2 };
            // Mixes a child of the template with an outside object: a clone must point to its own
            // child for the first and to the same outside object for the second.
            c.targets = new List<GameObject> { child, outside };
            c.numbers = new[] { 1, 2, 3 };
            c.counts = new List<int> { 4, 5 };
            c.runtimeOnly["x"] = 1;
        });
        // The listener is bound to the template's own Coin, so the clicks of an instance tell
        // whose method its copied event calls.
        coin.clicked.AddListener(coin.Click);
        if (keep) world.KeepInstances(t);
        return (world, coin, outside);
    }

    /// <summary>
    /// Each step is 1/60 s, so 300 steps make about five seconds.
    /// </summary>
    private static void Steps(World world, int n)
    {
        for (int i = 0; i < n; i++) world.Step(1f / 60f);
    }

    // Everything a game can do to an instance before it is used up.
    private static void Scribble(Coin c, World world)
    {
        // Each change below touches something that Observe prints, so a value left over from the
        // first life makes the two strings differ. A new field on Coin needs a line in both
        // methods.
        c.amount = 99;
        c.partner = null;
        c.destination = new Vector3(3, 3, 3);
        // Changes the nested object in place, as the lines below do with the lists and the array.
        // A reset that put back just the references would still show 50 here.
        c.condition.count = 50;
        c.targets.Add(c.gameObject);
        c.numbers[0] = 42;
        c.counts.Add(6);
        c.runtimeOnly["y"] = 2;
        // A second copy of the listener: if it survived, one Invoke would count two clicks.
        c.clicked.AddListener(c.Click);
        c.clicks = 7;
        c.ticks = 1000;
        c.enabled = false;
        c.gameObject.name = "renamed";
        c.gameObject.tag = "Other";
        c.gameObject.layer = 3;
        c.transform.localScale = new Vector3(2, 2, 2);
        c.transform.GetChild(0).localPosition = new Vector3(9, 9, 9);
        c.transform.GetChild(1).gameObject.SetActive(true);
        c.GetComponent<BoxCollider>()!.isTrigger = false;
        world.Destroy(c.gameObject);
    }

    /// <summary>What the game can observe of a fresh instance, made at (4, 0, 2).</summary>
    private static string Observe(Coin c, GameObject outside)
    {
        // Needs the shape made by Build, with the inner Coin on child 0.
        var inner = c.transform.GetChild(0).GetComponent<Coin>()!;
        // The two runs use separate worlds, so objects cannot be compared directly. References are
        // reduced to true or false, such as "partner is my own inner Coin", which leaves a string
        // that must match exactly.
        return string.Join("; ",
            c.gameObject.name, c.gameObject.tag, c.gameObject.layer, c.enabled, c.amount, c.destination,
            ReferenceEquals(c.partner, inner), ReferenceEquals(inner.partner, null) ? "inner free" : "inner bound",
            ReferenceEquals(c.outside, outside), ReferenceEquals(c.child, c.transform.GetChild(0)),
            c.condition.itemName + c.condition.count, c.targets.Count, ReferenceEquals(c.targets[0], c.transform.GetChild(0).gameObject),
            ReferenceEquals(c.targets[1], outside), string.Join(",", c.numbers), string.Join(",", c.counts),
            c.runtimeOnly.Count, c.clicks, c.ticks, string.Join(",", c.hooks), c.transform.localScale, c.transform.position,
            c.transform.GetChild(0).position, c.transform.GetChild(1).gameObject.activeSelf, c.GetComponent<BoxCollider>()!.isTrigger,
            inner.amount, inner.gameObject.name);
    }

    /// <summary>
    /// Runs the same story with and without keeping and demands the same observation. The fresh
    /// clone sets the standard, so the test need not spell out the expected state.
    /// </summary>
    [Fact]
    public void An_instance_made_again_is_the_same_object_with_the_state_of_a_fresh_clone()
    {
        string Run(bool keep, out bool same)
        {
            var (world, template, outside) = Build(keep);
            var first = world.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
            // Lets the first-frame hook and two ticks happen, so there is runtime state to be
            // wiped.
            Steps(world, 2);
            Scribble(first, world);
            Steps(world, Quarantine + 1);
            // Differs from the first position (1, 0, 0), so a position that was not set anew would
            // show, both on the root and on its child.
            var again = world.Instantiate(template, new Vector3(4, 0, 2), Quaternion.Identity);
            same = ReferenceEquals(first, again);
            // Fired before observing, so that clicks reveals listeners that were lost, doubled or
            // bound to the wrong object.
            again.clicked.Invoke();
            return Observe(again, outside);
        }

        string fresh = Run(keep: false, out bool freshSame);
        string reused = Run(keep: true, out bool reusedSame);
        // These two checks prove that the runs took different paths; without them the strings
        // could match merely because nothing was reused.
        Assert.False(freshSame);
        Assert.True(reusedSame);
        Assert.Equal(fresh, reused);
        Assert.Contains("created amount=10", reused);
    }

    /// <summary>
    /// Follows one instance through destroy, waiting and second life. While kept it must look
    /// destroyed from all sides checked here: liveness, lookup, ticks, physics and rendering.
    /// </summary>
    [Fact]
    public void A_kept_instance_is_destroyed_to_the_game_and_wakes_again_when_made_again()
    {
        var (world, template, _) = Build(keep: true);
        var coin = world.Instantiate(template);
        int firstId = coin.InstanceId;
        Steps(world, 2);
        world.Destroy(coin.gameObject);
        Steps(world, 1);
        // An instance counts as kept as soon as its destroy completes, even though it cannot be
        // handed out yet.
        Assert.Equal(1, world.KeptInstanceCount(template.gameObject));

        int ticks = coin.ticks;
        Steps(world, 5);
        Assert.False(coin.IsAlive());
        Assert.False(coin.gameObject.IsAlive());
        Assert.Equal(ticks, coin.ticks);
        // Even a search that includes inactive objects finds neither the kept instance nor the
        // template.
        Assert.Null(world.FindObjectOfType<Coin>(includeInactive: true));
        Assert.Null(coin.gameObject.GetComponent<Coin>());
        // The mask ~0 selects all layers, and triggers are included because the template's box is
        // one. The same query must hit after the reuse below.
        Assert.False(world.Physics.CheckSphere(Vector3.Zero, 3f, ~0, QueryTriggers.Include));
        Assert.Empty(world.Rendering.meshRenderers.ToArray());
        Assert.Contains("destroyed", coin.hooks);

        Steps(world, Quarantine);
        var again = world.Instantiate(template);
        Assert.Same(coin, again);
        // A second life gets a new, higher id, so the object reference stays the same while the id
        // does not.
        Assert.True(again.InstanceId > firstId);
        Assert.Equal(0, world.KeptInstanceCount(template.gameObject));
        // The instance holds two Coins, its own and the one on "Shine"; the search returns the
        // root's.
        Assert.Same(again, world.FindObjectOfType<Coin>());
        Assert.True(world.Physics.CheckSphere(Vector3.Zero, 3f, ~0, QueryTriggers.Include));
        Assert.Equal(new[] { again.GetComponent<MeshRenderer>() }, world.Rendering.meshRenderers.ToArray());
        Steps(world, 1);
        // The entries of the first life, "destroyed" among them, are gone, and both hooks have run
        // again.
        Assert.Equal(new[] { "created amount=10", "first" }, again.hooks);
        Assert.Equal(1, again.ticks);
    }

    [Fact]
    public void Destroyed_instances_wait_their_frames_and_are_kept_only_up_to_the_capacity()
    {
        var world = TestWorld.Create();
        var t = world.CreateTemplate("Coin");
        var template = t.AddComponent<Coin>();
        world.KeepInstances(t, capacity: 3);
        // Five are destroyed against a capacity of three: the first three are kept, the other two
        // are not.
        var made = Enumerable.Range(0, 5).Select(_ => world.Instantiate(template)).ToList();
        foreach (var c in made) world.Destroy(c.gameObject);
        Steps(world, 1);
        Assert.Equal(3, world.KeptInstanceCount(t));

        // One frame after the destroy the kept ones are still waiting, so this has to be a new
        // object.
        var early = world.Instantiate(template);
        Assert.DoesNotContain(early, made);

        Steps(world, Quarantine);
        var late = Enumerable.Range(0, 4).Select(_ => world.Instantiate(template)).ToList();
        // Kept instances come back in the order they were destroyed. The fourth request finds none
        // left and gets a new clone.
        Assert.Equal(made.Take(3), late.Take(3));
        Assert.DoesNotContain(late[3], made);
    }

    /// <summary>
    /// Three instances are altered in different ways: grown gains a component, parent gains a
    /// child, lost loses one. Just parent is kept, since a foreign child can be detached and the
    /// template's shape is then whole again.
    /// </summary>
    [Fact]
    public void An_instance_the_game_changed_in_shape_is_not_kept_and_children_it_was_given_are_let_go()
    {
        var (world, template, _) = Build(keep: true);
        var grown = world.Instantiate(template);
        grown.gameObject.AddComponent<SphereCollider>();
        var parent = world.Instantiate(template);
        var label = world.CreateObject("label", parent.transform);
        var lost = world.Instantiate(template);
        world.Destroy(lost.transform.GetChild(1).gameObject);
        // Completes the destroy of the lost child before the roots are destroyed.
        Steps(world, 1);
        world.Destroy(grown.gameObject);
        world.Destroy(parent.gameObject);
        world.Destroy(lost.gameObject);
        Steps(world, 1);

        Assert.Equal(1, world.KeptInstanceCount(template.gameObject));
        Assert.False(label.IsAlive());
        // The given child is destroyed along with its parent but also unlinked, otherwise it would
        // turn up under the reused instance.
        Assert.Null(label.transform.parent);
        Steps(world, Quarantine);
        var again = world.Instantiate(template);
        Assert.Same(parent, again);
        Assert.Equal(2, again.transform.childCount);
    }

    /// <summary>
    /// The timer is due after 5 s, about frame 300, while the instance is reused after 121 frames.
    /// The 300 further steps reach frame 421, well past the due time, and the second life must
    /// survive it.
    /// </summary>
    [Fact]
    public void A_delayed_destroy_of_an_instance_does_not_reach_it_once_it_was_made_again()
    {
        var (world, template, _) = Build(keep: true);
        var coin = world.Instantiate(template);
        world.Destroy(coin.gameObject, delay: 5f);
        world.Destroy(coin.gameObject);
        Steps(world, Quarantine + 1);
        var again = world.Instantiate(template);
        Assert.Same(coin, again);
        Steps(world, 300);
        Assert.True(again.IsAlive());
    }

    public sealed class Bound : Behaviour
    {
        public int hits;
        /// <summary>
        /// Created in the constructor and tied to that very object through hits. A delegate taken
        /// from another instance would count there instead, which the last two lines of the test
        /// check.
        /// </summary>
        [NotCloned] public readonly Action hit;
        public Bound() => hit = () => hits++;
    }

    [Fact]
    public void A_template_whose_runtime_state_is_bound_to_its_object_keeps_nothing()
    {
        var world = TestWorld.Create();
        var t = world.CreateTemplate("Bound");
        var template = t.AddComponent<Bound>();
        world.KeepInstances(t);
        var first = world.Instantiate(template);
        world.Destroy(first.gameObject);
        Steps(world, Quarantine + 1);
        Assert.Equal(0, world.KeptInstanceCount(t));
        var again = world.Instantiate(template);
        Assert.NotSame(first, again);
        again.hit();
        Assert.Equal(1, again.hits);
    }

    /// <summary>
    /// Both a live object and a child inside a template are refused with an exception.
    /// </summary>
    [Fact]
    public void Only_a_templates_root_keeps_instances()
    {
        var world = TestWorld.Create();
        var live = world.CreateObject("live");
        var t = world.CreateTemplate("T");
        var child = world.CreateObject("child", t.transform);
        Assert.Throws<ArgumentException>(() => world.KeepInstances(live));
        Assert.Throws<ArgumentException>(() => world.KeepInstances(child));
    }
}
