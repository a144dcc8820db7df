using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;

namespace IronWake.Game.Waves;

/// <summary>
/// Takes a dead zombie's upright body out of the way: it hears the same dying message as the animator and turns the
/// capsule into a still trigger, so a corpse lying on the ground is not a wall pushed along in front of the car.
/// </summary>
public sealed class CorpseBody : Behaviour
{
    /// <summary>Answers the zombie's dying message.</summary>
    public void DyingAnim()
    {
        if (GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }
        foreach (var collider in SceneObject.GetComponents<Collider>())
        {
            collider.IsTrigger = true;
        }
    }
}
