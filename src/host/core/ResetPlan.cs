using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace IslandHangar.Host.Core;

/// <summary>
/// How a kept component of one type is given back the state a fresh clone would have: the fields a clone copies
/// come from the template's component, the others (runtime state) from a blank made by the type's constructor.
/// Value fields are copied by compiled copiers; lists and arrays the instance was made with are refilled in place;
/// anything else (a record, an event, a collection the game swapped) goes the allocating way of a fresh clone.
/// </summary>
internal sealed class ResetPlan
{
    private static readonly ConcurrentDictionary<Type, ResetPlan> Plans = new();

    private readonly Type _type;
    private readonly object _blank;
    private readonly Action<object, object>? _plainFromTemplate;
    private readonly Action<object, object>? _plainFromBlank;
    /// <summary>Reference fields; those before <see cref="_clonedRefs"/> come from the template, the rest from the blank.</summary>
    internal readonly RefField[] Refs;
    private readonly int _clonedRefs;
    /// <summary>False when an instance of this type cannot be given a fresh clone's state in place.</summary>
    public readonly bool CanReuse = true;
    /// <summary>The type fixes up host state after a clone without saying how to after a reuse.</summary>
    private readonly bool _fixupNeedsContext;

    internal readonly struct RefField
    {
        public readonly FieldInfo Field;
        public readonly Func<object, object?> Get;
        public readonly Action<object, object?> Set;

        public RefField(Type owner, FieldInfo f)
        {
            Field = f;
            Get = FieldAccess.Getter(owner, f);
            Set = FieldAccess.Setter(owner, f);
        }
    }

    public static ResetPlan For(Type type) =>
        Plans.TryGetValue(type, out var p) ? p : Plans.GetOrAdd(type, static t => new ResetPlan(t));

    private ResetPlan(Type type)
    {
        _type = type;
        _blank = ClonePlan.NewBlank(type);
        var plainCloned = new List<FieldInfo>();
        var plainRuntime = new List<FieldInfo>();
        var refsCloned = new List<RefField>();
        var refsRuntime = new List<RefField>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var c = type; c != null && c != typeof(Component) && c != typeof(object); c = c.BaseType)
            foreach (var f in c.GetFields(flags))
            {
                bool cloned = ClonePlan.IsCloned(f);
                // The host's own bookkeeping of behaviours is reset by the pool, field by field.
                if (!cloned && c == typeof(Behaviour)) continue;
                bool plain = f.FieldType.IsValueType || f.FieldType == typeof(string);
                if (plain) (cloned ? plainCloned : plainRuntime).Add(f);
                else (cloned ? refsCloned : refsRuntime).Add(new RefField(type, f));
            }
        if (plainCloned.Count > 0) _plainFromTemplate = FieldAccess.Copier(type, plainCloned);
        if (plainRuntime.Count > 0) _plainFromBlank = FieldAccess.Copier(type, plainRuntime);
        _clonedRefs = refsCloned.Count;
        Refs = refsCloned.Concat(refsRuntime).ToArray();
        // Runtime state the constructor binds to the new object (a delegate to one of its methods, a closure over
        // it) cannot be taken from the blank: such a type's instances are not kept.
        for (int i = _clonedRefs; i < Refs.Length; i++)
            if (Refs[i].Get(_blank) is Delegate { Target: not null }) CanReuse = false;
        var onCloned = type.GetMethod(nameof(Component.OnCloned), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        var onReused = type.GetMethod(nameof(Component.OnReused), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        _fixupNeedsContext = onCloned?.DeclaringType != typeof(Component) && onReused?.DeclaringType == typeof(Component);
    }

    /// <summary>What the instance's reference fields hold right after a fresh clone: the lists and arrays it owns.</summary>
    public object?[] Owned(Component instance)
    {
        var owned = new object?[Refs.Length];
        for (int i = 0; i < Refs.Length; i++) owned[i] = Refs[i].Get(instance);
        return owned;
    }

    /// <summary>Gives <paramref name="dst"/> the state a fresh clone of <paramref name="src"/> (the template's) would have.</summary>
    public void Reset(Component src, Component dst, object?[] owned, InstanceRecord rec)
    {
        _plainFromTemplate?.Invoke(src, dst);
        _plainFromBlank?.Invoke(_blank, dst);
        for (int i = 0; i < Refs.Length; i++)
        {
            ref readonly var f = ref Refs[i];
            bool cloned = i < _clonedRefs;
            var from = f.Get(cloned ? src : _blank);
            var current = f.Get(dst);
            // A clone keeps the constructor's runtime collections (a dictionary, a set), whatever the template holds.
            if (cloned && from != null && ClonePlan.KeepsConstructorValue(from)) (from, cloned) = (f.Get(_blank), false);
            if (TryResetInPlace(from, current, owned[i], cloned, rec, out var value))
            {
                if (!ReferenceEquals(value, current)) f.Set(dst, value);
                continue;
            }
            // The allocating way, as a fresh clone does it; the new value is what this instance owns now.
            value = cloned && ClonePlan.TryCopyValue(from, f.Field.FieldType, rec.Context(), out var copy)
                ? copy
                : f.Get(ClonePlan.NewBlank(_type));
            f.Set(dst, value);
            owned[i] = value;
        }
    }

    /// <summary>Host fix-ups after the fields are back (an own material copied again, say).</summary>
    public void FixUp(Component src, Component dst, InstanceRecord rec)
    {
        if (_fixupNeedsContext) dst.OnCloned(src, rec.Context());
        else dst.OnReused(src);
    }

    private static bool TryResetInPlace(object? from, object? current, object? owned, bool cloned, InstanceRecord rec, out object? value)
    {
        value = from;
        switch (from)
        {
            case null:
            case string:
            case ISharedAsset:
            case Type or MemberInfo:
                return true;
            case GameObject or Component:
                value = rec.Remap(from);
                return true;
            case Delegate d:
                if (d.Target is not { } target || ReferenceEquals(rec.Remap(target), target)) return true;
                // The instance's own delegate (bound to its own copy) still stands for the template's.
                value = current;
                return current is Delegate cd && ReferenceEquals(cd, owned) && cd.Method == d.Method && d.HasSingleTarget;
        }
        // Lists and arrays: only the one this instance was made with is refilled, never one it was handed later.
        if (current is null || !ReferenceEquals(current, owned) || ReferenceEquals(current, from) || current.GetType() != from.GetType())
            return false;
        value = current;
        if (from is Array sa)
        {
            var da = (Array)current;
            if (sa.Length != da.Length) return false;
            if (!sa.GetType().GetElementType()!.IsValueType) return CopyElements((object?[])sa, (object?[])da, rec);
            Array.Copy(sa, da, sa.Length);
            return true;
        }
        var t = from.GetType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (t.GetGenericArguments()[0].IsValueType) { ListCopier.For(t)(from, current); return true; }
            var sl = (IList)from;
            var dl = (IList)current;
            dl.Clear();
            for (int i = 0; i < sl.Count; i++)
            {
                if (!TryElement(sl[i], rec, out var e)) return false;
                dl.Add(e);
            }
            return true;
        }
        // Runtime state the constructor makes (a dictionary, a set): emptied, as a fresh one is.
        if (!cloned && Clearer.For(t) is { } clear && IsEmpty(from))
        {
            clear(current);
            return true;
        }
        return false;
    }

    private static bool IsEmpty(object collection) => collection is ICollection c ? c.Count == 0 : collection is IEnumerable e && !e.GetEnumerator().MoveNext();

    private static bool CopyElements(object?[] src, object?[] dst, InstanceRecord rec)
    {
        for (int i = 0; i < src.Length; i++)
        {
            if (!TryElement(src[i], rec, out var e)) return false;
            dst[i] = e;
        }
        return true;
    }

    private static bool TryElement(object? v, InstanceRecord rec, out object? e)
    {
        e = v is GameObject or Component ? rec.Remap(v) : v;
        return v is null or string or ISharedAsset or GameObject or Component;
    }

    /// <summary>Copies a list of values into another of the same type without boxing.</summary>
    private static class ListCopier
    {
        private static readonly ConcurrentDictionary<Type, Action<object, object>> Copiers = new();

        public static Action<object, object> For(Type listType) => Copiers.TryGetValue(listType, out var c)
            ? c
            : Copiers.GetOrAdd(listType, static t => typeof(ListCopier).GetMethod(nameof(Copy), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(t.GetGenericArguments()[0]).CreateDelegate<Action<object, object>>());

        private static void Copy<T>(object src, object dst)
        {
            var d = (List<T>)dst;
            d.Clear();
            d.AddRange((List<T>)src);
        }
    }

    /// <summary>A collection type's public parameterless Clear, compiled once (none when it has no such method).</summary>
    private static class Clearer
    {
        private static readonly ConcurrentDictionary<Type, Action<object>?> Clearers = new();

        public static Action<object>? For(Type t) => Clearers.TryGetValue(t, out var c) ? c : Clearers.GetOrAdd(t, static type =>
        {
            var m = type.GetMethod("Clear", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            if (m == null) return null;
            var p = System.Linq.Expressions.Expression.Parameter(typeof(object));
            return System.Linq.Expressions.Expression.Lambda<Action<object>>(
                System.Linq.Expressions.Expression.Call(System.Linq.Expressions.Expression.Convert(p, type), m), p).Compile();
        });
    }
}
