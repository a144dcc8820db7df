namespace IronWake.Game.Content.Sound;

/// <summary>The car: its engine, its tyres, and what happens when it hits things.</summary>
internal static class VehicleSounds
{
    /// <summary>
    /// Idle hum of a four-cylinder engine, two seconds that loop: 84 exhaust pulses (42 a second) of uneven strength
    /// over a mechanical rumble. The source's pitch raises it into revs.
    /// </summary>
    public static float[] Engine() => Engine(201, 1050, 84, 0f);

    /// <summary>
    /// The same engine near the top of its revs, one second that loops: 150 pulses a second, harder and rougher.
    /// Cross-faded with the idle as the revs climb, it keeps a fast engine from sounding like a sped-up slow one.
    /// </summary>
    public static float[] EngineHigh() => Engine(205, 294, 150, 1f);

    // One cycle is the samples between firings; the loop is a whole, even number of cycles, so every tone
    // tied to the firing meets itself at the seam. Strain 0..1 adds breath and grit.
    private static float[] Engine(uint seed, int cycle, int cycles, float strain)
    {
        var random = new SoundRandom(seed);
        var samples = new float[cycle * cycles];
        float[] cylinders = [1f, 0.82f, 0.94f, 0.76f];
        var pulses = new float[4][];
        for (int c = 0; c < 4; c++)
        {
            pulses[c] = ExhaustPulse(random, 0.9f + 0.12f * c);
        }
        float jitter = cycle / 90f;
        for (int n = 0; n < cycles; n++)
        {
            int at = n * cycle + (int)(random.Signed() * jitter);
            float strength = cylinders[n % 4] * random.Range(0.88f, 1.05f);
            Pcm.AddWrapped(samples, pulses[n % 4], at, strength);
        }
        // Valve clatter and intake breath, pulsing with the firing.
        var clatter = new StateVariableFilter(1800f, 1.2f);
        var mechanical = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float firing = (float)(i % cycle) / cycle;
            mechanical[i] = random.Signed() * (0.25f + 0.75f * MathF.Exp(-firing * 6f));
        }
        Pcm.FilterLooped(mechanical, clatter.BandPass);
        float firingHz = Pcm.Rate / cycle;
        float whineHz = firingHz * 12f;
        float mechanicalGain = 0.08f + 0.1f * strain;
        float drive = 1.6f + 0.8f * strain;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            samples[i] += mechanicalGain * mechanical[i] + 0.025f * SineTable.Sin(whineHz * t) + 0.25f * SineTable.Sin(firingHz * 0.5f * t);
            samples[i] = MathF.Tanh(samples[i] * drive);
        }
        var muffler = new StateVariableFilter(2600f, 0.6f);
        Pcm.FilterLooped(samples, muffler.LowPass);
        var blocker = new OnePole(25f);
        Pcm.FilterLooped(samples, blocker.HighPass, 1f);
        return Pcm.Normalize(samples, 0.85f);
    }

    /// <summary>A tyre squealing across tarmac: a wavering rubber tone over scrubbing grit, looping every 1.5 seconds.</summary>
    public static float[] Skid()
    {
        var random = new SoundRandom(202);
        int length = Pcm.Samples(1.5f);
        var wobble = new SmoothNoise(random, 9f, length);
        var chatter = new SmoothNoise(random, 40f, length);
        var second = new SmoothNoise(random, 6f, length);
        var main = new float[length];
        var other = new float[length];
        for (int i = 0; i < length; i++)
        {
            float t = i / Pcm.Rate;
            main[i] = 1040f + 35f * SineTable.Sin(6f * t) + 55f * wobble.At(i);
            other[i] = 1530f + 70f * second.At(i);
        }
        var mainPhase = Pcm.LoopPhases(main);
        var otherPhase = Pcm.LoopPhases(other);
        var samples = new float[length];
        for (int i = 0; i < length; i++)
        {
            float p = mainPhase[i];
            float tone = SineTable.Sin(p) + 0.35f * SineTable.Sin(2f * p) + 0.12f * SineTable.Sin(3f * p);
            float level = 0.75f + 0.25f * chatter.At(i);
            samples[i] = tone * level + 0.35f * SineTable.Sin(otherPhase[i]) * (0.6f + 0.4f * second.At(i + 20000)) + 0.45f * random.Signed();
        }
        var grit = new StateVariableFilter(3500f, 0.5f);
        Pcm.FilterLooped(samples, grit.LowPass);
        var body = new OnePole(300f);
        Pcm.FilterLooped(samples, body.HighPass);
        return Pcm.Normalize(Pcm.Saturate(samples, 1.2f), 0.8f);
    }

    public static float[] MetalImpact(int variant)
    {
        var random = new SoundRandom(210u + (uint)variant);
        float[] samples;
        switch (variant)
        {
            case 1:
                // A bright clang of a thin panel.
                samples = new float[Pcm.Samples(1.2f)];
                Pcm.Add(samples, Impacts.Metal(random, 1.2f, 230f, Impacts.PlateModes, 0.32f, 0.65f), 0, 1f);
                Pcm.Add(samples, Impacts.Thud(random, 0.3f, 130f, 60f, 0.07f, 0.6f), 0, 0.7f);
                break;
            case 2:
                // A heavy dent: dull ring, a body blow, crumpling sheet.
                samples = new float[Pcm.Samples(0.9f)];
                Pcm.Add(samples, Impacts.Metal(random, 0.9f, 140f, Impacts.PlateModes, 0.17f, 0.3f), 0, 0.9f);
                Pcm.Add(samples, Impacts.Thud(random, 0.45f, 95f, 45f, 0.11f, 1f), 0, 1f);
                Pcm.Add(samples, Impacts.Crackle(random, 0.18f, 40, 900f, 4000f), Pcm.Samples(0.005f), 0.5f);
                break;
            default:
                // Clank-clank-clank: a loose part bouncing.
                samples = new float[Pcm.Samples(0.8f)];
                float[] starts = [0f, 0.075f, 0.17f];
                float[] pitches = [380f, 300f, 455f];
                for (int h = 0; h < 3; h++)
                {
                    Pcm.Add(samples, Impacts.Metal(random, 0.55f, pitches[h], Impacts.BarModes, 0.11f, 0.55f), Pcm.Samples(starts[h]), 1f - 0.25f * h);
                }
                Pcm.Add(samples, Impacts.Thud(random, 0.2f, 150f, 80f, 0.04f, 0.5f), 0, 0.5f);
                break;
        }
        return Pcm.Normalize(Pcm.FadeEdges(Pcm.Saturate(samples, 1.4f), 0.001f, 0.08f), 0.95f);
    }

    /// <summary>A heavy crash: a deep blow, tearing and crumpling metal, breaking glass and parts rattling down.</summary>
    public static float[] Crash()
    {
        var random = new SoundRandom(220);
        var samples = new float[Pcm.Samples(2.6f)];
        Pcm.Add(samples, Impacts.Thud(random, 1f, 75f, 30f, 0.3f, 1.2f), 0, 1f);
        Pcm.Add(samples, Impacts.Noise(random, 0.8f, 90f, 7000f, 0.001f, 0.13f), 0, 0.7f);
        float[] hits = [0f, 0.03f, 0.085f, 0.2f];
        foreach (float at in hits)
        {
            var ring = Impacts.Metal(random, 1.2f, random.Range(100f, 280f), Impacts.PlateModes, random.Range(0.2f, 0.45f), random.Range(0.2f, 0.6f));
            Pcm.Add(samples, ring, Pcm.Samples(at), random.Range(0.5f, 0.9f));
        }
        Pcm.Add(samples, Impacts.Crackle(random, 0.7f, 140, 700f, 5000f), Pcm.Samples(0.01f), 0.55f);
        float[] shardModes = [1f, 1.62f, 2.37f];
        for (int g = 0; g < 34; g++)
        {
            float at = 0.04f + 1.1f * random.NextFloat() * random.NextFloat();
            var shard = Impacts.Metal(random, 0.12f, random.Range(2600f, 6200f), shardModes, 0.035f, 1f);
            Pcm.Add(samples, shard, Pcm.Samples(at), random.Range(0.08f, 0.3f));
        }
        for (int d = 0; d < 14; d++)
        {
            float at = 0.35f + 1.7f * random.NextFloat() * random.NextFloat();
            float level = random.Range(0.1f, 0.35f) * (1.2f - at / 2.1f);
            var part = random.NextFloat() < 0.5f
                ? Impacts.Metal(random, 0.4f, random.Range(300f, 900f), Impacts.BarModes, 0.08f, 0.5f)
                : Impacts.Thud(random, 0.25f, random.Range(120f, 200f), 70f, 0.05f, 1f);
            Pcm.Add(samples, part, Pcm.Samples(at), level);
        }
        return Pcm.Normalize(Pcm.FadeEdges(Pcm.Saturate(samples, 2f), 0.001f, 0.3f), 0.97f);
    }

    /// <summary>A blip of the throttle: the revs leap from idle to a snarl and fall back.</summary>
    public static float[] Rev()
    {
        var random = new SoundRandom(203);
        var firing = new Curve(0f, 42f, 0.08f, 60f, 0.38f, 185f, 0.5f, 190f, 1.2f, 60f, 1.5f, 44f);
        var throttle = new Curve(0f, 0.45f, 0.08f, 1f, 0.5f, 1f, 0.62f, 0.55f, 1.5f, 0.4f);
        var samples = Firing(random, 1.6f, firing, throttle);
        return Pcm.Normalize(Pcm.FadeEdges(samples, 0.01f, 0.15f), 0.9f);
    }

    /// <summary>A gear change: the clutch and the lever clunk, and the revs drop under the new gear.</summary>
    public static float[] GearShift()
    {
        var random = new SoundRandom(204);
        var firing = new Curve(0f, 160f, 0.06f, 150f, 0.3f, 105f, 0.7f, 100f);
        var throttle = new Curve(0f, 0.7f, 0.06f, 0.25f, 0.2f, 0.8f, 0.7f, 0.7f);
        var samples = Firing(random, 0.7f, firing, throttle);
        Pcm.Add(samples, Impacts.Metal(random, 0.2f, 520f, Impacts.BarModes, 0.03f, 0.4f), Pcm.Samples(0.05f), 0.7f);
        Pcm.Add(samples, Impacts.Thud(random, 0.2f, 140f, 80f, 0.04f, 0.8f), Pcm.Samples(0.05f), 0.6f);
        return Pcm.Normalize(Pcm.FadeEdges(samples, 0.01f, 0.12f), 0.9f);
    }

    // One combustion: a low exhaust thump and a resonance of the pipe, over a puff of noise.
    private static float[] ExhaustPulse(SoundRandom random, float pipe)
    {
        var samples = new float[Pcm.Samples(0.09f)];
        var puff = new StateVariableFilter(1100f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            float thump = SineTable.Sin(92f * pipe * t) * Pcm.Envelope(t, 0.0008f, 0.012f);
            float ring = 0.5f * SineTable.Sin(265f * pipe * t) * Pcm.Envelope(t, 0.0005f, 0.006f);
            float noise = 0.6f * puff.LowPass(random.Signed()) * Pcm.Envelope(t, 0.0004f, 0.004f);
            samples[i] = thump + ring + noise;
        }
        return samples;
    }

    // Exhaust pulses fired at a rate (per second, following the revs) and loudness that change over time,
    // through the same pipe and muffler as the idle loop.
    private static float[] Firing(SoundRandom random, float seconds, Curve firingHz, Curve throttle)
    {
        var samples = new float[Pcm.Samples(seconds)];
        var pulses = new float[4][];
        for (int c = 0; c < 4; c++)
        {
            pulses[c] = ExhaustPulse(random, 0.9f + 0.12f * c);
        }
        float[] cylinders = [1f, 0.82f, 0.94f, 0.76f];
        float time = 0f;
        for (int n = 0; time < seconds; n++)
        {
            float strength = cylinders[n % 4] * random.Range(0.88f, 1.05f) * throttle.At(time);
            Pcm.Add(samples, pulses[n % 4], Pcm.Samples(time), strength);
            time += 1f / firingHz.At(time);
        }
        var intake = new StateVariableFilter(1500f, 1.5f);
        float whine = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            whine = Waveform.Advance(whine, firingHz.At(t) * 6f / Pcm.Rate);
            float breath = intake.BandPass(random.Signed()) * throttle.At(t);
            samples[i] = MathF.Tanh((samples[i] + 0.04f * SineTable.Sin(whine) + 0.12f * breath) * 1.8f);
        }
        var muffler = new StateVariableFilter(2800f, 0.6f);
        var blocker = new OnePole(25f);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = blocker.HighPass(muffler.LowPass(samples[i]));
        }
        return samples;
    }
}
