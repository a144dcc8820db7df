using IronWake.Engine.Timing;

namespace IronWake.Game.Content.Sound;

/// <summary>
/// "Scrapyard": driving rock in E minor at 140 beats a minute, 20 bars (about 34 s). Eight bars of palm-muted
/// chugs, eight with open chords and a lead guitar, four of half-time breakdown whose tom fill leads back to the top.
/// </summary>
internal static class ScrapyardTrack
{
    private const int E2 = 40;
    private const int B2 = 47;
    private const int A2 = 45;
    private const int C3 = 48;
    private const int D3 = 50;

    // Chord root of each bar.
    [ProcessLifetime("a table, never written")]
    private static readonly int[] roots = [E2, E2, C3, D3, E2, E2, C3, B2, E2, E2, C3, D3, E2, E2, C3, B2, A2, C3, B2, B2];

    // Lead guitar of bars 8 to 15: (step from bar 8, note, length in steps).
    [ProcessLifetime("a table, never written")]
    private static readonly (int Step, int Note, int Length)[] lead =
    [
        (0, 71, 4), (4, 69, 2), (6, 67, 2), (8, 64, 6), (14, 62, 2),
        (16, 64, 4), (20, 67, 4), (24, 69, 4), (28, 71, 4),
        (32, 72, 8), (40, 71, 4), (44, 67, 4),
        (48, 69, 8), (56, 66, 4), (60, 62, 4),
        (64, 76, 6), (70, 74, 2), (72, 71, 8),
        (80, 67, 4), (84, 69, 4), (88, 71, 4), (92, 74, 4),
        (96, 76, 4), (100, 74, 4), (104, 72, 8),
        (112, 71, 12), (124, 75, 4),
    ];

    public static float[] Render()
    {
        var track = new Track(140, roots.Length);
        var random = new SoundRandom(501);
        var kick = Drums.Kick(random, 50f, 0.16f, 2f);
        var snare = Drums.Snare(random, 0.12f);
        var hat = Drums.Cymbal(random, 0.035f);
        var openHat = Drums.Cymbal(random, 0.22f);
        var crash = Drums.Cymbal(random, 0.9f, 0.8f);
        float[][] toms = [.. new[] { 190f, 150f, 115f, 90f }.Select(hz => Drums.Tom(random, hz))];
        var chord = Track.Cached(((int Root, int Steps, bool Muted) key) =>
            Instruments.PowerChord(Pitch.Hz(key.Root), track.Seconds(key.Steps), key.Muted));
        var bass = Track.Cached(((int Note, int Steps) key) => Instruments.Bass(Pitch.Hz(key.Note), track.Seconds(key.Steps) * 0.9f, 0.6f));
        var solo = Track.Cached(((int Note, int Steps) key) => Instruments.Lead(Pitch.Hz(key.Note), track.Seconds(key.Steps) * 0.95f, 4f));

        // Verse and chorus drums, with a snare fill closing each eight bars.
        track.Pattern(kick, "X.....x.X.x.....", 0, 16, 0.9f);
        track.Pattern(snare, "....X.......X...", 0, 16, 0.8f, 0.3f);
        track.Pattern(hat, "X.x.x.x.X.x.x.x.", 0, 8, 0.3f);
        track.Pattern(openHat, "x.x.x.x.x.x.x.x.", 8, 16, 0.22f);
        track.Pattern(snare, ".............xXX", 7, 8, 0.7f, 0.3f);
        track.Pattern(snare, "..........xoxxXX", 15, 16, 0.7f, 0.3f);
        track.Play(crash, 8 * 16, 0.45f, 0.4f);
        track.Play(crash, 12 * 16, 0.35f, 0.4f);

        // Breakdown: half time, then the toms roll down into the top of the loop.
        track.Pattern(kick, "X.......X.....x.", 16, 20, 1f);
        track.Pattern(snare, "........X.......", 16, 19, 0.9f, 0.5f);
        track.Pattern(crash, "X...............", 16, 17, 0.5f, 0.4f);
        track.Pattern(openHat, "X...x...X...x...", 16, 19, 0.25f);
        for (int s = 0; s < 8; s++)
        {
            track.Play(toms[s / 2], 19 * 16 + 8 + s, 0.75f, 0.3f);
        }
        track.Play(crash, 0, 0.5f, 0.4f);

        for (int bar = 0; bar < roots.Length; bar++)
        {
            int root = roots[bar];
            int at = bar * 16;
            if (bar < 8)
            {
                // Chugs with an open accent on the last eighth of each half bar.
                for (int s = 0; s < 16; s += 2)
                {
                    bool accent = s is 6 or 14;
                    track.Play(chord((root, accent ? 2 : 1, !accent)), at + s, accent ? 0.55f : 0.7f, 0.1f);
                }
            }
            else if (bar < 16)
            {
                track.Play(chord((root, 6, false)), at, 0.6f, 0.2f);
                track.Play(chord((root, 1, true)), at + 6, 0.6f, 0.1f);
                track.Play(chord((root, 1, true)), at + 8, 0.6f, 0.1f);
                track.Play(chord((root, 6, false)), at + 10, 0.55f, 0.2f);
            }
            else
            {
                track.Play(chord((root, 15, false)), at, 0.6f, 0.3f);
            }
            if (bar < 16)
            {
                for (int s = 0; s < 16; s += 2)
                {
                    track.Play(bass((root - 12, 2)), at + s, s % 4 == 0 ? 0.75f : 0.6f);
                }
            }
            else
            {
                track.Play(bass((root - 12, 8)), at, 0.8f);
                track.Play(bass((root - 12, 6)), at + 10, 0.7f);
            }
        }
        foreach (var (step, note, length) in lead)
        {
            track.Play(solo((note, length)), 8 * 16 + step, 0.32f, 0.35f, 0.4f);
        }
        return track.Master(0.55f, 0.7f, 3, 0.3f, 0.35f);
    }
}
