namespace IronWake.Engine.Audio;

/// <summary>
/// The ears of the game: the main camera's transform (the world origin when there is none), a master volume, a volume
/// for music and one for every other sound under it, and a pause switch for every source. Reset to volumes of 1, not
/// paused, when the engine resets.
/// </summary>
public static class AudioListener
{
    private static float volume = 1;
    private static float musicVolume = 1;
    private static float effectsVolume = 1;

    /// <summary>The master volume, 0 to 1 (clamped); applied to every source from the next mixed buffer.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0, 1);
    }

    /// <summary>The volume of sources that play music (<see cref="AudioSource.Music"/>), 0 to 1 (clamped), under <see cref="Volume"/>; applied from the next mixed buffer.</summary>
    public static float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Math.Clamp(value, 0, 1);
    }

    /// <summary>The volume of every other source, 0 to 1 (clamped), under <see cref="Volume"/>; applied from the next mixed buffer.</summary>
    public static float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Math.Clamp(value, 0, 1);
    }

    /// <summary>
    /// While true every source holds its place and is silent; sources keep <see cref="AudioSource.IsPlaying"/> and
    /// carry on from where they were when it turns false. Play and one-shots started meanwhile wait too.
    /// </summary>
    public static bool Pause { get; set; }

    internal static void Reset()
    {
        volume = 1;
        musicVolume = 1;
        effectsVolume = 1;
        Pause = false;
    }
}
