using System.Numerics;
using IronWake.Engine.Objects;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace IronWake.Engine.Physics;

/// <summary>
/// Makes its object move under forces, gravity and contacts. Colliders on the object and on its children
/// (down to the next rigid body) are its shapes. Its placement follows the object's <see cref="Objects.Transform"/>
/// both ways: each physics step writes the transform, and a transform moved by a behaviour moves the body before the
/// next step (a dynamic body jumps there; a kinematic body travels there during the step, pushing what is in the way).
/// Settings can be changed at any time; without a loaded scene they are just kept.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private bool isKinematic;
    private bool useGravity = true;
    private bool continuousCollision;
    private float drag;
    private float angularDrag = 0.05f;
    private bool freezeRotation;
    private Vector3 centerOfMassOffset;
    private float inertiaScale = 1;
    private BodyContact bodyContact;
    [NonSerialized] private bool sleeping;
    [NonSerialized] private Vector3 pendingForce;

    /// <summary>The body in the physics world while the component is live; null otherwise.</summary>
    [NonSerialized] internal BodyLink? Link;

    /// <summary>The transform version the body was last placed from or wrote.</summary>
    [NonSerialized] internal int SyncedVersion;

    /// <summary>Whether the body has been through a step since it entered the world.</summary>
    [NonSerialized] internal bool HasStepped;

    /// <summary>Whether the body was awake when the step began.</summary>
    [NonSerialized] internal bool WasAwake;

    /// <summary>
    /// Whether an impulse reached the body since the last step. A body whose stillness had already run out would still go
    /// to sleep at the start of the next step, keeping the push unused: the step after wakes it again.
    /// </summary>
    [NonSerialized] internal bool Pushed;

    /// <summary>Whether this step's kinematic velocity includes a move of the transform, to be taken out again after the step.</summary>
    [NonSerialized] internal bool KinematicMoveThisStep;

    /// <summary>The mass in kilograms (default 1), spread over the shapes by their volumes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(1e-4f, value);
            if (Link is not null)
            {
                ApplyMass(Link.Body);
            }
        }
    }

    /// <summary>The linear velocity of the centre of mass in world space, in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Link is { } link ? link.Body.Velocity : velocity;
        set
        {
            velocity = value;
            if (Link is { } link)
            {
                link.Body.Velocity = value;
            }
        }
    }

    /// <summary>The angular velocity in world space, in radians per second (direction = axis, length = rate).</summary>
    public Vector3 AngularVelocity
    {
        get => Link is { } link ? link.Body.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Link is { } link)
            {
                link.Body.AngularVelocity = value;
            }
        }
    }

    /// <summary>
    /// Whether the body is moved only by its transform and its velocity, never by gravity, forces or contacts;
    /// it still pushes dynamic bodies. Turning it off makes the body dynamic again at once.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            if (Link is { } link)
            {
                ApplyMotionType(link.Body);
            }
        }
    }

    /// <summary>Whether gravity accelerates the body (default true).</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Link is { } link)
            {
                link.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>
    /// Whether the body's path between steps is checked too (default false), so at speed it cannot pass into or through
    /// a thin collider it would otherwise meet only halfway; costs extra contact work, so for a few fast bodies only.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Link is { } link)
            {
                link.Body.EnableCcd = value;
            }
        }
    }

    /// <summary>Linear damping per second: each 0.02 s step keeps <c>1 − Drag × 0.02</c> of the velocity (default 0).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0, value);
            if (Link is { } link)
            {
                ApplyDamping(link.Body);
            }
        }
    }

    /// <summary>Angular damping per second, like <see cref="Drag"/> for rotation (default 0.05).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0, value);
            if (Link is { } link)
            {
                ApplyDamping(link.Body);
            }
        }
    }

    /// <summary>Whether contacts and forces leave the rotation alone about all three axes (a walker that never tips over).</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Link is { } link)
            {
                link.Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            }
        }
    }

    /// <summary>
    /// The centre of mass relative to the object's origin, along the object's axes, in metres (default zero).
    /// The body turns about it and gravity acts through it; lowering it steadies a vehicle.
    /// </summary>
    public Vector3 CenterOfMassOffset
    {
        get => centerOfMassOffset;
        set
        {
            centerOfMassOffset = value;
            if (Link is not null)
            {
                PhysicsScene.RebuildBody(this);
            }
        }
    }

    /// <summary>Multiplies the inertia the shapes give (default 1); larger values make the body harder to turn.</summary>
    public float InertiaScale
    {
        get => inertiaScale;
        set
        {
            inertiaScale = MathF.Max(1e-3f, value);
            if (Link is not null)
            {
                ApplyMass(Link.Body);
            }
        }
    }

    /// <summary>
    /// How the body meets other moving bodies (default <see cref="Physics.BodyContact.Full"/>); a change lets go of
    /// the contacts it has and holds from the next physics step.
    /// </summary>
    public BodyContact BodyContact
    {
        get => bodyContact;
        set
        {
            if (bodyContact == value)
            {
                return;
            }
            bodyContact = value;
            // Anew, so contacts made under the old way are let go of.
            if (Link is not null)
            {
                PhysicsScene.RebuildBody(this);
            }
        }
    }

    /// <summary>
    /// Whether the body is resting and skipped by the solver until something wakes it. Bodies fall asleep on their own
    /// after about a second of near stillness; <see cref="Sleep"/> and <see cref="WakeUp"/> are requests that the next
    /// one or two physics steps carry out.
    /// </summary>
    public bool IsSleeping => Link is { } link ? !link.Body.IsActive : sleeping;

    /// <summary>Puts the body to sleep within the next two steps, until a contact, an impulse or <see cref="WakeUp"/> wakes it.</summary>
    public void Sleep()
    {
        sleeping = true;
        Link?.Body.SetActivationState(false);
    }

    /// <summary>Wakes a sleeping body at the next step.</summary>
    public void WakeUp()
    {
        sleeping = false;
        Link?.Body.SetActivationState(true);
    }

    /// <summary>Adds a force in newtons through the centre of mass; it changes the velocity during the next physics step. Ignored while kinematic.</summary>
    public void AddForce(Vector3 force)
    {
        if (!isKinematic)
        {
            pendingForce += force;
        }
    }

    /// <summary>
    /// Changes the momentum at once by an impulse in newton-seconds through the centre of mass, waking the body. Ignored
    /// while kinematic.
    /// </summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (isKinematic)
        {
            return;
        }
        if (Link is { } link)
        {
            var j = (Jitter2.LinearMath.JVector)impulse;
            link.Body.ApplyImpulse(j);
            Pushed = true;
        }
        else
        {
            velocity += impulse / mass;
        }
    }

    /// <summary>
    /// Changes the momentum at once by an impulse in newton-seconds applied at a point in world space; off-centre
    /// points also turn the body. Ignored while kinematic.
    /// </summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (isKinematic)
        {
            return;
        }
        if (Link is { } link)
        {
            var j = (Jitter2.LinearMath.JVector)impulse;
            var p = (Jitter2.LinearMath.JVector)worldPoint;
            link.Body.ApplyImpulse(j, p);
            Pushed = true;
        }
        else
        {
            velocity += impulse / mass;
        }
    }

    /// <summary>The velocity in world space of a point of the body given in world space, in metres per second.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>The centre of mass in world space, in metres.</summary>
    public Vector3 WorldCenterOfMass => Link is { } link
        ? link.Body.Position
        : Transform.Position + Vector3.Transform(centerOfMassOffset, Transform.Rotation);

    /// <summary>
    /// Pushes the body away from <paramref name="centre"/> at once with an impulse of <paramref name="force"/> newton-seconds,
    /// falling off linearly with the distance of the centre of mass to nothing at <paramref name="radius"/> metres.
    /// A body at or beyond the radius is not pushed. Ignored while kinematic.
    /// </summary>
    /// <param name="force">The impulse at the centre, in newton-seconds.</param>
    /// <param name="centre">The centre of the explosion in world space.</param>
    /// <param name="radius">The reach of the explosion in metres.</param>
    /// <param name="upwardsModifier">Moves the apparent centre this many metres down for the direction, so the push lifts the body.</param>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0) =>
        AddExplosionForceAt(force, centre, radius, upwardsModifier, Vector3.Distance(WorldCenterOfMass, centre));

    /// <summary>The explosion push with the distance that sets its strength given.</summary>
    internal void AddExplosionForceAt(float force, Vector3 centre, float radius, float upwardsModifier, float distance)
    {
        if (radius <= 0 || distance >= radius)
        {
            return;
        }
        var position = WorldCenterOfMass;
        var away = position - (centre - new Vector3(0, upwardsModifier, 0));
        var direction = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddImpulse(direction * (force * (1 - distance / radius)));
    }

    internal override void EngineActivate() => PhysicsScene.AddBody(this);

    internal override void EngineDeactivate() => PhysicsScene.RemoveBody(this);

    /// <summary>Hands the force gathered since the last step to the body as a velocity change for a step of <paramref name="dt"/> seconds.</summary>
    internal void ApplyPendingForce(JBody body, float dt)
    {
        if (pendingForce == Vector3.Zero)
        {
            return;
        }
        var j = (Jitter2.LinearMath.JVector)(pendingForce * dt);
        body.ApplyImpulse(j);
        pendingForce = Vector3.Zero;
    }

    /// <summary>Copies every setting onto a freshly made body that already holds its shapes.</summary>
    internal void ApplyAll(JBody body)
    {
        ApplyMotionType(body);
        ApplyMass(body);
        ApplyDamping(body);
        body.AffectedByGravity = useGravity;
        body.EnableCcd = continuousCollision;
        body.AllowedMotion = freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.Velocity = velocity;
        body.AngularVelocity = angularVelocity;
        if (sleeping)
        {
            body.SetActivationState(false);
        }
    }

    /// <summary>Keeps the values of a body that leaves the world, so it comes back the same.</summary>
    internal void KeepState(JBody body)
    {
        velocity = body.Velocity;
        angularVelocity = body.AngularVelocity;
        sleeping = !body.IsActive;
    }

    /// <summary>The kinematic velocity without this step's move of the transform.</summary>
    internal Vector3 OwnVelocity => velocity;

    /// <summary>The kinematic angular velocity without this step's turn of the transform.</summary>
    internal Vector3 OwnAngularVelocity => angularVelocity;

    internal void ApplyMass(JBody body)
    {
        body.SetMassInertia(mass);
        if (MathF.Abs(inertiaScale - 1) > 1e-6f)
        {
            var inverse = body.InverseInertia * (1 / inertiaScale);
            body.SetMassInertia(inverse, 1 / mass, true);
        }
    }

    private void ApplyMotionType(JBody body)
    {
        var wanted = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != wanted)
        {
            body.MotionType = wanted;
            body.SetActivationState(true);
        }
    }

    private void ApplyDamping(JBody body) =>
        body.Damping = (Math.Clamp(drag * PhysicsScene.StepLength, 0, 1), Math.Clamp(angularDrag * PhysicsScene.StepLength, 0, 1));
}
