/*
 * Builds the game's one-shot interface sounds in code, each call rendering and returning a new
 * sample buffer. The layered sounds sum separately rendered voices into a silent buffer at offsets
 * given in seconds; the click, beep and horn compute every sample in a loop, carrying filter state
 * from one sample to the next. The result then gets a room tail in some sounds, a fade at both
 * edges and, last, a scale to a fixed peak. Gains inside a method therefore set only the balance
 * between layers, while the final peak sets loudness.
 */
namespace IronWake.Game.Content.Sound;

/// <summary>Menus, money, the start of a wave and how it ends.</summary>
internal static class InterfaceSounds
{
    /// <summary>A coin: two bright notes, the second ringing out.</summary>
    public static float[] Coin()
    {
        var samples = new float[Pcm.Samples(0.5f)];
        Pcm.Add(samples, Chime(Pitch.Hz(83), 0.08f, 0.03f), 0, 0.7f);
        // Starts 10 ms before the 0.08 s first note ends, and runs to 0.49 s, just inside the 0.5
        // s buffer; anything longer would be dropped by the mix.
        Pcm.Add(samples, Chime(Pitch.Hz(88), 0.42f, 0.12f), Pcm.Samples(0.07f), 1f);
        return Pcm.Normalize(Pcm.FadeEdges(samples, 0.0005f, 0.05f), 0.8f);
    }

    /// <summary>A purchase: the drawer of a till slams, its bell rings and coins pour in.</summary>
    public static float[] Purchase()
    {
        var random = new SoundRandom(601);
        var samples = new float[Pcm.Samples(1.4f)];
        Pcm.Add(samples, Impacts.Thud(random, 0.25f, 160f, 90f, 0.04f, 0.8f), 0, 0.6f);
        Pcm.Add(samples, Impacts.Metal(random, 0.2f, 900f, Impacts.BarModes, 0.03f, 0.7f), 0, 0.5f);
        Pcm.Add(samples, Impacts.Metal(random, 0.25f, 620f, Impacts.BarModes, 0.04f, 0.6f), Pcm.Samples(0.06f), 0.45f);
        Pcm.Add(samples, Instruments.Bell(Pitch.Hz(96), 0.9f), Pcm.Samples(0.1f), 0.45f);
        Pcm.Add(samples, Instruments.Bell(Pitch.Hz(91), 0.9f), Pcm.Samples(0.1f), 0.3f);
        for (int c = 0; c < 16; c++)
        {
            // Multiplying two draws in 0..1 crowds the coins towards the start: the average is
            // 0.25, so a typical clink falls near 0.29 s and the latest near 0.66 s. All draws
            // come from one generator, so adding or reordering them changes the clinks that
            // follow.
            float at = 0.16f + 0.5f * random.NextFloat() * random.NextFloat();
            var clink = Impacts.Metal(random, 0.15f, random.Range(2500f, 4800f), Impacts.BarModes, random.Range(0.015f, 0.04f), 0.9f);
            Pcm.Add(samples, clink, Pcm.Samples(at), random.Range(0.05f, 0.16f));
        }
        // The room comes before the fade so that its tail, cut at the buffer's end, is faded too.
        // Normalizing comes last because both earlier steps change the peak.
        return Pcm.Normalize(Pcm.FadeEdges(WithRoom(samples, 0.3f, 0.5f), 0.0005f, 0.1f), 0.85f);
    }

    /// <summary>A short dry tick of a switch.</summary>
    public static float[] Click()
    {
        var random = new SoundRandom(602);
        var samples = new float[Pcm.Samples(0.06f)];
        var tick = new StateVariableFilter(4500f, 1.5f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            // The noise dies four times faster than the tone (2 ms against 8 ms), leaving a brief
            // pitched body after the tick. The sine table takes cycles, not radians, hence no
            // factor of 2 pi.
            samples[i] = 0.6f * tick.BandPass(random.Signed()) * Pcm.Envelope(t, 0.0002f, 0.002f)
                + 0.5f * SineTable.Sin(1900f * t) * Pcm.Envelope(t, 0.0005f, 0.008f);
        }
        return Pcm.Normalize(Pcm.FadeEdges(samples, 0.0002f, 0.01f), 0.7f);
    }

    /// <summary>One count-down beep; <paramref name="note"/> sets its pitch.</summary>
    public static float[] Beep(int note)
    {
        float hz = Pitch.Hz(note);
        var samples = new float[Pcm.Samples(0.3f)];
        var soften = new StateVariableFilter(3000f, 0.7f);
        float phase = 0f;
        float dt = hz / Pcm.Rate;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            phase = Waveform.Advance(phase, dt);
            float tone = SineTable.Sin(phase) + 0.25f * Waveform.Square(phase, dt);
            // A 4 ms ramp, a hold to 0.18 s, then a decay starting from exactly 1, so the level
            // has no jump. By 0.3 s it is down to exp(-4.8), about 0.008.
            float level = t < 0.18f ? Math.Min(1f, t / 0.004f) : MathF.Exp(-(t - 0.18f) / 0.025f);
            samples[i] = soften.LowPass(tone) * level;
        }
        return Pcm.Normalize(Pcm.FadeEdges(samples, 0.001f, 0.03f), 0.75f);
    }

    /// <summary>A lorry's air horn: two reedy notes a minor third apart, blown for a second.</summary>
    public static float[] Horn()
    {
        var samples = new float[Pcm.Samples(1.4f)];
        // Two pairs detuned by about 1 Hz, which beat slowly against each other, and a quieter
        // octave above the first.
        float[] hz = [233.1f, 232.2f, 277.2f, 278.3f, 466.2f];
        var phases = new float[hz.Length];
        var body = new StateVariableFilter(2200f, 1.1f);
        var honk = new StateVariableFilter(900f, 2f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            // The pitch sags a little as the air comes on.
            float bend = 1f - 0.03f * MathF.Exp(-t / 0.05f);
            float sum = 0f;
            for (int v = 0; v < hz.Length; v++)
            {
                // One bend scales all voices, so the intervals hold while the pitch settles: the
                // first voice starts near 226 Hz and rises to 233.1 Hz.
                float dt = hz[v] * bend / Pcm.Rate;
                phases[v] = Waveform.Advance(phases[v], dt);
                sum += Waveform.Saw(phases[v], dt) * (v == 4 ? 0.3f : 1f);
            }
            // Reaches zero at 1.22 s, leaving the last 0.18 s to the room. The clamp keeps the
            // level from going negative and bringing the horn back inverted.
            float level = t < 0.04f ? t / 0.04f : t < 1.1f ? 1f : MathF.Max(0f, 1f - (t - 1.1f) / 0.12f);
            float reed = body.LowPass(sum);
            // The level is applied after the tanh, so the distortion stays the same while the horn
            // swells and fades.
            samples[i] = MathF.Tanh((reed + 0.6f * honk.BandPass(reed)) * 0.8f) * level;
        }
        return Pcm.Normalize(Pcm.FadeEdges(WithRoom(samples, 0.4f, 0.35f), 0.001f, 0.08f), 0.85f);
    }

    /// <summary>The wave is won: a rising brass call onto a held major chord, a drum roll and a cymbal.</summary>
    public static float[] Success()
    {
        var random = new SoundRandom(603);
        var samples = new float[Pcm.Samples(3.4f)];
        const float beat = 0.13f;
        int[] call = [67, 72, 76];
        for (int n = 0; n < call.Length; n++)
        {
            Pcm.Add(samples, Instruments.Brass(Pitch.Hz(call[n]), beat * 0.9f, 0f), Pcm.Samples(n * beat), 0.45f);
        }
        // The chord lands at 0.39 s, one beat after the last call note starts.
        float hold = 3 * beat;
        foreach (int note in new[] { 72, 76, 79, 84 })
        {
            Pcm.Add(samples, Instruments.Brass(Pitch.Hz(note), 1.5f, 0f), Pcm.Samples(hold), 0.3f);
        }
        Pcm.Add(samples, Instruments.Brass(Pitch.Hz(48), 1.5f, 0f), Pcm.Samples(hold), 0.35f);
        Pcm.Add(samples, Instruments.Bell(Pitch.Hz(96), 1.2f), Pcm.Samples(hold), 0.2f);
        // Rendered once and mixed three times; mixing only reads its source.
        var tom = Drums.Tom(random, 110f);
        for (int n = 0; n < 3; n++)
        {
            Pcm.Add(samples, tom, Pcm.Samples(n * beat), 0.5f);
        }
        Pcm.Add(samples, Drums.Kick(random, 45f, 0.3f, 2f), Pcm.Samples(hold), 0.8f);
        Pcm.Add(samples, Drums.Cymbal(random, 0.9f, 0.8f), Pcm.Samples(hold), 0.4f);
        // Saturation depends on the level fed to it, so here the layer gains also change how hard
        // the sound is driven.
        return Pcm.Normalize(Pcm.FadeEdges(Pcm.Saturate(WithRoom(samples, 0.6f, 0.6f), 1.2f), 0.001f, 0.4f), 0.9f);
    }

    /// <summary>The wave is lost: a brass line sinking by semitones, each note drooping, over slow low drums.</summary>
    public static float[] Failure()
    {
        var random = new SoundRandom(604);
        var samples = new float[Pcm.Samples(4f)];
        int[] line = [64, 63, 62];
        for (int n = 0; n < line.Length; n++)
        {
            Pcm.Add(samples, Instruments.Brass(Pitch.Hz(line[n]), 0.42f, 0.01f), Pcm.Samples(n * 0.5f), 0.45f);
            // Seven semitones, a fifth, below the line; the held pair 61 and 54 keeps that spacing
            // and takes the next semitone down.
            Pcm.Add(samples, Instruments.Brass(Pitch.Hz(line[n] - 7), 0.42f, 0.01f), Pcm.Samples(n * 0.5f), 0.25f);
        }
        Pcm.Add(samples, Instruments.Brass(Pitch.Hz(61), 1.6f, 0.06f), Pcm.Samples(1.5f), 0.45f);
        Pcm.Add(samples, Instruments.Brass(Pitch.Hz(54), 1.6f, 0.06f), Pcm.Samples(1.5f), 0.25f);
        Pcm.Add(samples, Instruments.Sub(Pitch.Hz(37), 2f), Pcm.Samples(1.5f), 0.5f);
        var tom = Drums.Tom(random, 75f);
        for (int n = 0; n < 4; n++)
        {
            Pcm.Add(samples, tom, Pcm.Samples(n * 0.5f), 0.6f);
        }
        Pcm.Add(samples, Drums.Cymbal(random, 1f, 0.6f), Pcm.Samples(1.5f), 0.25f);
        return Pcm.Normalize(Pcm.FadeEdges(WithRoom(samples, 0.7f, 0.6f), 0.001f, 0.5f), 0.9f);
    }

    // A struck glassy tone: a sine with a quiet metallic overtone, dying with time constant tau.
    private static float[] Chime(float hz, float seconds, float tau)
    {
        var samples = new float[Pcm.Samples(seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            // The extra decay binds only to the inharmonic 2.76 partial, which fades within about
            // 20 ms whatever tau is; the other two follow tau alone.
            float tone = SineTable.Sin(hz * t) + 0.3f * SineTable.Sin(2f * hz * t) + 0.12f * SineTable.Sin(2.76f * hz * t) * MathF.Exp(-t / 0.02f);
            samples[i] = tone * Pcm.Envelope(t, 0.001f, tau);
        }
        return samples;
    }

    /// <summary>
    /// Adds the reverberation into the caller's own buffer and returns that same array. The length
    /// does not grow, so callers must leave quiet time at the end for the tail.
    /// </summary>
    private static float[] WithRoom(float[] dry, float size, float level)
    {
        // A new reverb for each call starts with empty delay lines. The wet signal is complete
        // before any of it is added, so it never feeds back into its own input.
        var room = new Reverb(size, 0.45f).Wet(dry, looped: false);
        for (int i = 0; i < dry.Length; i++)
        {
            dry[i] += level * room[i];
        }
        return dry;
    }
}
