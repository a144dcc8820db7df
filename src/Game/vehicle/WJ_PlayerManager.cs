using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Vehicles;

namespace IronWake.Game.Vehicle;

/// <summary>
/// The player vehicle's health, armour, ramming strength, speed and wave score; turns hard impacts into losses
/// and ends the wave in failure when health runs out.
/// </summary>
public sealed class WJ_PlayerManager : Behaviour
{
    /// <summary>Impacts slower than this along the contact normal, in metres per second, do no harm.</summary>
    private const float ImpactThreshold = 5f;

    private CarController? carController;
    private RigidBody? rigid;

    /// <summary>Points collected in the running wave; never below 0.</summary>
    public float currentScore;

    /// <summary>Speed in kilometres per hour, refreshed every frame.</summary>
    internal float speed;

    /// <summary>Health, kept within 0 to 100 by every change.</summary>
    public float hp = 50;

    /// <summary>Armour, kept at 0 or above.</summary>
    public float armor = 50;

    /// <summary>Ramming strength, scaled by speed when running a zombie over.</summary>
    public float damage = 50;

    private bool died;

    /// <summary>The layers whose objects hurt the vehicle on collision.</summary>
    public int takeDamageFromLayer = 1;

    /// <summary>Speed in kilometres per hour.</summary>
    public float Speed => speed;

    /// <summary>Whether the vehicle has been destroyed.</summary>
    public bool Died => died;

    /// <summary>The package's car controller on this vehicle.</summary>
    public CarController? CarController => carController;

    protected override void OnCreate()
    {
        carController = GetComponent<CarController>();
        rigid = GetComponent<RigidBody>();
        SceneObject.Tag = WJ_Settings.Instance!.playerTag;
    }

    protected override void OnActivate()
    {
        int layer = Layers.IndexOf(WJ_Settings.Instance!.wheelColliderLayer);
        if (layer < 0)
        {
            return;
        }
        foreach (var wheel in SceneObject.GetComponentsInChildren<WheelCollider>())
        {
            wheel.SceneObject.Layer = layer;
        }
    }

    protected override void OnFrame() => speed = (rigid?.Velocity.Length() ?? 0) * Units.KmhPerMetrePerSecond;

    /// <summary>Adds to health (negative is damage); death at 0.</summary>
    public void ChangeHP(float amount)
    {
        if (died)
        {
            return;
        }
        hp = Math.Clamp(hp + amount, 0, 100);
        if (hp <= 0)
        {
            Die();
        }
    }

    /// <summary>Adds to armour.</summary>
    public void ChangeArmor(float amount)
    {
        if (died)
        {
            return;
        }
        armor = MathF.Max(armor + amount, 0);
    }

    /// <summary>Adds points and shows them in a points popup at the vehicle.</summary>
    public void ChangeScore(int amount)
    {
        if (died)
        {
            return;
        }
        currentScore += amount;
        // A settings table without the popup scores all the same.
        if (WJ_Settings.Instance?.pointsCanvas is { } pointsCanvas)
        {
            var popup = SceneObject.Instantiate(pointsCanvas, Transform.Position, Quaternion.Identity);
            popup.SendMessage("Display", amount);
        }
        currentScore = MathF.Max(currentScore, 0);
    }

    private void Die()
    {
        died = true;
        WJ_GamePlayManager.Instance?.FinishGame(false);
        if (WJ_Settings.Instance?.explosion is { } explosion)
        {
            SceneObject.Instantiate(explosion, Transform.Position, Transform.Rotation, Transform);
        }
    }

    protected override void OnCollision(Collision collision)
    {
        if (collision.Contacts.Count > 0)
        {
            TakeImpact(collision.SceneObject, collision.RelativeVelocity, collision.Contacts[0].Normal);
        }
    }

    /// <summary>A hard hit from an object on a damaging layer costs armour while any is left, health after.</summary>
    internal void TakeImpact(SceneObject other, Vector3 relativeVelocity, Vector3 normal)
    {
        if ((takeDamageFromLayer & (1 << other.Layer)) == 0)
        {
            return;
        }
        float amount = ImpactLoss(relativeVelocity, normal, Transform.Up);
        if (amount == 0)
        {
            return;
        }
        if (armor > 0)
        {
            ChangeArmor(amount);
        }
        else
        {
            ChangeHP(amount);
        }
    }

    /// <summary>
    /// The loss a collision causes: the velocity without its part along the vehicle's up axis counts
    /// when its part along the contact normal reaches the threshold. Zero for a soft or vertical contact.
    /// </summary>
    internal static float ImpactLoss(Vector3 relativeVelocity, Vector3 normal, Vector3 up)
    {
        var sideways = relativeVelocity * (1 - MathF.Abs(Vector3.Dot(up, normal)));
        float length = sideways.Length();
        var direction = length > 0 ? sideways / length : Vector3.Zero;
        float impact = length * MathF.Abs(Vector3.Dot(normal, direction));
        return impact < ImpactThreshold ? 0 : -0.5f * length;
    }
}
