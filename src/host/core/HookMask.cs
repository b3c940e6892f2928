/*
 * Reflects over a behaviour type to learn which of Behaviour's hooks it overrides, and keeps the
 * answer as a bit set. For is the way in: the first request for a type runs Scan, which matches
 * the type's methods against the name table, and later requests read the cached mask. A hook is
 * reported only when it has both a flag and a row in that table.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace IslandHangar.Host.Core;

/// <summary>Which hooks a behaviour type overrides. Found once per type; the world only dispatches these.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Created = 1 << 0,
    Enabled = 1 << 1,
    Disabled = 1 << 2,
    FirstFrame = 1 << 3,
    FrameTick = 1 << 4,
    PhysicsTick = 1 << 5,
    LateTick = 1 << 6,
    TriggerEnter = 1 << 7,
    TriggerStay = 1 << 8,
    TriggerExit = 1 << 9,
    TriggerEnter2D = 1 << 10,
    TriggerStay2D = 1 << 11,
    TriggerExit2D = 1 << 12,
    CollisionEnter = 1 << 13,
    Paused = 1 << 14,
    Quitting = 1 << 15,
    Destroyed = 1 << 16,
}

internal static class HookScanner
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    private static readonly (string Name, HookMask Flag)[] Hooks =
    {
        ("OnCreated", HookMask.Created), ("OnEnabled", HookMask.Enabled), ("OnDisabled", HookMask.Disabled),
        ("OnFirstFrame", HookMask.FirstFrame), ("OnFrameTick", HookMask.FrameTick),
        ("OnPhysicsTick", HookMask.PhysicsTick), ("OnLateTick", HookMask.LateTick),
        ("OnTriggerEnter", HookMask.TriggerEnter), ("OnTriggerStay", HookMask.TriggerStay),
        ("OnTriggerExit", HookMask.TriggerExit), ("OnTriggerEnter2D", HookMask.TriggerEnter2D),
        ("OnTriggerStay2D", HookMask.TriggerStay2D), ("OnTriggerExit2D", HookMask.TriggerExit2D),
        ("OnCollisionEnter", HookMask.CollisionEnter), ("OnPaused", HookMask.Paused),
        ("OnQuitting", HookMask.Quitting), ("OnDestroyed", HookMask.Destroyed),
    };

    /// <summary>
    /// Threads racing on a new type may both run Scan, but its result depends on the type alone, so
    /// either mask will do.
    /// </summary>
    public static HookMask For(Type type) => Cache.GetOrAdd(type, Scan);

    private static HookMask Scan(Type type)
    {
        var mask = HookMask.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (name, flag) in Hooks)
        {
            foreach (var m in type.GetMethods(flags))
            {
                if (m.Name != name || !m.IsVirtual) continue;
                // Drops a virtual method that a subclass introduced itself under a hook's name.
                if (m.GetBaseDefinition().DeclaringType != typeof(Behaviour)) continue;
                // Inherited overrides count too, as GetMethods returns them. Overriding
                // OnFrameTick and OnLateTick gives 16 | 64 = 80.
                if (m.DeclaringType != typeof(Behaviour)) mask |= flag;
            }
        }
        return mask;
    }
}
