namespace IronWake.Game.Content.Sound;

/// <summary>
/// A rotten throat: a buzzing glottal source with jitter, breath and a rattling growl, shaped by three
/// formant filters that glide between vowels, then overdriven.
/// </summary>
internal sealed class ZombieVoice
{
    public required float Seconds { get; init; }

    /// <summary>Fundamental over time, in hertz.</summary>
    public required Curve Pitch { get; init; }

    /// <summary>Level over time, 0..1.</summary>
    public required Curve Loudness { get; init; }

    /// <summary>Vowels at times in seconds; the formants glide between them.</summary>
    public required (float Time, Vowel Vowel)[] Vowels { get; init; }

    public uint Seed { get; init; }

    /// <summary>Relative random wobble of the pitch.</summary>
    public float Jitter { get; init; } = 0.03f;

    /// <summary>0..1: how much the voice rattles and breaks into a subharmonic growl.</summary>
    public float Roughness { get; init; } = 0.5f;

    /// <summary>Rate of the rattle in hertz; around 30–60 sounds like a throat full of phlegm.</summary>
    public float RattleHz { get; init; } = 40f;

    /// <summary>Level of breath noise against the buzz.</summary>
    public float Breath { get; init; } = 0.25f;

    /// <summary>0..1: how much of the source is buzz rather than hiss (0 whispers).</summary>
    public float Voicing { get; init; } = 1f;

    /// <summary>Formant scale; below 1 is a bigger throat.</summary>
    public float Throat { get; init; } = 0.88f;

    public float Drive { get; init; } = 2.5f;

    public float[] Render()
    {
        int length = Pcm.Samples(Seconds);
        var samples = new float[length];
        var random = new SoundRandom(Seed);
        var wobble = new SmoothNoise(random, 10f, length);
        var rattle = new SmoothNoise(random, RattleHz * 2f, length);
        var f1 = BuildFormant(v => v.F1);
        var f2 = BuildFormant(v => v.F2);
        var f3 = BuildFormant(v => v.F3);
        var filters = new[] { new StateVariableFilter(500f), new StateVariableFilter(1000f), new StateVariableFilter(2400f) };
        var tilt = new OnePole(900f);
        float phase = 0f;
        float cycleGain = 1f;
        bool oddCycle = false;
        for (int i = 0; i < length; i++)
        {
            float t = i / Pcm.Rate;
            if ((i & 31) == 0)
            {
                float a = f1.At(t) * Throat;
                float b = f2.At(t) * Throat;
                float c = f3.At(t) * Throat;
                filters[0].Tune(a, a / 90f);
                filters[1].Tune(b, b / 120f);
                filters[2].Tune(c, c / 180f);
            }
            float frequency = Pitch.At(t) * (1f + Jitter * wobble.At(i));
            float dt = frequency / Pcm.Rate;
            phase += dt;
            if (phase >= 1f)
            {
                phase -= 1f;
                oddCycle = !oddCycle;
                // Uneven pulses: shimmer, and every other one weaker, which drops a growling octave below.
                cycleGain = (1f - 0.25f * random.NextFloat()) * (oddCycle ? 1f - 0.6f * Roughness : 1f);
            }
            float buzz = -Waveform.Saw(phase, dt);
            buzz = 0.5f * buzz + 1.5f * tilt.LowPass(buzz);
            float open = phase < 0.45f ? 1f : 0.35f;
            float breath = random.Signed() * Breath * open;
            float flap = 1f + Roughness * 0.9f * rattle.At(i);
            float source = (buzz * cycleGain * Voicing + breath) * flap;
            float voiced = filters[0].BandPass(source) + 0.55f * filters[1].BandPass(source) + 0.3f * filters[2].BandPass(source);
            samples[i] = MathF.Tanh(voiced * Loudness.At(t) * Drive);
        }
        return Pcm.FadeEdges(samples, 0.004f, 0.04f);
    }

    private Curve BuildFormant(Func<Vowel, float> formant)
    {
        var pairs = new float[Vowels.Length * 2];
        for (int i = 0; i < Vowels.Length; i++)
        {
            pairs[2 * i] = Vowels[i].Time;
            pairs[2 * i + 1] = formant(Vowels[i].Vowel);
        }
        return new Curve(pairs);
    }
}
