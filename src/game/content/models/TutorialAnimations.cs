using System.Numerics;
using IslandHangar.Host.Animation;

namespace IslandHangar.Content.Models;

/// <summary>
/// The tutorial's clips: the plane's take-off ("PlaneFlyOff": a roll down the hangar, a lift-off over the beach and
/// a climbing turn out to sea, all within the three seconds the plane has left) and the truck's sides folding down
/// ("TruckOpeningAnimation") and up again once "isClosed" is set. Controllers are shared, so one serves every world.
/// </summary>
public static class TutorialAnimations
{
    /// <summary>Names of the truck's hinged children, as the clips' tracks find them.</summary>
    public const string SideRail = "SideRail", Tailgate = "Tailgate";
    /// <summary>Seconds of the take-off clip.</summary>
    public const float FlyOffLength = 3f;

    private static readonly Lazy<AnimatorController> PlaneController = new(BuildPlane);
    private static readonly Lazy<AnimatorController> TruckController = new(BuildTruck);

    /// <summary>"Parked" (nothing moves) and "PlaneFlyOff", which moves the plane itself in its parent's space.</summary>
    public static AnimatorController Plane => PlaneController.Value;
    /// <summary>"Closed", "TruckOpeningAnimation" (holds open) and "TruckClosing", with the bool "isClosed".</summary>
    public static AnimatorController Truck => TruckController.Value;

    private static AnimatorController BuildPlane()
    {
        var parked = new AnimationClip("PlaneParked", 1f, loop: true);
        var flyOff = new AnimationClip("PlaneFlyOff", FlyOffLength)
            .AddTrack("", AnimatedProperty.LocalPosition,
                new Keyframe(0, Vector3.Zero), new Keyframe(0.9f, new Vector3(0, 0, 3.5f)), new Keyframe(1.6f, new Vector3(0, 0.5f, 9.5f)),
                new Keyframe(2.3f, new Vector3(-1.5f, 3.2f, 17f)), new Keyframe(FlyOffLength, new Vector3(-5f, 8.5f, 26f)))
            .AddTrack("", AnimatedProperty.LocalEulerAngles,
                new Keyframe(0, Vector3.Zero), new Keyframe(1.1f, Vector3.Zero), new Keyframe(1.6f, new Vector3(-9, 0, 0)),
                new Keyframe(2.3f, new Vector3(-16, -6, 14)), new Keyframe(FlyOffLength, new Vector3(-20, -18, 28)));
        var c = new AnimatorController("TutorialPlane");
        c.AddState("Parked", parked);
        c.AddState("PlaneFlyOff", flyOff);
        return c;
    }

    private static AnimatorController BuildTruck()
    {
        var up = new Vector3(0, 0, 0);
        var railDown = new Vector3(0, 0, -100);
        var gateUp = new Vector3(0, 90, 0);
        var gateDown = new Vector3(0, 90, -100);
        var closed = new AnimationClip("TruckClosed", 1f, loop: true)
            .AddTrack(SideRail, AnimatedProperty.LocalEulerAngles, new Keyframe(0, up))
            .AddTrack(Tailgate, AnimatedProperty.LocalEulerAngles, new Keyframe(0, gateUp));
        var opening = new AnimationClip("TruckOpening", 0.7f)
            .AddTrack(SideRail, AnimatedProperty.LocalEulerAngles, new Keyframe(0, up), new Keyframe(0.5f, railDown))
            .AddTrack(Tailgate, AnimatedProperty.LocalEulerAngles, new Keyframe(0, gateUp), new Keyframe(0.2f, gateUp), new Keyframe(0.7f, gateDown));
        var closing = new AnimationClip("TruckClosing", 0.5f)
            .AddTrack(SideRail, AnimatedProperty.LocalEulerAngles, new Keyframe(0, railDown), new Keyframe(0.45f, up))
            .AddTrack(Tailgate, AnimatedProperty.LocalEulerAngles, new Keyframe(0, gateDown), new Keyframe(0.5f, gateUp));
        var c = new AnimatorController("PartsTruck");
        c.AddBool("isClosed", true);
        c.AddState("Closed", closed);
        c.AddState("TruckOpeningAnimation", opening);
        c.AddState("TruckClosing", closing);
        c.AddTransition("Closed", "TruckOpeningAnimation").When("isClosed", AnimatorConditionMode.False);
        c.AddTransition("TruckOpeningAnimation", "TruckClosing").When("isClosed", AnimatorConditionMode.True);
        c.AddTransition("TruckClosing", "Closed").WithExitTime(1f);
        return c;
    }
}
