using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace IronWake.Engine.Physics;

/// <summary>
/// Ties a body of the physics world to the components it stands for: a <see cref="RigidBody"/> with its colliders,
/// or a single static collider. Kept in the body's tag so filters and contact callbacks find their colliders.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(JBody body, RigidBody? owner)
    {
        Body = body;
        Owner = owner;
        body.Tag = this;
        body.BeginCollide += OnBeginCollide;
    }

    public JBody Body { get; }

    /// <summary>The rigid body component, or null for a static collider's own body.</summary>
    public RigidBody? Owner { get; }

    /// <summary>The colliders whose shapes this body holds, in the order they were added.</summary>
    public List<Collider> Colliders { get; } = [];

    public Collider? ColliderOf(Shape shape)
    {
        var colliders = Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (ReferenceEquals(colliders[i].WorldShape, shape))
            {
                return colliders[i];
            }
        }
        return null;
    }

    public Collider? ColliderOf(ulong shapeId)
    {
        var colliders = Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].WorldShape?.ShapeId == shapeId)
            {
                return colliders[i];
            }
        }
        return null;
    }

    // Both bodies of a pair hear about it; only the first one records it.
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter.Body1, Body))
        {
            ContactRecorder.Record(arbiter);
        }
    }
}
