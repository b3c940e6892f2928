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
/// code from the animator's "Speed", a character controller, the backpack whose carried columns rise from
/// its item parent behind the shoulders, and the <see cref="Player"/> behaviour with hangar 1's numbers.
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
        visual.With<WalkSensor>(w => w.body = root.transform);
        // The feet, and the ground probe between them a little above the soles.
        var footLeft = visual.Child("FootL", new Vector3(-0.12f, 0.02f, 0.04f));
        var footRight = visual.Child("FootR", new Vector3(0.12f, 0.02f, 0.04f));
        var probe = visual.Child("GroundProbe", new Vector3(0, 0.4f, 0));
        var (stone, sand, grass) = FootstepSounds.Clips();
        visual.With<AudioSource>(a => a.playOnAwake = false);
        visual.With<Footsteps>(f =>
        {
            f.stoneClips = stone;
            f.sandClips = sand;
            f.grasClips = grass;
            f.checkForGround = probe;
            f.displayFootDust = true;
            f.footDust = DustTemplate.Create(world);
            f.footLeft = footLeft;
            f.footRight = footRight;
        });

        // Carried columns stand on the backpack's base and grow backward, away from the body.
        var itemParent = root.Child("ItemParent", new Vector3(0, 0.9f, -0.42f));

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
        return root;
    }

    /// <summary>
    /// "Idle" (the character breathes) and the looping "Walk" whose pose is computed from "Speed": legs and arms
    /// swing, the hips bob, and each foot's touch-down sends "StepLeft" / "StepRight" to the footsteps. The
    /// character walks while "Walking" holds (its <see cref="WalkSensor"/> sees it move), so steps sound only then.
    /// </summary>
    public static AnimatorController WalkController()
    {
        var idle = new AnimationClip("Idle", StrideLength * 4, loop: true) { driver = PoseIdle };
        var walk = new AnimationClip("Walk", StrideLength, loop: true) { driver = PoseWalk }
            .AddEvent(StrideLength * 0.25f, "StepLeft")
            .AddEvent(StrideLength * 0.75f, "StepRight");
        var controller = new AnimatorController("Player");
        controller.AddFloat("Speed");
        controller.AddBool("Walking");
        controller.AddState("Idle", idle);
        controller.AddState("Walk", walk);
        controller.AddTransition("Idle", "Walk").When("Walking", AnimatorConditionMode.True);
        controller.AddTransition("Walk", "Idle").When("Walking", AnimatorConditionMode.False);
        return controller;
    }

    private static void PoseIdle(Transform root, float time, Animator animator)
    {
        _ = animator;
        float phase = time / (StrideLength * 4) * 2 * MathF.PI;
        var hips = root.Find("Hips");
        if (hips != null)
        {
            hips.localPosition = new Vector3(0, 0.74f + MathF.Sin(phase) * 0.008f, 0);
            hips.localRotation = Quaternion.Identity;
            SetSwing(hips.Find("ArmL"), MathF.Sin(phase) * 2f);
            SetSwing(hips.Find("ArmR"), -MathF.Sin(phase) * 2f);
        }
        SetSwing(root.Find("LegL"), 0);
        SetSwing(root.Find("LegR"), 0);
    }

    private static void PoseWalk(Transform root, float time, Animator animator)
    {
        float speed = animator.GetFloat("Speed");
        float amount = Math.Clamp(speed / 4f, 0f, 1f);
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
