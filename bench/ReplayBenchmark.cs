using System.Diagnostics;
using System.Globalization;
using IronWake.Engine.Replays;
using IronWake.Engine.Timing;
using IronWake.Game;
using IronWake.Game.Replays;

namespace IronWake.Bench;

/// <summary>
/// Replays: every wave played headless by the autoplay driver and recorded; then the longest of them played back
/// headless (the quickest of three rounds), in times real time; and the files' size per minute of play, for those
/// waves and for one recorded at a loaded machine's uneven frame times.
/// </summary>
internal static class ReplayBenchmark
{
    private const int Seed = 7;
    private const int Rounds = 3;

    public static void Run()
    {
        string folder = Directory.CreateTempSubdirectory("ironwake-bench-replay-").FullName;
        try
        {
            var replays = Enumerable.Range(1, 10).Select(wave => Record(folder, wave, uneven: false)).ToArray();
            var longest = replays.MaxBy(r => r.Tape.Seconds)!;
            string file = Path.Combine(folder, "longest" + ReplayFile.Extension);
            File.WriteAllBytes(file, ReplayFile.ToBytes(longest));
            double fastest = Enumerable.Range(0, Rounds).Min(_ => Play(folder, file));
            Report.Line("replay.longest.wave", longest.Header.Wave + 1, "wave");
            Report.Line("replay.longest.length", longest.Tape.Seconds, "s");
            Report.Line("replay.longest.speed", longest.Tape.Seconds / fastest, "x real time");
            Report.Line("replay.longest.size", ReplayFile.ToBytes(longest).Length, "bytes");
            Report.Line("replay.bytes-per-minute", BytesPerMinute(replays), "bytes/min");
            var uneven = Record(folder, longest.Header.Wave + 1, uneven: true);
            Report.Line("replay.uneven.bytes-per-minute", BytesPerMinute([uneven]), "bytes/min");
            Report.Line("replay.uneven.three-minutes", BytesPerMinute([uneven]) * 3, "bytes");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double BytesPerMinute(IEnumerable<Replay> replays) =>
        replays.Sum(r => (double)ReplayFile.ToBytes(r).Length) / replays.Sum(r => r.Tape.Seconds / 60);

    // The autoplay plays the wave from the command line's way in; the recording ends as the game does, after the result.
    private static Replay Record(string folder, int wave, bool uneven)
    {
        var runner = new HeadlessRunner(1f / 60, Seed);
        GameSession.Start(GameOptions.Parse(
            ["--headless", "--autoplay", "--cheats", "--waves", "1", "--wave", Text(wave), "--seed", Text(Seed), "--prefs", Path.Combine(folder, $"wave-{wave}.json")]), TextWriter.Null);
        // A loaded machine's frames: between 8 and 40 ms, never two alike in a row.
        for (int frame = 0; !Application.IsQuitting && frame < 60 * 60 * 10; frame++)
        {
            if (uneven)
            {
                FrameLoop.Simulate(0.008f + (((frame * 7919) % 1000) * 0.000032f));
                FrameLoop.EndFrame();
            }
            else
            {
                runner.RunFrame();
            }
        }
        var replay = ReplayRecorder.Instance!.Finish()!;
        Console.Error.WriteLine($"replay: wave {wave} {replay.Header.Result.Line(wave)}, {replay.Tape.FrameCount} frames, {ReplayFile.ToBytes(replay).Length} bytes{(uneven ? " (uneven frames)" : "")}");
        return replay;
    }

    // Wall-clock seconds to play the file through, from the command line's way in.
    private static double Play(string folder, string file)
    {
        var runner = new HeadlessRunner(1f / 60, Seed);
        GameSession.Start(GameOptions.Parse(["--headless", "--replay", file, "--prefs", Path.Combine(folder, "watch.json")]), TextWriter.Null);
        var clock = Stopwatch.StartNew();
        while (!Application.IsQuitting)
        {
            runner.RunFrame();
        }
        clock.Stop();
        if (FramePlayer.DriftedAt is not null || GameSession.Failure is not null)
        {
            throw new InvalidOperationException("The replay drifted: " + GameSession.Failure);
        }
        return clock.Elapsed.TotalSeconds;
    }

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);
}
