using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using IslandHangar.Host.Scenes;

namespace IslandHangar.Host.Core;

/// <summary>What a clone knows while it is being made: which original maps to which copy.</summary>
public sealed class CloneContext
{
    internal readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The clone of an object or component inside the template, or the original when outside it.</summary>
    public T Remap<T>(T original) where T : class =>
        original != null && Map.TryGetValue(original, out var c) ? (T)c : original!;
}

// Object templates: deep clones with references inside the template pointing at the copies.
public sealed partial class World
{
    /// <summary>Clones an object hierarchy into the parent's scene (or the active scene) and wakes it.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null) =>
        InstantiateCore(original, null, null, parent, worldSpace: false);

    /// <summary>Clones at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        InstantiateCore(original, position, rotation, parent, worldSpace: true);

    /// <summary>Clones the template of a component and returns the same component on the clone.</summary>
    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var root = InstantiateCore(original.gameObject, position, rotation, parent, worldSpace: true, out var ctx);
        return (T)Counterpart(root, original, ctx);
    }

    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var root = InstantiateCore(original.gameObject, null, null, parent, worldSpace: false, out var ctx);
        return (T)Counterpart(root, original, ctx);
    }

    private static object Counterpart(GameObject root, Component original, CloneContext? ctx) =>
        ctx != null ? ctx.Map[original] : root._instance!.Remap(original);

    private GameObject InstantiateCore(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent,
        bool worldSpace) => InstantiateCore(original, position, rotation, parent, worldSpace, out _);

    /// <summary>Makes the clone; <paramref name="ctx"/> is the clone's map, or null when a kept instance was made again.</summary>
    private GameObject InstantiateCore(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent,
        bool worldSpace, out CloneContext? ctx)
    {
        if (!original.IsAlive()) throw new ArgumentException("Cannot instantiate a destroyed object.", nameof(original));
        var scene = parent?.gameObject._scene ?? Scenes.CreationTarget;

        GameObject root;
        var pool = original._keptPool;
        if (pool != null && pool.TemplateUnchanged() && pool.TryTake(Time.frameCount, out var rec))
        {
            ctx = null;
            root = Reuse(rec, scene);
        }
        else
        {
            ctx = new CloneContext();
            root = CloneHierarchy(original, scene, ctx);
            if (pool is { Usable: true }) root._instance = pool.Record(ctx);
        }

        // 3. Placement, then wake: creation hooks at once, first-frame hooks before the first tick.
        var rt = root.transform;
        if (parent != null)
        {
            rt.SetParentSilently(parent);
        }
        else scene.AddRoot(root);
        if (worldSpace)
        {
            rt.rotation = rotation ?? Quaternion.Identity;
            rt.position = position ?? Vector3.Zero;
        }
        RefreshActiveInHierarchy(root);
        return root;
    }

    private GameObject CloneHierarchy(GameObject original, Scene scene, CloneContext ctx)
    {
        // 1. The bare hierarchy, asleep (no scene root yet, so nothing wakes).
        var originals = new List<GameObject>();
        var root = CloneObject(original, null, scene, ctx, originals);
        root.name = original._keptPool?.RootName ?? original.name + "(Clone)";

        // 2. Fields, with references remapped.
        foreach (var src in originals)
        {
            var dst = (GameObject)ctx.Map[src];
            for (int i = 0; i < src._components.Count; i++)
            {
                var sc = src._components[i];
                if (sc._destroyed) continue;
                if (sc is Transform st)
                {
                    var dt = dst.transform;
                    dt.localPosition = st.localPosition;
                    dt.localRotation = st.localRotation;
                    dt.localScale = st.localScale;
                    continue;
                }
                ClonePlan.CopyFields(sc, (Component)ctx.Map[sc], ctx);
            }
        }
        foreach (var src in originals)
            foreach (var sc in src._components)
                if (!sc._destroyed && sc is not Transform && ctx.Map.TryGetValue(sc, out var dc))
                    ((Component)dc).OnCloned(sc, ctx);
        return root;
    }

    /// <summary>
    /// Makes a kept instance again: every object and component back to what a fresh clone of the template has,
    /// with new instance ids handed out in the order a clone hands them out. It is still asleep.
    /// </summary>
    private GameObject Reuse(InstanceRecord rec, Scene scene)
    {
        var pool = rec.Pool;
        for (int k = 0; k < pool.Objects.Length; k++)
        {
            var src = pool.Objects[k];
            var dst = rec.Object(k);
            int id = NextId();
            dst._id = id;
            dst.transform._id = id;
            dst.name = k == 0 ? pool.RootName : src.name;
            dst.tag = src.tag;
            dst.SetLayerSilently(src.layer);
            dst.SetActiveSilently(src.activeSelf);
            dst._destroyed = false;
            dst._destroyQueued = false;
            dst._activeInHierarchy = false;
            dst._scene = scene;
            for (int i = pool.PartStart[k]; i < pool.PartStart[k + 1]; i++)
            {
                var c = rec.Part(i);
                c._destroyed = false;
                if (c is Transform) continue;
                c._id = NextId();
                if (c is Behaviour b) b.ResetForReuse();
            }
        }
        // Fields once every object of the instance is back, as a clone copies them once its hierarchy stands.
        for (int i = 0; i < pool.Parts.Length; i++)
        {
            var src = pool.Parts[i];
            var dst = rec.Part(i);
            if (src is Transform st) ((Transform)dst).ResetForReuse(st);
            else ResetPlan.For(src.GetType()).Reset(src, dst, rec.Owned[i]!, rec);
        }
        for (int i = 0; i < pool.Parts.Length; i++)
            if (pool.Parts[i] is not Transform) ResetPlan.For(pool.Parts[i].GetType()).FixUp(pool.Parts[i], rec.Part(i), rec);
        return rec.Root;
    }

    private GameObject CloneObject(GameObject src, Transform? parent, Scene scene, CloneContext ctx, List<GameObject> originals)
    {
        var dst = new GameObject(this, src.name, scene, NextId()) { tag = src.tag };
        dst.layer = src.layer;
        if (!src.activeSelf) dst.SetActiveSilently(false);
        ctx.Map[src] = dst;
        ctx.Map[src.transform] = dst.transform;
        originals.Add(src);
        foreach (var sc in src._components)
        {
            if (sc is Transform || sc._destroyed) continue;
            var dc = (Component)RuntimeHelpers.GetUninitializedObject(sc.GetType());
            // Run the constructor so field initialisers of runtime-only state are fresh.
            sc.GetType().GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.Invoke(dc, null);
            dst.Attach(dc);
            ctx.Map[sc] = dc;
        }
        if (parent != null) dst.transform.SetParentSilently(parent);
        for (int i = 0; i < src.transform.childCount; i++)
            CloneObject(src.transform.GetChild(i).gameObject, dst.transform, scene, ctx, originals);
        return dst;
    }
}

/// <summary>Per-type list of the fields a clone copies, and the copying rules.</summary>
internal static class ClonePlan
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Plans = new();

    public static void CopyFields(object src, object dst, CloneContext ctx)
    {
        foreach (var f in PlanFor(src.GetType()))
        {
            var v = f.GetValue(src);
            if (!TryCopy(v, f.FieldType, ctx, out var copy)) continue;
            f.SetValue(dst, copy);
        }
    }

    private static FieldInfo[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var c = t; c != null && c != typeof(Component) && c != typeof(object); c = c.BaseType)
            foreach (var f in c.GetFields(flags))
                if (IsCloned(f)) list.Add(f);
        return list.ToArray();
    });

    /// <summary>Whether a clone copies this field (else it keeps what the constructor gave it).</summary>
    public static bool IsCloned(FieldInfo f) =>
        !(f.IsDefined(typeof(NotClonedAttribute)) || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsInitOnly && IsSystemCollection(f.FieldType));

    /// <summary>A new object of <paramref name="type"/> as its parameterless constructor (if any) makes it.</summary>
    public static object NewBlank(Type type)
    {
        var o = RuntimeHelpers.GetUninitializedObject(type);
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.Invoke(o, null);
        return o;
    }

    /// <summary>A value a clone does not copy: a runtime system object (dictionary, builder, ...) other than a list or array.</summary>
    public static bool KeepsConstructorValue(object v)
    {
        var t = v.GetType();
        return !t.IsArray && !(t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) && v is not Delegate and not Type and not MemberInfo
            && t != typeof(string) && !t.IsValueType && t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true;
    }

    /// <summary>A field value as a clone copies it; false when the clone keeps its constructor's value instead.</summary>
    public static bool TryCopyValue(object? v, Type declared, CloneContext ctx, out object? copy) => TryCopy(v, declared, ctx, out copy);

    private static bool IsSystemCollection(Type t) =>
        t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true && !t.IsArray &&
        !(t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));

    /// <summary>False when the clone should keep the value its constructor gave it.</summary>
    private static bool TryCopy(object? v, Type declared, CloneContext ctx, out object? copy)
    {
        copy = v;
        switch (v)
        {
            case null:
            case string:
            case ISharedAsset:
                return true;
            case GameObject or Component:
                copy = ctx.Map.TryGetValue(v, out var m) ? m : v;
                return true;
            case Delegate d:
                copy = RemapDelegate(d, ctx);
                return true;
            case Type or MemberInfo:
                return true;
        }
        var t = v.GetType();
        if (t.IsValueType) return true;
        if (ctx.Map.TryGetValue(v, out var seen)) { copy = seen; return true; }
        if (t.IsArray)
        {
            var a = (Array)v;
            var et = t.GetElementType()!;
            var na = Array.CreateInstance(et, a.Length);
            ctx.Map[v] = na;
            for (int i = 0; i < a.Length; i++)
                na.SetValue(TryCopy(a.GetValue(i), et, ctx, out var e) ? e : null, i);
            copy = na;
            return true;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var nl = (IList)Activator.CreateInstance(t, src.Count)!;
            ctx.Map[v] = nl;
            var et = t.GetGenericArguments()[0];
            foreach (var item in src) nl.Add(TryCopy(item, et, ctx, out var e) ? e : null);
            copy = nl;
            return true;
        }
        if (t == typeof(GameEvent))
        {
            var ge = new GameEvent();
            // A loop, not a lambda: a lambda capturing ctx would cost every call of this method a closure.
            var from = ((GameEvent)v).Listeners;
            var to = new Action[from.Length];
            for (int i = 0; i < from.Length; i++) to[i] = (Action)RemapDelegate(from[i], ctx);
            ge.SetListeners(to);
            copy = ge;
            return true;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(GameEvent<>))
        {
            var ne = Activator.CreateInstance(t)!;
            var listeners = (Array)t.GetProperty("Listeners", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(v)!;
            var mapped = Array.CreateInstance(listeners.GetType().GetElementType()!, listeners.Length);
            for (int i = 0; i < listeners.Length; i++) mapped.SetValue(RemapDelegate((Delegate)listeners.GetValue(i)!, ctx), i);
            t.GetMethod("SetListeners", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(ne, new object[] { mapped });
            copy = ne;
            return true;
        }
        // Runtime-only system objects (dictionaries, builders, ...) stay as the clone's constructor made them.
        if (KeepsConstructorValue(v)) return false;

        // A plain record: copied by value, field by field.
        var rec = RuntimeHelpers.GetUninitializedObject(t);
        t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.Invoke(rec, null);
        ctx.Map[v] = rec;
        CopyFields(v, rec, ctx);
        copy = rec;
        return true;
    }

    private static Delegate RemapDelegate(Delegate d, CloneContext ctx)
    {
        var list = d.GetInvocationList();
        if (list.Length > 1)
        {
            Delegate? combined = null;
            foreach (var part in list) combined = Delegate.Combine(combined, RemapDelegate(part, ctx));
            return combined!;
        }
        if (d.Target is { } target && ctx.Map.TryGetValue(target, out var newTarget))
            return Delegate.CreateDelegate(d.GetType(), newTarget, d.Method);
        return d;
    }
}
