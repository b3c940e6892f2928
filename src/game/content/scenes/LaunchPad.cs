/*
 * Assembles the launch pad in one call to Build, which fills the fields of a LaunchPad as it goes
 * and returns it as the handle to the finished set. The rocket parts, bomb template, failure
 * screen and camera animator are made first, because SecondAdManager is given them all. The
 * button's click then drives the sequence through those fields: it hides the button, raises the
 * camera's priority, starts the flames and calls ExplodeTheRocket. The camera jolt is a separate
 * animator that waits for SecondAdManager's trigger.
 */
using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Minigames;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The rocket base's launch pad: the pad with its tower and two searchlights that follow the finger on their half of
/// the screen, the rocket in loose parts, the launch camera with its jolt, the "TEST LAUNCH" button and the failure
/// screen. Pressing the button plays the failed launch once: the camera turns to the pad, the engine lights, and a
/// moment later the rocket blows apart and "LAUNCH FAILED" offers "Try again".
/// </summary>
public sealed class LaunchPad
{
    /// <summary>
    /// These fields are filled by Build; an instance made with new alone holds nulls here.
    /// </summary>
    public GameObject root = null!;
    public GameObject rocket = null!;
    public SecondAdManager failure = null!;
    public Button launchButton = null!;
    public GameObject failedUI = null!;
    public VirtualCamera launchCamera = null!;
    public ParticleEmitter flames = null!;
    public RotateScript[] searchlights = Array.Empty<RotateScript>();

    /// <summary>Seconds from the button to the explosion, the blast's strength and reach.</summary>
    public const float StartDelay = 2.2f, BlastForce = 1400, BlastRadius = 9;
    /// <summary>The launch camera's priority while the launch plays.</summary>
    public const int LaunchPriority = 50;

    private static readonly Colour Concrete = Colour.FromHex("#b9bcbf");

    /// <summary>
    /// Only the root is placed at the given position; the pad's scene objects hang under it, while
    /// the two canvases and the templates are made directly in the world.
    /// </summary>
    public static LaunchPad Build(World world, Vector3 at)
    {
        var pad = new LaunchPad { root = world.Place("LaunchPad", at) };
        var t = pad.root.transform;
        // The slab is 0.3 high and centred at 0.15, so its top is at y = 0.3, where the rocket and
        // the tower start. Changing its height means moving both.
        pad.root.Child("Pad", new Vector3(0, 0.15f, 0))
            .Look(Primitives.Cylinder(2.6f, 0.3f, 24), new Material("PadConcrete", Concrete))
            .Box(new Vector3(5.2f, 0.3f, 5.2f));
        // Slightly above the slab's top, so the upper part of the stripe shows over the concrete.
        pad.root.Child("Ring", new Vector3(0, 0.31f, 0)).Look(Primitives.Torus(2.3f, 0.08f, 24, 6), new Material("PadStripe", Palette.Stripe), shadow: false);
        var tower = new Material("Tower", Palette.Copper);
        pad.root.Child("Tower", new Vector3(2.1f, 4.3f, 1.2f)).Look(Primitives.Box(new Vector3(0.5f, 8, 0.5f)), tower).Box(new Vector3(0.5f, 8, 0.5f));
        foreach (float y in new[] { 2.2f, 4.6f, 6.4f })
            pad.root.Child("Arm", new Vector3(1.4f, y, 0.8f)).Look(Primitives.Box(new Vector3(1.3f, 0.16f, 0.2f)), tower);

        pad.rocket = BuildRocket(world, t, out var parts);
        // The engine's fire billows out under the bell and rolls up round the rocket's foot.
        pad.flames = pad.root.Child("Flames", new Vector3(0, 0.45f, 0)).AddComponent<ParticleEmitter>(e =>
        {
            // The fire stays out until the launch button calls Play, then loops.
            e.playOnAwake = false;
            e.loop = true;
            e.rateOverTime = 140;
            e.lifetime = 1.0f;
            e.startSpeed = 3.5f;
            e.speedVariation = 1.5f;
            // Aimed down but spread by 88 degrees, so the fire leaves almost flat across the pad;
            // the negative gravity then lifts it.
            e.direction = -Vector3.UnitY;
            e.spread = 88;
            e.gravity = -4;
            e.startColour = Colour.FromHex("#fff0a0");
            e.endColour = Colour.FromHex("#ff5a1f").WithAlpha(0);
            e.startSize = 0.6f;
            e.endSize = 1.7f;
            // At 140 a second and a life of one second about 140 particles live at once, so this
            // cap leaves room to spare.
            e.maxParticles = 260;
        });

        pad.searchlights = new[] { Searchlight(world, t, new Vector3(-5.2f, 0, -1), isRight: false), Searchlight(world, t, new Vector3(5.2f, 0, -1), isRight: true) };

        // The rig holds the camera's place and the animator, while the eye below it carries the
        // camera. The jolt writes the eye's local position around zero, so it shakes the view
        // without losing the rig's place. The child's name must match the "Eye" track in the
        // clips.
        var rig = pad.root.Child("LaunchCameraRig", new Vector3(0, 3.6f, -15));
        var eye = rig.Child("Eye", Vector3.Zero, euler: new Vector3(4, 0, 0));
        pad.launchCamera = eye.AddComponent<VirtualCamera>(v =>
        {
            v.fieldOfView = 50;
            // Stays at -1 until the button raises it to LaunchPriority.
            v.priority = -1;
        });
        var shake = rig.AddComponent<Animator>(a => a.controller = Jolt.Value);

        // Both the bomb and the explosion it refers to are templates, so neither is part of the
        // visible pad.
        var bomb = world.CreateTemplate("Bomb").With<Bomb>(b =>
        {
            b.exp = Explosion(world);
            b.expForce = BlastForce;
            b.radius = BlastRadius;
        });
        // Low on the rocket and a little towards the camera, which stands on the -z side.
        var spawn = pad.root.Child("BombPoint", new Vector3(0, 1.6f, -0.2f));
        pad.failedUI = FailureScreen(world);
        pad.failure = pad.root.AddComponent<SecondAdManager>(m =>
        {
            m.partsToAddRbAndCollider = parts;
            m.bomb = bomb;
            m.spawnPoint = spawn;
            m.failedUI = pad.failedUI;
            m.cameraAnimation = shake;
            m.startDelay = StartDelay;
        });
        // The click reads the camera, flames and failure from the pad when it is pressed, so they
        // must be set before anyone can press it.
        pad.launchButton = LaunchControls(world, pad);
        return pad;
    }

    /// <summary>
    /// Each entry of RocketModels.Parts becomes its own child with its own body and collider, so
    /// the parts can move separately. The array handed out keeps the order of that list.
    /// </summary>
    private static GameObject BuildRocket(World world, Transform pad, out GameObject[] parts)
    {
        var rocket = world.Place("Rocket", new Vector3(0, 0.3f, 0), pad).Tagged("Rocket");
        var material = new Material("Rocket", Colour.White);
        var list = new List<GameObject>();
        foreach (var p in RocketModels.Parts)
        {
            var size = p.size;
            var part = rocket.Child(p.name, p.position, p.euler)
                .Look(p.mesh, material)
                .With<Rigidbody>(r =>
                {
                    // Kinematic bodies ignore gravity and forces, which keeps the rocket standing
                    // in one piece until the launch fails.
                    r.isKinematic = true;
                    r.mass = 1;
                    r.angularDrag = 0.4f;
                    r.drag = 0.1f;
                })
                .With<BoxCollider>(c =>
                {
                    c.size = size;
                    // Sized now but switched off, so the parts take no part in collisions while
                    // the rocket is whole.
                    c.enabled = false;
                });
            list.Add(part);
        }
        parts = list.ToArray();
        return rocket;
    }

    // A searchlight on a pole whose lamp head turns in the screen's plane; its beam points along the head's x.
    private static RotateScript Searchlight(World world, Transform pad, Vector3 at, bool isRight)
    {
        var pole = world.Place(isRight ? "SearchlightRight" : "SearchlightLeft", at, pad);
        pole.Child("Pole", new Vector3(0, 1.5f, 0)).Look(Primitives.Cylinder(0.12f, 3, 8), new Material("Pole", Palette.WallDark));
        // The two heads mirror each other: 30 degrees points the left beam up and to the right,
        // 150 points the right beam up and to the left, so both start out leaning over the pad.
        var head = pole.Child("Head", new Vector3(0, 3.1f, 0), euler: new Vector3(0, 0, isRight ? 150 : 30));
        head.Look(Primitives.Box(new Vector3(0.7f, 0.45f, 0.45f)), new Material("Lamp", Palette.Steel));
        var beam = new Material("Beam", Palette.Highlight.WithAlpha(0.35f), transparent: true);
        // A length of 4.4 centred at 2.6 runs from 0.4 to 4.8 along the head's x, starting just
        // beyond the lamp box, which ends at 0.35. As a child it turns with the head.
        head.Child("Beam", new Vector3(2.6f, 0, 0)).Look(Primitives.Box(new Vector3(4.4f, 0.3f, 0.3f)), beam, shadow: false);
        // This flag is how the script is told which side's lamp it turns.
        return head.AddComponent<RotateScript>(r => r.isRight = isRight);
    }

    /// <summary>
    /// Three emitters under one template make the blast: a fireball that shrinks, smoke that lives
    /// longest and grows from 1.2 to 3.2, and small fast sparks with positive gravity, unlike the
    /// other two.
    /// </summary>
    private static GameObject Explosion(World world)
    {
        var exp = world.CreateTemplate("Explosion");
        Burst(exp.Child("Fireball", Vector3.Zero), 110, 1.1f, 7, Colour.FromHex("#fff1a8"), Colour.FromHex("#ff4a1c").WithAlpha(0), 1.4f, 0.5f, -2);
        Burst(exp.Child("Smoke", Vector3.Zero), 60, 2.8f, 2.5f, Colour.FromHex("#6b6f75"), Colour.FromHex("#3a3d41").WithAlpha(0), 1.2f, 3.2f, -1);
        Burst(exp.Child("Sparks", Vector3.Zero), 80, 1.4f, 12, Colour.FromHex("#ffd35a"), Colour.FromHex("#ff8a2a").WithAlpha(0), 0.25f, 0.05f, 9);
        return exp;
    }

    /// <summary>
    /// Releases the whole count at time zero and spreads it in all directions. The count is also
    /// the particle cap, so the burst fits exactly, and the emitter's duration equals the
    /// particles' life.
    /// </summary>
    private static void Burst(GameObject go, int count, float life, float speed, Colour from, Colour to, float size0, float size1, float gravity) =>
        go.AddComponent<ParticleEmitter>(e =>
        {
            e.duration = life;
            e.bursts.Add(new ParticleBurst(0, count));
            e.lifetime = life;
            e.startSpeed = speed;
            // The variation scales with the speed: sparks at 12 get 6, smoke at 2.5 gets 1.25.
            e.speedVariation = speed * 0.5f;
            e.spread = 180;
            e.gravity = gravity;
            e.startColour = from;
            e.endColour = to;
            e.startSize = size0;
            e.endSize = size1;
            e.maxParticles = count;
        });

    /// <summary>"LAUNCH FAILED" over the whole screen, with "Try again"; off until the failure shows it.</summary>
    private static GameObject FailureScreen(World world)
    {
        // Sorted above the minigame board's order so that the screen covers an open board.
        var root = world.ScreenCanvas("LaunchFailed", MinigameBoard.SortingOrder + 10);
        // As a raycast target the backdrop takes the touches that miss the panel, keeping them
        // from the controls beneath.
        root.Fill("Backdrop").Paint(Colour.FromHex("#3a0d0a").WithAlpha(0.6f), ImageShape.Rectangle, raycastTarget: true);
        var panel = root.Rect("Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(900, 520));
        panel.Paint(Palette.WallDark.WithAlpha(0.97f), ImageShape.RoundedRectangle, 40);
        panel.Rect("Icon", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(110), new Vector2(0.5f, 1)).Paint(BoardLooks.Lamp, ImageShape.Icon).icon = "rocket";
        panel.Rect("Title", new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(820, 80), new Vector2(0.5f, 1)).Write("LAUNCH FAILED", 68, Colour.White);
        panel.Rect("Text", new Vector2(0.5f, 1), new Vector2(0, -240), new Vector2(820, 100), new Vector2(0.5f, 1))
            .Write("The first rocket blew apart on the pad.\nThe engineers will find out what went wrong.", 32, Palette.Steel, bold: false);
        // Added before the button below, which needs this instance for its TryAgain handler.
        root.With<FailedLaunchScreen>(out var screen);
        panel.Button("TryAgain", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(360, 96), "Try again", Palette.Overalls, screen.TryAgain);
        // Switched off only once it is fully built; SecondAdManager holds the reference as its
        // failedUI.
        root.SetActive(false);
        return root;
    }

    private static Button LaunchControls(World world, LaunchPad pad)
    {
        var root = world.ScreenCanvas("LaunchControls", 5);
        Button? button = null;
        // The handler refers to the button it belongs to, so the variable is declared first and
        // assigned here; it is set by the time a click can run the handler.
        button = root.Button("Launch", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(540, 110), "TEST LAUNCH", BoardLooks.Lamp, () =>
        {
            // Hidden first, so a second press cannot start the launch again.
            button!.gameObject.SetActive(false);
            pad.launchCamera.priority = LaunchPriority;
            pad.flames.Play();
            pad.failure.ExplodeTheRocket();
        });
        button.gameObject.Rect("Rocket", new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(72), new Vector2(0, 0.5f)).Paint(Colour.White, ImageShape.Icon).icon = "rocket";
        return button;
    }

    // The camera's jolt when the rocket goes up: "HasExploded" shakes the eye for a second, then it settles.
    private static readonly Lazy<AnimatorController> Jolt = new(() =>
    {
        // Holds the eye at zero, the position the shake also ends on, so going back to this state
        // causes no jump.
        var still = new AnimationClip("Still", 1f, loop: true).AddTrack("Eye", AnimatedProperty.LocalPosition, new Keyframe(0, Vector3.Zero));
        var keys = new List<Keyframe>();
        // Twenty-one keys 0.05 seconds apart fill the clip's one second exactly.
        for (int i = 0; i <= 20; i++)
        {
            float f = 1 - i / 20f;
            // The sideways offset changes sign on each key while the height steps through down,
            // middle and up, both fading with f. Key 0 gives (0.45, -0.35), key 1 gives about
            // (-0.43, 0) and key 10 gives (0.225, 0). The last key is written as plain zero.
            keys.Add(new Keyframe(i * 0.05f, i == 20 ? Vector3.Zero : new Vector3((i % 2 == 0 ? 1 : -1) * 0.45f * f, (i % 3 - 1) * 0.35f * f, 0)));
        }
        var shake = new AnimationClip("Shake", 1f).AddTrack("Eye", AnimatedProperty.LocalPosition, keys.ToArray());
        var c = new AnimatorController("LaunchCamera");
        c.AddTrigger(SecondAdManager.ExplodedTrigger);
        c.AddState("Still", still);
        c.AddState("Shake", shake);
        // The trigger's name comes from SecondAdManager, so the side that fires it and this
        // transition cannot drift apart.
        c.AddAnyStateTransition("Shake").When(SecondAdManager.ExplodedTrigger, AnimatorConditionMode.Trigger);
        c.AddTransition("Shake", "Still").WithExitTime(1f);
        return c;
    });
}
