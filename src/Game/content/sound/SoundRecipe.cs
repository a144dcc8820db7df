using IronWake.Engine.Audio;

namespace IronWake.Game.Content.Sound;

/// <summary>One named sound: how to make it, and its clip, whose samples are made on first use or ahead of it.</summary>
internal sealed class SoundRecipe(string name, bool loops, float cost, Func<float[]> render)
{
    public string Name { get; } = name;

    /// <summary>True when the end runs on into the start without a click, so the clip can loop.</summary>
    public bool Loops { get; } = loops;

    /// <summary>Rough relative time to make, so the longest start first when several are made at once.</summary>
    public float Cost { get; } = cost;

    /// <summary>The clip; its samples are synthesised once, by the first thread that needs them.</summary>
    public AudioClip Clip { get; } = AudioClip.FromGenerator(name, render, Pcm.SampleRate);

    /// <summary>Synthesises the samples afresh, without keeping them.</summary>
    public float[] Render() => render();
}
