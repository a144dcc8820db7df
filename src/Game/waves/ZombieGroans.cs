using IronWake.Engine.Audio;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;
using IronWake.Game.Platform.Vehicles;

namespace IronWake.Game.Waves;

/// <summary>
/// A living zombie groans now and then, so the horde is heard before it is seen. It falls silent when it hears the
/// zombie's dying message.
/// </summary>
public sealed class ZombieGroans : Behaviour
{
    /// <summary>The groans, one drawn at random each time; none is silent.</summary>
    public AudioClip[] groans = [];

    /// <summary>Shortest pause between two groans, in seconds of game time.</summary>
    public float minInterval = 4;

    /// <summary>Longest pause between two groans, in seconds of game time.</summary>
    public float maxInterval = 10;

    [NonSerialized]
    private float wait;

    [NonSerialized]
    private bool silent;

    // One voice per zombie, made as it enters the arena: a horde groaning through a new object per groan made garbage
    // every frame.
    [NonSerialized]
    private AudioSource? voice;

    /// <summary>Answers the zombie's dying message.</summary>
    public void DyingAnim() => silent = true;

    protected override void OnStart()
    {
        // A horde spawned at once must not groan in chorus.
        wait = GameRandom.Range(0, maxInterval);
        voice = VehicleSceneManager.NewAudioSource(SceneObject, "Groans", 8, 70, 0.45f, null, false, false, false);
    }

    protected override void OnFrame()
    {
        if (silent || groans.Length == 0)
        {
            return;
        }
        wait -= GameTime.DeltaTime;
        if (wait > 0)
        {
            return;
        }
        wait = GameRandom.Range(minInterval, maxInterval);
        var groan = groans[GameRandom.Range(0, groans.Length)];
        voice!.Clip = groan;
        voice.Play();
    }
}
