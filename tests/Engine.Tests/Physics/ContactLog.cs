using IronWake.Engine.Objects;
using IronWake.Engine.Physics;

namespace IronWake.Engine.Tests.Physics;

/// <summary>A behaviour that keeps every contact and trigger call its object receives, with the step it came in.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<Collision> collisions = [];
    public readonly List<(string Call, Collider Other, int Step)> triggers = [];

    public int Count(string call) => triggers.Count(t => t.Call == call);

    protected override void OnCollision(Collision collision) => collisions.Add(collision);

    protected override void OnTriggerEnter(Collider other) => triggers.Add(("Enter", other, PhysicsWorldSetup.Steps));

    protected override void OnTriggerStay(Collider other) => triggers.Add(("Stay", other, PhysicsWorldSetup.Steps));

    protected override void OnTriggerExit(Collider other) => triggers.Add(("Exit", other, PhysicsWorldSetup.Steps));
}
