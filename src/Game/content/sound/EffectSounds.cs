/*
 * Renders an explosion and a looping fire by layering noise and impact sounds into one buffer.
 * Explosion adds one or two blasts through AddBlast, then a rumble and scattered debris, and
 * shapes the sum at the end. FireCrackle filters two noise beds and drops pops on top, using
 * wrapped operations throughout so the end runs into the start. Seeds are fixed, and the random
 * draws happen in code order, so an extra draw changes everything after it.
 */
namespace IronWake.Game.Content.Sound;

/// <summary>Explosions and fire.</summary>
internal static class EffectSounds
{
    /// <summary>
    /// A deep boom: a sharp crack, a falling sub blast, a roar that darkens as it fades, a long rumble,
    /// and debris coming down. The second variant is bigger, with a second blast.
    /// </summary>
    public static float[] Explosion(int variant)
    {
        var random = new SoundRandom(400u + (uint)variant);
        // Only variant 1 gives the smaller blast; any other value, 0 included, gives the big one.
        bool big = variant != 1;
        var samples = new float[Pcm.Samples(big ? 4.5f : 3.5f)];
        AddBlast(samples, random, 0f, 1f, big ? 0.9f : 0.7f);
        if (big)
        {
            AddBlast(samples, random, 0.38f, 0.6f, 0.6f);
        }
        var rumble = new float[samples.Length];
        var rumbleFilter = new StateVariableFilter(110f, 0.8f);
        var swell = new SmoothNoise(random, 5f, samples.Length);
        float rumbleTau = big ? 1.4f : 1f;
        for (int i = 0; i < rumble.Length; i++)
        {
            float t = i / Pcm.Rate;
            rumble[i] = rumbleFilter.LowPass(random.Signed()) * Pcm.Envelope(t, 0.12f, rumbleTau) * (0.75f + 0.25f * swell.At(i));
        }
        Pcm.Add(samples, rumble, 0, 1.3f);
        int pieces = big ? 38 : 26;
        float span = big ? 3f : 2.3f;
        for (int d = 0; d < pieces; d++)
        {
            // Multiplying two random fractions crowds the debris towards the start: in the big
            // blast the average is 0.25 + 3 / 4 = 1 s, and the latest is below 3.25 s, leaving
            // room for a 0.3 s piece in the 4.5 s buffer.
            float at = 0.25f + span * random.NextFloat() * random.NextFloat();
            // Later pieces are quieter: the big blast's factor falls from about 1.03 at 0.25 s to
            // 0.2 at 3.25 s, never reaching zero or turning negative.
            float level = random.Range(0.05f, 0.22f) * (1.1f - at / (span + 0.6f));
            float[] piece = random.Below(3) switch
            {
                0 => Impacts.Metal(random, 0.3f, random.Range(350f, 1400f), Impacts.BarModes, random.Range(0.03f, 0.08f), 0.6f),
                1 => Impacts.Thud(random, 0.2f, random.Range(110f, 220f), 70f, 0.04f, 1f),
                _ => Impacts.Noise(random, 0.08f, random.Range(500f, 1500f), random.Range(2500f, 6000f), 0.0005f, random.Range(0.008f, 0.02f)),
            };
            Pcm.Add(samples, piece, Pcm.Samples(at), level);
        }
        // Saturation and fading both alter the peak, so normalising has to come last.
        return Pcm.Normalize(Pcm.FadeEdges(Pcm.Saturate(samples, 2.5f), 0.0005f, 0.4f), 0.97f);
    }

    /// <summary>A burning barrel: a soft roar that breathes, wood hiss, and pops and snaps. Loops every three seconds.</summary>
    public static float[] FireCrackle()
    {
        var random = new SoundRandom(410);
        int length = Pcm.Samples(3f);
        var flicker = new SmoothNoise(random, 6f, length);
        var roar = new float[length];
        var hiss = new float[length];
        for (int i = 0; i < length; i++)
        {
            float level = 0.7f + 0.3f * flicker.At(i);
            roar[i] = random.Signed() * level;
            // Reading the flicker 7000 samples ahead keeps hiss and roar from swelling in step.
            // The index runs past length, so At must accept that.
            hiss[i] = random.Signed() * (0.6f + 0.4f * flicker.At(i + 7000));
        }
        var roarFilter = new StateVariableFilter(380f, 0.7f);
        Pcm.FilterLooped(roar, roarFilter.LowPass);
        var hissFilter = new StateVariableFilter(5000f, 0.7f);
        Pcm.FilterLooped(hiss, hissFilter.HighPass);
        var samples = new float[length];
        for (int i = 0; i < length; i++)
        {
            samples[i] = 0.9f * roar[i] + 0.05f * hiss[i];
        }
        for (int c = 0; c < 44; c++)
        {
            int at = random.Below(length);
            // Some pops come as a snap of several in a few milliseconds.
            int burst = random.NextFloat() < 0.3f ? 2 + random.Below(4) : 1;
            // Cubing makes most pops quiet and a few loud: a draw of 0.5 gives about 0.26, and 0.9
            // gives about 0.77.
            float loudness = 0.15f + 0.85f * MathF.Pow(random.NextFloat(), 3f);
            for (int b = 0; b < burst; b++)
            {
                float centre = random.Range(900f, 5500f);
                var pop = Impacts.Noise(random, 0.03f, centre * 0.5f, centre * 1.8f, 0.0002f, random.Range(0.001f, 0.005f));
                // A pop near the end carries on at the start of the loop. Within a burst the
                // position may itself pass length, which AddWrapped has to handle.
                Pcm.AddWrapped(samples, pop, at, loudness * random.Range(0.5f, 1f));
                at += Pcm.Samples(random.Range(0.003f, 0.015f));
            }
        }
        // No edge fade here: it would leave a dip at each repeat.
        return Pcm.Normalize(samples, 0.8f);
    }

    /// <summary>
    /// Mixes a crack, a falling thud and a darkening roar into samples from the given second on;
    /// gain scales all three, while tau sets the thud's decay and, at 0.6 of it, the roar's.
    /// </summary>
    private static void AddBlast(float[] samples, SoundRandom random, float at, float gain, float tau)
    {
        int offset = Pcm.Samples(at);
        Pcm.Add(samples, Impacts.Noise(random, 0.15f, 200f, 12000f, 0.0003f, 0.02f), offset, 0.8f * gain);
        Pcm.Add(samples, Impacts.Thud(random, 2.2f, 85f, 26f, tau, 0f), offset, 1.2f * gain);
        var roar = new float[Pcm.Samples(2.5f)];
        var darken = new StateVariableFilter(4000f, 0.6f);
        for (int i = 0; i < roar.Length; i++)
        {
            float t = i / Pcm.Rate;
            if ((i & 15) == 0)
            {
                // The cutoff falls from 3960 Hz towards 160, passing about 1560 at 0.18 s.
                // Retuning every 16 samples saves work, and sample 0 is included, so the
                // constructor's 4000 is replaced at once.
                darken.Tune(160f + 3800f * MathF.Exp(-t / 0.18f), 0.6f);
            }
            roar[i] = darken.LowPass(random.Signed()) * Pcm.Envelope(t, 0.004f, tau * 0.6f);
        }
        Pcm.Add(samples, roar, offset, 1.1f * gain);
    }
}
