using System.Numerics;
using IronWake.Engine.Audio;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;

namespace IronWake.Game.World;

/// <summary>Plays one clip of a list at a random pitch on its object's audio source when told to.</summary>
public sealed class WJ_PlayAudio : Behaviour
{
    [NonSerialized]
    private AudioSource? source;

    /// <summary>The clips to choose from.</summary>
    public AudioClip?[] sounds = [];

    /// <summary>The range of the random pitch (low, high).</summary>
    public Vector2 pitchRange = new(0.9f, 1.1f);

    /// <summary>The volume of the source and of each clip played, 0 to 1.</summary>
    public float volume = 1;

    protected override void OnCreate() => source = GetComponent<AudioSource>();

    /// <summary>Plays one clip of <see cref="sounds"/> over whatever the source is playing; slowed time lowers its pitch.</summary>
    public void PlayCurrentSound()
    {
        if (source is null)
        {
            Log.Info("AudioSource not found!");
            return;
        }
        if (sounds.Length == 0 || sounds[GameRandom.Range(0, sounds.Length)] is not { } clip)
        {
            return;
        }
        source.Pitch = GameRandom.Range(pitchRange.X, pitchRange.Y) * GameTime.Scale;
        source.Volume = volume;
        source.PlayOneShot(clip, volume);
    }
}
