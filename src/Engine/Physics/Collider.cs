using System.Numerics;
using IronWake.Engine.Objects;
using Jitter2.Collision.Shapes;

namespace IronWake.Engine.Physics;

/// <summary>
/// A shape that takes part in contacts and queries. It is a shape of the nearest <see cref="RigidBody"/> on its object
/// or above it; with none it is static. A trigger reports overlaps but pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Shapes never get thinner than this, in metres: the physics world rejects empty shapes.</summary>
    private protected const float MinimumSize = 1e-3f;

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

    /// <summary>The rigid body this collider is a shape of: the nearest live one on its object or above; null when static.</summary>
    public RigidBody? AttachedRigidBody => Link is { } link ? link.Owner : SceneObject.GetComponentInParent<RigidBody>();

    /// <summary>The world-space box around the shape, from the object's current placement.</summary>
    public Bounds Bounds => ComputeBounds(Transform.LocalToWorld);

    /// <summary>The world-space box around the shape under the given local-to-world matrix.</summary>
    internal abstract Bounds ComputeBounds(Matrix4x4 localToWorld);

    /// <summary>The body that holds this collider's shape while the collider is live; null otherwise.</summary>
    [NonSerialized] internal BodyLink? Link;

    /// <summary>The shape in the physics world while the collider is live.</summary>
    [NonSerialized] internal RigidBodyShape? WorldShape;

    /// <summary>When the collider entered the world, counted across all colliders; orders calls repeatably.</summary>
    [NonSerialized] internal long Order;

    /// <summary>The transform version the shape was last placed from.</summary>
    [NonSerialized] internal int SyncedVersion;

    /// <summary>A new physics shape centred on the origin along the collider's axes, for the given world scale of its object.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    internal override void EngineActivate() => PhysicsScene.AttachCollider(this);

    internal override void EngineDeactivate() => PhysicsScene.DetachCollider(this);

    /// <summary>Called when anything the world's copy of the shape depends on changes.</summary>
    private protected void ShapeChanged()
    {
        if (Link is not null)
        {
            PhysicsScene.RebuildCollider(this);
        }
    }
}
