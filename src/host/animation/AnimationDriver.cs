using IslandHangar.Host.Core;

namespace IslandHangar.Host.Animation;

/// <summary>
/// Poses an animated hierarchy in code instead of keyframes (a walk cycle driven by the "Speed" parameter).
/// <paramref name="time"/> is the clip's local time in seconds: wrapped into the cycle for a looping clip,
/// held at the end for one that does not loop.
/// </summary>
public delegate void AnimationDriver(Transform root, float time, Animator animator);
