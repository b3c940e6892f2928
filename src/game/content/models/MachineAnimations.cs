using System.Numerics;
using IslandHangar.Host.Animation;
using M = IslandHangar.Content.Models.MachineModels;

namespace IslandHangar.Content.Models;

/// <summary>
/// The machines' state machines and clips. Production follows their events: the drill's head catches an
/// ingot at the bottom of its stroke and lets it go at the top, the press converts at the bottom of the ram's
/// stroke, and the printer says a board is done at the end of each run. One pass of each working clip lasts one
/// second at playback rate 1, so a structure's speed (the playback rate) times 60 is the number made per minute,
/// as its upgrade panel says. Controllers are shared, so one set serves every world.
/// </summary>
public static class MachineAnimations
{
    /// <summary>Names of the animated children, as the clips' tracks find them.</summary>
    public const string DrillHead = "Head", DrillBit = "Head/Bit", PressRam = "Ram", PrinterCarriage = "Carriage",
        PrinterBoard = "Board", PrinterLamp = "Lamp";

    /// <summary>Where the print head rests, over the front corner of the printer's bed.</summary>
    public static readonly Vector3 PrintHeadPark = new(-0.36f, 0.78f, -0.26f);

    /// <summary>Clip times (seconds at rate 1) of the production events.</summary>
    public const float CatchTime = 0.45f, ReleaseTime = 0.9f, StampTime = 0.46f, ConvertTime = 0.5f, CircuitDoneTime = 0.9f;

    private static readonly Lazy<AnimatorController> DrillController = new(BuildDrill);
    private static readonly Lazy<AnimatorController> PressController = new(BuildPress);
    private static readonly Lazy<AnimatorController> PrinterController = new(BuildPrinter);

    /// <summary>The drill: one looping stroke, catch at the bottom, release at the top.</summary>
    public static AnimatorController Drill => DrillController.Value;
    /// <summary>The press: "Idle" with the ram up, and the looping "Press" while "isProcessing" holds.</summary>
    public static AnimatorController Press => PressController.Value;
    /// <summary>The printer: "Idle" with the head parked, and the looping "Print" while "Printing" holds.</summary>
    public static AnimatorController Printer => PrinterController.Value;

    private static AnimatorController BuildDrill()
    {
        Vector3 top = new(0, M.DrillHeadTop, 0), bottom = new(0, M.DrillHeadBottom, 0);
        var stroke = new AnimationClip("Drill", 1f, loop: true)
            // Down into the pit, a moment boring at the bottom, then up with the ingot on the tray.
            .AddTrack(DrillHead, AnimatedProperty.LocalPosition,
                new Keyframe(0, top), new Keyframe(0.32f, bottom), new Keyframe(0.5f, bottom + new Vector3(0, 0.04f, 0)),
                new Keyframe(0.84f, top), new Keyframe(1f, top))
            // The auger spins all the time, fastest while it bores; whole turns per pass, so the loop is seamless.
            .AddTrack(DrillBit, AnimatedProperty.LocalEulerAngles,
                new Keyframe(0, Vector3.Zero), new Keyframe(0.32f, new Vector3(0, 250, 0)), new Keyframe(0.5f, new Vector3(0, 830, 0)),
                new Keyframe(1f, new Vector3(0, 1080, 0)))
            .AddEvent(CatchTime, "CatchIron")
            .AddEvent(ReleaseTime, "ReleaseIron");
        var c = new AnimatorController("Drill");
        c.AddState("Drill", stroke);
        return c;
    }

    private static AnimatorController BuildPress()
    {
        Vector3 up = new(0, M.PressRamTop, 0), down = new(0, M.PressRamBottom, 0);
        var idle = new AnimationClip("PressIdle", 1f, loop: true)
            .AddTrack(PressRam, AnimatedProperty.LocalPosition, new Keyframe(0, up));
        var press = new AnimationClip("Press", 1f, loop: true)
            // A slow lift to gather, a hard stamp, a short hold, then back up while the next metal slides in.
            .AddTrack(PressRam, AnimatedProperty.LocalPosition,
                new Keyframe(0, up), new Keyframe(0.3f, up + new Vector3(0, 0.08f, 0)), new Keyframe(StampTime, down),
                new Keyframe(0.58f, down), new Keyframe(0.92f, up), new Keyframe(1f, up))
            .AddEvent(StampTime, "PlayPressSound")
            .AddEvent(ConvertTime, "ConvertObject");
        return IdleOrWorking("HydraulicPress", "isProcessing", idle, "Press", press);
    }

    private static AnimatorController BuildPrinter()
    {
        var park = PrintHeadPark;
        Vector3 At(float x, float z) => new(x, park.Y, z);
        Vector3 Rows(float z) => new(1, 1, z);
        var idle = new AnimationClip("PrinterIdle", 1f, loop: true)
            .AddTrack(PrinterCarriage, AnimatedProperty.LocalPosition, new Keyframe(0, park))
            .AddTrack(PrinterBoard, AnimatedProperty.LocalScale, new Keyframe(0, new Vector3(0.01f)))
            .AddTrack(PrinterLamp, AnimatedProperty.LocalScale, new Keyframe(0, new Vector3(0.6f)));
        var print = new AnimationClip("Print", 1f, loop: true)
            // The head sweeps back and forth, a row further back each time, while the board grows under it row
            // by row; the finished board leaves the bed as the event hands the real one to the pile.
            .AddTrack(PrinterCarriage, AnimatedProperty.LocalPosition,
                new Keyframe(0, park), new Keyframe(0.2f, At(0.36f, -0.2f)), new Keyframe(0.4f, At(-0.36f, -0.14f)),
                new Keyframe(0.6f, At(0.36f, -0.08f)), new Keyframe(0.8f, At(-0.36f, -0.02f)), new Keyframe(1f, park))
            .AddTrack(PrinterBoard, AnimatedProperty.LocalScale,
                new Keyframe(0, Rows(0.02f)), new Keyframe(0.8f, Vector3.One), new Keyframe(CircuitDoneTime, Vector3.One),
                new Keyframe(CircuitDoneTime + 0.01f, new Vector3(0.01f)), new Keyframe(1f, new Vector3(0.01f)))
            .AddTrack(PrinterLamp, AnimatedProperty.LocalScale,
                new Keyframe(0, new Vector3(0.6f)), new Keyframe(0.25f, new Vector3(1.3f)), new Keyframe(0.5f, new Vector3(0.6f)),
                new Keyframe(0.75f, new Vector3(1.3f)), new Keyframe(1f, new Vector3(0.6f)))
            .AddEvent(CircuitDoneTime, "CircuitDone");
        return IdleOrWorking("Printer", "Printing", idle, "Print", print);
    }

    /// <summary>
    /// "Idle", and a looping working state entered as soon as <paramref name="flag"/> is set. Clearing the flag
    /// lets the pass finish before resting, so a ram or a print head never stops half way.
    /// </summary>
    private static AnimatorController IdleOrWorking(string name, string flag, AnimationClip idle, string working, AnimationClip work)
    {
        var c = new AnimatorController(name);
        c.AddBool(flag);
        c.AddState("Idle", idle);
        c.AddState(working, work);
        c.AddTransition("Idle", working).When(flag, AnimatorConditionMode.True);
        c.AddTransition(working, "Idle").When(flag, AnimatorConditionMode.False).WithExitTime(0.96f);
        return c;
    }
}
