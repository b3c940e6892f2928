/*
 * Checks the automatic walk that the hub starts with ControlPlayer, on a flat floor with an
 * optional pen around the goal. During the walk the player's own control and CharacterController
 * are off and PlayerAI moves the character. The flag decides the ending: with false, control
 * returns on arrival; with true, the character is removed. A walk that cannot arrive gives control
 * back after a time in either case tested, and a player without PlayerAI keeps control.
 */
using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Flow;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Navigation;
using IslandHangar.Host.Physics;
using IslandHangar.Items;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Characters;

public class AutoWalkTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private static readonly Vector3 Goal = new(4, 0, 6);

    // A 40 m square floor; optionally a walled pen around the goal that no path enters.
    private static PlayerFixture Fixture(bool penned = false) => new(scene: f =>
    {
        NavAreas.Floor(f.world, "Walk", Vector3.Zero, new Vector2(40, 40));
        if (!penned) return;
        // Four walls centred 2 m from the goal, each 4.5 m long and 0.5 m thick. They overlap at
        // the corners, so no gap is left. Each wall has a box for bodies and an obstacle of the
        // same size for path finding.
        foreach (var (at, size) in new[]
        {
            (new Vector3(4, 1, 8), new Vector3(4.5f, 2, 0.5f)), (new Vector3(4, 1, 4), new Vector3(4.5f, 2, 0.5f)),
            (new Vector3(2, 1, 6), new Vector3(0.5f, 2, 4.5f)), (new Vector3(6, 1, 6), new Vector3(0.5f, 2, 4.5f)),
        })
            f.world.Place("Pen", at).Box(size).With<NavObstacle>(o => o.size = size);
    });

    /// <summary>
    /// Distance on the ground; height is left out because it says nothing about having arrived.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void Walked_to_a_point_the_player_arrives_ignoring_the_keys_and_then_walks_by_the_keys_again()
    {
        var f = Fixture();
        var player = f.hub.player!;
        f.hub.ControlPlayer(Goal, false);
        // Held from before the walk until the end of the test: it must have no effect during the
        // walk and move the player again afterwards.
        f.input.Hold(Key.A);
        f.runner.RunFrames(2);
        Assert.False(f.Player.enabled);
        Assert.False(player.GetComponent<CharacterController>()!.enabled);
        Assert.True(player.GetComponent<PlayerAI>()!.isWalking);

        f.runner.RunUntilSeconds(() => f.Player.enabled, 10, "control to come back");
        // The walk may end a little short of the goal, hence the tolerance.
        Assert.True(Flat(player.transform.position, Goal) < 0.35f, $"at {player.transform.position}");
        Assert.True(player.GetComponent<CharacterController>()!.enabled);
        Assert.False(player.GetComponent<NavMeshAgent>()!.enabled);
        Assert.Contains(f.log.Lines, l => l.Text == "ActivatePlayerAI");

        var before = player.transform.position;
        f.runner.RunSeconds(1);
        Assert.True(player.transform.position.X < before.X - 2, "the A key walks the player west again");
    }

    [Fact]
    public void Walked_on_board_the_character_goes_and_leaves_no_reference_behind()
    {
        var f = Fixture();
        var player = f.hub.player!;
        // The footsteps and their sound group are fetched now, since the character they hang on
        // will be gone when they are checked.
        var footsteps = player.GetComponentInChildren<Footsteps>()!;
        var group = SoundSystem.instance!.Find(Footsteps.GroupName)!;
        // Makes sure the source was registered at first; otherwise its absence later would prove
        // nothing.
        Assert.Contains(footsteps.source!, group.sources);

        f.hub.ControlPlayer(Goal, true);
        f.runner.RunUntilSeconds(() => !player.IsAlive(), 10, "the character to go");
        // Gives the hub, camera and sound group time to drop their references before they are
        // checked.
        f.runner.RunFrames(2);

        Assert.Null(f.hub.player);
        Assert.Null(f.hub.playerBackpack);
        Assert.DoesNotContain(footsteps.source!, group.sources);
        var cam = f.rig.follow.GetComponent<VirtualCamera>()!;
        Assert.Null(cam.follow);
        // The hub's other operations still work without a player.
        f.hub.ControlPlayer(Goal, false);
        f.runner.RunFrames(2);
    }

    /// <summary>
    /// The two ways to fail: a goal that no path reaches, and an open floor where a stopping
    /// distance of 0 keeps the walk from counting as finished.
    /// </summary>
    public enum Unreachable { PennedGoal, ZeroStoppingDistance }

    [Theory]
    [InlineData(Unreachable.PennedGoal)]
    [InlineData(Unreachable.ZeroStoppingDistance)]
    public void A_walk_that_cannot_arrive_gives_control_back_after_a_while(Unreachable how)
    {
        var f = Fixture(penned: how == Unreachable.PennedGoal);
        var player = f.hub.player!;
        if (how == Unreachable.ZeroStoppingDistance) player.GetComponent<NavMeshAgent>()!.stoppingDistance = 0;

        // With true an arrival would remove the character, so finding it alive below shows that
        // the walk was given up and not completed.
        f.hub.ControlPlayer(Goal, true);
        // The extra 12 seconds leave room for the walking that comes before the stuck time runs
        // out.
        f.runner.RunUntilSeconds(() => f.Player.enabled, PlayerAI.StuckSeconds + 12, "control to come back");

        Assert.True(player.IsAlive(), "a character that never arrived is not removed");
        Assert.Same(player, f.hub.player);
        Assert.True(player.GetComponent<CharacterController>()!.enabled);
        Assert.False(player.GetComponent<PlayerAI>()!.isWalking);
        Assert.Contains(f.log.Lines, l => l.Text.Contains("could not reach", StringComparison.Ordinal));
        f.input.Hold(Key.D);
        var before = player.transform.position;
        f.runner.RunSeconds(0.5f);
        Assert.True(player.transform.position.X > before.X + 1);
    }

    [Fact]
    public void The_hub_only_reports_a_player_without_an_auto_walk()
    {
        var f = Fixture();
        // The frame after this lets the removal take effect before the hub looks for the
        // component.
        f.world.Destroy(f.hub.player!.GetComponent<PlayerAI>()!);
        f.runner.RunFrames(1);
        f.hub.ControlPlayer(Goal, false);
        f.runner.RunFrames(5);
        // Control was not taken away, because no walk could start.
        Assert.True(f.Player.enabled);
        Assert.Contains(f.log.Lines, l => l.Text.StartsWith("The player has no auto-walk", StringComparison.Ordinal));
    }
}
