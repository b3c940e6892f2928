using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;

namespace IslandHangar.Repair;

/// <summary>
/// On the truck: the developer's shortcut D puts the broken parts ("brokenpos") onto the children of the
/// "dropzone" object, one for one.
/// </summary>
public sealed class TruckDropParts : Behaviour
{
    public List<GameObject> planeParts = new();
    public GameObject? dropZone;
    public GameObject[] parts = Array.Empty<GameObject>();
    /// <summary>Not used.</summary>
    public GameObject? nullGameobject;
    public PlaneMain? ps;
    public int listSize;
    /// <summary>Not used.</summary>
    public TruckManager? tms;

    protected override void OnFirstFrame()
    {
        world.Log.Info("spawned");
        dropZone = world.FindWithTag("dropzone");
    }

    protected override void OnFrameTick()
    {
        if (DevKeys.Pressed(world, Key.D)) DropParts();
    }

    /// <summary>Moves broken part i onto the "dropzone" object's child i, for as many as <see cref="listSize"/> asks.</summary>
    public void DropParts()
    {
        ps = world.FindObjectOfType<PlaneMain>();
        if (!dropZone.IsAlive()) return;
        for (int index = 0; planeParts.Count < listSize; index++)
        {
            if (index >= dropZone.transform.childCount) return;
            planeParts.Add(dropZone.transform.GetChild(index).gameObject);
            parts = world.FindGameObjectsWithTag("brokenpos").ToArray();
            if (index >= parts.Length) return;
            parts[index].transform.position = planeParts[index].transform.position;
        }
    }
}
