using IronWake.Engine.Objects;
using IronWake.Engine.Physics;

namespace IronWake.Engine.Tests.Physics;

/// <summary>A behaviour that keeps every contact and trigger call its object receives, with the step it came in.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<Seen> collisions = [];
    public readonly List<(string Call, Collider Other, int Step)> triggers = [];

    public int Count(string call) => triggers.Count(t => t.Call == call);

    protected override void OnCollision(Collision collision) =>
        collisions.Add(new Seen(collision.Collider, collision.SceneObject, collision.RigidBody, collision.RelativeVelocity, [.. collision.Contacts]));

    protected override void OnTriggerEnter(Collider other) => triggers.Add(("Enter", other, PhysicsWorldSetup.Steps));

    protected override void OnTriggerStay(Collider other) => triggers.Add(("Stay", other, PhysicsWorldSetup.Steps));

    protected override void OnTriggerExit(Collider other) => triggers.Add(("Exit", other, PhysicsWorldSetup.Steps));

    /// <summary>A copy of a contact call: the call's own object is filled again for the next one.</summary>
    public sealed record Seen(Collider Collider, SceneObject SceneObject, RigidBody? RigidBody, System.Numerics.Vector3 RelativeVelocity, ContactPoint[] Contacts);
}
