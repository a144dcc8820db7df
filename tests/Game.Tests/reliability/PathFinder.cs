/*
 * Explains why an object is still alive by walking the object graph through reflection. The queue
 * is seeded with the static field values of loaded assemblies whose names start with IronWake or
 * Jitter, then each value's array elements or instance fields are added, along with the path that
 * led there. The walk stops when the target is dequeued, or returns a fallback sentence once the
 * queue is empty.
 */
using System.Reflection;

namespace IronWake.Game.Tests.Reliability;

/// <summary>Finds how an object is still reachable from the static fields of the engine, the game and the physics library.</summary>
internal static class PathFinder
{
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The first chain of fields, breadth first, from a static field to <paramref name="target"/>.</summary>
    public static string PathTo(object target)
    {
        // Compares identity, not Equals, so equal but distinct objects are both walked and
        // reference cycles end.
        var visited = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<(object Value, string Path)>();
        void Visit(object? value, string path)
        {
            // Marking a value when it is queued, not when it is dequeued, keeps its first path,
            // which is also a shortest one.
            if (value is not null && !value.GetType().IsPrimitive && value is not string && visited.Add(value))
            {
                queue.Enqueue((value, path));
            }
        }
        var assemblies = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a.GetName().Name is string name && (name.StartsWith("IronWake", StringComparison.Ordinal) || name.StartsWith("Jitter", StringComparison.Ordinal)));
        // Static fields of an open generic type cannot be read, as they exist only per constructed
        // type.
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()).Where(t => !t.ContainsGenericParameters))
        {
            foreach (var field in type.GetFields(BindingFlags.Static | Everything).Where(f => !f.IsLiteral && !f.FieldType.IsPointer))
            {
                Visit(field.GetValue(null), $"{type.FullName}.{field.Name}");
            }
        }
        while (queue.Count > 0)
        {
            var (value, path) = queue.Dequeue();
            if (ReferenceEquals(value, target))
            {
                return path;
            }
            if (value is Array array)
            {
                // Arrays of primitives hold no references, so large buffers are skipped whole.
                if (!array.GetType().GetElementType()!.IsPrimitive)
                {
                    int index = 0;
                    foreach (object? element in array)
                    {
                        Visit(element, $"{path}[{index++}]");
                    }
                }
                continue;
            }
            // GetFields on a derived type omits the private fields of its bases, so each level is
            // asked for its own; DeclaredOnly keeps inherited fields from being visited twice.
            for (var type = value.GetType(); type is not null; type = type.BaseType)
            {
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.DeclaredOnly | Everything).Where(f => !f.FieldType.IsPrimitive && !f.FieldType.IsPointer))
                {
                    object? next = field.GetValue(value);
                    Visit(next, $"{path}.{field.Name} ({next?.GetType().Name})");
                }
            }
        }
        return "no path from the static fields: held by a thread's stack or a handle";
    }
}
