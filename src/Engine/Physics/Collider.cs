using System.Numerics;
using IronWake.Engine.Objects;

namespace IronWake.Engine.Physics;

/// <summary>
/// A shape that takes part in contacts and queries. It is a shape of the nearest <see cref="RigidBody"/> on its object
/// or above it; with none it is static. A trigger reports overlaps but pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private float friction = 0.5f;
    private float restitution;

    /// <summary>Whether the collider only reports overlaps (<c>OnTriggerEnter/Stay/Exit</c>) instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The middle of the shape in the object's local space, in metres.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The friction coefficient (0 = ice); two touching bodies use the larger of theirs.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = MathF.Max(0, value);
            ShapeChanged();
        }
    }

    /// <summary>Bounciness from 0 (none) to 1 (keeps all its speed).</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = Math.Clamp(value, 0, 1);
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider is a shape of: the nearest one on its object or above; null when static.</summary>
    public RigidBody? AttachedRigidBody => SceneObject.GetComponentInParent<RigidBody>();

    /// <summary>The world-space box around the shape, from the object's current placement.</summary>
    public Bounds Bounds => ComputeBounds(Transform.LocalToWorld);

    /// <summary>The world-space box around the shape under the given local-to-world matrix.</summary>
    internal abstract Bounds ComputeBounds(Matrix4x4 localToWorld);

    /// <summary>Called when anything the world's copy of the shape depends on changes.</summary>
    private protected void ShapeChanged()
    {
    }
}
