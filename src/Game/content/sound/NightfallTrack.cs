using IronWake.Engine.Timing;

namespace IronWake.Game.Content.Sound;

/// <summary>
/// "Nightfall": slow and uneasy, D minor at 90 beats a minute, 12 bars (32 s) for the arenas after dark.
/// Four bars of pad, sub and an echoing arpeggio over a heartbeat kick; four with the full beat and a bell tune;
/// four with a snarling bass under the tune, ending on a tom fill into the top.
/// </summary>
internal static class NightfallTrack
{
    // Dm, B flat, Gm, A: the chord of each bar of a four-bar cycle, as pad voicings, with the bass root.
    [ProcessLifetime("a table, never written")]
    private static readonly int[][] chords = [[62, 65, 69], [58, 62, 65], [62, 67, 70], [61, 64, 69]];
    [ProcessLifetime("a table, never written")]
    private static readonly int[] roots = [38, 34, 43, 45];

    // Bell tune of bars 4 to 11: (step from bar 4, note, length in steps).
    [ProcessLifetime("a table, never written")]
    private static readonly (int Step, int Note, int Length)[] tune =
    [
        (0, 81, 6), (6, 77, 2), (8, 76, 4), (12, 74, 4),
        (16, 77, 6), (22, 74, 2), (24, 70, 8),
        (32, 74, 4), (36, 79, 4), (40, 82, 6), (46, 79, 2),
        (48, 81, 8), (56, 76, 4), (60, 73, 4),
        (64, 86, 6), (70, 84, 2), (72, 81, 8),
        (80, 82, 4), (84, 81, 4), (88, 77, 8),
        (96, 79, 4), (100, 77, 4), (104, 74, 4), (108, 70, 4),
        (112, 73, 8), (120, 76, 4), (124, 81, 4),
    ];

    public static float[] Render()
    {
        const int bars = 12;
        var track = new Track(90, bars);
        var random = new SoundRandom(521);
        var kick = Drums.Kick(random, 45f, 0.25f, 1.5f);
        var clap = Drums.Clap(random);
        var hat = Drums.Cymbal(random, 0.03f, 1.1f);
        var shaker = Drums.Shaker(random);
        var rim = Drums.Rim(random);
        var crash = Drums.Cymbal(random, 1.1f, 0.7f);
        var steam = Drums.Steam(random, track.Seconds(8));
        float[][] toms = [.. new[] { 160f, 125f, 95f, 75f }.Select(hz => Drums.Tom(random, hz))];
        var pad = Track.Cached((int chord) => Instruments.Pad([.. chords[chord].Select(n => Pitch.Hz(n - 12))], track.Seconds(15), 1400f));
        var pluck = Track.Cached((int note) => Instruments.Pluck(Pitch.Hz(note), track.Seconds(1) * 0.8f, 0.6f));
        var sub = Track.Cached((int note) => Instruments.Sub(Pitch.Hz(note), track.Seconds(14)));
        var grind = Track.Cached(((int Note, int Steps) key) => Instruments.GrindBass(Pitch.Hz(key.Note), track.Seconds(key.Steps) * 0.85f));
        var bell = Track.Cached(((int Note, int Steps) key) => Instruments.Bell(Pitch.Hz(key.Note), track.Seconds(key.Steps) + 0.6f));

        // A heartbeat all through; the beat proper from bar 4.
        track.Pattern(kick, "X.........x.....", 0, 4, 0.8f);
        track.Pattern(kick, "X.........X..x..", 4, bars, 0.9f);
        track.Pattern(shaker, "oxoxoxoxoxoxoxox", 0, bars, 0.25f);
        track.Pattern(clap, "........X.......", 4, bars, 0.55f, 0.9f);
        track.Pattern(hat, "..x...x...x...xo", 4, bars, 0.25f);
        track.Pattern(rim, "......x......x..", 0, 4, 0.3f, 0.6f);
        track.Play(crash, 4 * 16, 0.35f, 0.6f);
        track.Play(crash, 8 * 16, 0.35f, 0.6f);
        track.Play(steam, 7 * 16 + 8, 0.12f, 0.5f);
        for (int s = 0; s < 8; s++)
        {
            track.Play(toms[s / 2], (bars - 1) * 16 + 8 + s, s % 2 == 0 ? 0.7f : 0.5f, 0.4f);
        }

        for (int bar = 0; bar < bars; bar++)
        {
            int chord = bar % 4;
            int at = bar * 16;
            track.Play(pad(chord), at, 0.5f, 0.6f);
            if (bar < 8)
            {
                track.Play(sub(roots[chord]), at, 0.55f);
            }
            else
            {
                foreach (int s in new[] { 0, 3, 6, 10, 12, 14 })
                {
                    track.Play(grind((roots[chord], s == 6 ? 4 : 2)), at + s, s == 0 ? 0.5f : 0.38f);
                }
            }
            // The arpeggio climbs the chord an octave up, echoing on the dotted eighth.
            int[] notes = chords[chord];
            int[] order = [0, 1, 2, 1, 0, 2, 1, 2];
            for (int s = 0; s < 16; s++)
            {
                int note = notes[order[s % order.Length]] + (s >= 8 && bar % 2 == 1 ? 12 : 0);
                track.Play(pluck(note), at + s, s % 4 == 0 ? 0.2f : 0.14f, 0.3f, 0.6f);
            }
        }
        foreach (var (step, note, length) in tune)
        {
            track.Play(bell((note, length)), 4 * 16 + step, 0.22f, 0.6f, 0.4f);
        }
        return track.Master(0.8f, 0.9f, 3, 0.45f, 0.45f);
    }
}
