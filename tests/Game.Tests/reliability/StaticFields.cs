using System.Collections;
using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using IronWake.Engine.Timing;

namespace IronWake.Game.Tests.Reliability;

/// <summary>
/// The statics of an assembly that can hold a run's state: every static field but constants, the compiler's own
/// (cached lambdas, array data) and read-only fields of an immutable value. A read-only field holding an array or a
/// collection counts, since what it holds can change; so does one holding an object with a field that can change.
/// </summary>
internal static class StaticFields
{
    public const BindingFlags All = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static IEnumerable<FieldInfo> HoldingState(Assembly assembly) =>
        from type in assembly.GetTypes()
        where !IsCompilers(type) && !type.ContainsGenericParameters
        from field in type.GetFields(All)
        where !field.IsLiteral && !(field.IsInitOnly && IsImmutable(field.FieldType))
        select field;

    /// <summary>Why <paramref name="field"/> is left as it is for the whole process, or null when it is not marked so.</summary>
    public static string? LifetimeReason(FieldInfo field) =>
        (field.GetCustomAttribute<ProcessLifetimeAttribute>() ?? Declaring(field)?.GetCustomAttribute<ProcessLifetimeAttribute>())?.Reason;

    /// <summary>The field as its code names it: an automatic property or an event by its own name.</summary>
    public static string Name(FieldInfo field) => $"{field.DeclaringType!.FullName!.Replace('+', '.')}.{(Declaring(field)?.Name ?? field.Name)}";

    /// <summary>
    /// What the field holds, at a glance: a value as it prints, an array item by item, the size of a collection, the
    /// listeners of an event, the type of any other object.
    /// </summary>
    public static string Look(FieldInfo field) => Describe(field.GetValue(null));

    private static string Describe(object? value) => value switch
    {
        null => "null",
        Delegate listeners => $"{listeners.GetInvocationList().Length} listeners",
        Array items => $"[{string.Join(", ", items.Cast<object?>().Select(Describe))}]",
        ICollection items => $"{items.Count} items",
        string or ValueType => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
        _ => value.GetType().FullName!,
    };

    // The property or event whose value the field holds.
    private static MemberInfo? Declaring(FieldInfo field)
    {
        var type = field.DeclaringType!;
        if (field.Name.StartsWith('<') && field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal))
        {
            return type.GetProperty(field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)], All);
        }
        return type.GetEvent(field.Name, All);
    }

    private static bool IsCompilers(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || (type.DeclaringType is { } outer && IsCompilers(outer));

    private static bool IsImmutable(Type type) => IsImmutable(type, []);

    private static bool IsImmutable(Type type, HashSet<Type> visiting)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || type == typeof(string) || type == typeof(decimal)
            || typeof(Delegate).IsAssignableFrom(type) || typeof(Type).IsAssignableFrom(type) || type == typeof(Lock))
        {
            return true;
        }
        if (type.IsArray || !visiting.Add(type))
        {
            return !type.IsArray;
        }
        if (type.IsGenericType && IsReadOnlyCollection(type.GetGenericTypeDefinition()))
        {
            return type.GetGenericArguments().All(a => IsImmutable(a, visiting));
        }
        if (type.IsInterface)
        {
            return false;
        }
        // A value kept in a read-only field cannot change, but what its fields refer to can.
        return type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .All(f => (type.IsValueType || f.IsInitOnly) && IsImmutable(f.FieldType, visiting));
    }

    private static bool IsReadOnlyCollection(Type definition) =>
        definition == typeof(IReadOnlyList<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>)
        || definition == typeof(IReadOnlyDictionary<,>) || definition == typeof(IReadOnlySet<>)
        || definition == typeof(FrozenDictionary<,>) || definition == typeof(FrozenSet<>)
        || definition == typeof(ImmutableArray<>) || definition == typeof(Nullable<>) || definition.Name.StartsWith("ValueTuple", StringComparison.Ordinal);
}
