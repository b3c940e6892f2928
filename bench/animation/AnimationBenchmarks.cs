/*
 * Measures two worlds through World.Step: one full of animated characters, one with a single
 * camera driven by competing virtual cameras. Each Run builds its scene in code, then hands the
 * same step to Measure.Samples for times and to Measure.BytesPerCall for allocations. Both passes
 * advance the same world, so its state carries on from warm-up to the last allocation frame.
 * Clips, controller and objects are tied together by strings (track paths, event names, the
 * "Speed" parameter), which must be changed together.
 */
using System.Numerics;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;

namespace IslandHangar.Bench.Animation;

/// <summary>
/// 1,000 animated characters: a looping walk (three keyframe tracks on children, two footstep events, a
/// procedural bob from "Speed"), a "Speed" parameter set every frame and an idle/walk transition that flips every
/// second. Reports the median cost of the animation step (world frame) and bytes allocated per frame.
/// </summary>
public sealed class AnimatorBenchmark : IBenchmark
{
    public string Name => "animation-animators";

    /// <summary>
    /// The walk clip's events name these two methods as strings, so renaming one here means
    /// renaming it in AddEvent too.
    /// </summary>
    private sealed class Feet : Behaviour
    {
        public int steps;
        public void StepLeft() => steps++;
        public void StepRight() => steps++;
    }

    private sealed class Walker : Behaviour
    {
        public Animator? anim;
        protected override void OnFrameTick()
        {
            // Even whole seconds of world time give 4 and odd ones 0: at 2.7 s the cast gives 2,
            // so speed is 4; at 3.1 s it is 0.
            float speed = ((int)world.Time.time & 1) == 0 ? 4f : 0f;
            anim!.SetFloat("Speed", speed);
        }
    }

    public void Run(BenchArgs args)
    {
        // The driver changes only Y, so characters keep their grid places. 7.85 is close to 2π /
        // 0.8, so the sine closes one cycle per loop, and at speed 4 the bob reaches 0.05 * 4 =
        // 0.2. Each track starts and ends on the same value, which keeps the loop free of jumps.
        var walk = new AnimationClip("walk", 0.8f, loop: true)
        {
            driver = (root, t, a) => root.localPosition = new Vector3(root.localPosition.X, 0.05f * MathF.Sin(t * 7.85f) * a.GetFloat("Speed"), root.localPosition.Z),
        }
            .AddTrack("Body/LegL", AnimatedProperty.LocalEulerAngles, new Keyframe(0, new Vector3(30, 0, 0)), new Keyframe(0.4f, new Vector3(-30, 0, 0)), new Keyframe(0.8f, new Vector3(30, 0, 0)))
            .AddTrack("Body/LegR", AnimatedProperty.LocalEulerAngles, new Keyframe(0, new Vector3(-30, 0, 0)), new Keyframe(0.4f, new Vector3(30, 0, 0)), new Keyframe(0.8f, new Vector3(-30, 0, 0)))
            .AddTrack("Body", AnimatedProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(0.2f, new Vector3(0, 0.1f, 0)), new Keyframe(0.4f, Vector3.Zero), new Keyframe(0.6f, new Vector3(0, 0.1f, 0)), new Keyframe(0.8f, Vector3.Zero))
            .AddEvent(0.2f, "StepLeft").AddEvent(0.6f, "StepRight");
        var idle = new AnimationClip("idle", 2f, loop: true)
            .AddTrack("Body", AnimatedProperty.LocalScale, new Keyframe(0, Vector3.One), new Keyframe(1, new Vector3(1, 1.02f, 1)), new Keyframe(2, Vector3.One));
        var controller = new AnimatorController("character");
        controller.AddFloat("Speed");
        controller.AddState("Idle", idle);
        controller.AddState("Walk", walk);
        // The two speeds Walker sets, 4 and 0, lie on either side of 0.1, so each flip satisfies
        // exactly one of these conditions.
        controller.AddTransition("Idle", "Walk").When("Speed", AnimatorConditionMode.Greater, 0.1f);
        controller.AddTransition("Walk", "Idle").When("Speed", AnimatorConditionMode.Less, 0.1f);

        var world = new World();
        int count = 1000;
        Feet? anyFeet = null;
        for (int i = 0; i < count; i++)
        {
            var go = world.CreateObject("character" + i);
            // Rows of 40 by integer division: character 85 stands at x 5, z 2.
            go.transform.position = new Vector3(i % 40, 0, i / 40);
            // Names and nesting must match the clips' track paths "Body", "Body/LegL" and
            // "Body/LegR".
            var body = world.CreateObject("Body", go.transform);
            world.CreateObject("LegL", body.transform);
            world.CreateObject("LegR", body.transform);
            anyFeet = go.AddComponent<Feet>();
            var anim = go.AddComponent<Animator>(a => a.controller = controller);
            go.AddComponent<Walker>(w => w.anim = anim);
        }

        const float dt = 1f / 60f;
        int samples = args.Quick ? 300 : 3000;
        // 600 steps of 1/60 s cover about ten seconds of world time, so both states and both
        // transitions have run before timing starts.
        var times = Measure.Samples(warmup: 600, samples, () => world.Step(dt));
        double bytes = Measure.BytesPerCall(samples, () => world.Step(dt));
        Measure.Report($"frame ({count} animators: 3 tracks, 2 events, driver, transitions)", times, bytes);
        // anyFeet ends up as the last character's component, and its count includes the warm-up
        // and allocation frames.
        Console.WriteLine($"footsteps heard by one character: {anyFeet!.steps}; target: 0 bytes per frame");
    }
}

/// <summary>Camera brain with 16 live virtual cameras, 4 following damped targets, and a blend every 30 frames.</summary>
public sealed class CameraBrainBenchmark : IBenchmark
{
    public string Name => "animation-camera-brain";

    public void Run(BenchArgs args)
    {
        var world = new World();
        var main = world.CreateObject("Main Camera");
        main.tag = Camera.MainCameraTag;
        main.AddComponent<Camera>();
        var target = world.CreateObject("Player").transform;
        var cams = new VirtualCamera[16];
        for (int i = 0; i < cams.Length; i++)
        {
            var go = world.CreateObject("vcam" + i);
            go.transform.position = new Vector3(i * 3, 5, -10);
            // The lambda reads the loop's shared i when it runs, so it must run before the loop
            // moves on; run later, it would see 16.
            cams[i] = go.AddComponent<VirtualCamera>(v =>
            {
                v.priority = i == 0 ? 1 : 0;
                if (i < 4)
                {
                    v.follow = target;
                    v.lookAt = target;
                    v.followDamping = new Vector3(0.3f, 0.3f, 0.3f);
                    v.lookAtDamping = 0.2f;
                }
            });
        }
        // Captured by Frame and never reset between passes, so the target's path and the
        // priorities continue.
        int frame = 0;
        void Frame()
        {
            frame++;
            target.position = new Vector3(MathF.Sin(frame * 0.01f) * 10, 0, frame * 0.01f % 20);
            // Each pick gets a priority above every earlier one: frame 30 gives camera 1 priority
            // 32, frame 60 gives camera 2 priority 62, and frame 480 returns to camera 0 with 482.
            if (frame % 30 == 0) cams[frame / 30 % cams.Length].priority = 2 + frame;
            world.Step(1f / 60f);
        }

        int samples = args.Quick ? 500 : 5000;
        var times = Measure.Samples(warmup: 600, samples, Frame);
        double bytes = Measure.BytesPerCall(samples, Frame);
        Measure.Report("frame (16 virtual cameras, 4 following, blend every 30 frames)", times, bytes);
    }
}
