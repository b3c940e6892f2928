/*
 * Checks the life of a single navigation agent: planning, speeding up, braking, turning, stopping,
 * and joining or leaving the navigation. SetDestination plans a path at once, and stepping the
 * world then moves the agent along it, with remainingDistance shrinking toward the stopping
 * distance. Disabling an agent hands its transform back to others, and enabling it puts it back on
 * the grid. The tests set an agent up, step the world, and read its position, velocity and path
 * state; several use a wall or a gap in the floor to force a detour or a partial path.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using Xunit;

namespace IslandHangar.Host.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// The wall spans x = -6 to 6 at z = 0, so paths across it must go round an end.
    /// </summary>
    private static World WallScene()
    {
        var world = NavScene.WithFloor();
        NavScene.AddObstacle(world, Vector3.Zero, new Vector3(12, 1, 0.5f));
        return world;
    }

    /// <summary>
    /// The cases vary braking from gentle to hard; the last has a stopping distance barely above
    /// the 0.06 of slack allowed below.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3.5f, 8f)]
    [InlineData(1f, 2f, 4f)]
    [InlineData(2.5f, 6f, 20f)]
    [InlineData(0.06f, 3.5f, 8f)]
    public void Agents_come_to_rest_just_inside_their_stopping_distance(float stopping, float speed, float acceleration)
    {
        var world = WallScene();
        var agent = NavScene.AddAgent(world, new Vector3(-2, 0, -5), a =>
        {
            a.stoppingDistance = stopping;
            a.speed = speed;
            a.acceleration = acceleration;
        });
        var target = new Vector3(2, 0, 5);
        Assert.True(agent.SetDestination(target));

        NavScene.RunUntilSettled(world, agent);

        // Arriving does not drop the path: the agent rests with hasPath still true and a remaining
        // distance above 0.
        Assert.True(agent.hasPath);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Strictly less, so the usual test of remainingDistance against stoppingDistance does turn
        // true for a resting agent.
        Assert.True(agent.remainingDistance < stopping, $"remaining {agent.remainingDistance} not below {stopping}");
        Assert.True(agent.remainingDistance > stopping - 0.06f, $"went on to {agent.remainingDistance}, past its stopping point");
        // The straight line is never longer than the path that is left, so the agent is at least
        // this near.
        Assert.True(NavScene.Flat(agent.transform.position, target) <= stopping);
    }

    [Fact]
    public void Remaining_distance_is_the_path_length_and_zero_without_a_path()
    {
        var world = WallScene();
        var agent = NavScene.AddAgent(world, new Vector3(0, 0, -5));
        // Zero also means that there is no path, so only hasPath tells an idle agent from one that
        // has arrived.
        Assert.Equal(0, agent.remainingDistance);
        Assert.False(agent.hasPath);

        agent.SetDestination(new Vector3(0, 0, 5));
        // The path is ready when SetDestination returns, so it can be read without a Step.
        Assert.False(agent.pathPending);
        Assert.Equal(NavScene.Length(agent.pathCorners), agent.remainingDistance, 4);
        Assert.True(agent.remainingDistance > 15); // around the wall, not the 10 m straight through it

        NavScene.Run(world, 1);
        // pathCorners still describes the whole path after walking, so its length less the
        // remainder is the distance covered.
        float walked = NavScene.Length(agent.pathCorners) - agent.remainingDistance;
        Assert.InRange(walked, 2.5f, 3.5f); // about a second at 3.5 m/s, less the speeding up

        agent.ResetPath();
        Assert.Equal(0, agent.remainingDistance);
        Assert.False(agent.hasPath);
    }

    [Fact]
    public void Speed_builds_up_by_the_acceleration_and_never_passes_the_top_speed()
    {
        var world = NavScene.WithFloor();
        var agent = NavScene.AddAgent(world, new Vector3(-8, 0, 0), a => { a.speed = 2; a.acceleration = 4; });
        agent.SetDestination(new Vector3(8, 0, 0));
        float previous = 0, top = 0;
        for (int i = 0; i < 60; i++)
        {
            world.Step(NavScene.Frame);
            float v = agent.velocity.Length();
            // One frame may add no more than acceleration times frame time; the small extra is for
            // rounding.
            Assert.True(v - previous <= 4 * NavScene.Frame + 1e-3f, $"frame {i}: {previous} → {v}");
            top = MathF.Max(top, v);
            previous = v;
        }
        // Equality to three places says two things: the top speed was reached, which takes 0.5 s
        // at 4 m/s², and it was not exceeded.
        Assert.Equal(2, top, 3);
    }

    [Fact]
    public void Braking_slows_the_agent_down_before_it_arrives()
    {
        var world = NavScene.WithFloor();
        var agent = NavScene.AddAgent(world, new Vector3(-8, 0, 0), a => { a.speed = 4; a.acceleration = 4; });
        // Over 12 m the agent reaches full speed and must begin to brake about 2 m before the end,
        // by v²/2a = 16/8.
        agent.SetDestination(new Vector3(4, 0, 0));
        var speeds = new List<float>();
        for (int i = 0; i < 600 && agent.remainingDistance > 0; i++)
        {
            world.Step(NavScene.Frame);
            speeds.Add(agent.velocity.Length());
        }
        int peak = speeds.IndexOf(speeds.Max());
        // From the first frame at peak speed onward, the speed may only hold or fall.
        for (int i = peak + 1; i < speeds.Count; i++)
            Assert.True(speeds[i] <= speeds[i - 1] + 1e-4f, $"sped up again at frame {i}");
        // The last entry belongs to the frame of arrival, so the one before it shows how fast the
        // agent was still going.
        Assert.True(speeds[^2] < 0.5f, "it arrived at full speed");
    }

    [Fact]
    public void The_agent_turns_toward_its_motion_at_its_angular_speed()
    {
        var world = NavScene.WithFloor();
        var agent = NavScene.AddAgent(world, Vector3.Zero, a => a.angularSpeed = 90);
        agent.SetDestination(new Vector3(0, 0, -8)); // right behind it

        var before = agent.transform.rotation;
        world.Step(NavScene.Frame);
        // The angle between two rotations is twice the arc cosine of their dot product. Abs is
        // needed because q and -q are the same rotation, and Min because rounding above 1 would
        // give NaN.
        float turned = 2 * MathF.Acos(MathF.Min(1, MathF.Abs(Quaternion.Dot(before, agent.transform.rotation)))) * EulerMath.Rad2Deg;
        Assert.InRange(turned, 90 * NavScene.Frame - 0.01f, 90 * NavScene.Frame + 0.01f);

        // A half turn at 90 degrees a second takes 2 s; the remaining 0.1 s is slack.
        NavScene.Run(world, 2.1f);
        Assert.True(Vector3.Dot(agent.transform.forward, -Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void A_stopped_agent_stands_still_and_keeps_its_path()
    {
        var world = WallScene();
        var agent = NavScene.AddAgent(world, new Vector3(0, 0, -5));
        agent.SetDestination(new Vector3(0, 0, 5));
        NavScene.Run(world, 1);

        agent.isStopped = true;
        // Taken without a Step after stopping, and compared exactly below, so the agent must halt
        // at once with no braking distance.
        var held = agent.transform.position;
        float remaining = agent.remainingDistance;
        NavScene.Run(world, 2);
        Assert.Equal(held, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.Equal(remaining, agent.remainingDistance);

        // No new destination is given: the path that was kept is enough to go on.
        agent.isStopped = false;
        NavScene.RunUntilSettled(world, agent);
        Assert.True(NavScene.Flat(agent.transform.position, new Vector3(0, 0, 5)) < 0.01f);
    }

    [Fact]
    public void A_disabled_agent_leaves_the_transform_to_others_and_steps_onto_the_grid_when_enabled()
    {
        var world = NavScene.WithFloor();
        // The box covers x 3 to 5; widened by the radius of 0.4 it begins at 2.6.
        NavScene.AddObstacle(world, new Vector3(4, 0, 0), new Vector3(2, 1, 2));
        var agent = NavScene.AddAgent(world, new Vector3(-4, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        NavScene.Run(world, 0.5f);

        agent.enabled = false;
        // Disabling drops the path and removes the agent from the navigation at once, before any
        // Step.
        Assert.False(agent.hasPath);
        Assert.DoesNotContain(agent, world.Navigation.Agents);
        var placed = new Vector3(3.3f, 0, 0.2f); // a controller walked it into the box
        agent.transform.position = placed;
        NavScene.Run(world, 1);
        Assert.Equal(placed, agent.transform.position);

        agent.enabled = true;
        // The agent returns to the grid in this step, not in the assignment above.
        world.Step(NavScene.Frame);
        var p = agent.transform.position;
        Assert.True(world.Navigation.IsWalkable(p));
        // Of the cells on this side, the one centred at 2.625 is only 0.375 from the box and
        // blocked, while the one at 2.375 is free. The agent moves out along x alone, so its z
        // stays as placed.
        Assert.InRange(p.X, 2.35f, 2.6f); // the nearest free point: beside the grown box, toward its near side
        Assert.Equal(0.2f, p.Z, 3);
    }

    [Fact]
    public void A_destination_set_while_disabled_is_walked_to_once_enabled()
    {
        var world = NavScene.WithFloor();
        var agent = NavScene.AddAgent(world, new Vector3(-4, 0, 0), a => a.stoppingDistance = 0.5f);
        agent.enabled = false;

        // Accepted although the agent is disabled: the destination is remembered, and the position
        // check below shows that nobody walks yet.
        Assert.True(agent.SetDestination(new Vector3(4, 0, 0)));
        NavScene.Run(world, 0.5f);
        Assert.Equal(new Vector3(-4, 0, 0), agent.transform.position);

        agent.enabled = true;
        NavScene.RunUntilSettled(world, agent);
        Assert.True(agent.remainingDistance < 0.5f);
        // Just inside the stopping distance of 0.5 before x = 4.
        Assert.InRange(agent.transform.position.X, 3.5f, 3.6f);
    }

    [Fact]
    public void A_partial_path_is_walked_to_its_end()
    {
        var world = new World();
        // The floors end at x = -2 and begin again at x = 2, so the goal on the second one cannot
        // be reached.
        NavScene.AddFloor(world, new Vector3(-6, 0, 0), new Vector3(8, 0, 8));
        NavScene.AddFloor(world, new Vector3(6, 0, 0), new Vector3(8, 0, 8));
        var agent = NavScene.AddAgent(world, new Vector3(-8, 0, 1));

        // A partial path still counts as success here; pathStatus is what tells it from a complete
        // one.
        Assert.True(agent.SetDestination(new Vector3(6, 0, 1)));
        Assert.Equal(NavPathStatus.Partial, agent.pathStatus);
        NavScene.RunUntilSettled(world, agent);

        // Measured to the end of the partial path, not to the destination, which is still more
        // than 8 m away.
        Assert.Equal(0, agent.remainingDistance, 3);
        // The floor ends at -2 and its edge keeps the radius of 0.4 free, so the last reachable
        // spot lies a little before -2.4.
        Assert.InRange(agent.transform.position.X, -2.65f, -2.4f);
    }

    [Fact]
    public void Opening_a_gate_lets_agents_on_their_way_plan_through_it()
    {
        // Two rooms joined by a doorway in the wall at z = 0; the gate fills the doorway.
        var world = NavScene.WithFloor();
        NavScene.AddObstacle(world, new Vector3(-5.5f, 0, 0), new Vector3(9, 1, 0.5f));
        NavScene.AddObstacle(world, new Vector3(5.5f, 0, 0), new Vector3(9, 1, 0.5f));
        var gate = NavScene.AddObstacle(world, Vector3.Zero, new Vector3(2, 1, 0.5f));
        var agent = NavScene.AddAgent(world, new Vector3(0, 0, -5));
        agent.SetDestination(new Vector3(0, 0, 5));
        // With the gate closed the two wall pieces and the gate span the floor from side to side,
        // so the far room is out of reach.
        Assert.Equal(NavPathStatus.Partial, agent.pathStatus);
        NavScene.Run(world, 0.5f);

        // No new destination is set: the agent has to notice the change and plan again by itself.
        gate.gameObject.SetActive(false);
        NavScene.RunUntilSettled(world, agent);

        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);
        Assert.True(NavScene.Flat(agent.transform.position, new Vector3(0, 0, 5)) < 0.01f);
    }

    [Fact]
    public void Agents_cloned_from_one_template_walk_their_own_paths()
    {
        var world = NavScene.WithFloor();
        var template = world.CreateTemplate("worker");
        template.AddComponent<NavMeshAgent>(a => { a.speed = 5; a.stoppingDistance = 0.3f; });
        // The template itself never wakes, so only the two clones take part in the navigation,
        // each with the speed and stopping distance set on the template.
        var first = world.Instantiate(template, new Vector3(-5, 0, -5), Quaternion.Identity).GetComponent<NavMeshAgent>()!;
        var second = world.Instantiate(template, new Vector3(5, 0, -5), Quaternion.Identity).GetComponent<NavMeshAgent>()!;

        first.SetDestination(new Vector3(-5, 0, 5));
        second.SetDestination(new Vector3(5, 0, 5));
        // 10 m at a speed of 5 takes a little over 2 s, so 5 s leaves time to brake and settle.
        NavScene.Run(world, 5);

        Assert.Equal(5, first.speed);
        Assert.True(NavScene.Flat(first.transform.position, new Vector3(-5, 0, 5)) < 0.3f);
        Assert.True(NavScene.Flat(second.transform.position, new Vector3(5, 0, 5)) < 0.3f);
    }

    [Fact]
    public void Destroyed_agents_leave_the_navigation()
    {
        var world = NavScene.WithFloor();
        var agent = NavScene.AddAgent(world, Vector3.Zero);
        Assert.Contains(agent, world.Navigation.Agents);

        world.Destroy(agent.gameObject);
        // The agent is checked after a frame has passed, by which time its destruction is
        // complete.
        world.Step(NavScene.Frame);

        Assert.Empty(world.Navigation.Agents);
    }
}
