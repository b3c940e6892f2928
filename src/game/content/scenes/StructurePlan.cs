using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Content.Scenes;

/// <summary>What one buildable structure of a hangar is: where it stands, what its site needs, its upgrade numbers.</summary>
public sealed class StructurePlan
{
    /// <summary>Name of the structure's root object (its site zone), e.g. "IronDrill".</summary>
    public string name = "";
    /// <summary>Shown on the site's sign and on the upgrade panel, e.g. "IRON DRILL".</summary>
    public string title = "";
    /// <summary>Prefix of the structure's keys; also picks its quests.</summary>
    public string savingKey = "";
    public Vector3 position;
    /// <summary>Turn about the vertical, degrees; the structure's front (its upgrade pad) faces −z before turning.</summary>
    public float yaw;
    /// <summary>What the site needs, one condition each.</summary>
    public (ItemType kind, int count)[] needs = Array.Empty<(ItemType, int)>();
    public List<int> levelCost = new();
    public float speedStandard = 1;
    public float speedIncrement;
    public int storageStandard = 10;
    public int storageIncrement;
    /// <summary>Where the upgrade pad lies, in the structure's own frame.</summary>
    public Vector3 upgradeZoneOffset = new(0, 0, -2.9f);

    /// <summary>
    /// Builds the working part into the structure's (still empty) system object: its first child is the machine that
    /// hears the levels. Returns the object that hears "OnLevelChanged" (normally that same machine) and the object
    /// whose meshes the upgrade zone outlines.
    /// </summary>
    public Func<GameObject, (GameObject receiver, GameObject outlined)> machine = system =>
    {
        var part = system.world.Place("Machine", Vector3.Zero, system.transform);
        return (part, part);
    };
}
