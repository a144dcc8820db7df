using System.Numerics;
using Jitter2.Collision.Shapes;

namespace IronWake.Engine.Physics;

/// <summary>A capsule collider standing along its object's local Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>The radius of the rounded ends and the body, in metres (default 0.5).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(0, value);
            ShapeChanged();
        }
    }

    /// <summary>The full height from end to end including the rounded ends, in metres (default 2); never less than twice the radius.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = MathF.Max(0, value);
            ShapeChanged();
        }
    }

    internal override Bounds ComputeBounds(Matrix4x4 localToWorld)
    {
        var (r, halfLength) = WorldSize(localToWorld);
        var centre = Vector3.Transform(Center, localToWorld);
        var up = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23);
        var axis = up == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(up);
        var extents = Vector3.Abs(axis) * halfLength + new Vector3(r);
        return new Bounds(centre, extents * 2);
    }

    /// <summary>The world radius and half the length of the straight part, for the given placement.</summary>
    internal (float Radius, float HalfLength) WorldSize(Matrix4x4 localToWorld)
    {
        var scale = ShapeScale.Of(localToWorld);
        float r = radius * MathF.Max(scale.X, scale.Z);
        float full = MathF.Max(height * scale.Y, 2 * r);
        return (r, full * 0.5f - r);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float r = MathF.Max(radius * MathF.Max(scale.X, scale.Z), MinimumSize);
        float full = MathF.Max(height * scale.Y, 2 * r);
        return new CapsuleShape(r, full - 2 * r);
    }
}
