using IslandHangar.Host.Logging;
using IslandHangar.Host.Services;

namespace IslandHangar.Desktop.Services;

/// <summary>The desktop's analytics client: it has no network and records nothing; starting it says so once in the log.</summary>
internal sealed class OfflineAnalytics(Log log) : IAnalyticsService
{
    private bool _started;

    /// <summary>Where the line goes: the world's log once there is a world (its lines carry the frame).</summary>
    public Log Log { get; set; } = log;

    public void Initialize()
    {
        if (_started) return;
        _started = true;
        Log.Info("Analytics client started offline: nothing is collected or sent.");
    }
}
