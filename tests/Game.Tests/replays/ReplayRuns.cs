using System.Globalization;
using System.Numerics;
using System.Text;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Replays;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;
using IronWake.Game.Replays;
using IronWake.Game.Tests.Reliability;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.Replays;

/// <summary>Waves recorded and replayed in this process, and what the world looked like when each ended.</summary>
internal static class ReplayRuns
{
    /// <summary>
    /// Wave <paramref name="wave"/> played by the autoplay on a fresh game keeping its files in <paramref name="folder"/>,
    /// until a second after it ends; then the recording is ended between two frames. Gives the replay and the world at
    /// the end of its last frame.
    /// </summary>
    public static (Replay Replay, string Ending, HeadlessRunner Runner) RecordAutoplay(string folder, int wave, int seed)
    {
        var runner = HeadlessGame.Start(Prefs(folder), ["--wave", Text(wave), "--autoplay", "--waves", "1", "--cheats", "--seed", Text(seed)], seed);
        Assert.True(runner.RunUntil(() => Log.Lines.Any(l => l.Message.StartsWith("Finished Game With", StringComparison.Ordinal)), 240), HeadlessGame.Problems);
        runner.RunSeconds(1);
        return (ReplayRecorder.Instance!.Finish()!, Describe(), runner);
    }

    /// <summary>Plays <paramref name="replay"/> from the command line's way in, on a fresh game; the world at the end of its tape.</summary>
    public static string PlayInProcess(string folder, Replay replay, out string line)
    {
        string file = Path.Combine(folder, "played" + ReplayFile.Extension);
        File.WriteAllBytes(file, ReplayFile.ToBytes(replay));
        var report = new StringWriter();
        var runner = new HeadlessRunner(1f / 60, 1);
        Log.EchoToConsole = false;
        GameSession.Start(GameOptions.Parse(["--headless", "--prefs", Prefs(folder), "--replay", file]), report);
        Assert.True(runner.RunUntil(() => FramePlayer.IsFinished, replay.Tape.Seconds + 5), HeadlessGame.Problems);
        // A pass after the last frame, which moves nothing: the player tells how a wave left early went.
        runner.RunFrame();
        line = report.ToString().Trim();
        Assert.Null(FramePlayer.DriftedAt);
        return Describe();
    }

    public static string Prefs(string folder) => Path.Combine(folder, "prefs.json");

    /// <summary>The score, the kills, the coins, and every rigid body's placement and velocity, exactly.</summary>
    public static string Describe()
    {
        var text = new StringBuilder();
        var car = WJ_GamePlayManager.Instance!.PlayerVehicle!;
        var waves = SceneObject.FindFirst<WJ_WaveManager>()!;
        text.Append(CultureInfo.InvariantCulture, $"score {car.currentScore:R}, hp {car.hp:R}, kills {waves.killedEnemies}, coins {WJ_API.GetCurrency()}, time {GameTime.Time:R}\n");
        foreach (var body in SceneObject.FindAll<RigidBody>())
        {
            text.Append(CultureInfo.InvariantCulture,
                $"{body.SceneObject.Name} {Exact(body.Transform.Position)} {Exact(body.Transform.Rotation)} {Exact(body.Velocity)}\n");
        }
        return text.ToString();
    }

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);

    private static string Exact(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:R}, {v.Y:R}, {v.Z:R})");

    private static string Exact(Quaternion q) => string.Create(CultureInfo.InvariantCulture, $"({q.X:R}, {q.Y:R}, {q.Z:R}, {q.W:R})");
}
