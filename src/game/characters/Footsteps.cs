using IslandHangar.Flow;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;

namespace IslandHangar.Characters;

/// <summary>
/// On the character's model: at each step of the walking animation it plays a footstep chosen by the ground under
/// the character (sand on layer 16, grass on layer 17, stone anywhere else) and may leave a puff of dust at the
/// foot. Its audio source joins the sound hub's "Footsteps" group. Puffs are reused: each lasts two seconds and
/// then waits, switched off, for a later step.
/// </summary>
public sealed class Footsteps : Behaviour
{
    /// <summary>Ground layers with their own steps.</summary>
    public const int SandLayer = 16, GrassLayer = 17;
    /// <summary>The sound hub's group the steps play in.</summary>
    public const string GroupName = "Footsteps";
    /// <summary>Seconds a puff of dust lasts.</summary>
    public const float DustSeconds = 2;

    public List<AudioClip> stoneClips = new();
    public List<AudioClip> sandClips = new();
    public List<AudioClip> grasClips = new();
    /// <summary>Origin of the ground probe, which points along its down direction.</summary>
    public GameObject? checkForGround;
    public AudioSource? source;
    public bool displayFootDust;
    public GameObject? footDust;
    public GameObject? footLeft;
    public GameObject? footRight;

    [NotCloned] private Sound? group;
    [NotCloned] private readonly List<GameObject> puffs = new();
    [NotCloned] private readonly List<double> puffEnds = new();

    /// <summary>Puffs made so far (each is reused once its two seconds are over).</summary>
    public int dustPoolSize => puffs.Count;

    protected override void OnFirstFrame()
    {
        source = GetComponent<AudioSource>();
        var sounds = SoundSystem.instance;
        group = sounds.IsAlive() ? sounds.Find(GroupName) : null;
        if (group == null)
        {
            world.Log.Warning(name + ": the sound hub has no \"" + GroupName + "\" group; steps play at their own volume");
            return;
        }
        if (source != null && !group.sources.Contains(source)) group.sources.Add(source);
        sounds!.gameObject.SendMessage("UpdateVolumes", null, requireReceiver: true);
    }

    /// <summary>The left foot touches the ground (an event of the walking animation).</summary>
    public void StepLeft() => Step(footLeft);

    /// <summary>The right foot touches the ground (an event of the walking animation).</summary>
    public void StepRight() => Step(footRight);

    private void Step(GameObject? foot)
    {
        if (displayFootDust && footDust != null && foot.IsAlive()) Puff(foot.transform.position);
        source ??= GetComponent<AudioSource>();
        var probe = checkForGround.IsAlive() ? checkForGround.transform : transform;
        // The sand and grass are thin trigger sheets over the ground: the probe meets them first.
        if (!world.Physics.Raycast(probe.position, -probe.up, out var hit) || hit.collider == null) return;
        var clips = hit.collider.gameObject.layer switch
        {
            GrassLayer => grasClips,
            SandLayer => sandClips,
            _ => stoneClips,
        };
        if (clips.Count == 0 || source == null) return;
        source.PlayOneShot(clips[world.Random.Range(0, clips.Count)]);
    }

    private void Puff(System.Numerics.Vector3 at)
    {
        double now = world.Time.time;
        int free = -1;
        for (int i = 0; i < puffs.Count; i++)
            if (!puffs[i].activeSelf) { free = i; break; }
        if (free < 0)
        {
            puffs.Add(world.Instantiate(footDust!, at, System.Numerics.Quaternion.Identity));
            puffEnds.Add(now + DustSeconds);
            return;
        }
        var puff = puffs[free];
        puff.transform.SetPositionAndRotation(at, System.Numerics.Quaternion.Identity);
        puff.SetActive(true);
        puffEnds[free] = now + DustSeconds;
    }

    protected override void OnFrameTick()
    {
        double now = world.Time.time;
        for (int i = 0; i < puffs.Count; i++)
            if (puffs[i].activeSelf && now >= puffEnds[i]) puffs[i].SetActive(false);
    }

    // The character is gone: its puffs go with it, and the sound group forgets its source.
    protected override void OnDestroyed()
    {
        if (group != null && source != null) group.sources.Remove(source);
        foreach (var puff in puffs) world.Destroy(puff);
        puffs.Clear();
        puffEnds.Clear();
    }
}
