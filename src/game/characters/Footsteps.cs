using System.Numerics;
using IslandHangar.Flow;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;

namespace IslandHangar.Characters;

/// <summary>
/// A footstep at each step of the walking animation (its events call <see cref="StepLeft"/> and
/// <see cref="StepRight"/>): a clip for the ground under the character (layer 16 sand, 17 grass, anything else
/// stone), played once on the model's audio source, which sits in the sound hub's "Footsteps" group; optionally
/// a puff of dust at the foot.
/// </summary>
public sealed class Footsteps : Behaviour
{
    public const int SandLayer = 16;
    public const int GrassLayer = 17;

    /// <summary>Steps on any ground but sand and grass.</summary>
    public List<AudioClip> stoneClips = new();
    /// <summary>Steps on ground on layer 16.</summary>
    public List<AudioClip> sandClips = new();
    /// <summary>Steps on ground on layer 17.</summary>
    public List<AudioClip> grasClips = new();
    /// <summary>Origin of the ground probe, which points along its down direction.</summary>
    public GameObject? checkForGround;
    /// <summary>The model's audio source, taken at the first frame.</summary>
    public AudioSource? source;
    public bool displayFootDust;
    public GameObject? footDust;
    public GameObject? footLeft;
    public GameObject? footRight;

    protected override void OnFirstFrame()
    {
        source = GetComponent<AudioSource>();
        var sounds = SoundSystem.instance;
        if (!sounds.IsAlive() || source == null) return;
        sounds.Find("Footsteps")?.sources.Add(source);
        sounds.gameObject.SendMessage("UpdateVolumes", requireReceiver: true);
    }

    /// <summary>The left foot touches the ground (an animation event).</summary>
    public void StepLeft() => Step(footLeft);

    /// <summary>The right foot touches the ground (an animation event).</summary>
    public void StepRight() => Step(footRight);

    private void Step(GameObject? foot)
    {
        if (displayFootDust && footDust != null && foot.IsAlive())
            world.Destroy(world.Instantiate(footDust, foot.transform.position, Quaternion.Identity), 2f);
        source ??= GetComponent<AudioSource>();
        var probe = checkForGround.IsAlive() ? checkForGround.transform : transform;
        if (!world.Physics.Raycast(probe.position, -probe.up, out var hit) || hit.collider == null) return;
        var clips = hit.collider.gameObject.layer switch
        {
            GrassLayer => grasClips,
            SandLayer => sandClips,
            _ => stoneClips,
        };
        // A ground kind without clips is quiet rather than an error mid-walk.
        if (clips.Count == 0 || source == null) return;
        source.PlayOneShot(clips[world.Random.Range(0, clips.Count)]);
    }
}
