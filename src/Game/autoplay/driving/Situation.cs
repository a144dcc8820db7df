using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Physics;
using IronWake.Game.Waves;

namespace IronWake.Game.Autoplay.Driving;

/// <summary>The car and the zombie it hunts as the driver sees them in one frame.</summary>
/// <param name="Time">Game seconds since the start.</param>
/// <param name="Delta">The frame's game seconds.</param>
/// <param name="Position">The car's position.</param>
/// <param name="Forward">The car's nose, a flat direction.</param>
/// <param name="SpeedKmh">The car's speed, whichever way it goes.</param>
/// <param name="Body">The car's body, left out of the feelers' rays.</param>
/// <param name="Target">The zombie hunted.</param>
internal readonly record struct Situation(float Time, float Delta, Vector3 Position, Vector3 Forward, float SpeedKmh, RigidBody? Body, WJ_Enemy Target)
{
    /// <summary>The car's speed along its nose, negative while it rolls back.</summary>
    public float ForwardKmh => Vector3.Dot(Body?.Velocity ?? Vector3.Zero, Forward) * Units.KmhPerMetrePerSecond;

    /// <summary>From the car to the target.</summary>
    public Vector3 ToTarget => Target.Transform.Position - Position;

    /// <summary>Metres to the target on the ground.</summary>
    public float Distance => Floor.Offset(ToTarget).Length();

    /// <summary>Degrees the target is round from the nose; positive to the right.</summary>
    public float Angle => Floor.SignedAngle(Forward, Floor.Direction(ToTarget));
}
