namespace IslandHangar.Host.Routines;

/// <summary>
/// Things a routine can yield. Yielding null waits for the next frame. Wait objects hold no state of
/// their own, so one instance kept in a field can be yielded again and again without allocating.
/// </summary>
public abstract class Wait
{
    /// <summary>Resume at the end of this frame (after rendering, before destroys).</summary>
    public static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>Resume next frame (same as yielding null).</summary>
    public static readonly WaitForNextFrame NextFrame = new();

    public static WaitForSeconds Seconds(float seconds) => new(seconds);
    public static WaitForSecondsRealtime RealSeconds(float seconds) => new(seconds);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitWhile While(Func<bool> condition) => new(condition);
}

/// <summary>Waits scaled seconds (game time).</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    public float seconds { get; } = seconds;
}

/// <summary>Waits real seconds, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    public float seconds { get; } = seconds;
}

public sealed class WaitForEndOfFrame : Wait { }

public sealed class WaitForNextFrame : Wait { }

/// <summary>Resumes on the first frame at which the condition holds (checked from the next frame on).</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> condition { get; } = condition;
}

/// <summary>Resumes on the first frame at which the condition no longer holds (checked from the next frame on).</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    public Func<bool> condition { get; } = condition;
}
