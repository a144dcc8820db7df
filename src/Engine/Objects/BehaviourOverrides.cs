/*
 * Finds by reflection, and caches per type, which of three Behaviour callbacks a type overrides;
 * Lifecycle.Register uses the answer to pick the lists a behaviour joins.
 */
using System.Collections.Concurrent;
using System.Reflection;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Objects;

/// <summary>Which per-frame and contact calls a behaviour type actually overrides, so empty ones cost nothing.</summary>
internal readonly record struct BehaviourOverrides(bool Frame, bool PhysicsStep, bool Collision)
{
    [ProcessLifetime("a reflection cache: the same for every run")]
    private static readonly ConcurrentDictionary<Type, BehaviourOverrides> cache = new();

    public static BehaviourOverrides Of(Type type) => cache.GetOrAdd(type, static t => new BehaviourOverrides(
        Overrides(t, "OnFrame"),
        Overrides(t, "OnPhysicsStep"),
        Overrides(t, "OnCollision")));

    /// <summary>
    /// GetMethod returns the most derived version, so a declaring type other than Behaviour means a
    /// class below it supplies its own.
    /// </summary>
    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)?.DeclaringType != typeof(Behaviour);
}
