/*
 * Delivers a named call to an object's behaviours through reflection. Send copies the component
 * list into a pooled list; Deliver looks up a method for each behaviour with Find, adapts the
 * argument with Convert and invokes it. Send then logs an error if a receiver was required and
 * none had the method. A failing receiver is reported to BehaviourFaults and the remaining ones
 * are still called.
 */
using System.Collections.Concurrent;
using System.Reflection;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Objects;

/// <summary>Calls a method by name on every behaviour of an object; look-ups are cached per type and name.</summary>
internal static class NamedMessages
{
    [ProcessLifetime("a reflection cache: the same for every run")]
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> cache = new();
    [ProcessLifetime("a pool of lists lent for one call, emptied as they come back")]
    private static readonly Stack<List<Component>> spare = [];

    public static void Send(SceneObject target, string methodName, object? argument, bool requireReceiver)
    {
        bool received = false;
        // A receiver can send messages of its own: each level of nesting takes a list of its own.
        var snapshot = spare.TryPop(out var list) ? list : [];
        snapshot.AddRange(target.ComponentList);
        try
        {
            Deliver(snapshot, methodName, argument, ref received);
        }
        finally
        {
            snapshot.Clear();
            spare.Push(snapshot);
        }
        if (!received && requireReceiver)
        {
            Log.Error($"SendMessage {methodName} has no receiver!");
        }
    }

    private static void Deliver(List<Component> components, string methodName, object? argument, ref bool received)
    {
        foreach (var component in components)
        {
            // Components destroyed by an earlier receiver are skipped, but disabled behaviours
            // still get the message.
            if (component is not Behaviour behaviour || component.IsDestroyed)
            {
                continue;
            }
            var method = Find(behaviour.GetType(), methodName);
            if (method is null)
            {
                continue;
            }
            // Set before the call, so a method that throws still counts as a receiver.
            received = true;
            try
            {
                var parameters = method.GetParameters();
                // A method without parameters is called all the same and the argument is dropped.
                // Converting inside the try means an unsuitable argument is reported like a
                // failure of the method.
                object?[]? arguments = parameters.Length == 0 ? null : [Convert(argument, parameters[0].ParameterType)];
                method.Invoke(behaviour, arguments);
            }
            catch (Exception e) when (BehaviourFaults.CanGoOnAfter(e))
            {
                BehaviourFaults.Report(behaviour, methodName, e);
            }
        }
    }

    /// <summary>Finds a method by name with one parameter, else none, searching base types too.</summary>
    internal static MethodInfo? Find(Type type, string name) => cache.GetOrAdd((type, name), static key =>
    {
        var (type, name) = key;
        MethodInfo? withoutParameters = null;
        // Stops before Behaviour, so a callback declared there is found only where a subclass
        // overrides it. A parameterless match is only remembered while the walk goes on: if a
        // derived class has Hit() and its base has Hit(int), Hit(int) is returned.
        for (var current = type; current is not null && current != typeof(Behaviour); current = current.BaseType)
        {
            // DeclaredOnly at each level also reaches private methods of base types, which a
            // single look-up on the derived type would leave out.
            foreach (var method in current.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.IsGenericMethodDefinition)
                {
                    continue;
                }
                int count = method.GetParameters().Length;
                if (count == 1)
                {
                    return method;
                }
                if (count == 0)
                {
                    withoutParameters ??= method;
                }
            }
        }
        return withoutParameters;
    });

    private static object? Convert(object? argument, Type parameterType)
    {
        if (argument is null)
        {
            // A value type cannot take null, so it gets its default, such as 0 for an int.
            return parameterType.IsValueType ? Activator.CreateInstance(parameterType) : null;
        }
        if (parameterType.IsInstanceOfType(argument))
        {
            return argument;
        }
        if (argument is IConvertible && IsNumeric(argument.GetType()) && IsNumeric(parameterType))
        {
            double number = System.Convert.ToDouble(argument, System.Globalization.CultureInfo.InvariantCulture);
            // ChangeType would round to the nearest integer, so the fraction is cut first: 2.7
            // becomes 2, not 3, and -2.7 becomes -2. A number outside the target's range still
            // throws.
            if (IsInteger(parameterType))
            {
                number = Math.Truncate(number);
            }
            return System.Convert.ChangeType(number, parameterType, System.Globalization.CultureInfo.InvariantCulture);
        }
        // Handles the rest, such as the text "12" for an int parameter, and throws where no
        // conversion exists.
        return System.Convert.ChangeType(argument, parameterType, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Enums, char and bool do not count as numeric, so Convert passes them to ChangeType without
    /// truncation.
    /// </summary>
    private static bool IsNumeric(Type type) => IsInteger(type) || type == typeof(float) || type == typeof(double) || type == typeof(decimal);

    private static bool IsInteger(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
        || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte);
}
