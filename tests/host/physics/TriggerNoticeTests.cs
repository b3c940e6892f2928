/*
 * Checks which objects are told when colliders start, keep and stop overlapping a trigger, and in
 * what order. Recorders on the objects write into one shared list, so a single comparison covers
 * who heard a notice, how often and in which sequence. Tests move or change something, step the
 * world, then compare; clearing the list between phases keeps earlier notices out of the next
 * check. A pair is reported only if one side belongs to a body: a Rigidbody, a CharacterController
 * or a component that registers itself through IPhysicsBody. In these scenes the side created
 * first hears the notice first.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using Xunit;

namespace IslandHangar.Host.Tests.Physics;

public class TriggerNoticeTests
{
    /// <summary>
    /// The zone reaches to x = -1 and the ball's edge is at -4.5, so the two start well apart.
    /// Negated, it gives a spot just as far off on the other side.
    /// </summary>
    private static readonly Vector3 Outside = new(-5, 0, 0);

    /// <summary>A trigger zone (created first) with a recorder, and a kinematic ball body with a recorder, apart.</summary>
    private static (World world, List<string> log, BoxCollider zone, SphereCollider ball) Scene(bool ballIsTrigger = false)
    {
        var world = PhysicsFixture.NewWorld();
        var log = new List<string>();
        var zone = world.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), layer: 7, trigger: true);
        zone.gameObject.AddComponent<NoticeRecorder>(r => r.log = log);
        var ball = world.Sphere("ball", Outside, 0.5f, layer: 8, trigger: ballIsTrigger);
        // Kinematic, so the ball counts as a body yet stays where a test puts it, with no gravity
        // to pull it out of the zone.
        ball.Body(b => b.isKinematic = true);
        ball.gameObject.AddComponent<NoticeRecorder>(r => r.log = log);
        return (world, log, zone, ball);
    }

    [Fact]
    public void Enter_once_then_stay_every_step_then_exit_once()
    {
        var (world, log, _, ball) = Scene();
        world.Frames(2);
        Assert.Empty(log);

        ball.transform.position = Vector3.Zero;
        world.Frames(1);
        // The step that finds the overlap reports Enter alone; Stay begins with the next step.
        Assert.Equal(new[] { "zone: Enter ball", "ball: Enter zone" }, log);

        log.Clear();
        world.Frames(3);
        Assert.Equal(Enumerable.Repeat(new[] { "zone: Stay ball", "ball: Stay zone" }, 3).SelectMany(x => x), log);

        log.Clear();
        ball.transform.position = -Outside;
        // One step would be enough to leave the zone; the extra ones would expose a repeated exit
        // or a late stay.
        world.Frames(3);
        Assert.Equal(new[] { "zone: Exit ball", "ball: Exit zone" }, log);
    }

    [Fact]
    public void Every_behaviour_on_both_objects_hears_it_in_component_order()
    {
        var (world, log, zone, ball) = Scene();
        zone.gameObject.AddComponent<NoticeRecorder>(r => { r.log = log; r.label = "zone#2"; });
        ball.gameObject.AddComponent<NoticeRecorder>(r => { r.log = log; r.label = "ball#2"; r.enabled = false; });

        ball.transform.position = Vector3.Zero;
        world.Frames(1);

        // The disabled recorder hears nothing; the rest hear it in component order, the zone's side first.
        Assert.Equal(new[] { "zone: Enter ball", "zone#2: Enter ball", "ball: Enter zone" }, log);
    }

    [Fact]
    public void Pairs_without_a_body_are_silent_and_two_triggers_with_a_body_count()
    {
        var world = PhysicsFixture.NewWorld();
        var log = new List<string>();
        world.Box("zoneA", Vector3.Zero, Vector3.One, trigger: true).gameObject.AddComponent<NoticeRecorder>(r => r.log = log);
        world.Box("zoneB", Vector3.Zero, Vector3.One, trigger: true).gameObject.AddComponent<NoticeRecorder>(r => r.log = log);
        world.Box("wall", Vector3.Zero, Vector3.One).gameObject.AddComponent<NoticeRecorder>(r => r.log = log);
        // All three boxes overlap at the origin and two are triggers, so the lack of a body is
        // what keeps the log empty.
        world.Frames(3);
        Assert.Empty(log);

        // Trigger against trigger again, but now the ball has a kinematic body, and that is enough
        // for both sides to hear it.
        var (world2, log2, _, ball) = Scene(ballIsTrigger: true);
        ball.transform.position = Vector3.Zero;
        world2.Frames(1);
        Assert.Equal(new[] { "zone: Enter ball", "ball: Enter zone" }, log2);
    }

    /// <summary>
    /// Each key must match a case in the switch of the test below, and each array is the full log
    /// of the four frames that follow. A deactivated object still hears its own exit; a destroyed
    /// one does not.
    /// </summary>
    public static TheoryData<string, string[]> EndingWays => new()
    {
        { "disable ball collider", new[] { "zone: Exit ball", "ball: Exit zone" } },
        { "disable zone collider", new[] { "zone: Exit ball", "ball: Exit zone" } },
        { "disable body", new[] { "zone: Exit ball", "ball: Exit zone" } },
        { "deactivate ball", new[] { "zone: Exit ball", "ball: Exit zone" } },
        { "deactivate zone", new[] { "zone: Exit ball", "ball: Exit zone" } },
        // Destruction waits for the end of the frame: one more stay, then only the survivor hears the exit.
        { "destroy ball", new[] { "zone: Stay ball", "ball: Stay zone", "zone: Exit ball" } },
        { "destroy zone", new[] { "zone: Stay ball", "ball: Stay zone", "ball: Exit zone" } },
    };

    [Theory]
    [MemberData(nameof(EndingWays))]
    public void Pairs_end_with_one_exit_when_a_side_goes_away(string way, string[] expected)
    {
        var (world, log, zone, ball) = Scene();
        ball.transform.position = Vector3.Zero;
        world.Frames(2);
        // The two steps above have already logged Enter and Stay; dropping them leaves just what
        // the ending causes.
        log.Clear();

        switch (way)
        {
            case "disable ball collider": ball.enabled = false; break;
            case "disable zone collider": zone.enabled = false; break;
            // Both colliders stay enabled and overlapping here; the pair ends because neither side
            // has a live body any more.
            case "disable body": ball.GetComponent<Rigidbody>()!.enabled = false; break;
            case "deactivate ball": ball.gameObject.SetActive(false); break;
            case "deactivate zone": zone.gameObject.SetActive(false); break;
            case "destroy ball": world.Destroy(ball.gameObject); break;
            case "destroy zone": world.Destroy(zone.gameObject); break;
        }
        // Four steps are more than any of the endings needs, so a second exit or a pair that goes
        // on would show up as extra lines.
        world.Frames(4);
        Assert.Equal(expected, log);
    }

    [Fact]
    public void The_exit_after_destruction_names_the_dead_collider()
    {
        var (world, _, zone, ball) = Scene();
        Collider? exited = null;
        // Keeps the collider itself, since the recorder stores names and could not prove that this
        // is the same instance.
        zone.gameObject.AddComponent<ExitCatcher>(c => c.onExit = other => exited = other);
        ball.transform.position = Vector3.Zero;
        world.Frames(1);
        world.Destroy(ball.gameObject);
        // The ball still counts in the first step and is destroyed at the end of that frame; the
        // second step delivers the exit.
        world.Frames(2);

        Assert.Same(ball, exited);
        Assert.False(exited.IsAlive());
    }

    [Fact]
    public void A_character_controller_and_an_opted_in_component_are_bodies()
    {
        var world = PhysicsFixture.NewWorld();
        var log = new List<string>();
        world.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).gameObject.AddComponent<NoticeRecorder>(r => r.log = log);

        var player = world.CreateObject("player");
        player.transform.position = new Vector3(0, 0, 10);
        player.AddComponent<CharacterController>();
        var walker = world.CreateObject("walker");
        walker.transform.position = new Vector3(0, 0, -10);
        walker.AddComponent<CapsuleCollider>();
        // This component makes the walker a body. With the capsule alone, its arrival in the zone
        // would go unreported.
        var agent = walker.AddComponent<BodyStandIn>();
        // Both start 10 away from a zone that reaches out 2, so this step must be silent. The log
        // is not cleared afterwards, so a stray notice would fail the next check.
        world.Frames(1);

        player.GetComponent<CharacterController>()!.Move(new Vector3(0, 0, -10));
        walker.transform.position = Vector3.Zero;
        world.Frames(1);
        Assert.Equal(new[] { "zone: Enter player", "zone: Enter walker" }, log);

        log.Clear();
        agent.enabled = false; // no longer a body: its capsule alone is just a static collider
        world.Frames(1);
        Assert.Equal(new[] { "zone: Stay player", "zone: Exit walker" }, log);
    }

    [Fact]
    public void Colliders_on_children_of_a_rigid_body_also_tell_the_body_object()
    {
        var world = PhysicsFixture.NewWorld();
        var log = new List<string>();
        world.Box("zone", Vector3.Zero, Vector3.One, trigger: true).gameObject.AddComponent<NoticeRecorder>(r => r.log = log);
        var truck = world.CreateObject("truck");
        truck.transform.position = Outside;
        // The body sits on the parent and the collider on the child, so the truck can hear of the
        // zone only through its bumper.
        truck.AddComponent<Rigidbody>(b => b.isKinematic = true);
        truck.AddComponent<NoticeRecorder>(r => r.log = log);
        var bumper = world.CreateObject("bumper", truck.transform);
        bumper.AddComponent<SphereCollider>(c => c.radius = 0.25f);
        bumper.AddComponent<NoticeRecorder>(r => r.log = log);

        // Moving the parent carries the bumper along. No step has run yet, so Enter does not
        // depend on the pair having been seen apart first.
        truck.transform.position = Vector3.Zero;
        world.Frames(1);
        Assert.Equal(new[] { "zone: Enter bumper", "bumper: Enter zone", "truck: Enter zone" }, log);
    }

    [Fact]
    public void Turning_a_touching_solid_into_a_trigger_starts_a_trigger_pair()
    {
        var world = PhysicsFixture.NewWorld();
        var log = new List<string>();
        var item = world.Box("item", Vector3.Zero, Vector3.One);
        item.gameObject.AddComponent<NoticeRecorder>(r => r.log = log);
        // The sphere's underside is at 0.9 - 0.5 = 0.4, sunk 0.1 into the item's top at 0.5, so
        // the two touch from the first step on.
        var carrier = world.Sphere("carrier", new Vector3(0, 0.9f, 0), 0.5f);
        carrier.Body(b => b.isKinematic = true);
        carrier.gameObject.AddComponent<NoticeRecorder>(r => r.log = log);

        world.Frames(2);
        Assert.Equal(new[] { "item: Collision carrier", "carrier: Collision item" }, log);

        log.Clear();
        // Nothing moves, only the flag changes. The pair must start afresh with Enter, although it
        // was already touching, and reach Stay in the second step.
        item.isTrigger = true;
        world.Frames(2);
        Assert.Equal(new[] { "item: Enter carrier", "carrier: Enter item", "item: Stay carrier", "carrier: Stay item" }, log);

        log.Clear();
        item.isTrigger = false;
        world.Frames(1);
        // Both changes land in one step: the exits of the old trigger pair come before the
        // collisions of the new solid one.
        Assert.Equal(new[] { "item: Exit carrier", "carrier: Exit item", "item: Collision carrier", "carrier: Collision item" }, log);
    }

    private sealed class ExitCatcher : Behaviour
    {
        public Action<Collider>? onExit;
        protected override void OnTriggerExit(Collider other) => onExit?.Invoke(other);
    }

    /// <summary>Stands in for a navigation agent: opts into being a body the way another facility would.</summary>
    private sealed class BodyStandIn : Behaviour, IPhysicsBody
    {
        Component IPhysicsBody.BodyComponent => this;
        Vector3 IPhysicsBody.BodyVelocity => Vector3.Zero;
        /// <summary>
        /// Keeps the physics world's knowledge of bodies in step with this component. Disabling the
        /// agent therefore ends the walker's pair while its capsule stays in the zone.
        /// </summary>
        internal override void OnLiveStateChanged(bool live) => world.Physics.SetBodyLive(this, live);
    }
}
