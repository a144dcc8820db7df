/*
 * Synthesises percussion hits as new sample arrays, with no recorded audio. Each method works
 * alone: it sizes a buffer in seconds, then for every sample mixes tones or filtered noise under a
 * level that changes with time, and most finish by fading the edges to avoid clicks. Filters and
 * phases are created per call because they carry state from sample to sample. The noise comes from
 * the caller's generator, so adding or reordering draws changes the sound.
 */
using IronWake.Engine.Timing;

namespace IronWake.Game.Content.Sound;

/// <summary>Drum and percussion hits for the music, each rendered once and then placed many times.</summary>
internal static class Drums
{
    // Square waves at these clashing frequencies make the metallic shimmer of a cymbal.
    [ProcessLifetime("a table, never written")]
    private static readonly float[] cymbalPartials = [205.3f, 304.4f, 369.6f, 522.7f, 540f, 800f];

    /// <summary>Kick drum; <paramref name="low"/> is where the pitch falls to, <paramref name="drive"/> adds grit.</summary>
    public static float[] Kick(SoundRandom random, float low, float tau, float drive)
    {
        var samples = new float[Pcm.Samples(tau * 2.5f + 0.05f)];
        var click = new StateVariableFilter(4000f);
        float phase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            // The pitch starts 110 Hz above low and falls with a 30 ms time constant: with low at
            // 50 it goes from 160 Hz to about 90 Hz after 30 ms. Phase is accumulated, in cycles,
            // because multiplying a changing frequency by t would give the wrong pitch.
            phase = Waveform.Advance(phase, (low + 110f * MathF.Exp(-t / 0.03f)) / Pcm.Rate);
            float body = SineTable.Sin(phase) * Pcm.Envelope(t, 0.001f, tau);
            // Noise is drawn only in the first 4 ms, fading linearly to nothing.
            float snap = t < 0.004f ? click.HighPass(random.Signed()) * (1f - t / 0.004f) : 0f;
            // Dividing by tanh(drive) keeps an input of 1 at 1 whatever the drive. Drive must not
            // be 0, which would divide zero by zero.
            samples[i] = MathF.Tanh((body + 0.25f * snap) * drive) / MathF.Tanh(drive);
        }
        return Pcm.FadeEdges(samples, 0.0005f, 0.02f);
    }

    /// <summary>
    /// Two short fixed tones form the drum's body and tau sets only the noise decay and the length,
    /// so a very small tau also cuts the body off.
    /// </summary>
    public static float[] Snare(SoundRandom random, float tau)
    {
        var samples = new float[Pcm.Samples(tau * 3f)];
        var low = new StateVariableFilter(1200f);
        var high = new StateVariableFilter(9000f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            float body = 0.6f * SineTable.Sin(185f * t) * Pcm.Envelope(t, 0.0005f, 0.06f) + 0.3f * SineTable.Sin(330f * t) * Pcm.Envelope(t, 0.0005f, 0.04f);
            // High-pass then low-pass leaves noise between roughly 1200 and 9000 Hz.
            float wires = high.LowPass(low.HighPass(random.Signed())) * Pcm.Envelope(t, 0.0005f, tau);
            samples[i] = body + wires;
        }
        return Pcm.FadeEdges(samples, 0.0005f, 0.03f);
    }

    /// <summary>A hand clap: a few quick slaps smeared into one, with a short room tail.</summary>
    public static float[] Clap(SoundRandom random)
    {
        var samples = new float[Pcm.Samples(0.35f)];
        var band = new StateVariableFilter(1300f, 1.2f);
        float[] slaps = [0f, 0.009f, 0.019f, 0.03f];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            float level = 0f;
            for (int s = 0; s < slaps.Length - 1; s++)
            {
                if (t >= slaps[s])
                {
                    // Taking the maximum instead of the sum keeps the level at 1 or below where
                    // slaps overlap. At 9 ms the first slap is down to about 0.11 as the second
                    // restarts at 1.
                    level = MathF.Max(level, MathF.Exp(-(t - slaps[s]) / 0.004f));
                }
            }
            if (t >= slaps[^1])
            {
                // The last slap decays over 90 ms instead of 4, which makes the tail.
                level = MathF.Max(level, MathF.Exp(-(t - slaps[^1]) / 0.09f));
            }
            samples[i] = band.BandPass(random.Signed()) * level;
        }
        return Pcm.FadeEdges(samples, 0.0005f, 0.03f);
    }

    /// <summary>Hi-hat or, with a long <paramref name="tau"/>, an open hat or crash.</summary>
    public static float[] Cymbal(SoundRandom random, float tau, float tone = 1f)
    {
        var samples = new float[Pcm.Samples(tau * 3f + 0.01f)];
        var phases = new float[cymbalPartials.Length];
        var bright = new StateVariableFilter(6500f * tone, 0.8f);
        var air = new StateVariableFilter(15000f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            float metal = 0f;
            for (int p = 0; p < phases.Length; p++)
            {
                // The step is in cycles per sample; tone scales the partials and the high-pass
                // together, so the whole cymbal shifts.
                float dt = cymbalPartials[p] * 1.7f * tone / Pcm.Rate;
                phases[p] = Waveform.Advance(phases[p], dt);
                metal += Waveform.Square(phases[p], dt);
            }
            float mixed = 0.12f * metal + 0.5f * random.Signed();
            samples[i] = air.LowPass(bright.HighPass(mixed)) * Pcm.Envelope(t, 0.0004f, tau);
        }
        // The length is just over three tau, so a fade of at most tau stays below a third of even
        // the shortest hat.
        return Pcm.FadeEdges(samples, 0.0002f, Math.Min(0.2f, tau));
    }

    /// <summary>
    /// The pitch starts at 1.6 times hz and settles to hz: for 100 Hz, 160 at the start and about
    /// 122 after 25 ms. The noise filter follows hz, so higher toms get a brighter stroke.
    /// </summary>
    public static float[] Tom(SoundRandom random, float hz)
    {
        var samples = new float[Pcm.Samples(0.6f)];
        var skin = new StateVariableFilter(hz * 4f);
        float phase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            phase = Waveform.Advance(phase, hz * (1f + 0.6f * MathF.Exp(-t / 0.025f)) / Pcm.Rate);
            samples[i] = SineTable.Sin(phase) * Pcm.Envelope(t, 0.001f, 0.2f) + 0.3f * skin.LowPass(random.Signed()) * Pcm.Envelope(t, 0.0005f, 0.03f);
        }
        return Pcm.FadeEdges(samples, 0.0005f, 0.05f);
    }

    /// <summary>
    /// The 12 ms attack, far slower than the other hits here, makes this a soft swish instead of a
    /// strike.
    /// </summary>
    public static float[] Shaker(SoundRandom random)
    {
        var samples = new float[Pcm.Samples(0.12f)];
        var high = new StateVariableFilter(6000f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            samples[i] = high.HighPass(random.Signed()) * Pcm.Envelope(t, 0.012f, 0.025f);
        }
        return Pcm.FadeEdges(samples, 0.0005f, 0.02f);
    }

    /// <summary>A wooden rim knock.</summary>
    public static float[] Rim(SoundRandom random)
    {
        var samples = new float[Pcm.Samples(0.1f)];
        var click = new StateVariableFilter(3000f, 1.5f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            samples[i] = (0.7f * SineTable.Sin(1650f * t) + 0.5f * SineTable.Sin(520f * t)) * Pcm.Envelope(t, 0.0003f, 0.012f)
                + 0.4f * click.BandPass(random.Signed()) * Pcm.Envelope(t, 0.0002f, 0.003f);
        }
        return Pcm.FadeEdges(samples, 0.0002f, 0.02f);
    }

    /// <summary>Steam escaping: a swelling, then fading, hiss.</summary>
    public static float[] Steam(SoundRandom random, float seconds)
    {
        var samples = new float[Pcm.Samples(seconds)];
        var band = new StateVariableFilter(3500f, 0.9f);
        for (int i = 0; i < samples.Length; i++)
        {
            float x = i / (float)samples.Length;
            // The level peaks at about 0.72 some 42 percent of the way through. It starts at zero
            // and ends close to it, so no edge fade is applied.
            float level = MathF.Sin(MathF.PI * x) * (1f - 0.6f * x);
            samples[i] = band.HighPass(random.Signed()) * level;
        }
        return samples;
    }
}
