using IronWake.Engine.Resources;

namespace IronWake.Engine.Audio;

/// <summary>
/// A mono sound: samples from -1 to 1 at a sample rate. Made in code with <see cref="FromSamples"/> or read from a
/// WAV or OGG file with <see cref="FromFile"/>; several sources may play one clip at the same time.
/// </summary>
public sealed class AudioClip : Asset
{
    private AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Data = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The samples per second of <see cref="Samples"/>.</summary>
    public int SampleRate { get; }

    /// <summary>The mono samples, from -1 to 1.</summary>
    public ReadOnlySpan<float> Samples => Data;

    /// <summary>The length of the clip at normal pitch, in seconds.</summary>
    public float Length => (float)Data.Length / SampleRate;

    internal float[] Data { get; }

    /// <summary>Makes a clip from mono samples (copied), e.g. synthesised in code.</summary>
    /// <param name="name">The clip's asset name.</param>
    /// <param name="monoSamples">Samples from -1 to 1; values beyond are kept and clipped when mixed.</param>
    /// <param name="sampleRate">Samples per second, at least 1000.</param>
    public static AudioClip FromSamples(string name, float[] monoSamples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(monoSamples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        return new AudioClip(name, (float[])monoSamples.Clone(), sampleRate);
    }

    /// <summary>
    /// Reads a WAV or OGG file; channels are mixed down to mono. Needs no audio device.
    /// </summary>
    /// <returns>The clip named after the file (without extension), or null with a warning when the file cannot be read.</returns>
    public static AudioClip? FromFile(string path) => AudioFileReader.Read(path);
}
