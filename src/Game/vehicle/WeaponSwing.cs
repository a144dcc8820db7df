using System.Numerics;
using IronWake.Engine.Audio;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;
using IronWake.Game.Platform.Vehicles;

namespace IronWake.Game.Vehicle;

/// <summary>
/// Swings its object about its own origin like a weight on a chain hanging down its local −Y: the weight lags behind
/// when the vehicle speeds up, flies out in turns and settles back under gravity. The colliders on the object swing with it;
/// <see cref="steady"/> is turned back so that it stays put (the boom the chain hangs from).
/// </summary>
public sealed class WeaponSwing : Behaviour
{
    /// <summary>From the pivot to the middle of the weight, in metres.</summary>
    public float length = 1.3f;

    /// <summary>The largest angle from hanging straight down, in degrees.</summary>
    public float maxAngle = 75;

    /// <summary>The share of the swinging speed lost each second.</summary>
    public float damping = 0.5f;

    /// <summary>A child that must not swing.</summary>
    public Transform? steady;

    /// <summary>Rattled when the weight swings fast.</summary>
    public AudioClip? chainSound;

    /// <summary>Weight speeds, in metres per second relative to the pivot, that rattle the chain.</summary>
    public float rattleSpeed = 2.5f;

    private const float RattleGap = 0.8f;

    [NonSerialized]
    private Quaternion rest;

    [NonSerialized]
    private Vector3 weight;

    [NonSerialized]
    private Vector3 previousWeight;

    [NonSerialized]
    private Vector3 previousPivot;

    [NonSerialized]
    private float quietUntil;

    protected override void OnCreate() => rest = Transform.LocalRotation;

    // Shown again: the weight hangs straight down.
    protected override void OnActivate()
    {
        Transform.LocalRotation = rest;
        previousPivot = Transform.Position;
        weight = previousPivot - (Transform.Up * length);
        previousWeight = weight;
        Turn(Quaternion.Identity);
    }

    protected override void OnFrame()
    {
        float dt = GameTime.DeltaTime;
        if (dt <= 0)
        {
            return;
        }
        var pivot = Transform.Position;
        var velocity = (weight - previousWeight) / dt;
        var pivotVelocity = (pivot - previousPivot) / dt;
        // Damp only the swing, not the ride along with the vehicle.
        velocity = pivotVelocity + ((velocity - pivotVelocity) * MathF.Max(0, 1 - (damping * dt)));
        velocity += new Vector3(0, -9.81f, 0) * dt;
        previousWeight = weight;
        previousPivot = pivot;
        var reach = weight + (velocity * dt) - pivot;
        var frame = (Transform.Parent?.Rotation ?? Quaternion.Identity) * rest;
        var local = Vector3.Transform(reach, Quaternion.Inverse(frame));
        local = Limit(local.LengthSquared() > 1e-8f ? Vector3.Normalize(local) : -Vector3.UnitY);
        weight = pivot + (Vector3.Transform(local, frame) * length);
        Turn(FromDown(local));
        Rattle((velocity - pivotVelocity).Length());
    }

    private Vector3 Limit(Vector3 direction)
    {
        float angle = MathF.Acos(Math.Clamp(-direction.Y, -1, 1)) * 180 / MathF.PI;
        if (angle <= maxAngle)
        {
            return direction;
        }
        var flat = new Vector3(direction.X, 0, direction.Z);
        flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        float radians = maxAngle * MathF.PI / 180;
        return (flat * MathF.Sin(radians)) - (Vector3.UnitY * MathF.Cos(radians));
    }

    // The turn that takes straight down to the given direction.
    private static Quaternion FromDown(Vector3 direction)
    {
        var down = -Vector3.UnitY;
        var axis = Vector3.Cross(down, direction);
        float sin = axis.Length();
        if (sin < 1e-6f)
        {
            return Quaternion.Identity;
        }
        float angle = MathF.Atan2(sin, Vector3.Dot(down, direction));
        return Quaternion.CreateFromAxisAngle(axis / sin, angle);
    }

    private void Turn(Quaternion swing)
    {
        Transform.LocalRotation = rest * swing;
        if (steady is not null)
        {
            steady.LocalRotation = Quaternion.Inverse(swing);
        }
    }

    private void Rattle(float speed)
    {
        if (chainSound is null || speed < rattleSpeed || GameTime.Time < quietUntil)
        {
            return;
        }
        quietUntil = GameTime.Time + RattleGap;
        VehicleSceneManager.NewAudioSource(SceneObject, chainSound.Name, 3, 40, 0.5f, chainSound, false, true, true);
    }
}
