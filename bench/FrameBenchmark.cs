using System.Globalization;
using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.Timing;
using IronWake.Game;
using IronWake.Game.Content;
using IronWake.Game.Flow;
using IronWake.Game.Waves;

namespace IronWake.Bench;

/// <summary>
/// The whole game headless with the autoplay driver and a fixed seed, in the last arena with a wave of 100, 300 and
/// 1,000 walkers, runners and spitters in equal parts: milliseconds per frame (median and 95th percentile) and bytes
/// allocated per frame, over frames of the horde closing on the car and then fighting it (the car is kept whole so
/// the wave goes on); the quickest of three rounds, and the fewest bytes.
/// </summary>
internal static class FrameBenchmark
{
    private const int Seed = 7;
    private const string Arena = "Wave10";
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 900;

    public static void Run()
    {
        foreach (int count in new[] { 100, 300, 1_000 })
        {
            Measure(count);
        }
    }

    /// <summary>Starts the game as the command line would, in the arena, with a one-wave table of <paramref name="count"/> zombies.</summary>
    internal static HeadlessRunner StartWave(int count, string preferences)
    {
        var runner = new HeadlessRunner(1f / 60f, Seed);
        File.Delete(preferences);
        GameSession.Start(GameOptions.Parse(["--headless", "--autoplay", "--prefs", preferences, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--scene", Arena]), Console.Out);
        var last = WJ_Waves.Instance!.wave[^1];
        int each = count / 3;
        WJ_Waves.instance = new WJ_Waves
        {
            wave =
            [
                new WJ_Waves.Wave
                {
                    sceneName = Arena,
                    soundtrack = last.soundtrack,
                    waveCompletedPoints = last.waveCompletedPoints,
                    waveUnit =
                    [
                        Unit(ZombieTemplates.Walker, "walker", each),
                        Unit(ZombieTemplates.Runner, "runner", each),
                        Unit(ZombieTemplates.Spitter, "spitters", count - (2 * each)),
                    ],
                },
            ],
        };
        // The wave spawns when the driver presses start, a second into the scene.
        if (!runner.RunUntil(() => WJ_WaveManager.Instance is { totalEnemies: > 0 }, 30))
        {
            throw new InvalidOperationException("The wave never started.");
        }
        new SceneObject("Mender").AddComponent<Mender>();
        return runner;
    }

    /// <summary>
    /// Rounds per size. The quickest one's times are reported, as other work on the machine only slows runs down; and
    /// the fewest bytes, as the first round of a size also fills the process's pools (particle lists, routine records,
    /// put-away sounds) that the later rounds reuse, as a game's later waves do. The first round's bytes are reported too.
    /// </summary>
    private const int Rounds = 3;

    private static void Measure(int count)
    {
        string preferences = Path.Combine(Path.GetTempPath(), $"ironwake-bench-frame-{Environment.ProcessId}.json");
        var rounds = new List<FrameTimes>();
        for (int round = 0; round < Rounds; round++)
        {
            rounds.Add(Round(count, preferences));
        }
        File.Delete(preferences);
        var quickest = rounds.MinBy(times => times.Median)!;
        string name = $"frame.{count}";
        Report.Line(name + ".median", quickest.Median / 1000, "ms");
        Report.Line(name + ".p95", quickest.P95 / 1000, "ms");
        Report.Line(name + ".allocated", rounds.Min(times => times.AllocatedPerFrame), "bytes/frame");
        Report.Line(name + ".allocated.first-round", rounds[0].AllocatedPerFrame, "bytes/frame");
    }

    private static FrameTimes Round(int count, string preferences)
    {
        var runner = StartWave(count, preferences);
        runner.RunFrames(WarmUpFrames);
        var times = FrameTimes.Measure(runner, MeasuredFrames);
        var waves = WJ_WaveManager.Instance;
        Console.Error.WriteLine($"frame.{count}: {waves?.killedEnemies} of {waves?.totalEnemies} killed, car hp {WJ_GamePlayManager.Instance?.playerVehicle?.hp}");
        return times;
    }

    /// <summary>Keeps the car whole, so a horde that would win quickly keeps fighting over the measured frames.</summary>
    private sealed class Mender : Behaviour
    {
        protected override void OnFrame() => WJ_GamePlayManager.Instance?.playerVehicle?.ChangeHP(100);
    }

    private static WJ_WaveUnit Unit(string template, string name, int amount) =>
        new() { enemy = Resources.Load<SceneObject>(template), name = name, amount = amount };
}
