namespace IslandHangar.Host.Core;

/// <summary>Drives a world without a window, at a fixed frame time: for tests and tools.</summary>
public sealed class HeadlessRunner
{
    public HeadlessRunner(World world, float frameTime = 1f / 60f)
    {
        if (!(frameTime > 0)) throw new ArgumentOutOfRangeException(nameof(frameTime), "Frame time must be positive.");
        World = world;
        FrameTime = frameTime;
    }

    public World World { get; }
    public float FrameTime { get; set; }

    /// <summary>One frame of the given (or the default) frame time.</summary>
    public void Step(float? frameTime = null) => World.Step(frameTime ?? FrameTime);

    public void RunFrames(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (int i = 0; i < frames; i++) World.Step(FrameTime);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real (unscaled) time has passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-6);
        RunFrames(Math.Max(0, frames));
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before each frame and after the last).
    /// Returns the number of frames run. Throws <see cref="TimeoutException"/> naming what was awaited when
    /// <paramref name="maxFrames"/> pass without it.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            World.Step(FrameTime);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException(
            $"Gave up after {maxFrames} frames ({maxFrames * FrameTime:0.##} s of game time) waiting for {what ?? "the condition"}.");
    }

    /// <summary>As <see cref="RunUntil(Func{bool}, int, string?)"/> with a limit in seconds of frame time.</summary>
    public int RunUntilSeconds(Func<bool> condition, float maxSeconds, string? what = null) =>
        RunUntil(condition, (int)Math.Ceiling(maxSeconds / FrameTime), what);
}
