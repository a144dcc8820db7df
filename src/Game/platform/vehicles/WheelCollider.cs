using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;

namespace IronWake.Game.Platform.Vehicles;

/// <summary>
/// One wheel of a car: a ray cast down from its object's position to the static ground (never onto a crowd, bodies or loose
/// props) is the suspension (spring and damper),
/// and the tyre pushes the car's rigid body along and across its contact patch, within a friction circle.
/// The <see cref="CarController"/> above it sets its torques and steering each physics step.
/// </summary>
public sealed class WheelCollider : Component
{
    // Tyre impulses act this far down from the mount toward the ground (as a fraction of the ray's length):
    // higher than the contact patch, so cornering leans the car less.
    private const float RollInfluence = 0.2f;

    /// <summary>Wheel radius in metres.</summary>
    public float radius = 0.38f;

    /// <summary>Suspension length at rest (no load), in metres, measured from the mount point to the wheel's centre.</summary>
    public float suspensionLength = 0.45f;

    /// <summary>Whether the car steers with this wheel.</summary>
    public bool steers;

    /// <summary>Whether the engine drives this wheel.</summary>
    public bool driven;

    /// <summary>Whether the handbrake holds this wheel.</summary>
    public bool handbrake;

    /// <summary>The visible wheel (a child of this object): placed at the wheel's centre, steered and spun every frame.</summary>
    public Transform? visual;

    /// <summary>Drive torque on the wheel this step, in newton metres (negative drives backwards).</summary>
    [NonSerialized]
    internal float motorTorque;

    /// <summary>Torque holding the wheel back this step (brakes and the engine's drag), in newton metres.</summary>
    [NonSerialized]
    internal float brakeTorque;

    /// <summary>Steering angle about the car's up axis, in degrees (positive turns right).</summary>
    [NonSerialized]
    internal float steerAngle;

    /// <summary>Grip across the tyre as a fraction of the car's grip (the handbrake lowers it on the rear wheels).</summary>
    [NonSerialized]
    internal float sideGripFactor = 1f;

    /// <summary>Whether the tyre touched the ground in the last physics step.</summary>
    [NonSerialized]
    internal bool grounded;

    /// <summary>Spring compression in the last step, in metres (0 fully extended).</summary>
    [NonSerialized]
    internal float compression;

    /// <summary>Speed of the tyre along its heading in the last step, in metres per second.</summary>
    [NonSerialized]
    internal float forwardSpeed;

    /// <summary>Speed of the tyre across its heading in the last step, in metres per second.</summary>
    [NonSerialized]
    internal float sideSpeed;

    /// <summary>Spin of the visible wheel about its axle, in degrees.</summary>
    [NonSerialized]
    internal float spinAngle;

    /// <summary>The suspension's pushing force in the last step, in newtons.</summary>
    [NonSerialized]
    internal float load;

    /// <summary>Whether the tyre is sliding: its impulse hit the friction circle in the last step.</summary>
    [NonSerialized]
    internal bool slipping;

    /// <summary>Where the tyre touched the ground in the last step, in world space.</summary>
    [NonSerialized]
    internal Vector3 contactPoint;

    /// <summary>The ground's normal under the tyre in the last step.</summary>
    [NonSerialized]
    internal Vector3 contactNormal;

    /// <summary>Whether the tyre touches the ground (as of the last physics step).</summary>
    public bool IsGrounded => grounded;

    // The impulses worked out this step, applied after every wheel has looked at the same state of the body.
    [NonSerialized]
    private Vector3 springImpulse, springPoint, tyreImpulse, tyrePoint;

    /// <summary>
    /// Casts the suspension ray and works out this step's push on <paramref name="body"/>: spring and damper along the car's up
    /// axis at the mount, then drive, brake, rolling resistance and side grip at the roll-influence point, clamped to the
    /// friction circle. Nothing moves until <see cref="ApplyImpulses"/>.
    /// </summary>
    /// <param name="body">The car's rigid body.</param>
    /// <param name="car">The car's controller, for its suspension and grip.</param>
    /// <param name="shareOfMass">The part of the car's mass this wheel carries, in kilograms, for the impulses that stop sliding.</param>
    /// <param name="dt">The physics step, in seconds.</param>
    internal void Simulate(RigidBody body, CarController car, float shareOfMass, float dt)
    {
        springImpulse = tyreImpulse = Vector3.Zero;
        var up = body.Transform.Up;
        var mount = Transform.Position;
        float reach = suspensionLength + radius;
        if (!PhysicsWorld.RayCast(mount, -up, reach, out var hit, ignore: body, staticOnly: true))
        {
            grounded = false;
            compression = 0;
            load = 0;
            slipping = false;
            return;
        }
        grounded = true;
        compression = reach - hit.Distance;
        contactPoint = hit.Point;
        contactNormal = hit.Normal;

        var mountVelocity = body.GetPointVelocity(mount);
        float spring = car.suspensionSpring * compression - car.suspensionDamper * Vector3.Dot(mountVelocity, up);
        load = MathF.Max(0, spring);
        springImpulse = up * (load * dt);
        springPoint = mount;

        var heading = Vector3.Transform(body.Transform.Forward, Quaternion.CreateFromAxisAngle(up, -steerAngle * MathF.PI / 180f));
        var forward = Vector3.Normalize(heading - (hit.Normal * Vector3.Dot(heading, hit.Normal)));
        var side = Vector3.Cross(hit.Normal, forward);
        var patchVelocity = body.GetPointVelocity(hit.Point);
        forwardSpeed = Vector3.Dot(patchVelocity, forward);
        sideSpeed = Vector3.Dot(patchVelocity, side);

        // Along the tyre: engine, then brakes and rolling resistance, which may at most stop the wheel's share of the car.
        float along = motorTorque / radius * dt;
        float stopping = (brakeTorque / radius + (car.rollingResistance * load)) * dt;
        along += Math.Clamp(-forwardSpeed * shareOfMass, -stopping, stopping);

        float across = -sideSpeed * shareOfMass * sideGripFactor;
        float limit = car.grip * load * dt;
        var impulse = new Vector2(along, across);
        float size = impulse.Length();
        slipping = size > limit;
        if (slipping)
        {
            impulse *= limit / size;
        }
        tyreImpulse = (forward * impulse.X) + (side * impulse.Y);
        tyrePoint = mount - (up * (hit.Distance * RollInfluence));
    }

    /// <summary>Gives the body the impulses <see cref="Simulate"/> worked out.</summary>
    internal void ApplyImpulses(RigidBody body)
    {
        if (grounded)
        {
            body.AddImpulseAtPosition(springImpulse, springPoint);
            body.AddImpulseAtPosition(tyreImpulse, tyrePoint);
        }
    }

    /// <summary>Places the visible wheel at the end of its suspension, steered, spun by the distance it rolled.</summary>
    internal void UpdateVisual(float dt)
    {
        if (visual is null)
        {
            return;
        }
        float length = suspensionLength - compression;
        spinAngle = (spinAngle + (forwardSpeed / radius * dt * 180f / MathF.PI)) % 360f;
        visual.LocalPosition = new Vector3(0, -length, 0);
        visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -steerAngle * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle * MathF.PI / 180f);
    }
}
