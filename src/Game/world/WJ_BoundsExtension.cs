using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;

namespace IronWake.Game.World;

/// <summary>The overlap rule of the prop scattering.</summary>
public static class WJ_BoundsExtension
{
    /// <summary>
    /// Whether the point of <paramref name="target"/> nearest to <paramref name="t"/>'s world position lies inside
    /// <paramref name="bounds"/> (both boxes in world space).
    /// </summary>
    public static bool ContainBounds(Transform t, Bounds bounds, Bounds target)
    {
        ArgumentNullException.ThrowIfNull(t);
        var nearest = Vector3.Clamp(t.Position, target.Min, target.Max);
        return bounds.Contains(nearest);
    }
}
