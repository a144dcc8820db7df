/*
 * Synthesizes the zombies' sound effects in code, returning each as a new float sample buffer.
 * Purely vocal sounds are one ZombieVoice render. The others allocate a buffer, mix voice, impact
 * and liquid layers into it at offsets given in samples, then fade the edges and normalize last so
 * the final level doesn't depend on the layer gains. Seeds are constants or come from the variant
 * number, and nothing is kept between calls. Within a method the layers share one SoundRandom, so
 * adding, removing or reordering a layer changes the noise of those after it.
 */
namespace IronWake.Game.Content.Sound;

/// <summary>The dead: groans of each kind, attack snarls, hits, deaths, spitting and the spit landing.</summary>
internal static class ZombieSounds
{
    /// <summary>
    /// Variants 1 and 2 have their own voices, and any other number gets the third. Curve arguments
    /// are time and value pairs, and the last pitch, loudness and vowel times equal Seconds, so a
    /// change of length means moving those end points too. There is no FadeEdges here because
    /// Render already fades its own result.
    /// </summary>
    public static float[] Groan(int variant) => variant switch
    {
        1 => Pcm.Normalize(new ZombieVoice
        {
            Seconds = 1.9f,
            Seed = 101,
            Pitch = new Curve(0f, 88f, 0.5f, 96f, 1.2f, 78f, 1.9f, 66f),
            Loudness = new Curve(0f, 0f, 0.3f, 1f, 1.2f, 0.85f, 1.9f, 0f),
            Vowels = [(0f, Vowel.Uh), (0.5f, Vowel.Ah), (1.2f, Vowel.Aw), (1.9f, Vowel.Oo)],
            Roughness = 0.55f,
        }.Render(), 0.9f),
        2 => Pcm.Normalize(new ZombieVoice
        {
            Seconds = 2.3f,
            Seed = 102,
            Pitch = new Curve(0f, 68f, 0.7f, 86f, 1.5f, 74f, 2.3f, 56f),
            Loudness = new Curve(0f, 0f, 0.5f, 0.8f, 1f, 1f, 1.7f, 0.7f, 2.3f, 0f),
            Vowels = [(0f, Vowel.Oo), (0.8f, Vowel.Aw), (1.6f, Vowel.Uh), (2.3f, Vowel.Oo)],
            Roughness = 0.75f,
            RattleHz = 32f,
            Throat = 0.8f,
        }.Render(), 0.9f),
        _ => Pcm.Normalize(new ZombieVoice
        {
            Seconds = 1.6f,
            Seed = 103,
            Pitch = new Curve(0f, 105f, 0.25f, 92f, 0.45f, 118f, 0.9f, 104f, 1.6f, 76f),
            Loudness = new Curve(0f, 0f, 0.08f, 0.7f, 0.25f, 0.45f, 0.35f, 0.2f, 0.55f, 1f, 1.1f, 0.8f, 1.6f, 0f),
            Vowels = [(0f, Vowel.Uh), (0.3f, Vowel.Er), (0.6f, Vowel.Ah), (1.6f, Vowel.Aw)],
            Roughness = 0.45f,
            Breath = 0.35f,
        }.Render(), 0.9f),
    };

    /// <summary>A runner catching its breath between sprints: quick, higher, hungry huffs.</summary>
    public static float[] Pant()
    {
        // The last huff starts at 0.7 s and lasts 0.34 s, so sound ends at 1.04 s and the
        // remaining 0.26 s stays silent as a gap.
        var samples = new float[Pcm.Samples(1.3f)];
        // Starts are spaced so that huffs don't overlap: the first ends at 0.34 s, before 0.36 s,
        // and the second ends at 0.70 s, just as the third begins.
        float[] starts = [0f, 0.36f, 0.7f];
        for (int h = 0; h < starts.Length; h++)
        {
            // The huffs climb in pitch, peaking at 190, 200 and 210 Hz, and take seeds 104 to 106
            // so that their jitter and breath differ.
            var huff = new ZombieVoice
            {
                Seconds = 0.34f,
                Seed = 104u + (uint)h,
                Pitch = new Curve(0f, 150f + 12f * h, 0.12f, 190f + 10f * h, 0.34f, 135f),
                Loudness = new Curve(0f, 0f, 0.03f, 1f, 0.2f, 0.7f, 0.34f, 0f),
                Vowels = [(0f, Vowel.Ae), (0.15f, Vowel.Ah), (0.34f, Vowel.Uh)],
                Roughness = 0.85f,
                RattleHz = 50f,
                Breath = 0.7f,
                Voicing = 0.8f,
                Drive = 4f,
            }.Render();
            // Gain falls by 0.15 a huff, giving 1, 0.85 and 0.7, so the breath seems to run out
            // while the pitch rises.
            Pcm.Add(samples, huff, Pcm.Samples(starts[h]), 1f - 0.15f * h);
        }
        return Pcm.Normalize(Pcm.FadeEdges(samples), 0.9f);
    }

    /// <summary>A spitter's groan: a throat full of bile that gurgles and bubbles as it moans.</summary>
    public static float[] Gurgle(int variant)
    {
        // Only the bubbles draw from this generator. The moan seeds its own inside Render, so
        // changing the voice leaves the bubbles as they were.
        var random = new SoundRandom(150u + (uint)variant);
        // The buffer, the moan, its loudness and the bubbles follow this length, but the pitch and
        // vowel curves below end at literal 1.8 or 1.4 and have to be changed with it.
        float seconds = variant == 1 ? 1.8f : 1.4f;
        var samples = new float[Pcm.Samples(seconds)];
        var moan = new ZombieVoice
        {
            Seconds = seconds,
            Seed = 151u + (uint)variant,
            Pitch = variant == 1 ? new Curve(0f, 100f, 0.6f, 112f, 1.8f, 72f) : new Curve(0f, 125f, 0.5f, 105f, 0.9f, 120f, 1.4f, 85f),
            Loudness = new Curve(0f, 0f, 0.2f, 1f, seconds * 0.7f, 0.8f, seconds, 0f),
            Vowels = variant == 1 ? [(0f, Vowel.Oo), (0.7f, Vowel.Uh), (1.8f, Vowel.Oo)] : [(0f, Vowel.Er), (0.6f, Vowel.Uh), (1.4f, Vowel.Aw)],
            Roughness = 0.95f,
            RattleHz = 18f,
            Breath = 0.45f,
            Throat = 0.95f,
            Drive = 3f,
        }.Render();
        Pcm.Add(samples, moan, 0, 0.75f);
        // AddBubbles mixes straight into the buffer and takes its span in seconds, unlike Pcm.Add,
        // which takes a sample offset. The span here runs from 0.1 s to 1.6 s for variant 1 and to
        // 1.2 s otherwise.
        Liquid.AddBubbles(samples, random, 0.1f, seconds - 0.2f, 55, 160f, 620f, 2.5f, 0.4f);
        return Pcm.Normalize(Pcm.FadeEdges(samples), 0.9f);
    }

    /// <summary>A body under the wheels: bones snapping in a wet crunch, and a heavy squelch.</summary>
    public static float[] Squish()
    {
        var random = new SoundRandom(125);
        var samples = new float[Pcm.Samples(0.8f)];
        Pcm.Add(samples, Impacts.Thud(random, 0.4f, 120f, 45f, 0.1f, 1f), 0, 0.9f);
        // The bones start 10 ms after the thud and the squelch 20 ms after it, so the blow is
        // heard first and the wet part last.
        Pcm.Add(samples, Impacts.Crackle(random, 0.22f, 26, 700f, 2600f), Pcm.Samples(0.01f), 0.8f);
        Pcm.Add(samples, Liquid.Squelch(random, 0.5f, 1300f, 180f, 3f, 0.16f), Pcm.Samples(0.02f), 1f);
        Liquid.AddBubbles(samples, random, 0.05f, 0.5f, 18, 250f, 900f, 3f, 0.3f);
        // Saturation comes before normalizing, so the layer gains above set how hard the mix is
        // driven as well as its balance.
        return Pcm.Normalize(Pcm.FadeEdges(Pcm.Saturate(samples, 1.5f)), 0.95f);
    }

    // A kill: a deep body blow under a quick snap of bone and a wet tail, short enough to stack when several fall at once.
    public static float[] Crunch()
    {
        var random = new SoundRandom(131);
        var samples = new float[Pcm.Samples(0.45f)];
        Pcm.Add(samples, Impacts.Thud(random, 0.3f, 95f, 38f, 0.07f, 0.7f), 0, 1f);
        Pcm.Add(samples, Impacts.Crackle(random, 0.12f, 34, 1200f, 5200f), 0, 1f);
        // A second, sparser and lower crackle 30 ms after the first keeps the break from sounding
        // like a single click.
        Pcm.Add(samples, Impacts.Crackle(random, 0.08f, 12, 500f, 1600f), Pcm.Samples(0.03f), 0.7f);
        Pcm.Add(samples, Liquid.Squelch(random, 0.3f, 900f, 160f, 4f, 0.1f), Pcm.Samples(0.04f), 0.6f);
        return Pcm.Normalize(Pcm.FadeEdges(Pcm.Saturate(samples, 2f)), 0.95f);
    }

    /// <summary>
    /// Variant 1 bursts out at once, reaching full loudness at 0.04 s. Any other number growls
    /// first: loudness stays near 0.4 until 0.28 s, then jumps to 1 by 0.34 s while the pitch leaps
    /// from 110 to 205 Hz. Its Roughness of 1 cuts alternate glottal pulses to 1 - 0.6 = 0.4 of
    /// their level, which gives the octave-down growl.
    /// </summary>
    public static float[] Snarl(int variant) => variant switch
    {
        1 => Pcm.Normalize(new ZombieVoice
        {
            Seconds = 0.75f,
            Seed = 111,
            Pitch = new Curve(0f, 160f, 0.15f, 245f, 0.45f, 190f, 0.75f, 140f),
            Loudness = new Curve(0f, 0f, 0.04f, 1f, 0.45f, 0.8f, 0.75f, 0f),
            Vowels = [(0f, Vowel.Ae), (0.2f, Vowel.Ah), (0.75f, Vowel.Aw)],
            Roughness = 0.9f,
            RattleHz = 55f,
            Breath = 0.6f,
            Drive = 5f,
            Throat = 0.95f,
        }.Render(), 0.95f),
        _ => Pcm.Normalize(new ZombieVoice
        {
            Seconds = 0.95f,
            Seed = 112,
            Pitch = new Curve(0f, 95f, 0.25f, 110f, 0.35f, 205f, 0.6f, 170f, 0.95f, 115f),
            Loudness = new Curve(0f, 0f, 0.05f, 0.4f, 0.28f, 0.45f, 0.34f, 1f, 0.7f, 0.75f, 0.95f, 0f),
            Vowels = [(0f, Vowel.Er), (0.3f, Vowel.Er), (0.4f, Vowel.Ah), (0.95f, Vowel.Uh)],
            Roughness = 1f,
            RattleHz = 48f,
            Breath = 0.5f,
            Drive = 6f,
        }.Render(), 0.95f),
    };

    /// <summary>
    /// Variant 1 is a wet blow without a voice; any other number is a duller blow with a little
    /// bone and a grunt. Since the variant also feeds the seed, 2 and 3 share a recipe but differ
    /// in their noise.
    /// </summary>
    public static float[] Hit(int variant)
    {
        var random = new SoundRandom(120u + (uint)variant);
        var samples = new float[Pcm.Samples(variant == 1 ? 0.45f : 0.55f)];
        if (variant == 1)
        {
            Pcm.Add(samples, Impacts.Thud(random, 0.35f, 130f, 55f, 0.09f, 0.8f), 0, 0.9f);
            Pcm.Add(samples, Liquid.Squelch(random, 0.3f, 1900f, 280f, 4f, 0.1f), Pcm.Samples(0.005f), 0.9f);
            Liquid.AddBubbles(samples, random, 0.03f, 0.22f, 7, 220f, 650f, 3f, 0.25f);
        }
        else
        {
            Pcm.Add(samples, Impacts.Thud(random, 0.4f, 110f, 48f, 0.12f, 1f), 0, 1f);
            Pcm.Add(samples, Impacts.Crackle(random, 0.03f, 5, 1800f, 4500f), 0, 0.7f);
            Pcm.Add(samples, Liquid.Squelch(random, 0.2f, 1400f, 350f, 3f, 0.06f), Pcm.Samples(0.01f), 0.6f);
            // The grunt's seed is fixed, so it is the same for every variant that reaches this
            // branch. It enters 60 ms after the blow, as a reaction to it, and ends at 0.36 s,
            // inside the 0.55 s buffer.
            var grunt = new ZombieVoice
            {
                Seconds = 0.3f,
                Seed = 122,
                Pitch = new Curve(0f, 135f, 0.3f, 95f),
                Loudness = new Curve(0f, 0f, 0.03f, 1f, 0.3f, 0f),
                Vowels = [(0f, Vowel.Uh), (0.3f, Vowel.Aw)],
                Roughness = 0.6f,
                Drive = 3f,
            }.Render();
            Pcm.Add(samples, grunt, Pcm.Samples(0.06f), 0.55f);
        }
        return Pcm.Normalize(Pcm.FadeEdges(Pcm.Saturate(samples, 1.5f)), 0.95f);
    }

    /// <summary>
    /// Variant 1 dies in one long sinking moan; any other number chokes and then breathes out. Both
    /// end with the body falling.
    /// </summary>
    public static float[] Death(int variant)
    {
        var random = new SoundRandom(130u + (uint)variant);
        if (variant == 1)
        {
            var samples = new float[Pcm.Samples(2.2f)];
            var moan = new ZombieVoice
            {
                Seconds = 1.55f,
                Seed = 131,
                Pitch = new Curve(0f, 120f, 0.3f, 112f, 1.1f, 70f, 1.55f, 45f),
                Loudness = new Curve(0f, 0f, 0.06f, 1f, 0.8f, 0.8f, 1.55f, 0f),
                Vowels = [(0f, Vowel.Ah), (0.5f, Vowel.Aw), (1f, Vowel.Oo), (1.55f, Vowel.Uh)],
                Roughness = 0.9f,
                RattleHz = 12f,
                Breath = 0.4f,
            }.Render();
            Pcm.Add(samples, moan, 0, 0.8f);
            Liquid.AddBubbles(samples, random, 0.25f, 1.35f, 45, 140f, 480f, 2.5f, 0.35f);
            // The fall begins 0.13 s before the 1.55 s moan ends, so the voice is still fading as
            // the knees hit.
            AddCollapse(samples, random, 1.42f);
            return Pcm.Normalize(Pcm.FadeEdges(samples), 0.95f);
        }
        else
        {
            var samples = new float[Pcm.Samples(2.1f)];
            var choke = new ZombieVoice
            {
                Seconds = 0.9f,
                Seed = 132,
                Pitch = new Curve(0f, 150f, 0.4f, 128f, 0.9f, 90f),
                Loudness = new Curve(0f, 0f, 0.05f, 1f, 0.6f, 0.8f, 0.9f, 0.3f),
                Vowels = [(0f, Vowel.Ee), (0.4f, Vowel.Er), (0.9f, Vowel.Uh)],
                Roughness = 1f,
                RattleHz = 9f,
                Voicing = 0.7f,
                Breath = 0.6f,
                Drive = 4f,
            }.Render();
            // The choke still has loudness 0.3 at its end, and this breath starts at 0.3 from 0.85
            // s, overlapping it by 50 ms so that the two join as one throat.
            var exhale = new ZombieVoice
            {
                Seconds = 0.8f,
                Seed = 133,
                Pitch = new Curve(0f, 90f, 0.8f, 52f),
                Loudness = new Curve(0f, 0.3f, 0.15f, 0.6f, 0.8f, 0f),
                Vowels = [(0f, Vowel.Uh), (0.8f, Vowel.Oo)],
                Roughness = 0.8f,
                RattleHz = 20f,
                Voicing = 0.5f,
                Breath = 0.8f,
            }.Render();
            Pcm.Add(samples, choke, 0, 0.8f);
            Pcm.Add(samples, exhale, Pcm.Samples(0.85f), 0.7f);
            Liquid.AddBubbles(samples, random, 0.05f, 0.85f, 40, 200f, 700f, 3f, 0.4f);
            AddCollapse(samples, random, 1.25f);
            return Pcm.Normalize(Pcm.FadeEdges(samples), 0.95f);
        }
    }

    public static float[] Spit(int variant)
    {
        var random = new SoundRandom(140u + (uint)variant);
        var samples = new float[Pcm.Samples(0.7f)];
        // Variant 1 hawks for longer before spitting. Everything after it is timed from this
        // length, so the spray moves with it.
        float hockSeconds = variant == 1 ? 0.32f : 0.14f;
        // Voicing of 0.15 against Breath of 1.2 makes this mostly hiss, and Throat above 1 raises
        // the formants. Loudness peaks at 80% of the length, at 0.256 s for variant 1.
        var hock = new ZombieVoice
        {
            Seconds = hockSeconds,
            Seed = 141u + (uint)variant,
            Pitch = new Curve(0f, 120f, hockSeconds, 150f),
            Loudness = new Curve(0f, 0.1f, hockSeconds * 0.8f, 1f, hockSeconds, 0.2f),
            Vowels = [(0f, Vowel.Er), (hockSeconds, Vowel.Ee)],
            Roughness = 1f,
            RattleHz = 35f,
            Voicing = 0.15f,
            Breath = 1.2f,
            Throat = 1.3f,
            Drive = 3f,
        }.Render();
        Pcm.Add(samples, hock, 0, 0.7f);
        // This is a sample offset, at 0.35 s for variant 1 and 0.17 s otherwise. The longer case
        // just fits: its spray ends near 0.654 s in a 0.7 s buffer.
        int burst = Pcm.Samples(hockSeconds + 0.03f);
        // The lips part: a short pop, then a hissing spray full of droplets.
        Pcm.Add(samples, Impacts.Noise(random, 0.03f, 150f, 3000f, 0.0005f, 0.006f), burst, 1f);
        Pcm.Add(samples, Impacts.Noise(random, 0.3f, 2200f, 9000f, 0.003f, variant == 1 ? 0.06f : 0.09f), burst + Pcm.Samples(0.004f), 0.8f);
        // These times are in seconds, so they are built from hockSeconds rather than from burst,
        // starting 10 ms after the pop.
        Liquid.AddBubbles(samples, random, hockSeconds + 0.04f, hockSeconds + 0.2f, 14, 900f, 2600f, 2f, 0.3f);
        // The short hawk gets a voiced puff 6 ms after the pop, which puts some throat behind the
        // spit.
        if (variant != 1)
        {
            var puff = new ZombieVoice
            {
                Seconds = 0.12f,
                Seed = 149,
                Pitch = new Curve(0f, 170f, 0.12f, 140f),
                Loudness = new Curve(0f, 0f, 0.01f, 1f, 0.12f, 0f),
                Vowels = [(0f, Vowel.Uh)],
                Roughness = 0.7f,
                Drive = 3f,
            }.Render();
            Pcm.Add(samples, puff, burst + Pcm.Samples(0.006f), 0.5f);
        }
        return Pcm.Normalize(Pcm.FadeEdges(samples), 0.9f);
    }

    public static float[] Splat()
    {
        var random = new SoundRandom(150);
        var samples = new float[Pcm.Samples(0.75f)];
        Pcm.Add(samples, Impacts.Thud(random, 0.2f, 150f, 60f, 0.05f, 0.6f), 0, 0.8f);
        // The slap is built sample by sample in its own buffer so that it can be mixed as one
        // layer.
        var slap = new float[Pcm.Samples(0.25f)];
        var dull = new StateVariableFilter(5000f, 0.9f);
        for (int i = 0; i < slap.Length; i++)
        {
            float t = i / Pcm.Rate;
            // Retuning once in 16 samples saves work and is fine enough for a smooth sweep. Sample
            // 0 is included, so the filter is tuned before its first use.
            if ((i & 15) == 0)
            {
                // The cutoff falls from 400 + 4600 = 5000 Hz at the start to about 2090 Hz at 0.03
                // s and settles near 400 Hz, so the slap opens bright and quickly goes dull.
                dull.Tune(400f + 4600f * MathF.Exp(-t / 0.03f), 0.9f);
            }
            // One random value is drawn per sample, so changing the slap's length also changes the
            // squelch and bubbles that follow.
            slap[i] = dull.LowPass(random.Signed()) * Pcm.Envelope(t, 0.001f, 0.045f);
        }
        Pcm.Add(samples, slap, 0, 1f);
        Pcm.Add(samples, Liquid.Squelch(random, 0.25f, 1600f, 260f, 5f, 0.07f), Pcm.Samples(0.004f), 0.7f);
        Liquid.AddBubbles(samples, random, 0.04f, 0.5f, 12, 700f, 2200f, 4f, 0.35f);
        return Pcm.Normalize(Pcm.FadeEdges(samples), 0.9f);
    }

    // A body going down: knees, then torso, with a rustle of rags.
    private static void AddCollapse(float[] samples, SoundRandom random, float at)
    {
        // The caller's buffer is changed in place, and the time given must be at least 0.03 s
        // because the rustle starts that much earlier. The knees are the lighter thud.
        Pcm.Add(samples, Impacts.Thud(random, 0.35f, 85f, 45f, 0.09f, 1f), Pcm.Samples(at), 0.55f);
        // The torso lands 0.17 s later, lower and louder. For a fall at 1.42 s that is 1.59 s, so
        // the caller's buffer needs room for this tail.
        Pcm.Add(samples, Impacts.Thud(random, 0.5f, 70f, 38f, 0.14f, 1.2f), Pcm.Samples(at + 0.17f), 0.85f);
        // The cloth leads the knees by 30 ms, since it moves before the body lands.
        Pcm.Add(samples, Impacts.Noise(random, 0.35f, 700f, 3200f, 0.02f, 0.08f), Pcm.Samples(at - 0.03f), 0.25f);
        Pcm.Add(samples, Impacts.Crackle(random, 0.2f, 6, 1200f, 3000f), Pcm.Samples(at + 0.18f), 0.3f);
    }
}
