using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Waves;

/// <summary>
/// A spitter's projectile: flies straight ahead, hurts the player's vehicle on contact and passes through everything else,
/// and is gone on contact or after <see cref="lifeTime"/> seconds.
/// </summary>
public sealed class WJ_ThrowedObject : Behaviour
{
    /// <summary>Flight speed in metres per second.</summary>
    public float speed = 10;

    /// <summary>Seconds from activation until the projectile is destroyed.</summary>
    public float lifeTime = 3;

    /// <summary>Health taken from the vehicle on contact; the thrower sets its own attack's damage.</summary>
    public float damage = 5;

    /// <summary>The trail, left behind to fade out when the projectile hits.</summary>
    public ParticleSystem? particle;

    // Destruction waits for the end of the frame; a vehicle touched by several of its colliders in one step is hit once.
    [NonSerialized]
    private bool landed;

    protected override void OnActivate() => SceneObject.Destroy(SceneObject, lifeTime);

    protected override void OnFrame() => Transform.Translate(Vector3.UnitZ * (speed * GameTime.DeltaTime), Space.Self);

    protected override void OnTriggerEnter(Collider other)
    {
        var vehicle = other.SceneObject.GetComponentInParent<WJ_PlayerManager>();
        if (vehicle is null || landed)
        {
            return;
        }
        landed = true;
        vehicle.ChangeHP(-damage);
        if (particle is not null)
        {
            particle.Transform.SetParent(null, keepWorldPlacement: false);
            particle.Emitting = false;
        }
        SceneObject.Destroy(SceneObject);
    }
}
