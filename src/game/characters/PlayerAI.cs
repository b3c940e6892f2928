using System.Collections;
using System.Numerics;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Routines;

namespace IslandHangar.Characters;

/// <summary>
/// Takes the character out of the player's hands and walks it along the walkable grid to a point, then hands
/// control back or, when asked, removes the character (the tutorial plane walks the player on board). A walk that
/// cannot arrive (its goal is out of reach, or the agent stops short of it) gives control back instead of keeping
/// the joystick dead for good.
/// </summary>
public sealed class PlayerAI : Behaviour
{
    /// <summary>Agent speed and animation "Speed" of the auto-walk.</summary>
    public const float WalkSpeed = 4;
    /// <summary>Seconds an agent may stand still short of its goal before the walk gives up.</summary>
    public const float StuckSeconds = 1.5f;
    /// <summary>No walk lasts longer than this many seconds.</summary>
    public const float MaxWalkSeconds = 60;

    public Animator? visual3D;

    [NotCloned] private int walks;

    /// <summary>Whether an auto-walk is under way (the joystick has no effect meanwhile).</summary>
    public bool isWalking => walks > 0;

    /// <summary>Walks the character to <paramref name="destination"/>; on arrival destroys it or gives control back.</summary>
    public void ActivatePlayerAI(Vector3 destination, bool destroyWhenReached)
    {
        world.Log.Info("ActivatePlayerAI");
        StartRoutine(BringPlayerToDestination(destination, destroyWhenReached));
    }

    /// <summary>Halts the walk where it is (for scene events).</summary>
    public void PausePlayerAI()
    {
        var agent = GetComponent<NavMeshAgent>();
        if (agent != null) agent.speed = 0;
        visual3D?.SetFloat("Speed", 0);
    }

    /// <summary>Resumes a paused walk (for scene events).</summary>
    public void ResumePlayerAI()
    {
        var agent = GetComponent<NavMeshAgent>();
        if (agent != null) agent.speed = WalkSpeed;
        visual3D?.SetFloat("Speed", WalkSpeed);
    }

    private IEnumerator BringPlayerToDestination(Vector3 destination, bool destroyWhenReached)
    {
        var player = GetComponent<Player>();
        var agent = GetComponent<NavMeshAgent>();
        var controller = GetComponent<CharacterController>();
        if (agent == null)
        {
            world.Log.Warning(name + " has no navigation agent to walk with");
            yield break;
        }
        walks++;
        if (player != null) player.enabled = false;
        if (controller != null) controller.enabled = false;
        agent.enabled = true;
        agent.destination = destination;
        visual3D?.SetFloat("Speed", WalkSpeed);
        yield return Wait.Seconds(0.1f);

        double startedAt = world.Time.time, stillSince = world.Time.time;
        bool arrived = false;
        yield return Wait.Until(() =>
        {
            // The end of a path that stops short of an unreachable goal is not an arrival.
            if (agent.pathStatus != NavPathStatus.Partial && agent.remainingDistance < agent.stoppingDistance) return arrived = true;
            double now = world.Time.time;
            // A paused walk is not a stuck one.
            if (agent.velocity.LengthSquared() > 1e-4f || agent.isStopped || agent.speed <= 0) stillSince = now;
            return now - stillSince >= StuckSeconds || now - startedAt >= MaxWalkSeconds;
        });
        walks--;
        if (!arrived) world.Log.Warning(name + " could not reach " + destination + ": control goes back to the player");
        if (arrived && destroyWhenReached)
        {
            world.Destroy(gameObject);
            yield break;
        }
        // A later walk still under way keeps the controls.
        if (walks > 0) yield break;
        GiveControlBack();
    }

    private void GiveControlBack()
    {
        var player = GetComponent<Player>();
        var controller = GetComponent<CharacterController>();
        var agent = GetComponent<NavMeshAgent>();
        if (player != null) player.enabled = true;
        if (controller != null) controller.enabled = true;
        if (agent != null) agent.enabled = false;
    }

    // Switched off mid-walk, the walk's routine dies with it: the character must not come back without controls.
    protected override void OnDisabled()
    {
        if (walks == 0) return;
        walks = 0;
        GiveControlBack();
    }
}
