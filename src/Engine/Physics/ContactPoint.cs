using System.Numerics;

namespace IronWake.Engine.Physics;

/// <summary>One point where two colliders touch.</summary>
/// <param name="Point">The point in world space, in metres.</param>
/// <param name="Normal">The unit normal in world space, pointing from the other collider towards the receiver.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
