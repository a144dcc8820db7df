namespace IronWake.Engine.Audio;

/// <summary>One clip playing on a source: the source's own clip, or a one-shot over it.</summary>
internal sealed class Voice(AudioSource owner, bool oneShot)
{
    public AudioSource Owner { get; set; } = owner;

    public bool OneShot { get; } = oneShot;

    public AudioClip? Clip { get; set; }

    /// <summary>Where playback is, in samples of the clip (fractional between samples).</summary>
    public double Position { get; set; }

    /// <summary>The one-shot's factor on the source volume; 1 for the source's own clip.</summary>
    public float VolumeScale { get; set; } = 1;

    /// <summary>Whether the voice is in the system's playing list.</summary>
    public bool Active { get; set; }

    /// <summary>The channel gains used at the end of the last mixed buffer, so the next one ramps from them without a click.</summary>
    public float LastLeft { get; set; }

    public float LastRight { get; set; }

    /// <summary>Whether the gains have been set once; the first buffer starts at its target gains.</summary>
    public bool Primed { get; set; }
}
