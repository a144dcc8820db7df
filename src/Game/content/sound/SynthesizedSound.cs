namespace IronWake.Game.Content.Sound;

/// <summary>A sound made in code: mono samples in -1..1 at <see cref="SampleRate"/>.</summary>
/// <param name="Name">The plain name the sound is registered under.</param>
/// <param name="Samples">Mono PCM, one float per sample, within -1..1.</param>
/// <param name="Loops">True when the last sample runs on into the first without a click.</param>
public sealed record SynthesizedSound(string Name, float[] Samples, bool Loops)
{
    /// <summary>Samples per second of every synthesised sound.</summary>
    public const int SampleRate = 44100;

    /// <summary>Length in seconds.</summary>
    public double Duration => Samples.Length / (double)SampleRate;
}
