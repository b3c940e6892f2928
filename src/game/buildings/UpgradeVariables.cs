using System.Globalization;
using IslandHangar.Host.Storage;
using IslandHangar.Host.UI;

namespace IslandHangar.Buildings;

/// <summary>
/// One upgradable value of its owner (a worker's walking speed, its carrying capacity): a level, the value at that
/// level and the price of the next upgrade, each linear or compound, with the level saved under
/// <see cref="savingKeyPrefix"/> + <see cref="savingKey"/>. The owner charges the price and applies the value; it
/// hands in its world's store, since a plain record has none of its own.
/// </summary>
public sealed class UpgradeVariables
{
    public string savingKeyPrefix = "";
    public string savingKey = "";
    public int level;
    /// <summary>The value at level 0.</summary>
    public float standard;
    /// <summary>Added per level, or the growth rate per level when <see cref="incrementPercentage"/> is set.</summary>
    public float increment;
    public bool incrementPercentage;
    /// <summary>Price of the next upgrade, for the current level.</summary>
    public int costCurrent;
    /// <summary>The price at level 0.</summary>
    public int costStandard;
    /// <summary>Added per level, or the growth rate per level when <see cref="costIncrementPercentage"/> is set.</summary>
    public float costIncrement;
    public bool costIncrementPercentage;
    public Text? textLevel;
    public Text? textCost;

    /// <summary>The settings-store key of the level.</summary>
    public string key => savingKeyPrefix + savingKey;

    /// <summary>The value at a level.</summary>
    public float ValueAt(int atLevel) => incrementPercentage
        ? standard * MathF.Pow(1 + increment, atLevel)
        : standard + increment * atLevel;

    /// <summary>The price at a level, before truncation.</summary>
    public float CostAt(int atLevel) => costIncrementPercentage
        ? costStandard * MathF.Pow(1 + costIncrement, atLevel)
        : costStandard + costIncrement * atLevel;

    /// <summary>One level up (from the level held, not the stored one): saved, and the value at the new level.</summary>
    public float Upgrade(ISettingsStore store)
    {
        level++;
        costCurrent = (int)CostAt(level);
        refreshUI();
        Save(store);
        return ValueAt(level);
    }

    /// <summary>As <see cref="Upgrade"/>, the value truncated toward zero.</summary>
    public int UpgradeInt(ISettingsStore store) => (int)Upgrade(store);

    /// <summary>Restores the stored level (0 when absent) and returns its value; writes nothing.</summary>
    public float Load(ISettingsStore store)
    {
        level = store.GetInt(key);
        costCurrent = (int)CostAt(level);
        refreshUI();
        return ValueAt(level);
    }

    /// <summary>As <see cref="Load"/>, the value truncated toward zero.</summary>
    public int LoadInt(ISettingsStore store) => (int)Load(store);

    private void Save(ISettingsStore store) => store.SetInt(key, level);

    /// <summary>Shows the level ("LVL 2") and the price on whichever labels are set.</summary>
    public void refreshUI()
    {
        if (textLevel != null) textLevel.text = "LVL " + level.ToString(CultureInfo.InvariantCulture);
        if (textCost != null) textCost.text = costCurrent.ToString(CultureInfo.InvariantCulture);
    }
}
