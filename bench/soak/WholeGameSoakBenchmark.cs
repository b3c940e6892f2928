using IslandHangar.Autoplay;

namespace IslandHangar.Bench.Soak;

/// <summary>The built-in player looping the whole game, all three hangars: the soak starts over at the ending.</summary>
public sealed class WholeGameSoakBenchmark : BuiltInPlayerSoak
{
    public override string Name => "soak-game";
    protected override string What => "the whole game, built-in player looping";
    protected override bool AtEnd(AutoPlayer player) => player.Finished;
}
