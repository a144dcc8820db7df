using System.Numerics;
using IronWake.Engine.Audio;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Game.Platform.Vehicles;

namespace IronWake.Game.Waves;

/// <summary>
/// Sits on a projectile's trail. Once the projectile has landed and let the trail go, it splashes where the projectile
/// last was (a burst of droplets and a wet slap) and removes the spent trail when its particles have faded.
/// </summary>
public sealed class SpitSplat : Behaviour
{
    /// <summary>Droplets thrown out by the splash.</summary>
    public int droplets = 24;

    /// <summary>Seconds the spent trail stays, for its particles and the sound to fade.</summary>
    public float fadeTime = 1;

    /// <summary>The sound of the splash; none is silent.</summary>
    public AudioClip? sound;

    [NonSerialized]
    private Vector3 lastPosition;

    [NonSerialized]
    private bool splashed;

    protected override void OnFrame()
    {
        if (Transform.Parent is not null)
        {
            lastPosition = Transform.Position;
            return;
        }
        if (splashed)
        {
            return;
        }
        splashed = true;
        // Let go, the trail has lost its place; the splash belongs where the projectile was.
        Transform.Position = lastPosition;
        GetComponent<ParticleSystem>()?.Burst(droplets);
        if (sound is not null)
        {
            VehicleSceneManager.NewAudioSource(SceneObject, sound.Name, 5, 60, 0.6f, sound, false, true, true);
        }
        SceneObject.Destroy(SceneObject, fadeTime);
    }
}
