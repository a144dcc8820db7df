using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Timing;

namespace IronWake.Game.Waves;

/// <summary>
/// Gets a dead zombie's body out of everybody's way and makes its death land: it hears the same dying message as the
/// animator, and from then on the body meets no moving body (the car passes through it, it never shields the next
/// zombie or lifts the car; weapons still feel it) and rests on the static ground only. A zombie something fast just
/// hit is thrown with that momentum, tumbling, and falls back to the ground; one killed in the air falls.
/// </summary>
public sealed class CorpseBody : Behaviour
{
    // A hit this recent, in seconds, is what killed the zombie.
    private const float HitMemory = 0.15f;

    // Slower hits than this, in metres per second, only knock the body down where it stands.
    private const float ThrowSpeed = 3;

    /// <summary>The thrown body's speed as a share of the speed of what hit it.</summary>
    public float carry = 1.15f;

    /// <summary>Speed away from the middle of what hit it, as a share of that speed: bodies hit off centre fly wide.</summary>
    public float spread = 0.35f;

    /// <summary>Upward speed of a throw in metres per second, per metre per second of the hit.</summary>
    public float liftPerSpeed = 0.35f;

    /// <summary>The highest upward speed of a throw, in metres per second.</summary>
    public float maxLift = 7;

    /// <summary>Turns per second of the tumble, per metre per second of the throw.</summary>
    public float tumblePerSpeed = 0.12f;

    /// <summary>The figure that tumbles in flight and settles when the body lands; the root never turns.</summary>
    public Transform? model;

    [NonSerialized]
    private RigidBody? hitter;

    [NonSerialized]
    private Vector3 hitVelocity;

    [NonSerialized]
    private float hitTime = float.NegativeInfinity;

    [NonSerialized]
    private Vector3 tumbleAxis;

    [NonSerialized]
    private float tumbleRate;

    [NonSerialized]
    private float airborne;

    [NonSerialized]
    private bool dead;

    /// <summary>Whether the body is flying after a throw (it has not yet come down).</summary>
    internal bool Flying => dead && tumbleRate > 0;

    /// <summary>Answers the zombie's dying message.</summary>
    public void DyingAnim()
    {
        dead = true;
        if (GetComponent<RigidBody>() is not { } body)
        {
            return;
        }
        body.IsKinematic = false;
        body.UseGravity = true;
        body.BodyContact = BodyContact.None;
        if (GameTime.Time - hitTime > HitMemory || hitVelocity.Length() < ThrowSpeed)
        {
            return;
        }
        float speed = hitVelocity.Length();
        var along = hitVelocity with { Y = 0 };
        var middle = hitter is { IsAlive: true } ? hitter.WorldCenterOfMass : Transform.Position;
        var away = Transform.Position - middle;
        away.Y = 0;
        // Only the part across the hit's way: a body struck dead centre flies straight on.
        if (along.LengthSquared() > 1e-4f)
        {
            var ahead = Vector3.Normalize(along);
            away -= ahead * Vector3.Dot(away, ahead);
        }
        var aside = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.Zero;
        var thrown = (hitVelocity * carry) + (aside * (speed * spread));
        thrown.Y = MathF.Max(thrown.Y, 0) + MathF.Min(1.5f + (liftPerSpeed * speed), maxLift);
        body.Velocity = thrown;
        var level = thrown with { Y = 0 };
        tumbleAxis = level.LengthSquared() > 1e-4f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, level)) : Vector3.UnitX;
        tumbleRate = tumblePerSpeed * speed * 360;
        airborne = 0;
    }

    protected override void OnCollision(Collision collision) => Remember(collision.RigidBody);

    protected override void OnTriggerEnter(Collider other) => Remember(other.AttachedRigidBody);

    protected override void OnTriggerStay(Collider other) => Remember(other.AttachedRigidBody);

    protected override void OnFrame()
    {
        if (!Flying || model is null || GetComponent<RigidBody>() is not { } body)
        {
            return;
        }
        float dt = GameTime.DeltaTime;
        airborne += dt;
        // Down again: the figure settles into the pose it died in.
        if (airborne > 0.2f && MathF.Abs(body.Velocity.Y) < 0.5f)
        {
            model.LocalRotation = Quaternion.Slerp(model.LocalRotation, Quaternion.Identity, Math.Clamp(dt * 10, 0, 1));
            if (Quaternion.Dot(model.LocalRotation, Quaternion.Identity) > 0.9999f)
            {
                model.LocalRotation = Quaternion.Identity;
                tumbleRate = 0;
            }
            return;
        }
        var worldTurn = Quaternion.CreateFromAxisAngle(tumbleAxis, tumbleRate * dt * MathF.PI / 180);
        // The axis is in the world; the model turns in the root's frame, which never turns while dead.
        var local = Quaternion.Inverse(Transform.Rotation) * worldTurn * Transform.Rotation;
        model.LocalRotation = Quaternion.Normalize(local * model.LocalRotation);
    }

    private void Remember(RigidBody? other)
    {
        if (dead || other is null || other.IsSleeping)
        {
            return;
        }
        hitter = other;
        hitVelocity = other.Velocity;
        hitTime = GameTime.Time;
    }
}
