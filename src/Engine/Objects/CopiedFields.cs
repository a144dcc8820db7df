using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Objects;

/// <summary>
/// The fields a copy takes over from its original, for one type: value fields are copied by code made for the type
/// (reading them through reflection would box every number, vector and colour of every copy), reference fields are
/// listed for the cloner to map.
/// </summary>
internal sealed class CopiedFields
{
    [ProcessLifetime("a reflection cache: the same for every run")]
    private static readonly ConcurrentDictionary<Type, CopiedFields> byType = new();

    private readonly Action<object, object>? copyValues;

    private CopiedFields(Type type)
    {
        var values = new List<FieldInfo>();
        var references = new List<FieldInfo>();
        for (var current = type; current is not null && current != typeof(Behaviour) && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsDefined(typeof(NonSerializedAttribute)) && !field.IsInitOnly)
                {
                    (field.FieldType.IsValueType ? values : references).Add(field);
                }
            }
        }
        References = [.. references];
        copyValues = values.Count == 0 ? null : CompileCopy(type, values);
    }

    /// <summary>The reference-typed fields, for the cloner to copy or map one by one.</summary>
    public FieldInfo[] References { get; }

    public static CopiedFields Of(Type type) => byType.GetOrAdd(type, static t => new CopiedFields(t));

    /// <summary>Copies every value field of <paramref name="source"/> onto <paramref name="target"/>, an object of the same type.</summary>
    public void CopyValues(object source, object target) => copyValues?.Invoke(source, target);

    private static Action<object, object> CompileCopy(Type type, List<FieldInfo> fields)
    {
        var method = new DynamicMethod("Copy" + type.Name, null, [typeof(object), typeof(object)], typeof(CopiedFields).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var field in fields)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, field.DeclaringType!);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, field.DeclaringType!);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }
}
