using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;

namespace IronWake.Game.Vehicle;

/// <summary>Turns a part of a weapon about one of its own axes at a steady rate (a saw blade), paused with the game.</summary>
public sealed class WeaponSpin : Behaviour
{
    /// <summary>The part that turns.</summary>
    public Transform? part;

    /// <summary>The axis, in the part's own space.</summary>
    public Vector3 axis = Vector3.UnitX;

    /// <summary>Degrees per second of game time.</summary>
    public float degreesPerSecond = 720;

    protected override void OnFrame() => part?.Rotate(axis, degreesPerSecond * GameTime.DeltaTime, Space.Self);
}
