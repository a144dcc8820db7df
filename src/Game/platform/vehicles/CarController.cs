using System.Numerics;
using IronWake.Engine.Objects;

namespace IronWake.Game.Platform.Vehicles;

/// <summary>
/// Drives a vehicle: sits on the root beside the rigid body, reads the player's input when controllable,
/// and turns throttle, brakes and steering into wheel torques on the <see cref="WheelCollider"/>s below it.
/// </summary>
public sealed class CarController : Behaviour
{
    /// <summary>Whether the player's input drives this car. An uncontrolled car stands with its brakes on.</summary>
    public bool controllable;

    /// <summary>Whether the engine runs. Without it the wheels get no drive torque.</summary>
    public bool engineRunning;

    /// <summary>The body the weapons hang under.</summary>
    public SceneObject? chassis;

    /// <summary>Mass of the car in kilograms, given to the rigid body on creation.</summary>
    public float mass = 1200f;

    /// <summary>Peak engine torque in newton metres, reached at <see cref="peakTorqueRpm"/>.</summary>
    public float engineTorque = 420f;

    /// <summary>Engine speed of the peak torque, in revolutions per minute.</summary>
    public float peakTorqueRpm = 3800f;

    /// <summary>Engine speed at idle, in revolutions per minute.</summary>
    public float idleRpm = 900f;

    /// <summary>Engine speed at which the gearbox shifts up and past which the engine gives no torque.</summary>
    public float maxRpm = 6200f;

    /// <summary>Forward gear ratios, first to last.</summary>
    public float[] gearRatios = [3.2f, 2.1f, 1.5f, 1.15f, 0.92f];

    /// <summary>Ratio of the final drive, multiplied with every gear.</summary>
    public float finalDrive = 3.6f;

    /// <summary>Ratio of reverse (applied with a negative sign).</summary>
    public float reverseRatio = 3.0f;

    /// <summary>Speed, in kilometres per hour, past which the engine stops pushing.</summary>
    public float topSpeedKmh = 110f;

    /// <summary>Highest reverse speed in kilometres per hour.</summary>
    public float topReverseSpeedKmh = 30f;

    /// <summary>Brake torque per wheel in newton metres at full pedal.</summary>
    public float brakeTorque = 2600f;

    /// <summary>Brake torque per rear wheel in newton metres with the handbrake pulled.</summary>
    public float handbrakeTorque = 4000f;

    /// <summary>Steering lock at standstill, in degrees.</summary>
    public float maxSteerAngle = 34f;

    /// <summary>Steering lock at <see cref="topSpeedKmh"/>, in degrees; the lock narrows linearly in between.</summary>
    public float highSpeedSteerAngle = 11f;

    /// <summary>How fast the front wheels turn toward the wanted angle, in degrees per second.</summary>
    public float steerSpeed = 160f;

    /// <summary>Spring rate of each wheel's suspension in newtons per metre.</summary>
    public float suspensionSpring = 35000f;

    /// <summary>Damper rate of each wheel's suspension in newton seconds per metre.</summary>
    public float suspensionDamper = 4000f;

    /// <summary>Friction coefficient of the tyres on the ground, along and across.</summary>
    public float grip = 1.2f;

    /// <summary>Grip across the rear tyres while the handbrake is pulled, as a fraction of <see cref="grip"/>.</summary>
    public float handbrakeRearGrip = 0.45f;

    /// <summary>The low-beam headlight switch: the two head lamps' spot lights and glowing lenses follow it every frame.</summary>
    public bool lowBeamHeadlightsOn;

    /// <summary>Speed over the ground in kilometres per hour (the rigid body's velocity × 3.6), refreshed every physics step.</summary>
    public float speedKmh { get; internal set; }

    /// <summary>The body colour (red, green, blue in 0..1) given to the painted parts' renderers.</summary>
    [NonSerialized]
    private Vector3? paint;

    internal void ApplyPaint(Vector3 rgb) => paint = rgb;
}
