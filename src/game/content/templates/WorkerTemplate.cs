using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Characters;
using IslandHangar.Content.Models;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using IslandHangar.Host.Rendering;
using IslandHangar.Items;

namespace IslandHangar.Content.Templates;

/// <summary>How a worker is dressed.</summary>
public enum WorkerLook
{
    Courier,
    Scientist,
}

/// <summary>
/// A worker: a low-poly hand in a safety vest and hard hat (or a lab coat) walking the navigation grid, with its
/// own backpack whose columns rise from the frame on its back, and <see cref="WorkerAI"/>. Its animator has an
/// idle and a walk state, chosen and posed by "Speed". The backpack holds one column per kind, so a courier
/// carries a stack of its stack size and no more.
/// </summary>
public static class WorkerTemplate
{
    /// <summary>Walking speed, stack size and reach of a worker before any upgrade.</summary>
    public const float Speed = 3f;
    public const int StackSize = 4;
    public const float PickupRadius = 1.8f;
    /// <summary>"Speed" above this walks; below it stands.</summary>
    public const float WalkThreshold = 0.2f;

    private static readonly Lazy<AnimatorController> Controller = new(BuildController);

    /// <summary>The template (inactive, outside the scene); clones are placed by hiring zones or the scene.</summary>
    public static GameObject Create(World world, WorkerLook look, string name = "Worker")
    {
        var root = world.CreateTemplate(name);
        var body = new Material(name, Colour.White);
        var visual = root.Child("Visual", Vector3.Zero);
        var hips = visual.Child("Hips", new Vector3(0, 0.74f, 0));
        bool courier = look == WorkerLook.Courier;
        hips.Child("Torso", Vector3.Zero).Look(courier ? WorkerModels.CourierTorso : WorkerModels.ScientistTorso, body);
        hips.Child("Head", new Vector3(0, 0.62f, 0)).Look(courier ? WorkerModels.CourierHead : WorkerModels.ScientistHead, body);
        hips.Child("ArmL", new Vector3(-0.33f, 0.58f, 0)).Look(courier ? WorkerModels.CourierArm : WorkerModels.ScientistArm, body);
        hips.Child("ArmR", new Vector3(0.33f, 0.58f, 0)).Look(courier ? WorkerModels.CourierArm : WorkerModels.ScientistArm, body);
        if (courier) hips.Child("Frame", new Vector3(0, 0.08f, -0.15f)).Look(WorkerModels.CarryFrame, body);
        visual.Child("LegL", new Vector3(-0.12f, 0.74f, 0)).Look(courier ? WorkerModels.CourierLeg : WorkerModels.ScientistLeg, body);
        visual.Child("LegR", new Vector3(0.12f, 0.74f, 0)).Look(courier ? WorkerModels.CourierLeg : WorkerModels.ScientistLeg, body);
        visual.With<Animator>(out var animator, a => a.controller = Controller.Value);

        // Columns stand on the frame's shelf and grow backward, away from the body.
        var itemParent = root.Child("ItemParent", new Vector3(0, 0.86f, -0.45f));
        root.With<NavMeshAgent>(n =>
        {
            n.speed = Speed;
            n.acceleration = 14;
            n.angularSpeed = 540;
            n.stoppingDistance = 0.3f;
            n.radius = 0.35f;
        });
        root.With<Backpack>(out var backpack, b =>
        {
            b.optimizeForExtremeScenario = false;
            b.stackSize = StackSize;
            b.pickupRadius = PickupRadius;
            b.itemDropInterval = 0.2f;
            b.itemLerpTime = 0.15f;
            b.itemLerpCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
            b.itemParent = itemParent.transform;
        });
        root.With<WorkerAI>(out var worker, w =>
        {
            w.task = courier ? WorkerAI.TaskType.Courier : WorkerAI.TaskType.Scientist;
            w.backpack = backpack;
            w.visual3D = animator;
            w.animSmooth = 0.12f;
            w.stayTime = 1;
            w.speed = new UpgradeVariables
            {
                savingKey = "speed", standard = Speed, increment = 0.15f, incrementPercentage = true,
                costStandard = 60, costIncrement = 0.5f, costIncrementPercentage = true,
            };
            w.storage = new UpgradeVariables
            {
                savingKey = "storage", standard = StackSize, increment = 2,
                costStandard = 60, costIncrement = 0.5f, costIncrementPercentage = true,
            };
        });
        backpack.worker = worker;
        return root;
    }

    /// <summary>Idle and walk, switched by "Speed"; both posed from it, so the walk slows into the idle sway.</summary>
    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("Worker");
        controller.AddFloat("Speed");
        controller.AddState("Idle", new AnimationClip("Idle", 2.4f, loop: true) { driver = PoseIdle });
        controller.AddState("Walk", new AnimationClip("Walk", PlayerTemplate.StrideLength, loop: true) { driver = PoseWalk });
        controller.AddTransition("Idle", "Walk").When("Speed", AnimatorConditionMode.Greater, WalkThreshold);
        controller.AddTransition("Walk", "Idle").When("Speed", AnimatorConditionMode.Less, WalkThreshold);
        return controller;
    }

    private static void PoseWalk(Transform root, float time, Animator animator)
    {
        float amount = Math.Clamp(animator.GetFloat("Speed") / Speed, 0f, 1f);
        float phase = time / PlayerTemplate.StrideLength * 2 * MathF.PI;
        float swing = MathF.Sin(phase) * 36f * amount;
        var hips = root.Find("Hips");
        if (hips != null)
        {
            hips.localPosition = new Vector3(0, 0.74f + MathF.Abs(MathF.Sin(phase)) * 0.05f * amount, 0);
            hips.localRotation = EulerMath.FromEuler(5f * amount, MathF.Sin(phase) * 5f * amount, 0);
            Swing(hips.Find("ArmL"), -swing * 0.7f);
            Swing(hips.Find("ArmR"), swing * 0.7f);
        }
        Swing(root.Find("LegL"), swing);
        Swing(root.Find("LegR"), -swing);
    }

    // Standing: legs together, a slow breath, the arms hanging a little forward.
    private static void PoseIdle(Transform root, float time, Animator animator)
    {
        _ = animator;
        float breath = MathF.Sin(time / 2.4f * 2 * MathF.PI);
        var hips = root.Find("Hips");
        if (hips != null)
        {
            hips.localPosition = new Vector3(0, 0.74f + breath * 0.008f, 0);
            hips.localRotation = Quaternion.Identity;
            Swing(hips.Find("ArmL"), -4 + breath * 2);
            Swing(hips.Find("ArmR"), -4 - breath * 2);
        }
        Swing(root.Find("LegL"), 0);
        Swing(root.Find("LegR"), 0);
    }

    private static void Swing(Transform? limb, float degrees)
    {
        if (limb != null) limb.localRotation = EulerMath.FromEuler(degrees, 0, 0);
    }
}
