using IronWake.Engine.Resources;

namespace IronWake.Engine.Audio;

/// <summary>
/// A mono sound: samples from -1 to 1 at a sample rate. Made in code with <see cref="FromSamples"/>, or with
/// <see cref="FromGenerator"/> when making the samples takes long enough to do it later or elsewhere, or read from a
/// WAV or OGG file with <see cref="FromFile"/>; several sources may play one clip at the same time.
/// </summary>
public sealed class AudioClip : Asset
{
    // Publication only once, so every thread that asks while the samples are being made waits for that one result.
    private readonly Lazy<float[]> data;

    private AudioClip(string name, Func<float[]> makeSamples, int sampleRate)
    {
        Name = name;
        data = new Lazy<float[]>(makeSamples, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
    }

    /// <summary>The samples per second of <see cref="Samples"/>.</summary>
    public int SampleRate { get; }

    /// <summary>The mono samples, from -1 to 1; for a clip from <see cref="FromGenerator"/> the first use makes them.</summary>
    public ReadOnlySpan<float> Samples => Data;

    /// <summary>The length of the clip at normal pitch, in seconds; for a clip from <see cref="FromGenerator"/> the first use makes the samples.</summary>
    public float Length => (float)Data.Length / SampleRate;

    /// <summary>Whether the samples exist yet; always true for a clip from <see cref="FromSamples"/> or a file.</summary>
    public bool IsPrepared => data.IsValueCreated;

    internal float[] Data => data.Value;

    /// <summary>Makes a clip from mono samples (copied), e.g. synthesised in code.</summary>
    /// <param name="name">The clip's asset name.</param>
    /// <param name="monoSamples">Samples from -1 to 1; values beyond are kept and clipped when mixed.</param>
    /// <param name="sampleRate">Samples per second, at least 1000.</param>
    public static AudioClip FromSamples(string name, float[] monoSamples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(monoSamples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        var copy = (float[])monoSamples.Clone();
        var clip = new AudioClip(name, () => copy, sampleRate);
        clip.Prepare();
        return clip;
    }

    /// <summary>
    /// Makes a clip whose samples <paramref name="makeSamples"/> makes when they are first needed: by
    /// <see cref="Prepare"/> (for example on a worker thread ahead of time), or on the spot by the first frame that plays
    /// it (mixing it, or moving it on silently without a device), by <see cref="Samples"/>, <see cref="Length"/> or by
    /// seeking with <see cref="AudioSource.Time"/>. It runs once; a thread that needs the samples while another thread
    /// makes them waits for that thread. Playing, stopping and assigning the clip never make the samples.
    /// </summary>
    /// <param name="name">The clip's asset name.</param>
    /// <param name="makeSamples">Returns the samples from -1 to 1, kept as returned (not copied); safe to run on any thread. What it throws, every use of the samples throws.</param>
    /// <param name="sampleRate">Samples per second, at least 1000.</param>
    public static AudioClip FromGenerator(string name, Func<float[]> makeSamples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(makeSamples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        return new AudioClip(name, makeSamples, sampleRate);
    }

    /// <summary>
    /// Makes the samples now if they are not made yet, or waits while another thread makes them; safe from any thread.
    /// </summary>
    public void Prepare() => _ = data.Value;

    /// <summary>
    /// Reads a WAV or OGG file; channels are mixed down to mono. Needs no audio device.
    /// </summary>
    /// <returns>The clip named after the file (without extension), or null with a warning when the file cannot be read.</returns>
    public static AudioClip? FromFile(string path) => AudioFileReader.Read(path);
}
