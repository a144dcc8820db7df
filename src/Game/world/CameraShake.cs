using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;
using IronWake.Game.Vehicle;

namespace IronWake.Game.World;

/// <summary>
/// Shakes the camera on its object after the car's hard knocks, its kills and nearby explosions. Kicks add up to a
/// trauma of 0 to 1 that drains away; the shake is an offset and a tilt on top of the camera's own local pose, so whatever else places the
/// camera keeps doing so and the camera comes back exactly to rest when the trauma is gone. The player's camera-shake
/// setting (<see cref="GameSettings.CameraShake"/>) turned off, no kick shakes it.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Offset at full trauma, in metres.</summary>
    public float maxOffset = 0.5f;

    /// <summary>Tilt at full trauma, in degrees about each axis.</summary>
    public float maxAngle = 3f;

    /// <summary>Trauma drained per second of real time (a pause still lets the camera settle).</summary>
    public float recovery = 1.4f;

    /// <summary>How fast the shake wanders, in noise cells per second.</summary>
    public float frequency = 22;

    /// <summary>Distance in metres at which an explosion no longer shakes the camera.</summary>
    public float explosionReach = 100;

    [NonSerialized]
    private float trauma;

    [NonSerialized]
    private float clock;

    [NonSerialized]
    private Vector3 offset;

    [NonSerialized]
    private Quaternion tilt = Quaternion.Identity;

    [NonSerialized]
    private bool shaking;

    // The pose under the shake, and the one written last frame to tell the shake apart from a pose set by someone else since.
    [NonSerialized]
    private Vector3 restPosition;

    [NonSerialized]
    private Quaternion restRotation = Quaternion.Identity;

    [NonSerialized]
    private Vector3 writtenPosition;

    [NonSerialized]
    private Quaternion writtenRotation = Quaternion.Identity;

    /// <summary>The shake left, 0 (still) to 1.</summary>
    public float Trauma => trauma;

    /// <summary>The offset applied this frame, in the camera's parent space, in metres.</summary>
    public Vector3 Offset => offset;

    /// <summary>Adds <paramref name="amount"/> (0 to 1) of trauma; the total stays within 1. Nothing while the player has turned the shake off.</summary>
    public void Kick(float amount)
    {
        if (GameSettings.CameraShake)
        {
            trauma = Math.Clamp(trauma + MathF.Max(amount, 0), 0, 1);
        }
    }

    /// <summary>A kick from a blast at <paramref name="centre"/>, weaker with distance, none beyond <see cref="explosionReach"/>.</summary>
    public void KickFrom(Vector3 centre, float amount)
    {
        float distance = Vector3.Distance(centre, Transform.Position);
        Kick(amount * Math.Clamp(1 - (distance / explosionReach), 0, 1));
    }

    protected override void OnActivate()
    {
        ImpactFeedback.HardImpact += Kick;
        KillFeedback.Kicked += Kick;
        ExplosionKick.Exploded += KickFrom;
    }

    protected override void OnDeactivate()
    {
        ImpactFeedback.HardImpact -= Kick;
        KillFeedback.Kicked -= Kick;
        ExplosionKick.Exploded -= KickFrom;
        trauma = 0;
        Apply(Vector3.Zero, Quaternion.Identity);
    }

    protected override void OnFrame()
    {
        trauma = MathF.Max(trauma - (recovery * GameTime.UnscaledDeltaTime), 0);
        clock += GameTime.UnscaledDeltaTime;
        if (trauma <= 0)
        {
            Apply(Vector3.Zero, Quaternion.Identity);
            return;
        }
        // Squared, so small knocks stay small and big ones really shake.
        float shake = trauma * trauma;
        var wobble = new Vector3(Noise(0), Noise(1), Noise(2) * 0.5f) * (maxOffset * shake);
        var turn = Rotations.Euler(Noise(3) * maxAngle * shake, Noise(4) * maxAngle * shake, Noise(5) * maxAngle * shake);
        Apply(wobble, turn);
    }

    // Smooth noise from -1 to 1, a different track per channel.
    private float Noise(int channel) => (PerlinNoise.Sample(clock * frequency, (channel * 7.31f) + 0.5f) - 0.5f) * 2;

    private void Apply(Vector3 newOffset, Quaternion newTilt)
    {
        bool still = newOffset == Vector3.Zero && newTilt == Quaternion.Identity;
        if (still && !shaking)
        {
            return;
        }
        // Untouched since the last frame: the rest is the one kept; moved by someone else: that is the new rest.
        if (!shaking || Transform.LocalPosition != writtenPosition || Transform.LocalRotation != writtenRotation)
        {
            restPosition = Transform.LocalPosition;
            restRotation = Transform.LocalRotation;
        }
        offset = newOffset;
        tilt = newTilt;
        shaking = !still;
        Transform.LocalPosition = still ? restPosition : restPosition + offset;
        Transform.LocalRotation = still ? restRotation : restRotation * tilt;
        // Read back: the transform keeps its rotation normalised in its own way.
        writtenPosition = Transform.LocalPosition;
        writtenRotation = Transform.LocalRotation;
    }
}
