using IslandHangar.Autoplay;

namespace IslandHangar.Bench.Soak;

/// <summary>The built-in player looping hangar 1: the soak starts over at the tutorial's end window.</summary>
public sealed class Hangar1SoakBenchmark : BuiltInPlayerSoak
{
    public override string Name => "soak-hangar1";
    protected override string What => "hangar 1, built-in player looping";
    protected override bool AtEnd(AutoPlayer player) => player.AtEndWindow;
}
