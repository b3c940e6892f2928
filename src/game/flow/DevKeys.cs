using System.Runtime.CompilerServices;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;

namespace IslandHangar.Flow;

/// <summary>
/// The developer's shortcuts (R wipes the save, D drops the truck's parts, X puts a gear board's gears back) work
/// only in a session started with <c>--dev</c>: a player who presses R by accident never loses a save. The switch
/// belongs to one world, so two worlds (tests) never see each other's.
/// </summary>
public static class DevKeys
{
    private static readonly ConditionalWeakTable<World, object> Worlds = new();

    /// <summary>Turns the developer keys on for <paramref name="world"/>.</summary>
    public static void Enable(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Worlds.AddOrUpdate(world, Worlds);
    }

    /// <summary>Whether the developer keys act in <paramref name="world"/>.</summary>
    public static bool IsEnabled(World world) => Worlds.TryGetValue(world, out _);

    /// <summary>A developer key went down this frame, in a world whose developer keys are on.</summary>
    public static bool Pressed(World world, Key key) => IsEnabled(world) && world.Input.GetKeyDown(key);
}
