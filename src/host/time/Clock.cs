namespace IslandHangar.Host.Time;

/// <summary>
/// The world's clock. Frame time is real time times <see cref="timeScale"/>; inside a physics step
/// <see cref="deltaTime"/> reads the fixed step, so physics ticks can use it as frame ticks do.
/// </summary>
public sealed class Clock
{
    private float _frameDelta;
    private bool _inFixedStep;

    /// <summary>Longest frame the clock accepts; a stall beyond it is cut (no catch-up storm).</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public float timeScale { get; set; } = 1f;
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Frames per second the desktop aims for; -1 means as fast as it can.</summary>
    public int targetFrameRate { get; set; } = -1;

    public float deltaTime => _inFixedStep ? fixedDeltaTime : _frameDelta;
    public float unscaledDeltaTime { get; private set; }
    public float smoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started, at the start of this frame.</summary>
    public double time { get; private set; }
    public double unscaledTime { get; private set; }
    public double fixedTime { get; private set; }
    /// <summary>Frames begun so far: 1 during the first frame.</summary>
    public int frameCount { get; private set; }
    public bool inFixedTimeStep => _inFixedStep;

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        realDelta = MathF.Min(realDelta, maximumDeltaTime);
        unscaledDeltaTime = realDelta;
        _frameDelta = realDelta * MathF.Max(0, timeScale);
        smoothDeltaTime = frameCount == 0 ? _frameDelta : smoothDeltaTime * 0.8f + _frameDelta * 0.2f;
        time += _frameDelta;
        unscaledTime += realDelta;
        frameCount++;
    }

    internal void BeginFixedStep() => _inFixedStep = true;

    internal void EndFixedStep()
    {
        _inFixedStep = false;
        fixedTime += fixedDeltaTime;
    }

    internal void EndFrame() { }
}
