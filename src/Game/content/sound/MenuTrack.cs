using IronWake.Engine.Timing;

namespace IronWake.Game.Content.Sound;

/// <summary>
/// "Garage": the menus' loop, a laid-back groove in A minor at 100 beats a minute, 16 bars (38 s).
/// Electric piano chords and a round bass over brushed drums; in the second half a pad swells in and a plucked
/// tune answers itself in echoes.
/// </summary>
internal static class MenuTrack
{
    // Am7, Fmaj7, Dm7, E7 (each for two bars), as piano voicings with the bass root.
    [ProcessLifetime("a table, never written")]
    private static readonly int[][] chords = [[57, 60, 64, 67], [57, 60, 64, 65], [57, 60, 62, 65], [56, 59, 62, 64]];
    [ProcessLifetime("a table, never written")]
    private static readonly int[] roots = [45, 41, 38, 40];

    // The bass line of two bars over each root: (step, interval above the root, length in steps).
    [ProcessLifetime("a table, never written")]
    private static readonly (int Step, int Interval, int Length)[] bassLine =
    [
        (0, 0, 5), (6, 0, 2), (10, 7, 2), (12, 12, 3), (16, 0, 5), (22, 7, 2), (26, 10, 2), (28, 7, 3),
    ];

    // Plucked tune of bars 8 to 15: (step from bar 8, note, length in steps).
    [ProcessLifetime("a table, never written")]
    private static readonly (int Step, int Note, int Length)[] tune =
    [
        (0, 76, 4), (6, 74, 2), (8, 72, 6), (16, 71, 2), (18, 72, 2), (20, 69, 8),
        (32, 77, 4), (38, 76, 2), (40, 74, 6), (48, 72, 2), (50, 74, 2), (52, 69, 8),
        (64, 74, 4), (70, 72, 2), (72, 69, 6), (80, 77, 2), (82, 76, 2), (84, 74, 8),
        (96, 71, 4), (100, 74, 4), (104, 76, 6), (112, 80, 4), (116, 83, 4), (120, 81, 6),
    ];

    public static float[] Render()
    {
        const int bars = 16;
        var track = new Track(100, bars);
        var random = new SoundRandom(511);
        var kick = Drums.Kick(random, 48f, 0.2f, 1.3f);
        var snare = Drums.Snare(random, 0.09f);
        var hat = Drums.Cymbal(random, 0.03f, 0.9f);
        var openHat = Drums.Cymbal(random, 0.18f, 0.9f);
        var shaker = Drums.Shaker(random);
        var rim = Drums.Rim(random);
        var piano = Track.Cached(((int Note, int Steps) key) => Instruments.ElectricPiano(Pitch.Hz(key.Note), track.Seconds(key.Steps)));
        var bass = Track.Cached(((int Note, int Steps) key) => Instruments.Bass(Pitch.Hz(key.Note), track.Seconds(key.Steps) * 0.9f, 0.3f));
        var pad = Track.Cached((int chord) => Instruments.Pad([.. chords[chord].Select(n => Pitch.Hz(n))], track.Seconds(31), 1100f));
        var pluck = Track.Cached(((int Note, int Steps) key) => Instruments.Pluck(Pitch.Hz(key.Note), track.Seconds(key.Steps) * 0.7f, 0.4f));

        track.Pattern(kick, "X.....x...X.....", 0, bars, 0.75f);
        track.Pattern(rim, "....x.......x...", 0, 8, 0.45f, 0.4f);
        track.Pattern(snare, "....X.......X...", 8, bars, 0.55f, 0.5f);
        track.Pattern(hat, "x.xox.xox.xox.xo", 0, bars, 0.22f);
        track.Pattern(openHat, "..............x.", 0, bars, 0.15f);
        track.Pattern(shaker, "oxoooxoooxoooxoo", 8, bars, 0.2f);
        track.Pattern(snare, "..........o.xoXx", 15, bars, 0.4f, 0.5f);

        for (int bar = 0; bar < bars; bar++)
        {
            int chord = bar / 2 % 4;
            int at = bar * 16;
            // Chords land on the one and push ahead of the three.
            foreach (int note in chords[chord])
            {
                track.Play(piano((note, 5)), at, 0.14f, 0.4f);
                track.Play(piano((note, 3)), at + 7, 0.1f, 0.4f);
                track.Play(piano((note, 4)), at + 10, 0.11f, 0.4f);
            }
            if (bar % 2 == 0)
            {
                foreach (var (step, interval, length) in bassLine)
                {
                    track.Play(bass((roots[chord] - 12 + interval, length)), at + step, 0.6f);
                }
            }
            if (bar >= 8 && bar % 2 == 0)
            {
                track.Play(pad(chord), at, 0.35f, 0.6f);
            }
        }
        foreach (var (step, note, length) in tune)
        {
            track.Play(pluck((note, length)), 8 * 16 + step, 0.22f, 0.4f, 0.7f);
        }
        return track.Master(0.6f, 0.7f, 6, 0.4f, 0.4f);
    }
}
