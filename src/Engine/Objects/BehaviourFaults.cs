using System.Reflection;
using IronWake.Engine.Diagnostics;

namespace IronWake.Engine.Objects;

/// <summary>
/// What the engine does with an exception thrown out of a behaviour's call (start, frame, physics step, contact,
/// trigger, named message, delayed call): it is logged as an error naming the object, and the game goes on. The same
/// failure again (the same call of the same type of behaviour, the same exception) is only counted, and the count is
/// logged as it reaches 10, 100, 1,000 and so on, so a behaviour that fails every frame cannot flood the log.
/// </summary>
internal static class BehaviourFaults
{
    private static readonly Dictionary<(Type Behaviour, string Call, Type Exception, string Message), int> seen = [];

    public static void Reset() => seen.Clear();

    /// <summary>Whether an exception is one the game can go on after; the runtime running out of memory is not.</summary>
    public static bool CanGoOnAfter(Exception e) => e is not OutOfMemoryException and not InsufficientExecutionStackException;

    public static void Report(Behaviour behaviour, string call, Exception exception)
    {
        if (exception is TargetInvocationException { InnerException: { } inner })
        {
            exception = inner;
        }
        var key = (behaviour.GetType(), call, exception.GetType(), exception.Message);
        int count = seen.GetValueOrDefault(key) + 1;
        seen[key] = count;
        string who = $"{call} of {behaviour.GetType().Name} on \"{behaviour.ObjectName}\"";
        if (count == 1)
        {
            Log.Error($"{who} failed: {exception}");
        }
        else if (IsPowerOfTen(count))
        {
            Log.Error($"{who} failed again, {count} times in all: {exception.GetType().Name}: {exception.Message}");
        }
    }

    private static bool IsPowerOfTen(int count)
    {
        while (count % 10 == 0)
        {
            count /= 10;
        }
        return count == 1;
    }
}
