using IslandHangar.Host.Core;

namespace IslandHangar.Quests;

/// <summary>
/// The hub that quest progress is reported to. For now a minimal hub: it counts progress per quest name and
/// saves it under that name. The ordered quest line, its bar and the objective camera arrive with the quest work,
/// which keeps this entry point and its keys.
/// </summary>
public sealed class QuestSystem : Behaviour
{
    /// <summary>The quest hub of the current scene, set at creation.</summary>
    public static QuestSystem? instance;

    private readonly Dictionary<string, int> progress = new();

    protected override void OnCreated() => instance = this;

    /// <summary>Adds to a quest's progress and saves it under the quest's name.</summary>
    public void AddProgress(string questName, int addedProgress)
    {
        if (!progress.TryGetValue(questName, out int value)) value = world.Store.GetInt(questName);
        value += addedProgress;
        progress[questName] = value;
        world.Store.SetInt(questName, value);
    }

    /// <summary>The progress counted for a quest name (the stored value until a report arrives).</summary>
    public int GetProgress(string questName) =>
        progress.TryGetValue(questName, out int value) ? value : world.Store.GetInt(questName);
}
