using System.Numerics;
using IslandHangar.Host.Animation;

namespace IslandHangar.Content.Models;

/// <summary>
/// The aircraft holder's state machine. An aircraft parks at the holder's home (local zero) with its nose to the
/// bay's open front; it rolls in nose first from beyond the doorway behind it and is pushed back out the same
/// way. "RollOut" lasts exactly as long as the station's roll-out wait, so the next model is shown while the
/// holder is already behind the wall, and "RollIn" brings it home well before its parts come off. Rockets
/// ("kind" 1) use the same road.
/// </summary>
public static class AircraftAnimations
{
    /// <summary>How far behind its home an aircraft waits to roll in (past the back wall).</summary>
    public const float RollDistance = 13f;
    /// <summary>The station's roll-out wait.</summary>
    public const float RollOutSeconds = 1.2f;
    /// <summary>Roll-in time, shorter than the 2.5 s before the parts come off.</summary>
    public const float RollInSeconds = 2.2f;

    private static readonly Lazy<AnimatorController> HolderController = new(BuildHolder);

    /// <summary>"RollIn" (the default, so a loaded bay's aircraft rolls in too), "Parked" and "RollOut", with the float "kind".</summary>
    public static AnimatorController Holder => HolderController.Value;

    private static AnimatorController BuildHolder()
    {
        var away = new Vector3(0, 0, RollDistance);
        // Slow at first as the tug takes the weight, then quicker, easing to a stop on the line.
        var rollIn = new AnimationClip("RollIn", RollInSeconds)
            .AddTrack("", AnimatedProperty.LocalPosition,
                new Keyframe(0, away), new Keyframe(0.9f, away * 0.55f), new Keyframe(1.6f, away * 0.12f),
                new Keyframe(2.0f, away * 0.015f), new Keyframe(RollInSeconds, Vector3.Zero))
            .AddTrack("", AnimatedProperty.LocalEulerAngles,
                new Keyframe(0, Vector3.Zero), new Keyframe(1.9f, new Vector3(1.5f, 0, 0)), new Keyframe(RollInSeconds, Vector3.Zero));
        var parked = new AnimationClip("Parked", 1f, loop: true)
            .AddTrack("", AnimatedProperty.LocalPosition, new Keyframe(0, Vector3.Zero));
        var rollOut = new AnimationClip("RollOut", RollOutSeconds)
            .AddTrack("", AnimatedProperty.LocalPosition,
                new Keyframe(0, Vector3.Zero), new Keyframe(0.35f, away * 0.06f), new Keyframe(0.8f, away * 0.45f),
                new Keyframe(RollOutSeconds, away));
        var c = new AnimatorController("AircraftHolder");
        c.AddFloat("kind");
        c.AddState("RollIn", rollIn);
        c.AddState("Parked", parked);
        c.AddState("RollOut", rollOut);
        c.AddTransition("RollIn", "Parked").WithExitTime(1);
        c.AddTransition("RollOut", "RollIn").WithExitTime(1);
        return c;
    }
}
