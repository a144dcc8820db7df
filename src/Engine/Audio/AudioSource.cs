using IronWake.Engine.Objects;

namespace IronWake.Engine.Audio;

/// <summary>
/// Plays a clip from its object's position. Playback follows real (unscaled) time, so it carries on while the game
/// is paused by <see cref="Timing.GameTime.Scale"/>; <see cref="AudioListener.Pause"/> holds it instead.
/// Without an audio device or a window every source keeps the same state silently.
/// A source stops when its object leaves the active hierarchy or it is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly Voice main;
    private AudioClip? clip;
    private float volume = 1;
    private float pitch = 1;
    private float minDistance = 1;
    private float maxDistance = 500;
    [NonSerialized] private bool paused;
    [NonSerialized] private int oneShotCount;

    /// <summary>Makes a stopped source; engine objects add it through <see cref="SceneObject.AddComponent{T}"/>.</summary>
    public AudioSource()
    {
        main = new Voice(this, oneShot: false);
    }

    /// <summary>The clip <see cref="Play"/> plays. Setting a different clip stops the current one.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }
            AudioSystem.Remove(main);
            main.Clip = value;
            main.Position = 0;
            clip = value;
        }
    }

    /// <summary>Loudness, 0 to 1 (clamped), for the clip and under each one-shot's own scale.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0, 1);
    }

    /// <summary>Playback speed and pitch together: 1 normal, 2 an octave up and twice as fast; negative values count as 0 (held).</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = MathF.Max(0, value);
    }

    /// <summary>Whether <see cref="Clip"/> starts again from the beginning when it ends. One-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether the source plays music, heard at <see cref="AudioListener.MusicVolume"/>; otherwise at <see cref="AudioListener.EffectsVolume"/>.</summary>
    public bool Music { get; set; }

    /// <summary>Whether the clip starts by itself at the source's first frame, and again each time it becomes active later.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>Whether loudness falls with distance to the listener (and the sound pans left or right); otherwise it is heard the same everywhere.</summary>
    public bool Spatial { get; set; }

    /// <summary>Metres within which a spatial source is heard at full volume.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = MathF.Max(0.01f, value);
    }

    /// <summary>Metres beyond which a spatial source is silent.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = MathF.Max(0.01f, value);
    }

    /// <summary>Whether the clip or a one-shot is playing (true while <see cref="AudioListener.Pause"/> holds it, false after <see cref="Pause"/>).</summary>
    public bool IsPlaying => !paused && (main.Active || oneShotCount > 0);

    /// <summary>Seconds into <see cref="Clip"/> (at the clip's own rate); setting it seeks, clamped to the clip.</summary>
    public float Time
    {
        get => clip is null ? 0 : (float)(main.Position / clip.SampleRate);
        set
        {
            if (clip is not null)
            {
                main.Position = Math.Clamp(value, 0, clip.Length) * (double)clip.SampleRate;
            }
        }
    }

    internal bool IsPaused => paused;

    /// <summary>Plays <see cref="Clip"/> from the start (and un-pauses); does nothing without a clip or on a source that is not active in a scene.</summary>
    public void Play()
    {
        if (clip is null || !IsLive)
        {
            return;
        }
        paused = false;
        main.Clip = clip;
        main.Position = 0;
        AudioSystem.Add(main);
    }

    /// <summary>Stops the clip and every one-shot and rewinds to the start.</summary>
    public void Stop()
    {
        paused = false;
        AudioSystem.Remove(main);
        main.Position = 0;
        AudioSystem.StopOneShots(this);
    }

    /// <summary>Holds the clip and the one-shots where they are until <see cref="UnPause"/> or <see cref="Play"/>.</summary>
    public void Pause() => paused = true;

    /// <summary>Carries on after <see cref="Pause"/>.</summary>
    public void UnPause() => paused = false;

    /// <summary>
    /// Plays <paramref name="oneShotClip"/> once over whatever this source plays, with this source's volume, pitch and
    /// position; any number may overlap. <see cref="Stop"/> ends them.
    /// </summary>
    /// <param name="oneShotClip">The clip to play; null does nothing.</param>
    /// <param name="volumeScale">A factor on <see cref="Volume"/>, 0 to 1.</param>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1)
    {
        if (oneShotClip is null || !IsLive)
        {
            return;
        }
        AudioSystem.StartOneShot(this, oneShotClip, Math.Clamp(volumeScale, 0, 1));
    }

    internal void OneShotStarted() => oneShotCount++;

    internal void OneShotEnded() => oneShotCount--;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (PlayOnCreate)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected override void OnActivate()
    {
        if (PlayOnCreate && IsStarted)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected override void OnDeactivate() => Stop();
}
