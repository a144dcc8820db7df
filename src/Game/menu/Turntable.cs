using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Timing;
using IronWake.Game.Platform.Vehicles;

namespace IronWake.Game.Menu;

/// <summary>
/// Turns the garage's turntable and the vehicle on show with it. A vehicle first settles on its wheels; then it is held
/// still by its body and only turned, so the showroom never drives away.
/// </summary>
public sealed class Turntable : Behaviour
{
    /// <summary>Degrees per second of game time.</summary>
    public float degreesPerSecond = 14;

    /// <summary>Seconds a newly shown vehicle is left to settle before it turns.</summary>
    public float settleSeconds = 1.2f;

    private float angle;
    private CarController? shown;
    private float shownFor;

    /// <summary>The turntable's angle in degrees.</summary>
    internal float Angle => angle;

    /// <inheritdoc/>
    protected override void OnCreate() => angle = Rotations.ToEuler(Transform.Rotation).Y;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        angle = (angle + (degreesPerSecond * GameTime.FrameDelta)) % 360;
        Transform.Rotation = Rotations.Euler(0, angle, 0);
        var car = VehicleSceneManager.ActivePlayerVehicle;
        if (car is null || !car.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (car != shown)
        {
            shown = car;
            shownFor = 0;
        }
        shownFor += GameTime.FrameDelta;
        if (shownFor < settleSeconds || car.GetComponent<RigidBody>() is not RigidBody body)
        {
            return;
        }
        body.IsKinematic = true;
        body.Velocity = default;
        body.AngularVelocity = default;
        var position = car.Transform.Position;
        position.X = Transform.Position.X;
        position.Z = Transform.Position.Z;
        car.Transform.SetPositionAndRotation(position, Transform.Rotation);
    }
}
