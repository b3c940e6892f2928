/*
 * Drives a CharacterController through small scenes and checks where it ends up, what it reports
 * touching and how fast it says it went. Player creates the controller with its feet at the
 * transform, and Walk alternates one Move with one world frame, as a game loop would. Expected
 * positions come from the shape: the radius of 0.5 keeps the centre that far from a wall, and the
 * feet rest at the height of the surface below.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using Xunit;

namespace IslandHangar.Host.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>A controller whose transform sits at its feet: radius 0.5, height 2, centre 1 m up.</summary>
    private static CharacterController Player(World world, Vector3 feet)
    {
        var go = world.CreateObject("player");
        // The layer matters to the layer rule test, which turns off collisions between 8 and 9.
        go.layer = 8;
        go.transform.position = feet;
        // Raising the centre by half the height puts the capsule's bottom at the transform, so
        // position.Y reads directly as the height of the feet.
        return go.AddComponent<CharacterController>(c => c.center = new Vector3(0, 1, 0));
    }

    private static void Walk(World world, CharacterController cc, Vector3 perFrame, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            cc.Move(perFrame);
            world.Frames(1);
        }
    }

    [Fact]
    public void It_slides_along_a_wall_instead_of_stopping()
    {
        var world = PhysicsFixture.NewWorld();
        world.Floor();
        world.Box("wall", new Vector3(2, 1, 0), new Vector3(1, 2, 40)); // face at x = 1.5
        var cc = Player(world, Vector3.Zero);

        // Unhindered, 50 moves would carry it 5 m in both x and z. The wall holds x at 1.5 - 0.5 =
        // 1, while the small downward part keeps it in contact with the floor, so isGrounded holds
        // at the end.
        Walk(world, cc, new Vector3(0.1f, -0.05f, 0.1f), 50);

        var p = cc.transform.position;
        Assert.InRange(p.X, 0.98f, 1.0001f);       // stopped by the wall, radius 0.5 from its face
        Assert.InRange(p.Z, 4.99f, 5.01f);         // the sideways part of the move went on in full
        Assert.InRange(p.Y, -1e-4f, 1e-3f);        // still on the floor
        Assert.True(cc.collisionFlags.HasFlag(CollisionFlags.Sides));
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void It_lands_and_stands_on_a_box()
    {
        var world = PhysicsFixture.NewWorld();
        world.Floor();
        world.Box("crate", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2)); // top at y = 1
        var cc = Player(world, new Vector3(0, 3, 0));

        // This takes the feet from 3 to 2.5, still clear of the crate, so no contact may be
        // reported yet.
        cc.Move(new Vector3(0, -0.5f, 0));
        Assert.False(cc.isGrounded);
        Assert.Equal(CollisionFlags.None, cc.collisionFlags);

        // Three moves of 0.5 bring the feet from 2.5 to the top at 1; the other seven press
        // against it and must change nothing.
        Walk(world, cc, new Vector3(0, -0.5f, 0), 10);
        Assert.Equal(1f, cc.transform.position.Y, 3);
        Assert.True(cc.isGrounded);
        Assert.Equal(CollisionFlags.Below, cc.collisionFlags);

        // A big downward move per frame (the game presses with 2 m a frame) must not sink through.
        Walk(world, cc, new Vector3(0, -2f, 0), 5);
        Assert.Equal(1f, cc.transform.position.Y, 3);
    }

    [Theory]
    [InlineData(0.2f, true)]   // below the step height: walked onto
    [InlineData(0.8f, false)]  // a wall for this character
    public void It_steps_onto_low_ledges_only(float ledgeHeight, bool climbs)
    {
        var world = PhysicsFixture.NewWorld();
        world.Floor();
        world.Box("ledge", new Vector3(0, ledgeHeight / 2, 3), new Vector3(4, ledgeHeight, 2)); // z from 2 to 4
        var cc = Player(world, Vector3.Zero);

        // The 30 moves add up to 3 m, which ends in the middle of the low ledge. The high one
        // stops it at 2 - 0.5 = 1.5, with its feet still on the floor.
        Walk(world, cc, new Vector3(0, -0.05f, 0.1f), 30);

        var p = cc.transform.position;
        if (climbs)
        {
            Assert.InRange(p.Z, 2.95f, 3.05f);
            Assert.Equal(ledgeHeight, p.Y, 2);
        }
        else
        {
            Assert.InRange(p.Z, 1.45f, 1.5001f);
            Assert.Equal(0f, p.Y, 3);
        }
    }

    [Fact]
    public void Triggers_and_its_own_layer_rules_do_not_block()
    {
        var world = PhysicsFixture.NewWorld();
        world.Box("zone", new Vector3(0, 1, 2), new Vector3(4, 2, 1), trigger: true);
        world.Box("coin", new Vector3(0, 0.5f, 4), Vector3.One, layer: 9);
        world.Physics.IgnoreLayerCollision(8, 9);
        var cc = Player(world, Vector3.Zero);

        // One move passes through the zone (z 1.5 to 2.5) and the coin (z 3.5 to 4.5), so a block
        // by either would show in both the flags and the final place.
        var flags = cc.Move(new Vector3(0, 0, 6));
        Assert.Equal(CollisionFlags.None, flags);
        Assert.Equal(new Vector3(0, 0, 6), cc.transform.position);
    }

    [Fact]
    public void Velocity_is_the_distance_moved_over_the_frame_time()
    {
        var world = PhysicsFixture.NewWorld();
        world.Box("wall", new Vector3(0, 1, 1.5f), new Vector3(4, 2, 1)); // face at z = 1
        var cc = Player(world, Vector3.Zero);
        world.Frames(1);

        cc.Move(new Vector3(0.1f, 0, 0));
        Assert.Equal(0.1f / PhysicsFixture.Step, cc.velocity.X, 3);

        cc.Move(new Vector3(0, 0, 2)); // only 0.5 fits before the wall
        // Velocity reflects the 0.5 m covered, not the 2 m asked for. The precision is looser here
        // because a tiny gap left at the wall is divided by the step as well.
        Assert.Equal(0.5f / PhysicsFixture.Step, cc.velocity.Z, 1);
    }

    [Fact]
    public void A_disabled_controller_does_not_move()
    {
        var world = PhysicsFixture.NewWorld();
        var cc = Player(world, Vector3.Zero);
        cc.enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(1, 0, 0)));
        Assert.Equal(Vector3.Zero, cc.transform.position);
    }

    [Fact]
    public void The_same_moves_give_the_same_places()
    {
        // Builds the whole scene anew from a fixed seed, so the two runs share no state and a
        // difference can only come from the simulation.
        static Vector3[] Run()
        {
            var world = PhysicsFixture.NewWorld();
            world.Floor();
            var rng = new System.Random(5);
            for (int i = 0; i < 40; i++)
                world.Box($"crate{i}", new Vector3(rng.Next(-8, 9), 0.5f, rng.Next(-8, 9)), new Vector3(0.5f + rng.NextSingle(), 1, 0.5f + rng.NextSingle()));
            var cc = Player(world, new Vector3(0.25f, 0, 0.25f));
            var trail = new Vector3[200];
            for (int f = 0; f < trail.Length; f++)
            {
                // The two axes swing at different rates, so the walk keeps changing direction and
                // meets crates from several sides.
                float a = f * 0.07f;
                cc.Move(new Vector3(MathF.Cos(a) * 0.12f, -0.1f, MathF.Sin(a * 1.3f) * 0.12f));
                world.Frames(1);
                trail[f] = cc.transform.position;
            }
            return trail;
        }

        // Positions are compared exactly, without tolerance, so even a last-digit difference in
        // one of the 200 frames fails.
        Assert.Equal(Run(), Run());
    }
}
