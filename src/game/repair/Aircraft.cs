using IslandHangar.Host.Core;

namespace IslandHangar.Repair;

/// <summary>
/// One aircraft of a repair station's list: its model under the station's aircraft holder, what it pays when it
/// leaves repaired, the camera its bay switches to while it is in, and its removable parts in a fixed order.
/// </summary>
public sealed class Aircraft
{
    /// <summary>The visual model; a model tagged "Rocket" rolls out as a rocket.</summary>
    public GameObject? model;
    /// <summary>Coins paid when the aircraft leaves; 0 or less pays nothing.</summary>
    public int profit;
    /// <summary>The camera of the hub's list that the bay's camera zone raises while this aircraft is in.</summary>
    public int cameraIndex;
    /// <summary>The removable parts; a station repairs two different ones at a time.</summary>
    public List<Breakable> breakables = new();

    public GameObject? Model { get => model; set => model = value; }
    public int Profit { get => profit; set => profit = value; }
    public int CameraIndex { get => cameraIndex; set => cameraIndex = value; }
    public List<Breakable> Breakables { get => breakables; set => breakables = value; }
}
