using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Content;

/// <summary>
/// The few moves every scene and test fixture makes: place an object, give it behaviours whose fields an
/// init lambda sets (as a scene file would), a look and a collider. Content and tests use the same helpers,
/// so a fixture is built the way the hangar is.
/// </summary>
public static class BuildHelpers
{
    /// <summary>An active object at a local position (and optional Euler rotation in degrees and scale).</summary>
    public static GameObject Place(this World world, string name, Vector3 position, Transform? parent = null,
        Vector3? euler = null, Vector3? scale = null)
    {
        var go = world.CreateObject(name, parent);
        go.transform.localPosition = position;
        if (euler is { } e) go.transform.localRotation = EulerMath.FromEuler(e);
        if (scale is { } s) go.transform.localScale = s;
        return go;
    }

    /// <summary>A child of a template (or of any object), placed locally.</summary>
    public static GameObject Child(this GameObject parent, string name, Vector3 position, Vector3? euler = null, Vector3? scale = null) =>
        parent.world.Place(name, position, parent.transform, euler, scale);

    /// <summary>Adds a behaviour with its scene-set fields and returns the object, for chaining.</summary>
    public static GameObject With<T>(this GameObject go, Action<T>? init = null) where T : Component, new()
    {
        go.AddComponent(init);
        return go;
    }

    /// <summary>Adds a behaviour with its scene-set fields and hands it out.</summary>
    public static GameObject With<T>(this GameObject go, out T component, Action<T>? init = null) where T : Component, new()
    {
        component = go.AddComponent(init);
        return go;
    }

    /// <summary>Draws the object with a mesh and a shared material.</summary>
    public static GameObject Look(this GameObject go, Mesh mesh, Material material, bool shadow = true) =>
        go.With<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
            r.castShadow = shadow;
        });

    /// <summary>A solid (or, with <paramref name="trigger"/>, a trigger) box in the object's local space.</summary>
    public static GameObject Box(this GameObject go, Vector3 size, Vector3? center = null, bool trigger = false) =>
        go.With<BoxCollider>(c =>
        {
            c.size = size;
            c.center = center ?? Vector3.Zero;
            c.isTrigger = trigger;
        });

    /// <summary>A sphere collider in the object's local space.</summary>
    public static GameObject Ball(this GameObject go, float radius, Vector3? center = null, bool trigger = false) =>
        go.With<SphereCollider>(c =>
        {
            c.radius = radius;
            c.center = center ?? Vector3.Zero;
            c.isTrigger = trigger;
        });

    /// <summary>Sets the physics layer and returns the object.</summary>
    public static GameObject OnLayer(this GameObject go, int layer)
    {
        go.layer = layer;
        return go;
    }

    /// <summary>Sets the tag and returns the object.</summary>
    public static GameObject Tagged(this GameObject go, string tag)
    {
        go.tag = tag;
        return go;
    }

    /// <summary>Switches the object off (as a scene saves an inactive object) and returns it.</summary>
    public static GameObject Inactive(this GameObject go)
    {
        go.SetActive(false);
        return go;
    }
}

/// <summary>
/// Physics layers the scenes use. The player's ground test looks at <see cref="Default"/> and <see cref="Ground"/>;
/// footsteps tell <see cref="Sand"/> and <see cref="Grass"/> from everything else (stone).
/// </summary>
public static class Layers
{
    /// <summary>Walls, props and anything solid that is not floor.</summary>
    public const int Default = 0;
    /// <summary>Walkable floors: sand and the hangar floor.</summary>
    public const int Ground = 1;
    /// <summary>Trigger volumes that nothing should stand on (camera zones, the debug money pad).</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>
    /// Hangar walls and pillars: solid like <see cref="Default"/>, and they hide the world labels that stand behind
    /// them from the camera (<see cref="WallsHideLabels"/>). Unseen barriers stay on <see cref="Default"/>: what
    /// shows through a doorway keeps its labels.
    /// </summary>
    public const int Walls = 10;
    /// <summary>Loose and carried items.</summary>
    public const int Items = 6;
    /// <summary>Dropping zones' trigger volumes: backpacks deliver only into these.</summary>
    public const int DropZones = 7;
    /// <summary>The player character.</summary>
    public const int Player = 8;
    /// <summary>Sand under the feet: footsteps sound soft (a trigger sheet over the beach; the ground itself stays <see cref="Ground"/>).</summary>
    public const int Sand = 16;
    /// <summary>Grass under the feet (a trigger sheet over the sand, where there are lawns).</summary>
    public const int Grass = 17;

    /// <summary>Makes the world's labels hide behind <see cref="Walls"/> (the hangar shells call this as they build them).</summary>
    public static void WallsHideLabels(World world) => world.Ui.WorldLabelOccluders |= 1 << Walls;
}
