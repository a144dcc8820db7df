using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;

namespace IronWake.Game.Platform.Vehicles;

/// <summary>Follows the player's car from behind and above, easing after it so turns and bumps read on screen.</summary>
public sealed class ChaseCamera : Behaviour
{
    /// <summary>How far behind the car the camera sits, in metres.</summary>
    public float distance = 8f;

    /// <summary>How high above the car the camera sits, in metres.</summary>
    public float height = 3.5f;

    /// <summary>How quickly the camera catches up, per second (larger is stiffer).</summary>
    public float follow = 4f;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var car = VehicleSceneManager.ActivePlayerVehicle;
        if (car is null)
        {
            return;
        }
        var target = car.Transform.Position;
        var back = car.Transform.Forward with { Y = 0 };
        back = back.LengthSquared() > 1e-4f ? Vector3.Normalize(back) : Vector3.UnitZ;
        var wanted = target - (back * distance) + new Vector3(0, height, 0);
        float t = 1f - MathF.Exp(-follow * GameTime.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, MathUtil.Clamp01(t));
        Transform.LookAt(target + new Vector3(0, 1f, 0));
    }
}
