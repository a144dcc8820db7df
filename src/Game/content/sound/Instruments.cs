/*
 * Synthesises single notes as mono sample buffers, one method per voice. Each method gets a buffer
 * from Note that is longer than the held time by a release tail, runs oscillators through filters
 * or distortion sample by sample, and shapes the result with Hold. Phases are counted in whole
 * cycles, not radians. Voices whose pitch moves, and those built from saws or squares, accumulate
 * phase step by step; the fixed-pitch sine voices compute it straight from time. The methods keep
 * no state between calls, so filters and phases start afresh with each note.
 */
namespace IronWake.Game.Content.Sound;

/// <summary>
/// Pitched voices of the music and jingles. Each renders one note of <c>seconds</c> held length plus its release tail.
/// </summary>
internal static class Instruments
{
    /// <summary>Electric bass: saw over a sine, a filter that opens on the pluck, a little grit.</summary>
    public static float[] Bass(float hz, float seconds, float bright)
    {
        // The tail given to Note must be no shorter than the release given to Hold below, or the
        // note is cut off before it reaches silence. This holds for every voice here.
        var samples = Note(seconds, 0.06f);
        var filter = new StateVariableFilter(800f, 0.9f);
        float phase = 0f;
        float dt = hz / Pcm.Rate;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            // Retuning every 16 samples, about 0.4 ms, is often enough for a smooth sweep. It also
            // happens at sample 0, so the cutoff given to the constructor is never heard.
            if ((i & 15) == 0)
            {
                // At 40 Hz with bright 1 the cutoff starts at 2900 Hz and has dropped to about
                // 1130 Hz after 0.07 s.
                filter.Tune(hz * 2.5f + bright * 2800f * MathF.Exp(-t / 0.07f), 0.9f);
            }
            phase = Waveform.Advance(phase, dt);
            float tone = 0.7f * Waveform.Saw(phase, dt) + 0.6f * SineTable.Sin(phase);
            samples[i] = MathF.Tanh(1.6f * filter.LowPass(tone)) * Hold(t, seconds, 0.003f, 0.05f) * (0.7f + 0.3f * MathF.Exp(-t / 0.3f));
        }
        return samples;
    }

    /// <summary>
    /// A distorted guitar power chord (root, fifth, octave, each doubled slightly out of tune) through a small cabinet.
    /// Muted chords are the short dark chugs of a palm on the strings.
    /// </summary>
    public static float[] PowerChord(float rootHz, float seconds, bool muted)
    {
        var samples = Note(seconds, 0.08f);
        // 1.4983 is the equal-tempered fifth, seven semitones up.
        float[] ratios = [1f, 1.4983f, 2f];
        float[] detune = [0.9965f, 1.0035f];
        var steps = new float[6];
        var phases = new float[6];
        for (int v = 0; v < 6; v++)
        {
            // Voices 0 and 1 are the root, 2 and 3 the fifth, 4 and 5 the octave, each pair split
            // flat and sharp. A 100 Hz root gives 99.65 and 100.35 Hz, which beat 0.7 times a
            // second.
            steps[v] = rootHz * ratios[v / 2] * detune[v % 2] / Pcm.Rate;
            // Spread starting phases keep the six saws from jumping together at the first sample.
            phases[v] = v * 0.17f;
        }
        var before = new StateVariableFilter(muted ? 1400f : 3000f, 0.7f);
        var cabinetLow = new OnePole(110f);
        var cabinetHigh = new StateVariableFilter(muted ? 1700f : 3600f, 0.9f);
        var presence = new StateVariableFilter(1500f, 1.2f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            float strings = 0f;
            for (int v = 0; v < 6; v++)
            {
                phases[v] = Waveform.Advance(phases[v], steps[v]);
                strings += Waveform.Saw(phases[v], steps[v]);
            }
            // This scales the signal going into the distortion, so a fading string gets cleaner as
            // well as quieter. An open chord settles at 0.55, a muted one dies away.
            float pick = muted ? MathF.Exp(-t / 0.1f) : 0.55f + 0.45f * MathF.Exp(-t / 0.4f);
            float driven = MathF.Tanh(before.LowPass(strings) * 1.6f * pick * 2.5f);
            float shaped = cabinetHigh.LowPass(cabinetLow.HighPass(driven));
            shaped += 0.4f * presence.BandPass(shaped);
            samples[i] = shaped * Hold(t, seconds, 0.002f, 0.06f);
        }
        return samples;
    }

    /// <summary>A singing overdriven lead with vibrato that comes in after the attack.</summary>
    public static float[] Lead(float hz, float seconds, float drive)
    {
        var samples = Note(seconds, 0.12f);
        var filter = new StateVariableFilter(3000f, 0.8f);
        var cabinet = new StateVariableFilter(4200f, 0.7f);
        // The vibrato changes the pitch from sample to sample, so the phases must be accumulated;
        // multiplying the current frequency by the time would make them jump.
        float a = 0f;
        float b = 0.3f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            // No vibrato for the first 0.18 s, then it grows to its full 1.2 percent at 0.48 s.
            float depth = 0.012f * Math.Clamp((t - 0.18f) / 0.3f, 0f, 1f);
            float frequency = hz * (1f + depth * SineTable.Sin(5.5f * t));
            float dt = frequency / Pcm.Rate;
            a = Waveform.Advance(a, dt);
            b = Waveform.Advance(b, dt * 1.004f);
            float tone = Waveform.Saw(a, dt) + 0.6f * Waveform.Square(b, dt * 1.004f);
            // Drive comes between two filters: the first limits what is distorted, the second
            // dulls the harmonics the distortion adds.
            float driven = MathF.Tanh(filter.LowPass(tone) * drive);
            samples[i] = cabinet.LowPass(driven) * Hold(t, seconds, 0.006f, 0.1f);
        }
        return samples;
    }

    /// <summary>A soft, slowly swelling chord of detuned saws behind a low pass.</summary>
    public static float[] Pad(float[] hz, float seconds, float cutoff)
    {
        var samples = Note(seconds, 1.4f);
        float[] detune = [0.993f, 1f, 1.0068f];
        // Three saws per chord note, so a three-note chord has nine voices; v / 3 picks the note
        // and v % 3 the detuning. The chord needs at least one note, since the gain divides by
        // this count.
        int voices = hz.Length * detune.Length;
        var steps = new float[voices];
        var phases = new float[voices];
        for (int v = 0; v < voices; v++)
        {
            steps[v] = hz[v / detune.Length] * detune[v % detune.Length] / Pcm.Rate;
            phases[v] = (v * 0.383f) % 1f;
        }
        var filter = new StateVariableFilter(cutoff, 0.7f);
        // Keeps the level about the same however many notes the chord has.
        float gain = 1f / voices;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            float sum = 0f;
            for (int v = 0; v < voices; v++)
            {
                phases[v] = Waveform.Advance(phases[v], steps[v]);
                sum += Waveform.Saw(phases[v], steps[v]);
            }
            if ((i & 63) == 0)
            {
                // The cutoff drifts by a quarter either way over 6.7 s: 900 Hz moves between 675
                // and 1125 Hz.
                filter.Tune(cutoff * (1f + 0.25f * SineTable.Sin(0.15f * t)), 0.7f);
            }
            samples[i] = filter.LowPass(sum * gain) * Hold(t, seconds, 0.6f, 1.3f);
        }
        return samples;
    }

    /// <summary>A plucked synth note: bright on the attack, closing quickly.</summary>
    public static float[] Pluck(float hz, float seconds, float bright)
    {
        var samples = Note(seconds, 0.25f);
        var filter = new StateVariableFilter(2000f, 1.4f);
        float a = 0f;
        float b = 0.5f;
        float dt = hz / Pcm.Rate;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            if ((i & 15) == 0)
            {
                // The pluck itself: the bright part of the cutoff falls to about a third every
                // 0.06 s, down towards 1.5 times the pitch.
                filter.Tune(hz * 1.5f + bright * 4500f * MathF.Exp(-t / 0.06f), 1.4f);
            }
            a = Waveform.Advance(a, dt);
            b = Waveform.Advance(b, dt * 1.005f);
            float tone = Waveform.Square(a, dt, 0.3f) + 0.5f * Waveform.Saw(b, dt * 1.005f);
            samples[i] = filter.LowPass(tone) * Hold(t, seconds, 0.002f, 0.2f) * MathF.Exp(-t / 0.5f);
        }
        return samples;
    }

    /// <summary>An electric piano by frequency modulation: a warm tone with a bell-like tine on the attack.</summary>
    public static float[] ElectricPiano(float hz, float seconds)
    {
        var samples = Note(seconds, 0.5f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            // Depth of the phase modulation in cycles, falling from 0.30 to 0.05, so the note
            // mellows as it rings.
            float index = 0.25f * MathF.Exp(-t / 0.35f) + 0.05f;
            float tone = SineTable.Sin(hz * t + index * SineTable.Sin(hz * t));
            float tine = 0.12f * SineTable.Sin(hz * 7f * t) * MathF.Exp(-t / 0.03f);
            samples[i] = (tone + tine) * Hold(t, seconds, 0.002f, 0.4f) * MathF.Exp(-t / 1.6f);
        }
        return samples;
    }

    /// <summary>A struck bell: inharmonic frequency modulation ringing out.</summary>
    public static float[] Bell(float hz, float seconds)
    {
        var samples = Note(seconds, 0.05f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            float index = 0.6f * MathF.Exp(-t / 0.25f);
            // The modulator runs at 3.5 times the pitch; as that is not a whole number, the
            // overtones are not multiples of the pitch and sound like metal.
            float tone = SineTable.Sin(hz * t + index * SineTable.Sin(hz * 3.5f * t));
            // The decay scales with the length, and about 6 percent is left at the end of the held
            // time, which Hold then fades to silence without a click.
            samples[i] = tone * Pcm.Envelope(t, 0.001f, seconds * 0.35f) * Hold(t, seconds, 0.001f, 0.04f);
        }
        return samples;
    }

    /// <summary>A snarling bass by frequency modulation, overdriven.</summary>
    public static float[] GrindBass(float hz, float seconds)
    {
        var samples = Note(seconds, 0.04f);
        var filter = new StateVariableFilter(1800f, 1.1f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            // The modulation falls from 0.70 to 0.15 cycles, giving each note a bark at its start.
            float index = 0.15f + 0.55f * MathF.Exp(-t / 0.09f);
            float tone = SineTable.Sin(hz * t + index * SineTable.Sin(hz * 2f * t));
            samples[i] = filter.LowPass(MathF.Tanh(tone * 3.5f)) * Hold(t, seconds, 0.002f, 0.03f);
        }
        return samples;
    }

    /// <summary>A brassy stack of saws whose filter opens as it is blown, with vibrato and an optional droop.</summary>
    public static float[] Brass(float hz, float seconds, float droop)
    {
        var samples = Note(seconds, 0.15f);
        var filter = new StateVariableFilter(600f, 0.9f);
        float a = 0f;
        float b = 0.4f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            if ((i & 15) == 0)
            {
                // The filter opens over 0.07 s to about 2800 Hz, then settles towards 2170 Hz.
                filter.Tune(350f + 2600f * Math.Clamp(t / 0.07f, 0f, 1f) * (0.7f + 0.3f * MathF.Exp(-t / 0.4f)), 0.9f);
            }
            // The pitch falls over the last 60 percent of the held time and stays down in the
            // tail. At 200 Hz with a droop of 0.1 it ends at 180 Hz; a droop of 0 leaves it
            // steady.
            float bend = 1f - droop * Math.Clamp((t - seconds * 0.4f) / (seconds * 0.6f), 0f, 1f);
            float vibrato = 1f + 0.008f * Math.Clamp((t - 0.15f) / 0.2f, 0f, 1f) * SineTable.Sin(5f * t);
            float dt = hz * bend * vibrato / Pcm.Rate;
            a = Waveform.Advance(a, dt);
            b = Waveform.Advance(b, dt * 1.003f);
            float tone = Waveform.Saw(a, dt) + Waveform.Saw(b, dt * 1.003f);
            samples[i] = MathF.Tanh(filter.LowPass(tone) * 1.2f) * Hold(t, seconds, 0.03f, 0.12f);
        }
        return samples;
    }

    /// <summary>A pure low sine for the floor of a calm mix.</summary>
    public static float[] Sub(float hz, float seconds)
    {
        var samples = Note(seconds, 0.3f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / Pcm.Rate;
            samples[i] = (SineTable.Sin(hz * t) + 0.15f * SineTable.Sin(2f * hz * t)) * Hold(t, seconds, 0.05f, 0.3f);
        }
        return samples;
    }

    /// <summary>
    /// A zeroed buffer for the held time plus the tail.
    /// </summary>
    private static float[] Note(float seconds, float release) => new float[Pcm.Samples(seconds + release)];

    // Level of a held note: linear attack, held until released, then a linear fade.
    private static float Hold(float t, float seconds, float attack, float release)
    {
        // Starts at 0, so a note begins without a click. Held for 0.5 s with a 0.1 s release, the
        // level is 0.5 at 0.55 s and stays at 0 from 0.6 s on. The held time should outlast the
        // attack, as the release is counted from its end.
        if (t < attack)
        {
            return t / attack;
        }
        return t < seconds ? 1f : MathF.Max(0f, 1f - (t - seconds) / release);
    }
}
