using System.Numerics;
using IronWake.Engine.Audio;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Engine.Timing;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Waves;

namespace IronWake.Game.Vehicle;

/// <summary>
/// Makes the car's hard knocks heard, seen and felt: a clang, a heavy bang or a crash by how hard it hit, sparks where the
/// body meets a wall or a prop, and a kick for the camera. What counts as hard is what costs the car armour; a zombie
/// is soft and counts for half.
/// </summary>
public sealed class ImpactFeedback : Behaviour
{
    /// <summary>Impact speed in metres per second from which the heavy clang plays.</summary>
    internal const float HeavySpeed = 9;

    /// <summary>Impact speed in metres per second from which the crash plays.</summary>
    internal const float CrashSpeed = 15;

    /// <summary>Impact speed in metres per second that gives the camera its full kick.</summary>
    internal const float FullKickSpeed = 24;

    private const float ZombieShare = 0.5f;

    // Several contacts of one knock arrive together: only a harder tier may sound again this soon.
    private const float QuietSeconds = 0.15f;

    /// <summary>The car hit something hard: the kick, 0 to 1.</summary>
    public static event Action<float>? HardImpact;

    /// <summary>Forgets every listener, for a new run.</summary>
    internal static void Reset() => HardImpact = null;

    [NonSerialized]
    private ParticleSystem? sparks;

    [NonSerialized]
    private int knocks;

    [NonSerialized]
    private float lastSoundTime = float.NegativeInfinity;

    [NonSerialized]
    private int lastTier = -1;

    /// <summary>The clip for a knock of <paramref name="impactSpeed"/> m/s, or null for a soft touch; the light clang alternates by <paramref name="knock"/>.</summary>
    internal static string? ClipFor(float impactSpeed, int knock) => Tier(impactSpeed) switch
    {
        0 => knock % 2 == 0 ? "impact-metal-light-1" : "impact-metal-light-2",
        1 => "impact-metal-heavy",
        2 => "car-crash",
        _ => null,
    };

    /// <summary>How hard a knock is, in metres per second: the car's own loss rule, halved for zombies; 0 for a soft or vertical touch.</summary>
    internal static float ImpactSpeed(Vector3 relativeVelocity, Vector3 normal, Vector3 up, bool zombie) =>
        -2 * WJ_PlayerManager.ImpactLoss(relativeVelocity, normal, up) * (zombie ? ZombieShare : 1);

    private static int Tier(float impactSpeed) => impactSpeed <= 0 ? -1 : impactSpeed < HeavySpeed ? 0 : impactSpeed < CrashSpeed ? 1 : 2;

    protected override void OnCreate()
    {
        var holder = new SceneObject("Impact Sparks", Transform);
        sparks = holder.AddComponent<ParticleSystem>();
        sparks.Emitting = false;
        sparks.PlayOnCreate = false;
        sparks.Lifetime = 0.5f;
        sparks.Speed = 7;
        sparks.Spread = 70;
        sparks.Size = 0.18f;
        sparks.EndSize = 0.03f;
        sparks.StartColor = new Color(1f, 0.9f, 0.5f);
        sparks.EndColor = new Color(1f, 0.35f, 0.05f, 0);
        sparks.Gravity = new Vector3(0, -9.81f, 0);
        sparks.MaxParticles = 240;
    }

    protected override void OnCollision(Collision collision)
    {
        if (collision.Contacts.Count == 0 || collision.SceneObject.Transform.IsChildOf(Transform))
        {
            return;
        }
        var contact = collision.Contacts[0];
        Feel(collision.SceneObject, collision.RelativeVelocity, contact.Point, contact.Normal);
    }

    /// <summary>Answers one knock against <paramref name="other"/> at <paramref name="point"/>, the normal pointing at the car.</summary>
    internal void Feel(SceneObject other, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        bool zombie = other.GetComponentInParent<WJ_Enemy>() is not null;
        float speed = ImpactSpeed(relativeVelocity, normal, Transform.Up, zombie);
        int tier = Tier(speed);
        if (tier < 0)
        {
            return;
        }
        Sound(speed, tier);
        if (!zombie)
        {
            Sparks(point, normal, speed);
        }
        HardImpact?.Invoke(Math.Clamp(speed / FullKickSpeed, 0, 1));
    }

    private void Sound(float speed, int tier)
    {
        if (GameTime.Time - lastSoundTime < QuietSeconds && tier <= lastTier)
        {
            return;
        }
        if (ClipFor(speed, knocks++) is not { } name || Resources.Load<AudioClip>(name) is not { } clip)
        {
            return;
        }
        lastSoundTime = GameTime.Time;
        lastTier = tier;
        float volume = 0.55f + (0.15f * tier);
        var source = VehicleSceneManager.NewAudioSource(SceneObject, name, 4, 90, volume, clip, false, false, true);
        // A little pitch spread without touching the game's seeded random sequence.
        source.Pitch = 0.92f + (0.16f * ((knocks * 0.618034f) % 1));
        source.Play();
    }

    private void Sparks(Vector3 point, Vector3 normal, float speed)
    {
        if (sparks is null)
        {
            return;
        }
        // Off the wall back toward the car, fanned out.
        sparks.Transform.SetPositionAndRotation(point, Facing(normal));
        StartRoutine(Spray(sparks, (int)Math.Clamp(speed * 2, 8, 45)));
    }

    // A burst a frame for a few frames: one burst alone flies out as a thin shell, several read as a spray.
    private static IEnumerator<Wait> Spray(ParticleSystem sparks, int perFrame)
    {
        for (int i = 0; i < 3; i++)
        {
            sparks.Burst(perFrame);
            yield return Wait.NextFrame;
        }
    }

    private static Quaternion Facing(Vector3 normal) =>
        normal.LengthSquared() > 0 ? Rotations.LookRotation(Vector3.Normalize(normal + (Vector3.UnitY * 0.4f)), Vector3.UnitY) : Quaternion.Identity;
}
