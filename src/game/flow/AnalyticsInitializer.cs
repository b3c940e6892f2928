using IslandHangar.Host.Core;

namespace IslandHangar.Flow;

/// <summary>Starts the analytics client at its first frame; the game sends it nothing itself.</summary>
public sealed class AnalyticsInitializer : Behaviour
{
    protected override void OnFirstFrame() => world.Services.Analytics.Initialize();
}
