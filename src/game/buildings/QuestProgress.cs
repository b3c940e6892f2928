using IslandHangar.Host.Core;
using IslandHangar.Quests;

namespace IslandHangar.Buildings;

/// <summary>The machines' quest reports: one step of progress to the scene's quest line, when it has one.</summary>
internal static class QuestProgress
{
    public static void Add(string questName)
    {
        var quests = QuestSystem.instance;
        if (quests.IsAlive()) quests.AddProgress(questName, 1);
    }
}
