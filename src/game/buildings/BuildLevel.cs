using IslandHangar.Items;

namespace IslandHangar.Buildings;

/// <summary>The conditions of one build level of a structure (configuration; no operation reads it).</summary>
public sealed class BuildLevel
{
    public List<UpgradeCondition> conditions = new();
}
