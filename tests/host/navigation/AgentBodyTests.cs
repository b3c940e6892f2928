/*
 * Checks that a walking agent with a capsule counts as a moving body for trigger zones, and that
 * it stops being one when its agent component is disabled. The zone's recorder writes Enter, Stay
 * and Exit lines into a log. The agent first walks right through, then is warped inside and
 * switched off, with the log cleared before each new phase.
 */
using System.Numerics;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Tests.Physics;
using Xunit;

namespace IslandHangar.Host.Tests.Navigation;

public class AgentBodyTests
{
    [Fact]
    public void An_agent_walking_through_a_trigger_zone_enters_and_leaves_it_and_a_disabled_one_is_no_body()
    {
        var world = NavScene.WithFloor(30);
        var log = new List<string>();
        var zone = world.CreateObject("zone");
        zone.transform.position = new Vector3(0, 0, 0);
        zone.AddComponent<BoxCollider>(b => { b.size = new Vector3(2, 2, 2); b.isTrigger = true; });
        zone.AddComponent<NoticeRecorder>(r => r.log = log);

        var agent = NavScene.AddAgent(world, new Vector3(0, 0, -8), a => a.speed = 4);
        agent.gameObject.name = "worker";
        // The centre at half the height puts the capsule's lower end at the agent's position, on
        // the floor.
        agent.gameObject.AddComponent<CapsuleCollider>(c => { c.radius = 0.3f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
        agent.SetDestination(new Vector3(0, 0, 8));
        NavScene.RunUntilSettled(world, agent);

        Assert.Equal("zone: Enter worker", log[0]);
        Assert.Contains("zone: Stay worker", log);
        Assert.Equal("zone: Exit worker", log[^1]);
        // Crossing the zone is one visit, so Enter must not come again on later frames.
        Assert.Single(log, l => l.Contains("Enter", StringComparison.Ordinal));

        // Parked inside the zone, but switched off: its capsule is then only a static collider.
        log.Clear();
        agent.Warp(Vector3.Zero);
        NavScene.Run(world, 0.1f);
        Assert.Contains("zone: Enter worker", log);
        log.Clear();
        agent.enabled = false;
        NavScene.Run(world, 0.1f);
        // The agent has not moved, so this Exit comes from the switching off alone.
        Assert.Equal("zone: Exit worker", log[^1]);
    }
}
