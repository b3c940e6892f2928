using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;

namespace IslandHangar.Items;

// The game's own name for the pad is all lower case.
#pragma warning disable CS8981
/// <summary>A developer pad: whatever enters its trigger gets <see cref="amount"/> in loose coins at the pad.</summary>
public sealed class debug : Behaviour
{
    /// <summary>Money paid out per entry.</summary>
    public int amount = 10;
    /// <summary>Not used by any operation.</summary>
    public float time = 1;
    /// <summary>Not used by any operation.</summary>
    public List<Item> itemList = new();

    protected override void OnTriggerEnter(Collider other)
    {
        int left = amount;
        while (left > 0 && LevelSystem.SpawnMoneyAtPosition(ref left, transform.position) != null) { }
        world.Log.Info("Debug");
    }
}
#pragma warning restore CS8981
