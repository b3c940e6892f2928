namespace IslandHangar.Host.Services;

/// <summary>A wall clock that moves only when told, in a chosen time zone: for tests of anything dated.</summary>
public sealed class ManualTimeProvider(DateTimeOffset start, TimeZoneInfo? zone = null) : TimeProvider
{
    private DateTimeOffset _now = start;

    /// <summary>The zone that <see cref="TimeProvider.GetLocalNow"/> reads the time in; it may change.</summary>
    public TimeZoneInfo Zone { get; set; } = zone ?? TimeZoneInfo.Utc;

    /// <inheritdoc />
    public override DateTimeOffset GetUtcNow() => _now.ToUniversalTime();

    /// <inheritdoc />
    public override TimeZoneInfo LocalTimeZone => Zone;

    /// <summary>Moves the clock on (or back, with a negative span).</summary>
    public void Advance(TimeSpan by) => _now += by;

    /// <summary>Sets the clock.</summary>
    public void Set(DateTimeOffset now) => _now = now;
}
