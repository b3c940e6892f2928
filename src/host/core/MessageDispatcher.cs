/*
 * Calls methods on a game object's behaviours by name, with at most one argument. Send walks the
 * components in order, gets the receivers for each behaviour's type and the message name, and
 * invokes them. On the first lookup of such a pair, Find collects the matching methods by
 * reflection and Compile turns each into a delegate. Mismatched arguments and missing receivers
 * are logged, while an exception from a called method passes through to the sender.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace IslandHangar.Host.Core;

/// <summary>
/// Named messages: finds the methods of a name once per (type, name) and keeps compiled callers,
/// so sending a message with no argument or a reference argument does not allocate.
/// </summary>
internal static class MessageDispatcher
{
    private sealed class Receiver
    {
        public required Action<Behaviour, object?> Call;
        /// <summary>
        /// Null when the method takes no parameter; it is then called whatever the argument, which
        /// is dropped.
        /// </summary>
        public Type? ParameterType;
    }

    private static readonly ConcurrentDictionary<(Type, string), Receiver[]> Cache = new();

    public static void Send(GameObject target, string name, object? argument, bool requireReceiver)
    {
        if (!target.IsAlive() || !target.activeInHierarchy)
        {
            if (requireReceiver) target.world.Log.Error($"SendMessage {name} has no receiver!");
            return;
        }
        bool received = false;
        var comps = target._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b._destroyed) continue;
            var receivers = Cache.GetOrAdd((b.GetType(), name), static k => Find(k.Item1, k.Item2));
            foreach (var r in receivers)
            {
                if (r.ParameterType != null && argument != null && !r.ParameterType.IsInstanceOfType(argument))
                {
                    target.world.Log.Error($"SendMessage {name}: {b.GetType().Name} wants {r.ParameterType.Name}, got {argument.GetType().Name}.");
                    // A refused argument does not count as received, so a required message can log
                    // this error and the missing receiver one.
                    continue;
                }
                received = true;
                r.Call(b, argument);
            }
            // A receiver may have destroyed the target, so later components are skipped.
            if (!target.IsAlive()) break;
        }
        if (!received && requireReceiver)
            target.world.Log.Error($"SendMessage {name} has no receiver!");
    }

    private static Receiver[] Find(Type type, string name)
    {
        var found = new List<Receiver>();
        var overridden = new HashSet<MethodInfo>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Most derived first; a virtual method counts once, at its most derived override.
        for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1 || ps.Any(p => p.ParameterType.IsByRef)) continue;
                // An override and the method it overrides share one base definition, so the base
                // version met later is skipped. Non-virtual methods are not merged: if a class and
                // its base each declare a private one of this name, both run, the derived one
                // first.
                if (m.IsVirtual && !overridden.Add(m.GetBaseDefinition())) continue;
                found.Add(new Receiver { Call = Compile(m, ps), ParameterType = ps.Length == 1 ? ps[0].ParameterType : null });
            }
        }
        return found.ToArray();
    }

    private static Action<Behaviour, object?> Compile(MethodInfo m, ParameterInfo[] ps)
    {
        var self = Expression.Parameter(typeof(Behaviour), "self");
        var arg = Expression.Parameter(typeof(object), "arg");
        var instance = Expression.Convert(self, m.DeclaringType!);
        Expression call;
        if (ps.Length == 0) call = Expression.Call(instance, m);
        else
        {
            // For an int parameter, null gives 0 and a boxed 5 is unboxed to 5. Send has already
            // refused other types, on which the conversion would throw.
            var pt = ps[0].ParameterType;
            // A missing argument passes the parameter type's default.
            Expression value = Expression.Condition(
                Expression.Equal(arg, Expression.Constant(null)),
                Expression.Default(pt),
                Expression.Convert(arg, pt));
            call = Expression.Call(instance, m, value);
        }
        // Discards a return value so the body fits the void delegate.
        if (m.ReturnType != typeof(void)) call = Expression.Block(typeof(void), call);
        return Expression.Lambda<Action<Behaviour, object?>>(call, self, arg).Compile();
    }
}
