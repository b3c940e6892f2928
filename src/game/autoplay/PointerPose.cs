using System.Numerics;

namespace IslandHangar.Autoplay;

/// <summary>Where a hand's finger is on the screen (pixels, top-left origin) and whether it presses.</summary>
public readonly record struct PointerPose(Vector2 position, bool pressed);
