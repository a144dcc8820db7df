using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Timing;

namespace IronWake.Game.World;

/// <summary>On an explosion: one frame after it appears, pushes every rigid body within 10 m outward and a little upward, once each.</summary>
public sealed class WJ_ExplosionPhysicsForce : Behaviour
{
    private const float Radius = 10;
    private const float UpwardsModifier = 1;

    /// <summary>The impulse at the centre, in newton-seconds; it falls off to nothing at 10 m.</summary>
    public float explosionForce = 4;

    protected override void OnStart() => StartRoutine(Push());

    private IEnumerator<Wait> Push()
    {
        // A frame's wait lets whatever the explosion was spawned beside settle into the world first.
        yield return Wait.NextFrame;
        var centre = Transform.Position;
        var bodies = new List<RigidBody>();
        foreach (var collider in PhysicsWorld.OverlapSphere(centre, Radius))
        {
            if (collider.AttachedRigidBody is { } body && !bodies.Contains(body))
            {
                bodies.Add(body);
            }
        }
        foreach (var body in bodies)
        {
            body.AddExplosionForce(explosionForce, centre, Radius, UpwardsModifier);
        }
    }
}
