using System.Numerics;
using IronWake.Engine.Objects;

namespace IronWake.Engine.Physics;

/// <summary>What a behaviour learns when one of its colliders starts touching another collider.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, Vector3 relativeVelocity, IReadOnlyList<ContactPoint> contacts)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The rigid body the other collider belongs to, or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>
    /// The velocity of the other body relative to the receiver's at the contact point just before the impact, in metres per second.
    /// Its length is the impact speed.
    /// </summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The points of first contact, with normals pointing towards the receiver.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }
}
