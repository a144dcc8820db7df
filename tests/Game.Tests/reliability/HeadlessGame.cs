using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;
using IronWake.Game.Autoplay;
using IronWake.Game.Flow;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.Reliability;

/// <summary>The whole game started in this process as the command line starts it headless, on a fresh engine.</summary>
internal static class HeadlessGame
{
    public static readonly string ContentFolder = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// A fresh start of everything (<see cref="ProcessState.Reset"/>), then the game started with <paramref name="args"/>
    /// (plus --headless) and its preferences in <paramref name="prefs"/>; <paramref name="beforeStart"/> runs between the
    /// two, to swap in damaged assets. The pilot's report is dropped.
    /// </summary>
    public static HeadlessRunner Start(string prefs, IReadOnlyList<string> args, int seed = 1, Action? beforeStart = null)
    {
        var runner = new HeadlessRunner(1f / 60, seed);
        Log.EchoToConsole = false;
        beforeStart?.Invoke();
        GameSession.Start(GameOptions.Parse(["--headless", "--prefs", prefs, .. args]));
        if (SceneObject.FindFirst<AutoPilot>() is AutoPilot pilot)
        {
            pilot.report = TextWriter.Null;
        }
        return runner;
    }

    /// <summary>Puts everything back to its start, so the preference file is written and let go and its folder can be deleted.</summary>
    public static void Stop() => ProcessState.Reset();

    /// <summary>A copy of the game's content folder as <c>content</c> in <paramref name="folder"/>, to damage; its path.</summary>
    public static string CopyContent(string folder)
    {
        string content = Path.Combine(folder, "content");
        foreach (string file in Directory.GetFiles(ContentFolder, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(content, Path.GetRelativePath(ContentFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return content;
    }

    /// <summary>Runs until the game quits or <paramref name="seconds"/> of game time have passed.</summary>
    public static void RunFor(HeadlessRunner runner, float seconds) => runner.RunUntil(() => Application.IsQuitting, seconds);

    /// <summary>Whether a wave is being played: its count-down ended and zombies are on the field.</summary>
    public static bool IsPlaying =>
        Log.Contains(LogLevel.Info, "Started Game") && WJ_GamePlayManager.Instance is { IsAlive: true } && SceneObject.FindAll<WJ_Enemy>().Length > 0;

    /// <summary>
    /// Plays on until a zombie of the wave has been killed, so a fault that waits for the first kill shows, and the wave
    /// can still end (it has zombies left to kill, or it just ended); false when <paramref name="seconds"/> of game time pass first.
    /// </summary>
    public static bool RunUntilAKill(HeadlessRunner runner, float seconds = 90) =>
        runner.RunUntil(() => WJ_WaveManager.Instance is { killedEnemies: > 0, totalEnemies: > 0 } waves && waves.killedEnemies <= waves.totalEnemies, seconds);

    /// <summary>Lines logged as warnings or errors, for messages.</summary>
    public static string Problems => string.Join("\n", Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => $"{l.Level}: {l.Message}"));
}
