/*
 * Renders a 24-bar music track in three sections of eight bars, each opened by a crash. Render
 * prepares drums from one seeded random and pitched voices behind caches, lays the drum patterns
 * over bar ranges, then walks the roots bar by bar for bass and chords. Brass stabs and lead come
 * from tables whose steps count from the start of their own section, so Render adds that section's
 * offset. Master mixes the finished Track down as the last step.
 */
using IronWake.Engine.Timing;

namespace IronWake.Game.Content.Sound;

/// <summary>
/// "Highway": flat-out industrial punk in G minor at 175 beats a minute, 24 bars (33 s) for the daylight arenas.
/// Eight bars of snarling bass and muted chords on a four-to-the-floor beat, eight of open chords under brass
/// stabs, eight with a lead guitar, closing on a snare roll into the top.
/// </summary>
internal static class HighwayTrack
{
    /// <summary>
    /// One note number per bar, one row per section. The length sets the track's length, while the
    /// section starts at bars 8 and 16 are written out in Render.
    /// </summary>
    [ProcessLifetime("a table, never written")]
    private static readonly int[] roots =
    [
        43, 43, 39, 41, 43, 43, 39, 41,
        46, 46, 41, 41, 39, 39, 38, 38,
        43, 43, 39, 41, 46, 41, 38, 38,
    ];

    // Brass stabs of bars 8 to 15: (step from bar 8, note).
    [ProcessLifetime("a table, never written")]
    private static readonly (int Step, int Note)[] stabs =
    [
        (0, 70), (3, 70), (6, 72), (10, 74), (32, 69), (35, 69), (38, 70), (42, 72),
        (64, 70), (67, 70), (70, 67), (74, 70), (96, 69), (99, 69), (102, 66), (106, 69), (112, 74), (120, 72),
    ];

    // Lead guitar of bars 16 to 23: (step from bar 16, note, length in steps).
    [ProcessLifetime("a table, never written")]
    private static readonly (int Step, int Note, int Length)[] lead =
    [
        (0, 79, 6), (6, 77, 2), (8, 74, 4), (12, 70, 4),
        (16, 72, 8), (24, 74, 4), (28, 77, 4),
        (32, 79, 4), (36, 82, 4), (40, 81, 4), (44, 77, 4),
        (48, 74, 12), (60, 72, 4),
        (64, 82, 6), (70, 81, 2), (72, 79, 8),
        (80, 77, 4), (84, 74, 4), (88, 72, 8),
        (96, 74, 8), (104, 78, 8),
        (112, 81, 8), (120, 78, 8),
    ];

    public static float[] Render()
    {
        var track = new Track(175, roots.Length);
        // Each drum below draws from this in turn, so adding, removing or reordering one changes
        // the noise of those after it.
        var random = new SoundRandom(531);
        var kick = Drums.Kick(random, 52f, 0.12f, 3f);
        var snare = Drums.Snare(random, 0.1f);
        var clap = Drums.Clap(random);
        var hat = Drums.Cymbal(random, 0.025f, 1.2f);
        var openHat = Drums.Cymbal(random, 0.15f);
        var crash = Drums.Cymbal(random, 0.9f, 0.8f);
        var chord = Track.Cached(((int Root, int Steps, bool Muted) key) =>
            Instruments.PowerChord(Pitch.Hz(key.Root), track.Seconds(key.Steps), key.Muted));
        // Two steps last 0.171 s: the note is held for 0.137 s and faded out by 0.167 s, just
        // before the next one starts.
        var grind = Track.Cached((int note) => Instruments.GrindBass(Pitch.Hz(note), track.Seconds(2) * 0.8f));
        var brass = Track.Cached((int note) => Instruments.Brass(Pitch.Hz(note), track.Seconds(2), 0f));
        var solo = Track.Cached(((int Note, int Steps) key) => Instruments.Lead(Pitch.Hz(key.Note), track.Seconds(key.Steps) * 0.95f, 5f));

        track.Pattern(kick, "X...X...X...X...", 0, roots.Length, 0.85f);
        track.Pattern(snare, "....X.......X...", 0, roots.Length, 0.75f, 0.25f);
        track.Pattern(clap, "....x.......x...", 8, 16, 0.35f, 0.5f);
        track.Pattern(hat, "x.X.x.X.x.X.x.X.", 0, 8, 0.28f);
        track.Pattern(openHat, "..x...x...x...x.", 8, roots.Length, 0.22f);
        track.Pattern(hat, "x.x.x.x.x.x.x.x.", 8, roots.Length, 0.2f);
        // The fills in bars 7, 15 and 23 lie on top of the main snare, which keeps playing, so
        // both strike on step 12.
        track.Pattern(snare, "........xoxoxxXX", 7, 8, 0.6f, 0.25f);
        track.Pattern(snare, "............xxXX", 15, 16, 0.6f, 0.25f);
        track.Pattern(snare, "xoxoxoxoxxxxXXXX", 23, 24, 0.55f, 0.25f);
        track.Play(crash, 0, 0.45f, 0.4f);
        track.Play(crash, 8 * 16, 0.45f, 0.4f);
        track.Play(crash, 16 * 16, 0.45f, 0.4f);

        for (int bar = 0; bar < roots.Length; bar++)
        {
            int root = roots[bar];
            int at = bar * 16;
            for (int s = 0; s < 16; s += 2)
            {
                // Notes on the beat (steps 0, 4, 8, 12) are louder than those between.
                track.Play(grind(root - 12), at + s, s % 4 == 0 ? 0.6f : 0.45f);
            }
            if (bar < 8)
            {
                for (int s = 0; s < 16; s += 2)
                {
                    track.Play(chord((root, 1, true)), at + s, 0.5f, 0.1f);
                }
            }
            else
            {
                // The open chords hold for 7 and 5 steps, leaving steps 7 and 15 as short gaps
                // before the next stroke.
                track.Play(chord((root, 7, false)), at, 0.5f, 0.2f);
                track.Play(chord((root, 1, true)), at + 8, 0.5f, 0.1f);
                track.Play(chord((root, 5, false)), at + 10, 0.45f, 0.2f);
            }
        }
        foreach (var (step, note) in stabs)
        {
            track.Play(brass(note), 8 * 16 + step, 0.3f, 0.4f);
            // The same stab an octave lower and quieter thickens it; note 70 is doubled by 58.
            track.Play(brass(note - 12), 8 * 16 + step, 0.2f, 0.4f);
        }
        foreach (var (step, note, length) in lead)
        {
            // The last note starts at step 120 of the section and lasts 8, so it ends on step 384,
            // the end of bar 23.
            track.Play(solo((note, length)), 16 * 16 + step, 0.3f, 0.35f, 0.4f);
        }
        return track.Master(0.5f, 0.6f, 3, 0.3f, 0.3f);
    }
}
