using System.Numerics;

namespace IronWake.Engine.Rendering;

/// <summary>A half-line in world space.</summary>
/// <param name="Origin">Where it starts, in metres.</param>
/// <param name="Direction">Its unit direction.</param>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> metres along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}
