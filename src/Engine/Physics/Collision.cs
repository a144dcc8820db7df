using System.Numerics;
using IronWake.Engine.Objects;

namespace IronWake.Engine.Physics;

/// <summary>
/// What a behaviour learns when one of its colliders starts touching another collider. The engine fills the same
/// instance for every call (a jostling crowd would otherwise make garbage every frame): read it during the call, and
/// copy what must outlive it.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> contacts = [];

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The rigid body the other collider belongs to, or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>
    /// The velocity of the other body relative to the receiver's at the contact point just before the impact, in metres per second.
    /// Its length is the impact speed.
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The points of first contact, with normals pointing towards the receiver.</summary>
    public IReadOnlyList<ContactPoint> Contacts => contacts;

    /// <summary>Starts filling the instance for the next call; its points follow through <see cref="AddContact"/>.</summary>
    internal Collision Refill(Collider collider, Vector3 relativeVelocity)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        contacts.Clear();
        return this;
    }

    internal void AddContact(ContactPoint point) => contacts.Add(point);
}
