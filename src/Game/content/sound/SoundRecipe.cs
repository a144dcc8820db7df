using IronWake.Engine.Audio;

namespace IronWake.Game.Content.Sound;

/// <summary>One named sound: how to make it, and the clip once made.</summary>
internal sealed class SoundRecipe(string name, bool loops, float cost, Func<float[]> render)
{
    private readonly Lazy<AudioClip> clip = new(() => AudioClip.FromSamples(name, render(), Pcm.SampleRate));

    public string Name { get; } = name;

    /// <summary>True when the end runs on into the start without a click, so the clip can loop.</summary>
    public bool Loops { get; } = loops;

    /// <summary>Rough relative time to make, so the longest start first when several are made at once.</summary>
    public float Cost { get; } = cost;

    /// <summary>The clip, synthesised on first use and kept; safe to ask for from several threads.</summary>
    public AudioClip Clip => clip.Value;

    public bool IsMade => clip.IsValueCreated;

    /// <summary>Synthesises the samples afresh, without keeping them.</summary>
    public float[] Render() => render();
}
