namespace IslandHangar.Host.Services;

/// <summary>The analytics client. The game only starts it.</summary>
public interface IAnalyticsService
{
    /// <summary>Starts the client.</summary>
    void Initialize();
}

/// <summary>An analytics client that records only that it was started (tests and headless runs).</summary>
public sealed class MemoryAnalyticsService : IAnalyticsService
{
    /// <summary>How many times <see cref="Initialize"/> ran.</summary>
    public int InitializeCount { get; private set; }

    /// <inheritdoc />
    public void Initialize() => InitializeCount++;
}
