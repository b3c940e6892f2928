using System.Reflection;
using System.Reflection.Emit;

namespace IslandHangar.Host.Core;

/// <summary>
/// Field readers, writers and copiers compiled once per field, so code that runs every frame reaches fields
/// without reflection's boxing and per-call cost. Private and read-only fields are reachable too.
/// </summary>
internal static class FieldAccess
{
    /// <summary>One method that copies all <paramref name="fields"/> of <paramref name="owner"/> from its first argument to its second.</summary>
    public static Action<object, object> Copier(Type owner, IReadOnlyList<FieldInfo> fields)
    {
        var dm = new DynamicMethod("copy_" + owner.Name, typeof(void), new[] { typeof(object), typeof(object) },
            typeof(FieldAccess).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, owner);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, owner);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<object, object>>();
    }

    /// <summary>Reads a field of reference type.</summary>
    public static Func<object, object?> Getter(Type owner, FieldInfo field)
    {
        var dm = new DynamicMethod("get_" + field.Name, typeof(object), new[] { typeof(object) },
            typeof(FieldAccess).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Func<object, object?>>();
    }

    /// <summary>Writes a field of reference type.</summary>
    public static Action<object, object?> Setter(Type owner, FieldInfo field)
    {
        var dm = new DynamicMethod("set_" + field.Name, typeof(void), new[] { typeof(object), typeof(object) },
            typeof(FieldAccess).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, field.FieldType);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<object, object?>>();
    }
}
