/*
 * Checks how bodies move under forces, gravity, drag and contact, in worlds advanced by a fixed
 * 0.02 s per frame. A typical test places a collider, gives it a Rigidbody, sets a velocity or
 * queues a push, runs some frames, then compares position and velocity with a hand calculation.
 * Pushes take effect in the next step, so their result can be read only after Frames has run.
 * Forces that must last are repeated by the Pusher behaviour on each physics tick, and
 * CollisionCatcher hands a collision back to the test through a callback.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using Xunit;

namespace IslandHangar.Host.Tests.Physics;

public class RigidbodyTests
{
    private const float Dt = PhysicsFixture.Step;

    /// <summary>
    /// Gravity is off unless the test asks for it, so the velocity read afterwards comes from the
    /// push under test alone.
    /// </summary>
    private static Rigidbody FreeBody(World world, Vector3 at, float mass = 1f, bool gravity = false) =>
        world.Sphere("body", at, 0.5f).Body(b => { b.mass = mass; b.useGravity = gravity; });

    [Fact]
    public void Gravity_accelerates_a_falling_body()
    {
        var world = PhysicsFixture.NewWorld();
        var rb = FreeBody(world, new Vector3(0, 100, 0), gravity: true);
        world.Frames(50);

        // 50 steps of 0.02 s make one second, so the speed equals g. The drop checked below is
        // 9.81 * 0.0004 * 1275, about 5.003 m; moving before accelerating would give 4.807.
        Assert.Equal(-9.81f, rb.velocity.Y, 3);
        // Semi-implicit Euler: the drop is g dt^2 (1 + 2 + ... + 50).
        Assert.Equal(100 - 9.81f * Dt * Dt * (50 * 51 / 2f), rb.position.Y, 2);
        // previousPosition holds the place before the last step, which covered 9.81 * 0.02, about
        // 0.196 m.
        Assert.Equal(rb.previousPosition.Y - 9.81f * Dt, rb.position.Y, 3);
    }

    /// <summary>
    /// A push of 10 on mass 2 gives 10 / 2 * 0.02 = 0.1 as Force, 0.2 as Acceleration, 5 as Impulse
    /// and 10 as VelocityChange. Mass counts in the first and third, the step length in the first
    /// two.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 10 / 2f * Dt)]
    [InlineData(ForceMode.Acceleration, 2f, 10 * Dt)]
    [InlineData(ForceMode.Impulse, 2f, 10 / 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    public void One_push_changes_velocity_as_its_mode_says(ForceMode mode, float mass, float expectedSpeed)
    {
        var world = PhysicsFixture.NewWorld();
        var rb = FreeBody(world, Vector3.Zero, mass);
        rb.AddForce(new Vector3(10, 0, 0), mode);
        Assert.Equal(Vector3.Zero, rb.velocity); // applied in the next step

        world.Frames(1);
        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
        world.Frames(3);
        Assert.Equal(expectedSpeed, rb.velocity.X, 4); // a push is used once
    }

    [Fact]
    public void A_force_held_for_a_second_equals_an_impulse_of_its_size()
    {
        var world = PhysicsFixture.NewWorld();
        var held = FreeBody(world, Vector3.Zero, mass: 4f);
        held.gameObject.AddComponent<Pusher>(p => p.force = new Vector3(0, 0, 20));
        var kicked = FreeBody(world, new Vector3(10, 0, 0), mass: 4f);
        kicked.AddForce(new Vector3(0, 0, 20), ForceMode.Impulse);

        world.Frames(50);

        // One kick of 20 / 4 and a pull of 20 / 4 held for one second both come to 5. A single
        // missed tick would leave the held body at 4.9.
        Assert.Equal(5f, kicked.velocity.Z, 4);
        Assert.Equal(5f, held.velocity.Z, 3);
        Assert.True(held.position.Z < kicked.position.Z); // the held one got there gradually
    }

    [Fact]
    public void A_relative_force_pushes_along_the_body_forward_axis()
    {
        var world = PhysicsFixture.NewWorld();
        world.Floor();
        var truck = world.Box("truck", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4));
        // A yaw of 90 degrees turns local +Z into world +X, so a push wrongly applied in world
        // axes would show up in Z.
        truck.transform.eulerAngles = new Vector3(0, 90, 0);
        var rb = truck.Body(b => b.mass = 10f);
        truck.gameObject.AddComponent<Pusher>(p => { p.force = new Vector3(0, 0, 60); p.relative = true; });

        // 100 steps are 2 s. Without friction 60 / 10 would reach 12 m/s, so the last check puts
        // the limit at 10.8.
        world.Frames(100);

        var forward = truck.transform.forward;
        Assert.True(Vector3.Distance(forward, Vector3.UnitX) < 1e-4f);
        Assert.True(rb.position.X > 2f);                 // driven along its own forward axis
        Assert.InRange(rb.position.Z, -0.01f, 0.01f);
        Assert.InRange(rb.position.Y, 0.49f, 0.51f);      // riding on the floor
        // Friction held it back: slower than the same push with nothing underneath.
        Assert.True(rb.velocity.X < 0.9f * (60f / 10f * 2f));
    }

    [Theory]
    [InlineData(0.5f, 0.75f)]
    [InlineData(1.5f, 0.25f)]
    [InlineData(2f, 0f)]   // at the radius
    [InlineData(3f, 0f)]   // beyond it
    public void Explosions_fall_off_linearly_to_nothing_at_the_radius(float distance, float share)
    {
        var world = PhysicsFixture.NewWorld();
        var rb = FreeBody(world, new Vector3(distance, 0, 0));
        // The share is 1 - distance / radius, measured to the body's centre: 0.5 of 2 leaves 0.75.
        // The sphere's near edge does not count, or the body at distance 2, with its edge at 1.5,
        // would still get a quarter.
        rb.AddExplosionForce(100f, Vector3.Zero, 2f, 0f, ForceMode.Impulse);
        world.Frames(1);

        Assert.Equal(100f * share, rb.velocity.X, 3);
        Assert.Equal(0f, rb.velocity.Y, 4);
    }

    [Fact]
    public void The_upwards_modifier_lifts_what_the_blast_throws()
    {
        var world = PhysicsFixture.NewWorld();
        var rb = FreeBody(world, new Vector3(1, 0, 0));
        rb.AddExplosionForce(10f, Vector3.Zero, 5f, 1f, ForceMode.VelocityChange);
        world.Frames(1);

        Assert.True(rb.velocity.Y > 0);
        Assert.Equal(rb.velocity.X, rb.velocity.Y, 4); // from a point 1 below the centre: 45 degrees
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_and_follow_move_position()
    {
        var world = PhysicsFixture.NewWorld();
        var rb = world.Sphere("lift", Vector3.Zero, 0.5f).Body(b => b.isKinematic = true);
        // This push must be dropped, not saved up: after the release below, a leftover upward
        // impulse would lift the body instead of letting it fall.
        rb.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        world.Frames(10);
        Assert.Equal(Vector3.Zero, rb.position);

        rb.MovePosition(new Vector3(0, 0.2f, 0));
        world.Frames(1);
        Assert.Equal(new Vector3(0, 0.2f, 0), rb.position);
        // The move is reported as velocity: 0.2 m in 0.02 s is 10 m/s.
        Assert.Equal(0.2f / Dt, rb.velocity.Y, 3);

        rb.isKinematic = false; // released: gravity takes over
        // Clears the 10 m/s reported for the move, which would otherwise carry the freed body
        // above 0.2.
        rb.velocity = Vector3.Zero;
        world.Frames(1);
        Assert.True(rb.position.Y < 0.2f);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    public void Dropped_bodies_come_to_rest_on_the_floor(string shape)
    {
        var world = PhysicsFixture.NewWorld();
        world.Floor();
        Collider c = shape == "box" ? world.Box("crate", new Vector3(0, 3, 0), Vector3.One) : world.Sphere("ball", new Vector3(0, 3, 0), 0.5f);
        var rb = c.Body();

        // Falling 2.5 m takes about 0.7 s, so 3 s leaves time to settle. The speed limit below
        // still allows the 0.196 m/s that gravity adds in one step.
        world.Frames(150);
        Assert.Equal(0.5f, rb.position.Y, 2);
        Assert.True(rb.velocity.Length() < 0.25f);
        world.Frames(150);
        Assert.Equal(0.5f, rb.position.Y, 2); // and stays there
    }

    [Fact]
    public void A_fast_small_body_does_not_pass_through_a_thin_floor()
    {
        var world = PhysicsFixture.NewWorld();
        world.Box("plank", new Vector3(0, -0.1f, 0), new Vector3(10, 0.2f, 10)); // top at 0
        var pebble = world.Sphere("pebble", new Vector3(0, 3, 0), 0.1f).Body();
        pebble.velocity = new Vector3(0, -60, 0); // 1.2 m a step, six times the plank's thickness

        // Leaving gravity aside, the centre would go 3, 1.8, 0.6, -0.6, so the pebble is clear of
        // the plank at both ends of the third step. Looking for overlaps at step ends alone would
        // miss it.
        world.Frames(30);
        Assert.Equal(0.1f, pebble.position.Y, 2);
    }

    [Fact]
    public void A_body_stacks_on_another_body()
    {
        var world = PhysicsFixture.NewWorld();
        world.Floor();
        var bottom = world.Box("bottom", new Vector3(0, 0.5f, 0), Vector3.One).Body();
        // Its underside starts at 1.5, half a metre above the lower box, so it has to land on
        // something that can itself move.
        var top = world.Box("top", new Vector3(0, 2f, 0), Vector3.One).Body();

        world.Frames(200);
        Assert.Equal(0.5f, bottom.position.Y, 1);
        Assert.Equal(1.5f, top.position.Y, 1);
    }

    [Fact]
    public void Drag_slows_a_body_each_step()
    {
        var world = PhysicsFixture.NewWorld();
        var rb = FreeBody(world, Vector3.Zero);
        rb.drag = 1f;
        rb.velocity = new Vector3(10, 0, 0);
        world.Frames(50);
        // Each step keeps 1 - drag * dt = 0.98 of the speed, about 3.642 after 50 steps. The
        // continuous curve, 10 / e, would give 3.679 and fail.
        Assert.Equal(10f * MathF.Pow(1 - Dt, 50), rb.velocity.X, 3);
    }

    [Fact]
    public void Landing_is_one_collision_enter_on_both_sides()
    {
        var world = PhysicsFixture.NewWorld();
        var log = new List<string>();
        var floor = world.Floor();
        floor.gameObject.AddComponent<NoticeRecorder>(r => r.log = log);
        var ball = world.Sphere("ball", new Vector3(0, 2, 0), 0.5f);
        ball.Body();
        Vector3 relative = default;
        // A fall of 1.5 m ends at about 5.4 m/s. The ball's notice gives its own motion as seen
        // from the floor, hence the negative Y checked below.
        ball.gameObject.AddComponent<CollisionCatcher>(c => c.onHit = h => relative = h.relativeVelocity);
        ball.gameObject.AddComponent<NoticeRecorder>(r => r.log = log);

        world.Frames(200);

        Assert.Equal(new[] { "floor: Collision ball", "ball: Collision floor" }, log);
        Assert.True(relative.Y < -3f); // it was falling when it met the floor
    }

    private sealed class Pusher : Behaviour
    {
        public Vector3 force;
        public bool relative;

        /// <summary>
        /// Runs once per step, before the body uses up its queued pushes, so 50 frames apply 50 of
        /// them. Needs a Rigidbody on the same object.
        /// </summary>
        protected override void OnPhysicsTick()
        {
            var rb = GetComponent<Rigidbody>()!;
            if (relative) rb.AddRelativeForce(force);
            else rb.AddForce(force);
        }
    }

    private sealed class CollisionCatcher : Behaviour
    {
        public Action<Collision>? onHit;
        protected override void OnCollisionEnter(Collision collision) => onHit?.Invoke(collision);
    }
}
