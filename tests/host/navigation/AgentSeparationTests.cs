/*
 * Checks how agents share space: overlapping ones are pushed apart, but not into obstacles, a
 * crowd settles round one point, and walkers pass each other in a gap. A further test measures
 * that stepping walking agents allocates no memory. The tests place agents on a floor, run the
 * world for a set time or until a goal is met, and then measure distances on the ground plane.
 * Nothing moves unless the world is stepped.
 */
using System.Numerics;
using IslandHangar.Host.Navigation;
using Xunit;

namespace IslandHangar.Host.Tests.Navigation;

public class AgentSeparationTests
{
    /// <summary>
    /// The agents must end between 99 % of the summed radii and 1 cm above the sum. For 0.4 and 0.4
    /// that is 0.792 to 0.81; for 0.6 and 0.3, 0.891 to 0.91. In the first case there is no
    /// direction between them to push along, so one has to be chosen.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, 0.4f)]   // on the very same spot
    [InlineData(0.3f, 0.4f, 0.4f)]
    [InlineData(0.5f, 0.6f, 0.3f)]
    public void Overlapping_agents_drift_apart_to_the_sum_of_their_radii(float gap, float r1, float r2)
    {
        var world = NavScene.WithFloor();
        var a = NavScene.AddAgent(world, new Vector3(1, 0, 1), x => x.radius = r1);
        var b = NavScene.AddAgent(world, new Vector3(1 + gap, 0, 1), x => x.radius = r2);

        NavScene.Run(world, 0.5f);

        Assert.True(NavScene.Flat(a.transform.position, b.transform.position) > (r1 + r2) * 0.99f);
        Assert.True(NavScene.Flat(a.transform.position, b.transform.position) < (r1 + r2) + 0.01f, "pushed farther than needed");
    }

    [Fact]
    public void Agents_apart_are_left_alone()
    {
        var world = NavScene.WithFloor();
        var a = NavScene.AddAgent(world, new Vector3(0, 0, 0));
        // A centimetre more than the 0.8 that two radii of 0.4 add up to. The positions are
        // compared exactly, so even a tiny push would fail.
        var b = NavScene.AddAgent(world, new Vector3(0.81f, 0, 0));

        NavScene.Run(world, 0.5f);

        Assert.Equal(Vector3.Zero, a.transform.position);
        Assert.Equal(new Vector3(0.81f, 0, 0), b.transform.position);
    }

    [Fact]
    public void Separation_does_not_push_an_agent_into_an_obstacle()
    {
        var world = NavScene.WithFloor();
        NavScene.AddObstacle(world, new Vector3(-2, 0, 0), new Vector3(2, 1, 6)); // grown edge at x = -0.6
        // Only 0.1 from the grown edge and 0.2 from its neighbour, so most of the needed room has
        // to come from the other agent moving away.
        var wallSide = NavScene.AddAgent(world, new Vector3(-0.5f, 0, 0));
        var other = NavScene.AddAgent(world, new Vector3(-0.3f, 0, 0));

        NavScene.Run(world, 1);

        Assert.True(world.Navigation.IsWalkable(wallSide.transform.position));
        // Allows 0.025 beyond the grown edge at -0.6.
        Assert.True(wallSide.transform.position.X >= -0.625f);
        Assert.True(NavScene.Flat(wallSide.transform.position, other.transform.position) > 0.79f);
    }

    [Fact]
    public void A_crowd_sent_to_one_point_settles_without_overlaps()
    {
        var world = NavScene.WithFloor();
        var agents = new List<NavMeshAgent>();
        // Starts run from x = -6 to 4.5, 1.5 apart, so there is no overlap to begin with.
        for (int i = 0; i < 8; i++)
            agents.Add(NavScene.AddAgent(world, new Vector3(-6 + i * 1.5f, 0, -6), a => a.stoppingDistance = 1.5f));
        foreach (var a in agents) a.SetDestination(new Vector3(0, 0, 5));

        NavScene.Run(world, 12);

        for (int i = 0; i < agents.Count; i++)
        {
            Assert.True(world.Navigation.IsWalkable(agents[i].transform.position));
            for (int j = i + 1; j < agents.Count; j++)
                Assert.True(NavScene.Flat(agents[i].transform.position, agents[j].transform.position) > 0.7f, $"{i} and {j} overlap");
        }
        // Eight bodies cannot all stand on one point, so being within 4 m counts as having
        // arrived.
        Assert.All(agents, a => Assert.True(NavScene.Flat(a.transform.position, new Vector3(0, 0, 5)) < 4f));
    }
}

public class AgentStepAllocationTests
{
    [Fact]
    public void Walking_pushing_and_replanning_agents_allocate_nothing_once_warm()
    {
        var world = NavScene.WithFloor();
        NavScene.AddObstacle(world, Vector3.Zero, new Vector3(8, 1, 0.5f));
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 6; i++)
            agents.Add(NavScene.AddAgent(world, new Vector3(-3 + i, 0, -5), a => a.stoppingDistance = 0.5f));
        var ends = new[] { new Vector3(0, 0, -5), new Vector3(0, 0, 5) };
        // Counts the destinations given to each agent; its lowest bit picks the next end, so
        // targets alternate between ends[0] and ends[1].
        var leg = new int[agents.Count];
        void Frames(int count)
        {
            for (int f = 0; f < count; f++)
            {
                for (int i = 0; i < agents.Count; i++)
                    if (agents[i].remainingDistance < agents[i].stoppingDistance)
                        agents[i].SetDestination(ends[leg[i]++ & 1]); // they meet at the ends and crowd each other
                world.Step(NavScene.Frame);
            }
        }
        // Warm-up: one-time costs such as growing buffers fall into these frames and stay out of
        // the measurement. It runs the same code as the measured part, so both take the same
        // paths.
        Frames(900);

        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards the result above: agents standing still would allocate nothing either and prove
        // little.
        Assert.All(leg, n => Assert.True(n > 4, "the agents should keep walking"));
    }
}

public class AgentPassingTests
{
    // A wall along x = 0 with a 4 m gap round z = 0; agents on both sides cross through it to the far side, all of
    // them hugging the same corner of the gap, so those going one way meet those going the other head-on there.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    public void Agents_meeting_head_on_in_a_gateway_get_past_each_other(int eastbound, int westbound)
    {
        var world = NavScene.WithFloor(24);
        // Centred at z = -7 and 10 long, this piece covers -12 to -2; its twin covers 2 to 12,
        // which leaves the gap of 4 m.
        NavScene.AddObstacle(world, new Vector3(0, 0, -7), new Vector3(0.5f, 2, 10));
        NavScene.AddObstacle(world, new Vector3(0, 0, 7), new Vector3(0.5f, 2, 10));
        var walkers = new List<(NavMeshAgent Agent, Vector3 Goal)>();
        void Add(Vector3 from, Vector3 to)
        {
            var a = NavScene.AddAgent(world, from, x =>
            {
                x.radius = 0.35f;
                x.speed = 2.5f;
                x.acceleration = 40;
                x.stoppingDistance = 0.3f;
            });
            a.SetDestination(to);
            walkers.Add((a, to));
        }
        // Start and goal have the same z, about 6, while the gap ends at z = 2, so both groups
        // bend round that upper corner. Further walkers start 1 m behind and 0.8 m to the side,
        // clear of each other.
        for (int i = 0; i < eastbound; i++) Add(new Vector3(-4 - i, 0, 6 + i * 0.8f), new Vector3(4 + i, 0, 6 + i * 0.8f));
        for (int i = 0; i < westbound; i++) Add(new Vector3(4 + i, 0, 5.5f + i * 0.8f), new Vector3(-4 - i, 0, 5.5f + i * 0.8f));

        // Ends early once all have arrived, and gives up after 1200 frames so that a jam fails
        // below instead of hanging.
        for (int frame = 0; frame < 60 * 20 && !walkers.All(w => NavScene.Flat(w.Agent.transform.position, w.Goal) < 0.5f); frame++)
            world.Step(NavScene.Frame);

        foreach (var (agent, goal) in walkers)
            Assert.True(NavScene.Flat(agent.transform.position, goal) < 0.5f,
                $"an agent stuck at {agent.transform.position} on its way to {goal}");
    }
}
