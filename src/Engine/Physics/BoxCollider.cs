using System.Numerics;
using Jitter2.Collision.Shapes;

namespace IronWake.Engine.Physics;

/// <summary>A box collider, aligned with its object's axes and scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>The full width, height and depth in the object's local space, in metres (default 1 × 1 × 1).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = Vector3.Max(value, Vector3.Zero);
            ShapeChanged();
        }
    }

    internal override Bounds ComputeBounds(Matrix4x4 localToWorld)
    {
        var centre = Vector3.Transform(Center, localToWorld);
        var half = size * 0.5f;
        // Each world extent is the sum of the absolute projections of the three local half-axes.
        var extents = new Vector3(
            MathF.Abs(localToWorld.M11 * half.X) + MathF.Abs(localToWorld.M21 * half.Y) + MathF.Abs(localToWorld.M31 * half.Z),
            MathF.Abs(localToWorld.M12 * half.X) + MathF.Abs(localToWorld.M22 * half.Y) + MathF.Abs(localToWorld.M32 * half.Z),
            MathF.Abs(localToWorld.M13 * half.X) + MathF.Abs(localToWorld.M23 * half.Y) + MathF.Abs(localToWorld.M33 * half.Z));
        return new Bounds(centre, extents * 2);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new BoxShape(Vector3.Max(size * scale, new Vector3(MinimumSize)));
}
