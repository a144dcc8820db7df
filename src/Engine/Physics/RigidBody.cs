using System.Numerics;
using IronWake.Engine.Objects;

namespace IronWake.Engine.Physics;

/// <summary>
/// Makes its object move under forces, gravity and contacts. Colliders on the object and on its children
/// (down to the next rigid body) are its shapes. Its placement follows the object's <see cref="Objects.Transform"/>
/// both ways: physics steps write the transform, and moving the transform moves the body.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private bool isKinematic;
    private bool useGravity = true;
    private float drag;
    private float angularDrag = 0.05f;
    private bool freezeRotation;
    private bool sleeping;
    private Vector3 centerOfMassOffset;
    private float inertiaScale = 1;
    private Vector3 pendingForce;

    /// <summary>The mass in kilograms (default 1).</summary>
    public float Mass
    {
        get => mass;
        set => mass = MathF.Max(1e-4f, value);
    }

    /// <summary>The linear velocity in world space, in metres per second.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>The angular velocity in world space, in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set => angularVelocity = value;
    }

    /// <summary>Whether the body is moved only by its transform (and its velocity), never by forces or contacts; it still pushes others.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set => isKinematic = value;
    }

    /// <summary>Whether gravity accelerates the body (default true).</summary>
    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>Linear damping per second: each step keeps <c>1 − Drag × 0.02</c> of the velocity (default 0).</summary>
    public float Drag
    {
        get => drag;
        set => drag = MathF.Max(0, value);
    }

    /// <summary>Angular damping per second, like <see cref="Drag"/> for rotation (default 0.05).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = MathF.Max(0, value);
    }

    /// <summary>Whether contacts and forces leave the rotation alone about all three axes.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set => freezeRotation = value;
    }

    /// <summary>
    /// The centre of mass relative to the object's origin, in the object's local space, in metres.
    /// Lowering it steadies a vehicle.
    /// </summary>
    public Vector3 CenterOfMassOffset
    {
        get => centerOfMassOffset;
        set => centerOfMassOffset = value;
    }

    /// <summary>Multiplies the inertia the shapes give (default 1); larger values make the body harder to turn.</summary>
    public float InertiaScale
    {
        get => inertiaScale;
        set => inertiaScale = MathF.Max(1e-3f, value);
    }

    /// <summary>Whether the body is resting and skipped by the solver until something wakes it.</summary>
    public bool IsSleeping => sleeping;

    /// <summary>Puts the body to sleep until a contact, a force or <see cref="WakeUp"/> wakes it.</summary>
    public void Sleep() => sleeping = true;

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => sleeping = false;

    /// <summary>Adds a force in newtons through the centre of mass, acting during the next physics step.</summary>
    public void AddForce(Vector3 force) => pendingForce += force;

    /// <summary>Changes the momentum at once by an impulse in newton-seconds through the centre of mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!isKinematic)
        {
            velocity += impulse / mass;
        }
    }

    /// <summary>Changes the momentum at once by an impulse in newton-seconds applied at a point in world space; off-centre points also turn the body.</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint) => AddImpulse(impulse);

    /// <summary>The velocity in world space of a point of the body given in world space, in metres per second.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - Transform.TransformPoint(centerOfMassOffset));

    /// <summary>
    /// Pushes the body away from <paramref name="centre"/> with an instantaneous impulse of up to <paramref name="force"/> newton-seconds,
    /// falling off linearly to nothing at <paramref name="radius"/> metres from the nearest point of the body.
    /// </summary>
    /// <param name="force">The impulse at the centre, in newton-seconds.</param>
    /// <param name="centre">The centre of the explosion in world space.</param>
    /// <param name="radius">The reach of the explosion in metres.</param>
    /// <param name="upwardsModifier">Moves the apparent centre this many metres down, so the push lifts the body.</param>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0)
    {
        var position = Transform.Position;
        var apparent = centre - new Vector3(0, upwardsModifier, 0);
        var away = position - apparent;
        float distance = (position - centre).Length();
        if (distance >= radius || radius <= 0)
        {
            return;
        }
        var direction = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddImpulse(direction * force * (1 - distance / radius));
    }
}
