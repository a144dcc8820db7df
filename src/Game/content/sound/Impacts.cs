using IronWake.Engine.Timing;

namespace IronWake.Game.Content.Sound;

/// <summary>Building blocks of things hitting things: body thuds, ringing metal, bursts of filtered noise.</summary>
internal static class Impacts
{
    /// <summary>Mode ratios of a struck plate: inharmonic, so it rings as metal rather than as a note.</summary>
    [ProcessLifetime("a table, never written")]
    public static readonly float[] PlateModes = [1f, 1.59f, 2.14f, 2.30f, 2.65f, 2.92f, 3.16f, 3.50f, 4.06f, 4.60f, 5.12f];

    /// <summary>Mode ratios of a struck bar or anvil.</summary>
    [ProcessLifetime("a table, never written")]
    public static readonly float[] BarModes = [1f, 2.76f, 5.40f, 8.93f, 13.34f];

    /// <summary>A low body blow: a sine falling from <paramref name="startHz"/> to <paramref name="endHz"/> with a puff of dull noise.</summary>
    public static float[] Thud(SoundRandom random, float seconds, float startHz, float endHz, float tau, float noise)
    {
        var samples = new float[Pcm.Samples(seconds)];
        var dull = new StateVariableFilter(700f);
        float phase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            float frequency = endHz + (startHz - endHz) * MathF.Exp(-t / (tau * 0.35f));
            phase = Waveform.Advance(phase, frequency / Pcm.Rate);
            float body = SineTable.Sin(phase) * Pcm.Envelope(t, 0.0015f, tau);
            float puff = dull.LowPass(random.Signed()) * Pcm.Envelope(t, 0.001f, tau * 0.3f);
            samples[i] = body + puff * noise;
        }
        return samples;
    }

    /// <summary>
    /// Struck metal: damped sines at <paramref name="baseHz"/> times the mode ratios, each slightly detuned,
    /// the higher ones dying sooner, over a short bright click.
    /// </summary>
    public static float[] Metal(SoundRandom random, float seconds, float baseHz, float[] ratios, float tau, float brightness)
    {
        var samples = new float[Pcm.Samples(seconds)];
        int modes = ratios.Length;
        var steps = new float[modes];
        var gains = new float[modes];
        var decays = new float[modes];
        var phases = new float[modes];
        var levels = new float[modes];
        for (int m = 0; m < modes; m++)
        {
            float frequency = baseHz * ratios[m] * random.Range(0.985f, 1.015f);
            steps[m] = frequency / Pcm.Rate;
            gains[m] = random.Range(0.4f, 1f) / (1f + m * (1f - brightness));
            decays[m] = MathF.Exp(-1f / (Pcm.Rate * tau / (1f + 0.5f * ratios[m] * (1f - brightness))));
            phases[m] = random.NextFloat();
            levels[m] = frequency < Pcm.Rate * 0.45f ? 1f : 0f;
        }
        var click = new StateVariableFilter(3000f + 5000f * brightness);
        int clickLength = Pcm.Samples(0.004f);
        for (int i = 0; i < samples.Length; i++)
        {
            float sum = 0f;
            for (int m = 0; m < modes; m++)
            {
                phases[m] = Waveform.Advance(phases[m], steps[m]);
                sum += SineTable.Sin(phases[m]) * gains[m] * levels[m];
                levels[m] *= decays[m];
            }
            float attack = Math.Min(1f, i / (Pcm.Rate * 0.0008f));
            float transient = i < clickLength ? click.HighPass(random.Signed()) * (1f - (float)i / clickLength) : 0f;
            samples[i] = sum * attack * 0.4f + transient * 0.6f;
        }
        return samples;
    }

    /// <summary>Noise between two frequencies with an attack and an exponential decay.</summary>
    public static float[] Noise(SoundRandom random, float seconds, float lowHz, float highHz, float attack, float tau)
    {
        var samples = new float[Pcm.Samples(seconds)];
        var low = new StateVariableFilter(lowHz);
        var high = new StateVariableFilter(highHz);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            samples[i] = high.LowPass(low.HighPass(random.Signed())) * Pcm.Envelope(t, attack, tau);
        }
        return samples;
    }

    /// <summary>Scatters tiny sharp clicks (splinters, grit, sparks) over a span, denser at its start.</summary>
    public static float[] Crackle(SoundRandom random, float seconds, int count, float lowHz, float highHz)
    {
        var samples = new float[Pcm.Samples(seconds)];
        for (int c = 0; c < count; c++)
        {
            float at = seconds * random.NextFloat() * random.NextFloat();
            float centre = random.Range(lowHz, highHz);
            var pop = Noise(random, 0.02f, centre * 0.6f, centre * 1.6f, 0.0003f, random.Range(0.0015f, 0.006f));
            Pcm.Add(samples, pop, Pcm.Samples(at), random.Range(0.2f, 1f));
        }
        return samples;
    }
}
