namespace IronWake.Game.Content.Sound;

/// <summary>The weapons bolted to the car: the saw, the nails, the bumper and the wrecking ball.</summary>
internal static class WeaponSounds
{
    /// <summary>
    /// A spinning saw biting: a labouring motor, the blade's whine, teeth tearing through at 80 a second, and sparks.
    /// Loops every second.
    /// </summary>
    public static float[] SawGrind()
    {
        var random = new SoundRandom(301);
        int length = Pcm.Samples(1f);
        var load = new SmoothNoise(random, 7f, length);
        var bite = new SmoothNoise(random, 25f, length);
        var motorHz = new float[length];
        var bladeHz = new float[length];
        for (int i = 0; i < length; i++)
        {
            float strain = load.At(i);
            motorHz[i] = 148f * (1f + 0.035f * strain);
            bladeHz[i] = 2350f * (1f + 0.02f * strain);
        }
        var motorPhase = Pcm.LoopPhases(motorHz);
        var bladePhase = Pcm.LoopPhases(bladeHz);
        var motor = new float[length];
        var grind = new float[length];
        var tone = new float[length];
        for (int i = 0; i < length; i++)
        {
            float t = i / Pcm.Rate;
            motor[i] = Waveform.Saw(motorPhase[i], motorHz[i] / Pcm.Rate);
            float teeth = SineTable.Sin(80f * t);
            teeth *= teeth;
            grind[i] = random.Signed() * (0.35f + 0.65f * teeth * teeth) * (0.7f + 0.3f * bite.At(i));
            float p = bladePhase[i];
            tone[i] = (SineTable.Sin(p) + 0.4f * SineTable.Sin(2f * p) + 0.2f * SineTable.Sin(3.01f * p)) * (0.75f + 0.25f * teeth);
        }
        var motorFilter = new StateVariableFilter(1300f, 1f);
        Pcm.FilterLooped(motor, motorFilter.LowPass);
        var grindLow = new StateVariableFilter(1400f);
        var grindHigh = new StateVariableFilter(7500f);
        Pcm.FilterLooped(grind, x => grindHigh.LowPass(grindLow.HighPass(x)));
        var samples = new float[length];
        for (int i = 0; i < length; i++)
        {
            samples[i] = 0.45f * motor[i] + 0.9f * grind[i] + 0.25f * tone[i];
        }
        for (int s = 0; s < 45; s++)
        {
            var spark = Impacts.Noise(random, 0.012f, 3000f, 12000f, 0.0002f, random.Range(0.001f, 0.003f));
            Pcm.AddWrapped(samples, spark, random.Below(length), random.Range(0.2f, 0.7f));
        }
        return Pcm.Normalize(Pcm.Saturate(samples, 2.2f), 0.85f);
    }

    /// <summary>A spike driving in: a sharp metallic tick and ping over a fleshy thunk.</summary>
    public static float[] NailHit()
    {
        var random = new SoundRandom(302);
        var samples = new float[Pcm.Samples(0.4f)];
        Pcm.Add(samples, Impacts.Noise(random, 0.02f, 4000f, 14000f, 0.0002f, 0.002f), 0, 0.9f);
        Pcm.Add(samples, Impacts.Metal(random, 0.35f, 1750f, Impacts.BarModes, 0.07f, 0.8f), 0, 0.6f);
        Pcm.Add(samples, Impacts.Thud(random, 0.25f, 170f, 80f, 0.05f, 0.7f), Pcm.Samples(0.003f), 0.9f);
        Pcm.Add(samples, Liquid.Squelch(random, 0.15f, 1500f, 400f, 4f, 0.04f), Pcm.Samples(0.008f), 0.4f);
        return Pcm.Normalize(Pcm.FadeEdges(samples, 0.0005f, 0.05f), 0.95f);
    }

    /// <summary>The steel bumper ramming a body: a deep dull thud with a low rattle of the frame.</summary>
    public static float[] BumperThud()
    {
        var random = new SoundRandom(303);
        var samples = new float[Pcm.Samples(0.6f)];
        Pcm.Add(samples, Impacts.Thud(random, 0.6f, 88f, 42f, 0.14f, 0.9f), 0, 1f);
        Pcm.Add(samples, Impacts.Metal(random, 0.45f, 115f, Impacts.PlateModes, 0.09f, 0.1f), 0, 0.35f);
        Pcm.Add(samples, Impacts.Noise(random, 0.15f, 60f, 900f, 0.001f, 0.03f), 0, 0.6f);
        return Pcm.Normalize(Pcm.FadeEdges(Pcm.Saturate(samples, 2f), 0.001f, 0.1f), 0.95f);
    }

    /// <summary>The wrecking ball swinging on its chain: links clinking and rattling as it swings out and back, with the rush of the ball.</summary>
    public static float[] ChainSwing()
    {
        var random = new SoundRandom(304);
        const float seconds = 1.3f;
        var samples = new float[Pcm.Samples(seconds)];
        for (int c = 0; c < 70; c++)
        {
            // The links rattle most at the ends of the swing, where the chain goes slack and snaps taut.
            float at = random.NextFloat() < 0.5f ? random.Range(0f, 0.35f) : random.Range(0.7f, 1.1f);
            var link = Impacts.Metal(random, 0.1f, random.Range(1900f, 4200f), Impacts.BarModes, random.Range(0.01f, 0.025f), 0.9f);
            Pcm.Add(samples, link, Pcm.Samples(at), random.Range(0.15f, 0.6f));
        }
        var rush = new float[samples.Length];
        var band = new StateVariableFilter(400f, 1.2f);
        for (int i = 0; i < rush.Length; i++)
        {
            float x = i / (float)rush.Length;
            float speed = MathF.Sin(MathF.PI * Math.Min(1f, x / 0.85f));
            if ((i & 15) == 0)
            {
                band.Tune(250f + 900f * speed, 1.2f);
            }
            rush[i] = band.BandPass(random.Signed()) * speed * speed;
        }
        Pcm.Add(samples, rush, 0, 0.5f);
        return Pcm.Normalize(Pcm.FadeEdges(samples, 0.002f, 0.1f), 0.85f);
    }

    /// <summary>The wrecking ball landing: a huge blow, a deep ring of the iron ball, crunching and the chain rattling after.</summary>
    public static float[] WreckingSmash()
    {
        var random = new SoundRandom(305);
        var samples = new float[Pcm.Samples(1.8f)];
        Pcm.Add(samples, Impacts.Thud(random, 1.2f, 75f, 30f, 0.25f, 1.2f), 0, 1f);
        Pcm.Add(samples, Impacts.Noise(random, 0.4f, 80f, 5000f, 0.0005f, 0.06f), 0, 0.7f);
        Pcm.Add(samples, Impacts.Metal(random, 1.7f, 68f, Impacts.PlateModes, 0.45f, 0.3f), 0, 0.5f);
        Pcm.Add(samples, Impacts.Crackle(random, 0.5f, 80, 500f, 3500f), Pcm.Samples(0.005f), 0.45f);
        for (int c = 0; c < 30; c++)
        {
            float at = 0.05f + 0.6f * random.NextFloat() * random.NextFloat();
            var link = Impacts.Metal(random, 0.1f, random.Range(1900f, 4200f), Impacts.BarModes, random.Range(0.01f, 0.025f), 0.9f);
            Pcm.Add(samples, link, Pcm.Samples(at), random.Range(0.05f, 0.25f) * (1f - at));
        }
        return Pcm.Normalize(Pcm.FadeEdges(Pcm.Saturate(samples, 2.2f), 0.001f, 0.25f), 0.97f);
    }
}
