using System.Numerics;
using Jitter2.Collision.Shapes;

namespace IronWake.Engine.Physics;

/// <summary>A sphere collider; its radius grows with the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>The radius in the object's local space, in metres (default 0.5).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(0, value);
            ShapeChanged();
        }
    }

    internal override Bounds ComputeBounds(Matrix4x4 localToWorld)
    {
        var centre = Vector3.Transform(Center, localToWorld);
        float r = radius * ShapeScale.Largest(localToWorld);
        return new Bounds(centre, new Vector3(2 * r));
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(MathF.Max(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), MinimumSize));
}
