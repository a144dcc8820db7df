using System.Numerics;

namespace IronWake.Engine.Physics;

/// <summary>The first collider a ray meets.</summary>
/// <param name="Point">Where the ray meets the surface, in world space (metres).</param>
/// <param name="Normal">The unit surface normal there, in world space.</param>
/// <param name="Distance">The distance from the ray's origin, in metres.</param>
/// <param name="Collider">The collider that was hit.</param>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);
