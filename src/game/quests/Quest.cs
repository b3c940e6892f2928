using IslandHangar.Host.Core;

namespace IslandHangar.Quests;

/// <summary>One quest of a hangar's line, as the scene configures it. Its name is also its settings-store key.</summary>
public sealed class Quest
{
    /// <summary>The name reported by the game and shown on the bar; the key its progress is saved under.</summary>
    public string questName = "";
    public int progress;
    /// <summary>The progress that completes the quest.</summary>
    public int maxProgess;
    /// <summary>Set once complete: a done quest takes no more progress.</summary>
    public bool done;
    /// <summary>Configured rewards. Nothing in the quest flow pays them, so the bar does not show them.</summary>
    public List<Reward> rewards = new();
    /// <summary>The objective the objective camera follows; none for a quest with nothing to look at.</summary>
    public GameObject? lookAtTransform;
}
