using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content.Audio;
using IslandHangar.Content.Balance;
using IslandHangar.Content.Models;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Items;

namespace IslandHangar.Content.Templates;

/// <summary>What the player template points at in its scene: screen controls, the movement frame, the label template.</summary>
public sealed class PlayerWiring
{
    public FloatingJoystick? joystick;
    public GameObject? stableForward;
    public PlayerUpgradeUI? speedUpgradeUI;
    public PlayerUpgradeUI? backpackUpgradeUI;
    public List<UIItem> counters = new();
    public GameObject? stackLabel;
    /// <summary>Keyboard (false) or joystick (true) steering at the start.</summary>
    public bool touchControls;
    public List<AudioClip> pickUpSounds = new();
    public List<AudioClip> dropSounds = new();
}

/// <summary>
/// The player character: a low-poly hangar hand (legs, body, arms, head, backpack) whose walk is posed in
/// code from the animator's "Speed", a character controller, the backpack whose carried columns rise side by side
/// behind the shoulders, and the <see cref="Player"/> behaviour with hangar 1's numbers.
/// </summary>
public static class PlayerTemplate
{
    /// <summary>Seconds of one stride at full pace.</summary>
    public const float StrideLength = 0.62f;

    public static GameObject Create(World world, PlayerWiring wiring)
    {
        ArgumentNullException.ThrowIfNull(wiring);
        var root = world.CreateTemplate("Player").Tagged("Player").OnLayer(Layers.Player);
        var body = new Material("Player", Colour.White);

        var visual = root.Child("Visual", Vector3.Zero);
        var hips = visual.Child("Hips", new Vector3(0, 0.74f, 0));
        hips.Child("Torso", Vector3.Zero).Look(CharacterModels.Torso, body);
        hips.Child("Head", new Vector3(0, 0.62f, 0)).Look(CharacterModels.Head, body);
        hips.Child("ArmL", new Vector3(-0.33f, 0.58f, 0)).Look(CharacterModels.Arm, body);
        hips.Child("ArmR", new Vector3(0.33f, 0.58f, 0)).Look(CharacterModels.Arm, body);
        hips.Child("Pack", new Vector3(0, 0.12f, -0.15f)).Look(CharacterModels.Pack, body);
        visual.Child("LegL", new Vector3(-0.12f, 0.74f, 0)).Look(CharacterModels.Leg, body);
        visual.Child("LegR", new Vector3(0.12f, 0.74f, 0)).Look(CharacterModels.Leg, body);
        visual.With<Animator>(out var animator, a => a.controller = WalkController());
        // Footsteps: the walk's events call them; the probe looks down from just above the feet.
        var (stone, sand, grass) = GameSounds.FootstepClips();
        var probe = visual.Child("CheckForGround", new Vector3(0, 0.25f, 0));
        visual.With<AudioSource>(a => a.playOnAwake = false).With<Footsteps>(f =>
        {
            f.stoneClips = stone;
            f.sandClips = sand;
            f.grasClips = grass;
            f.checkForGround = probe;
            // Each step leaves a puff of dust at the foot's sole.
            f.displayFootDust = true;
            f.footDust = DustTemplate.Create(world);
            f.footLeft = visual.Child("FootL", new Vector3(-0.12f, 0.02f, 0.04f));
            f.footRight = visual.Child("FootR", new Vector3(0.12f, 0.02f, 0.04f));
        });

        // Carried columns stand on the backpack's base, side by side across the back from left to right (the
        // backpack lays them along the item parent's −z, turned here to the character's right).
        var itemParentCentre = new Vector3(0, 0.9f, -0.42f);
        var itemParent = root.Child("ItemParent", itemParentCentre, euler: new Vector3(0, -90, 0));

        root.With<CharacterController>(c =>
        {
            c.center = new Vector3(0, 0.9f, 0);
            c.radius = 0.35f;
            c.height = 1.8f;
            c.stepOffset = 0.3f;
        });
        root.With<AudioSource>(out var itemSounds, a => a.playOnAwake = false);
        root.With<Backpack>(out var backpack, b =>
        {
            b.optimizeForExtremeScenario = false;
            b.backpackSize = Hangar1Balance.BackpackSize;
            b.stackSize = Hangar1Balance.PlayerStackSize;
            b.pickupRadius = Hangar1Balance.PickupRadius;
            b.itemDropInterval = Hangar1Balance.ItemDropInterval;
            b.itemPickupInterval = Hangar1Balance.ItemPickupInterval;
            b.itemLerpTime = Hangar1Balance.ItemLerpTime;
            b.itemLerpCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
            b.itemParent = itemParent.transform;
            b.stackTextPrefab = wiring.stackLabel;
            b.UIItems = wiring.counters;
            b.itemSoundSource = itemSounds;
            b.pickUpSounds = wiring.pickUpSounds;
            b.dropSounds = wiring.dropSounds;
        });
        root.With<Player>(out var player, p =>
        {
            p.maxLevel = Hangar1Balance.PlayerMaxLevel;
            p.speedStandard = Hangar1Balance.PlayerSpeed;
            p.speedIncrement = Hangar1Balance.PlayerSpeedIncrement;
            p.upgradeSpeedPercentage = true;
            p.speedPrizeStandard = Hangar1Balance.PlayerSpeedPrice;
            p.speedPrizeIncrement = Hangar1Balance.PlayerSpeedPriceIncrement;
            p.speedUpgradeUI = wiring.speedUpgradeUI;
            p.backpackStandard = Hangar1Balance.PlayerStackSize;
            p.backpackIncrement = Hangar1Balance.PlayerStackIncrement;
            p.upgradeBackpackPercentage = false;
            p.backpackPrizeStandard = Hangar1Balance.PlayerBackpackPrice;
            p.backpackPrizeIncrement = Hangar1Balance.PlayerBackpackPriceIncrement;
            p.backpackUpgradeUI = wiring.backpackUpgradeUI;
            p.moveSpeed = Hangar1Balance.PlayerSpeed;
            // A light touch already walks; full deflection is full speed.
            p.joistickReplyCurve = AnimationCurve.Linear(0, 0.25f, 1, 1);
            p.touchControls = wiring.touchControls;
            p.joistick = wiring.joystick;
            p.visual3D = animator;
            p.stableForward = wiring.stableForward;
        });
        // Off during play: the tutorial plane's auto-walk switches it on and the controls off.
        root.With<NavMeshAgent>(out var agent, a =>
        {
            a.speed = PlayerAI.WalkSpeed;
            a.acceleration = 10;
            a.angularSpeed = 540;
            a.stoppingDistance = 0.3f;
            a.radius = 0.35f;
        });
        agent.enabled = false;
        root.With<PlayerAI>(ai => ai.visual3D = animator);
        player.backpack = backpack;
        backpack.player = player;
        visual.With<WalkingFlag>(w =>
        {
            w.player = player;
            w.animator = animator;
        });
        root.With<StackRowCentre>(c =>
        {
            c.backpack = backpack;
            c.centre = itemParentCentre;
        });
        return root;
    }

    /// <summary>"Speed" above this counts as walking while someone else walks the character.</summary>
    public const float WalkingSpeed = 0.5f;

    /// <summary>The bool that says the character walks (set by <see cref="WalkingFlag"/>).</summary>
    public const string WalkingParameter = "Walking";

    /// <summary>
    /// Two looping states posed in code: "Idle" (a slow breath) and "Walk" (legs and arms swing with "Speed", the
    /// hips bob), whose events call StepLeft and StepRight as each foot comes down at the front of its swing.
    /// The bool "Walking" switches between them.
    /// </summary>
    public static AnimatorController WalkController()
    {
        var idle = new AnimationClip("Idle", StrideLength * 2, loop: true) { driver = PoseIdle };
        var walk = new AnimationClip("Walk", StrideLength, loop: true) { driver = PoseWalk }
            .AddEvent(StrideLength * 0.25f, "StepLeft")
            .AddEvent(StrideLength * 0.75f, "StepRight");
        var controller = new AnimatorController("Player");
        controller.AddFloat("Speed");
        controller.AddBool(WalkingParameter);
        controller.AddState("Idle", idle);
        controller.AddState("Walk", walk);
        controller.SetDefaultState("Idle");
        controller.AddTransition("Idle", "Walk").When(WalkingParameter, AnimatorConditionMode.True).WithDuration(0.1f);
        controller.AddTransition("Walk", "Idle").When(WalkingParameter, AnimatorConditionMode.False).WithDuration(0.15f);
        return controller;
    }

    private static void PoseIdle(Transform root, float time, Animator animator) => Pose(root, time, 0f);

    private static void PoseWalk(Transform root, float time, Animator animator) =>
        Pose(root, time, Math.Clamp(animator.GetFloat("Speed") / 4f, 0f, 1f));

    private static void Pose(Transform root, float time, float amount)
    {
        float phase = time / StrideLength * 2 * MathF.PI;
        float swing = MathF.Sin(phase) * 38f * amount;
        var hips = root.Find("Hips");
        if (hips != null)
        {
            // Walking bobs twice a stride; standing still breathes slowly.
            float bob = amount > 0.02f ? MathF.Abs(MathF.Sin(phase)) * 0.05f * amount : MathF.Sin(phase * 0.5f) * 0.008f;
            hips.localPosition = new Vector3(0, 0.74f + bob, 0);
            hips.localRotation = EulerMath.FromEuler(4f * amount, MathF.Sin(phase) * 6f * amount, 0);
            SetSwing(hips.Find("ArmL"), -swing * 0.8f);
            SetSwing(hips.Find("ArmR"), swing * 0.8f);
        }
        SetSwing(root.Find("LegL"), swing);
        SetSwing(root.Find("LegR"), -swing);
    }

    private static void SetSwing(Transform? limb, float degrees)
    {
        if (limb != null) limb.localRotation = EulerMath.FromEuler(degrees, 0, 0);
    }
}
