namespace IronWake.Game.Content.Sound;

/// <summary>Wet sounds: bubbles that rise in pitch as they ring out, and drips.</summary>
internal static class Liquid
{
    /// <summary>One bubble or drop: a quickly dying sine whose pitch climbs by <paramref name="rise"/> per second relative.</summary>
    public static float[] Bubble(float hz, float rise)
    {
        // Small bubbles ring higher and die sooner.
        float decay = 0.043f * hz + 0.0014f * MathF.Pow(hz, 1.5f);
        var samples = new float[Math.Max(2, Pcm.Samples(5f / decay))];
        float phase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            phase = Waveform.Advance(phase, hz * (1f + rise * t) / Pcm.Rate);
            float attack = Math.Min(1f, t / 0.0015f);
            samples[i] = SineTable.Sin(phase) * MathF.Exp(-decay * t) * attack;
        }
        return samples;
    }

    /// <summary>Mixes <paramref name="count"/> bubbles between <paramref name="from"/> and <paramref name="to"/> seconds.</summary>
    public static void AddBubbles(float[] target, SoundRandom random, float from, float to, int count, float lowHz, float highHz, float rise, float gain)
    {
        for (int b = 0; b < count; b++)
        {
            float at = random.Range(from, to);
            var bubble = Bubble(random.Range(lowHz, highHz), rise * random.Range(0.5f, 1.5f));
            Pcm.Add(target, bubble, Pcm.Samples(at), gain * random.Range(0.3f, 1f));
        }
    }

    /// <summary>Wet flesh giving way: noise through a ringing band pass that slides from <paramref name="fromHz"/> down to <paramref name="toHz"/>.</summary>
    public static float[] Squelch(SoundRandom random, float seconds, float fromHz, float toHz, float q, float tau)
    {
        var samples = new float[Pcm.Samples(seconds)];
        var band = new StateVariableFilter(fromHz, q);
        var sticky = new SmoothNoise(random, 120f, samples.Length);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            if ((i & 15) == 0)
            {
                band.Tune(toHz + (fromHz - toHz) * MathF.Exp(-t / (tau * 0.6f)), q);
            }
            float pulse = 0.6f + 0.4f * sticky.At(i);
            samples[i] = band.BandPass(random.Signed()) * pulse * Pcm.Envelope(t, 0.002f, tau);
        }
        return samples;
    }
}
