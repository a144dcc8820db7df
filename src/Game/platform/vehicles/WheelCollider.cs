using IronWake.Engine.Objects;

namespace IronWake.Game.Platform.Vehicles;

/// <summary>
/// One wheel of a car: a ray cast down from its object's position is the suspension (spring and damper),
/// and the tyre pushes the car's rigid body along and across its contact patch, within a friction circle.
/// The <see cref="CarController"/> above it sets its torques and steering each physics step.
/// </summary>
public sealed class WheelCollider : Component
{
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
}
