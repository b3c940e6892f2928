using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Quests;
using B = IslandHangar.Content.Balance.Hangar1Balance;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Hangar 1's quest line from its balance, each quest with an objective for the objective camera: the starting
/// ingots, the drill site, the press site, the tutorial plane's bay (twice: repair, then take-off). The closing
/// quest has nothing to look at. The objectives are empty markers at those places; a scene that builds the real
/// thing there may point the quest at it instead.
/// </summary>
public static class Hangar1Quests
{
    public static readonly Vector3 IronObjectivePosition = Hangar1Scene.PlayerStartPosition + new Vector3(0, 0, 3.3f);
    public static readonly Vector3 DrillObjectivePosition = Hangar1Production.DrillPosition;
    public static readonly Vector3 PressObjectivePosition = Hangar1Production.PressPosition;
    public static readonly Vector3 PlaneObjectivePosition = TutorialPlaneSite.PlanePosition;

    public static List<Quest> Build(World world)
    {
        var objectives = new[]
        {
            world.Place("IronObjective", IronObjectivePosition),
            world.Place("DrillObjective", DrillObjectivePosition),
            world.Place("PressObjective", PressObjectivePosition),
            world.Place("PlaneObjective", PlaneObjectivePosition),
            world.Place("TakeOffObjective", PlaneObjectivePosition),
        };
        var line = new List<Quest>();
        for (int i = 0; i < B.QuestLine.Length; i++)
        {
            var (name, max) = B.QuestLine[i];
            line.Add(new Quest { questName = name, maxProgess = max, lookAtTransform = i < objectives.Length ? objectives[i] : null });
        }
        return line;
    }
}
