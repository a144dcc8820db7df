/*
 * Renders a 16-bar music track to samples, placing everything on a grid of 16 steps a bar. Render
 * makes the drum voices first, wraps the pitched voices in caches keyed by note, then lays
 * patterns, drones, bass, chords and lead onto one Track and mixes it down with Master last. The
 * tables are only read, and the working state is local to each call. The drum voices share one
 * seeded random, so the order in which they are made is part of the sound.
 */
using IronWake.Engine.Timing;

namespace IronWake.Game.Content.Sound;

/// <summary>
/// "Graveyard": a cold machine pulse in E minor at 126 beats a minute, 16 bars (30.5 s) for the later night arenas.
/// A sixteenth-note grinding bass under a drone; half way the guitars come in with a lead that leans on the
/// flat second, and a tom fill turns it back to the top.
/// </summary>
internal static class GraveyardTrack
{
    /// <summary>
    /// One note number per bar. The length sets the number of bars, but the fills, drones and lead
    /// sit at fixed bars and do not move with it.
    /// </summary>
    [ProcessLifetime("a table, never written")]
    private static readonly int[] roots = [40, 40, 41, 40, 40, 40, 36, 35, 40, 40, 41, 40, 36, 38, 35, 35];

    // Octave jumps of the bass over a bar: semitones above the root an octave down.
    [ProcessLifetime("a table, never written")]
    private static readonly int[] bassFigure = [0, 0, 12, 0, 0, 12, 0, 0, 0, 0, 12, 0, 0, 12, 0, 7];

    // Lead of bars 8 to 15: (step from bar 8, note, length in steps).
    [ProcessLifetime("a table, never written")]
    private static readonly (int Step, int Note, int Length)[] lead =
    [
        (0, 76, 6), (6, 77, 2), (8, 76, 4), (12, 71, 4),
        (16, 72, 6), (22, 71, 2), (24, 69, 8),
        (32, 76, 4), (36, 79, 4), (40, 83, 6), (46, 81, 2),
        (48, 77, 12), (60, 76, 4),
        (64, 79, 6), (70, 77, 2), (72, 76, 8),
        (80, 74, 4), (84, 76, 4), (88, 78, 8),
        (96, 79, 8), (104, 78, 4), (108, 75, 4),
        (112, 76, 16),
    ];

    public static float[] Render()
    {
        var track = new Track(126, roots.Length);
        var random = new SoundRandom(541);
        var kick = Drums.Kick(random, 46f, 0.2f, 2.5f);
        var clap = Drums.Clap(random);
        var snare = Drums.Snare(random, 0.14f);
        var hat = Drums.Cymbal(random, 0.02f, 1.3f);
        var openHat = Drums.Cymbal(random, 0.2f, 1.1f);
        var crash = Drums.Cymbal(random, 1f, 0.7f);
        var steam = Drums.Steam(random, track.Seconds(4));
        // The spread makes all four toms at once, high to low, each drawing from the shared random
        // in turn.
        float[][] toms = [.. new[] { 170f, 135f, 105f, 80f }.Select(hz => Drums.Tom(random, hz))];
        // A step lasts 0.119 s, so a note is held for 0.095 s and its 0.03 s fade just touches the
        // next one.
        var grind = Track.Cached((int note) => Instruments.GrindBass(Pitch.Hz(note), track.Seconds(1) * 0.8f));
        // Held for 127 of the 128 steps in eight bars; the pad's long tail then fades under the
        // swell of the second drone.
        var drone = Track.Cached((int note) => Instruments.Pad([Pitch.Hz(note), Pitch.Hz(note + 7), Pitch.Hz(note + 12)], track.Seconds(127), 900f));
        var chord = Track.Cached(((int Root, int Steps, bool Muted) key) =>
            Instruments.PowerChord(Pitch.Hz(key.Root), track.Seconds(key.Steps), key.Muted));
        var solo = Track.Cached(((int Note, int Steps) key) => Instruments.Lead(Pitch.Hz(key.Note), track.Seconds(key.Steps) * 0.95f, 3.5f));
        var bell = Instruments.Bell(Pitch.Hz(88), 2f);

        track.Pattern(kick, "X...X...X...X...", 0, roots.Length, 0.85f);
        track.Pattern(hat, "xoxoxoXoxoxoxoXo", 0, roots.Length, 0.2f);
        track.Pattern(openHat, "..x...x...x...x.", 8, roots.Length, 0.16f);
        track.Pattern(clap, "....X.......X...", 4, roots.Length, 0.5f, 0.8f);
        track.Pattern(snare, "....x.......x...", 8, roots.Length, 0.35f, 0.4f);
        track.Play(crash, 8 * 16, 0.4f, 0.5f);
        track.Play(crash, 12 * 16, 0.35f, 0.5f);
        track.Play(steam, 3 * 16 + 8, 0.15f, 0.5f);
        track.Play(steam, 11 * 16 + 8, 0.15f, 0.5f);
        // Two hits on each tom, on steps 248 to 255, the last eight of the track.
        for (int s = 0; s < 8; s++)
        {
            track.Play(toms[s / 2], 15 * 16 + 8 + s, s % 2 == 0 ? 0.7f : 0.55f, 0.4f);
        }
        foreach (int bar in new[] { 0, 4, 8, 12 })
        {
            track.Play(bell, bar * 16, 0.16f, 0.8f, 0.5f);
        }
        track.Play(drone(52), 0, 0.3f, 0.6f);
        track.Play(drone(52), 8 * 16, 0.3f, 0.6f);

        for (int bar = 0; bar < roots.Length; bar++)
        {
            int root = roots[bar];
            int at = bar * 16;
            for (int s = 0; s < 16; s++)
            {
                // With root 40 the bass plays 28, jumps to 40 where the figure says 12, and ends
                // the bar on 35.
                track.Play(grind(root - 12 + bassFigure[s]), at + s, s % 4 == 0 ? 0.5f : 0.36f);
            }
            if (bar is >= 4 and < 8)
            {
                foreach (int s in new[] { 0, 3, 6, 10 })
                {
                    track.Play(chord((root, 1, true)), at + s, 0.45f, 0.1f);
                }
            }
            else if (bar >= 8)
            {
                // Open chords ring for steps 0 to 5 and 8 to 13, with a muted chug on 6 and 14.
                track.Play(chord((root, 6, false)), at, 0.42f, 0.2f);
                track.Play(chord((root, 1, true)), at + 6, 0.42f, 0.1f);
                track.Play(chord((root, 6, false)), at + 8, 0.4f, 0.2f);
                track.Play(chord((root, 1, true)), at + 14, 0.42f, 0.1f);
            }
        }
        foreach (var (step, note, length) in lead)
        {
            // The steps in the table count from bar 8, and the last note ends on step 256, the end
            // of the track.
            track.Play(solo((note, length)), 8 * 16 + step, 0.28f, 0.4f, 0.45f);
        }
        return track.Master(0.7f, 0.75f, 3, 0.4f, 0.35f);
    }
}
