using System.Numerics;

namespace IronWake.Game.Content.Sound;

/// <summary>Buffer helpers shared by every sound: mixing, wrapping, fades and level.</summary>
internal static class Pcm
{
    /// <summary>Samples per second of every sound we make.</summary>
    public const int SampleRate = 44100;

    public const float Rate = SampleRate;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Mixes <paramref name="source"/> in at <paramref name="offset"/>; what runs past the end is dropped.</summary>
    public static void Add(float[] target, float[] source, int offset, float gain = 1f)
    {
        int start = Math.Max(0, -offset);
        int end = Math.Min(source.Length, target.Length - offset);
        for (int i = start; i < end; i++)
        {
            target[offset + i] += source[i] * gain;
        }
    }

    /// <summary>Mixes <paramref name="source"/> in at <paramref name="offset"/>; what runs past the end wraps to the start, as a loop plays it.</summary>
    public static void AddWrapped(float[] target, float[] source, int offset, float gain = 1f)
    {
        int length = target.Length;
        int at = ((offset % length) + length) % length;
        // In runs up to the end of the target and round again; each sample is still one multiply then one add.
        for (int done = 0; done < source.Length;)
        {
            int run = Math.Min(source.Length - done, length - at);
            AddScaled(target.AsSpan(at, run), source.AsSpan(done, run), gain);
            done += run;
            at = 0;
        }
    }

    private static void AddScaled(Span<float> target, ReadOnlySpan<float> source, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var scale = new Vector<float>(gain);
            for (; i <= target.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                var sum = new Vector<float>(target[i..]) + (new Vector<float>(source[i..]) * scale);
                sum.CopyTo(target[i..]);
            }
        }
        for (; i < target.Length; i++)
        {
            target[i] += source[i] * gain;
        }
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float sample in samples)
        {
            max = MathF.Max(max, MathF.Abs(sample));
        }
        if (max > 0f)
        {
            float gain = peak / max;
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] *= gain;
            }
        }
        return samples;
    }

    /// <summary>Ramps the first and last moments of a one-shot so it neither starts nor stops with a click.</summary>
    public static float[] FadeEdges(float[] samples, float inSeconds = 0.002f, float outSeconds = 0.05f)
    {
        int fadeIn = Math.Min(Samples(inSeconds), samples.Length / 2);
        for (int i = 0; i < fadeIn; i++)
        {
            samples[i] *= (float)i / fadeIn;
        }
        int fadeOut = Math.Min(Samples(outSeconds), samples.Length / 2);
        for (int i = 0; i < fadeOut; i++)
        {
            float x = (float)i / fadeOut;
            samples[samples.Length - 1 - i] *= x * x;
        }
        return samples;
    }

    /// <summary>Rounds the peaks off like an overdriven amplifier; <paramref name="drive"/> 1 is mild.</summary>
    public static float[] Saturate(float[] samples, float drive)
    {
        float scale = 1f / MathF.Tanh(drive);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Tanh(samples[i] * drive) * scale;
        }
        return samples;
    }

    /// <summary>Exponential decay with time constant <paramref name="tau"/>, after a linear attack.</summary>
    public static float Envelope(float time, float attack, float tau) =>
        time < attack ? time / attack : MathF.Exp(-(time - attack) / tau);

    /// <summary>
    /// Runs a filter over a loop in place: first over its last <paramref name="warmupSeconds"/>, so the filter enters
    /// the start with the state the end leaves it in.
    /// </summary>
    public static float[] FilterLooped(float[] samples, Func<float, float> filter, float warmupSeconds = 0.5f)
    {
        for (int i = Math.Max(0, samples.Length - Samples(warmupSeconds)); i < samples.Length; i++)
        {
            filter(samples[i]);
        }
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = filter(samples[i]);
        }
        return samples;
    }

    /// <summary>
    /// Phases (cycles, 0..1) of an oscillator following <paramref name="frequencies"/> over a loop, nudged so it
    /// completes a whole number of cycles and meets itself at the seam.
    /// </summary>
    public static float[] LoopPhases(float[] frequencies)
    {
        double total = 0;
        foreach (float frequency in frequencies)
        {
            total += frequency / Rate;
        }
        double scale = total > 0 ? Math.Max(1, Math.Round(total)) / total : 1;
        var phases = new float[frequencies.Length];
        double phase = 0;
        for (int i = 0; i < frequencies.Length; i++)
        {
            phases[i] = (float)phase;
            phase += frequencies[i] / Rate * scale;
            phase -= Math.Floor(phase);
        }
        return phases;
    }
}
