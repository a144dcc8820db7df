using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Game.Autoplay;
using IronWake.Game.Content.Scenes;
using IronWake.Game.Flow;
using IronWake.Game.Hud;
using IronWake.Game.Localisation;
using IronWake.Game.Menu;
using IronWake.Game.Platform.Ads;
using IronWake.Game.Replays;
using IronWake.Game.Waves;
using IronWake.Game.World;

namespace IronWake.Game.Tests.Reliability;

/// <summary>The whole game started in this process as the command line starts it headless, on a fresh engine.</summary>
internal static class HeadlessGame
{
    public static readonly string ContentFolder = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// A fresh engine, the game's caches emptied, then the game started with <paramref name="args"/> (plus --headless)
    /// and its preferences in <paramref name="prefs"/>; <paramref name="beforeStart"/> runs between the two, to swap in
    /// damaged assets. The pilot's report is dropped.
    /// </summary>
    public static HeadlessRunner Start(string prefs, IReadOnlyList<string> args, int seed = 1, Action? beforeStart = null)
    {
        var runner = new HeadlessRunner(1f / 60, seed);
        Log.EchoToConsole = false;
        Log.Clear();
        Forget();
        beforeStart?.Invoke();
        GameSession.Start(GameOptions.Parse(["--headless", "--prefs", prefs, .. args]));
        if (SceneObject.FindFirst<AutoPilot>() is AutoPilot pilot)
        {
            pilot.report = TextWriter.Null;
        }
        return runner;
    }

    /// <summary>Puts back what a started game changed: the store in memory, the caches emptied, the log cleared and echoing.</summary>
    public static void Stop()
    {
        PreferenceStore.UseMemory();
        Resources.Clear();
        Resources.ContentRoot = ContentFolder;
        Log.Clear();
        Log.EchoToConsole = true;
    }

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

    /// <summary>Empties the game's caches and puts its switches back, so what comes next reads the real assets.</summary>
    public static void Forget()
    {
        Resources.Clear();
        Resources.ContentRoot = ContentFolder;
        WJ_Settings.instance = null;
        WJ_Waves.instance = null;
        WJ_PlayerVehicles.instance = null;
        WJ_GamePlayManager.instance = null;
        WJ_WaveManager.instance = null;
        WJ_MainMenuManager.instance = null;
        WJ_UIInfo.instance = null;
        xmlReader.instance = null;
        AdDispatcher.instance = null;
        LeaderboardHook.instance = null;
        WJ_SoundtrackManager.Forget();
        Sponsors.Enabled = true;
        SponsorOverlay.Texts = OverlayTexts.English;
        MenuScene.Cheats = false;
        MenuScene.StartPanel = null;
        ReplayShelf.Folder = null;
    }
}
