using IronWake.Engine.Diagnostics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Game.Autoplay;
using IronWake.Game.Content;
using IronWake.Game.Content.Scenes;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Ads;
using IronWake.Game.Replays;

namespace IronWake.Game;

/// <summary>Sets the game up as the command line asks, for a window or a headless run alike.</summary>
internal static class GameSession
{
    private const int CheatPurse = 250_000;

    /// <summary>
    /// Opens the preference store, registers the content, sets the build list, applies the options and asks for the
    /// first scene, which loads at the end of the first frame. The autoplay driver writes its line per wave to
    /// <paramref name="report"/>, if any.
    /// </summary>
    /// <exception cref="ArgumentException">The scene asked for does not exist.</exception>
    public static void Start(GameOptions options, TextWriter? report = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        GameRandom.Seed(options.Seed);
        if (options.Replay is string replay)
        {
            StartReplay(options, replay, report);
            return;
        }
        if ((options.PreferencesPath ?? GameFiles.PreferencesPath) is string preferences)
        {
            Log.Info($"Progress and settings are kept in {Path.GetFullPath(preferences)}");
            PreferenceStore.UseFile(preferences);
        }
        else
        {
            PreferenceStore.UseMemory();
            Log.Warning("No home folder is set (HOME): progress and settings are kept for this run only");
        }
        Prepare(options);
        Sponsors.Enabled = !options.NoAds;
        MenuScene.Cheats = options.Cheats;
        MenuScene.StartPanel = options.Panel;
        if (options.Cheats)
        {
            WJ_API.AddCurrency(Math.Max(0, CheatPurse - WJ_API.GetCurrency()));
            for (int wave = 0; wave < WJ_Waves.Instance!.wave.Length; wave++)
            {
                WJ_API.ClearedWave(wave);
            }
        }
        int first = 0;
        if (options.Wave is int number)
        {
            WJ_API.SetWave(number - 1);
            first = SceneManager.IndexOf(WJ_Waves.Instance!.wave[WJ_API.GetLatestWave()].sceneName!);
        }
        else if (options.Scene is string scene)
        {
            first = SceneManager.IndexOf(scene);
            if (first < 0)
            {
                throw new ArgumentException($"There is no scene called \"{scene}\". Scenes: {string.Join(", ", GameScenes.BuildList().Select(s => s.Name))}.");
            }
        }
        if (options.Autoplay)
        {
            AutoPilot.Create(options.Waves, report);
        }
        ReplayShelf.Folder = GameFiles.ReplaysFolder(options.PreferencesPath);
        ReplayRecorder.Create(options.Seed);
        ReplayPlayer.Create();
        SceneManager.Load(first);
    }

    /// <summary>What the game says went wrong once it has ended, or null: a replay given on the command line drifted.</summary>
    public static string? Failure => ReplayPlayer.Instance?.Failure;

    /// <summary>As the game ends: the wave being recorded, if any, is kept.</summary>
    public static void End() => ReplayRecorder.Instance?.Finish();

    // The player's settings, read from their file without touching it; progress comes from the replay.
    private static void StartReplay(GameOptions options, string file, TextWriter? report)
    {
        if ((options.PreferencesPath ?? GameFiles.PreferencesPath) is string preferences)
        {
            PreferenceStore.UseCopyOf(preferences);
        }
        else
        {
            PreferenceStore.UseMemory();
        }
        Prepare(options);
        var (replay, _, problem) = ReplayFile.Read(file);
        if (replay is null)
        {
            throw new ArgumentException(problem);
        }
        Log.Info($"Watching {Path.GetFullPath(file)}: wave {replay.Header.Wave + 1}, recorded with {replay.Header.VehicleName}");
        ReplayPlayer.Create(report, quitWhenLeft: true).Watch(replay);
    }

    // The content, the build list, the language and camera asked for, and the stored settings.
    private static void Prepare(GameOptions options)
    {
        GameContent.Register();
        SceneManager.SetBuildList(options.Sandbox is null ? GameScenes.BuildList() : GameScenes.Sandbox(options.Sandbox));
        if (options.Language is int language)
        {
            PreferenceStore.SetInt("GAME_LANGUAGE", language);
        }
        GameSettings.Apply(window: !options.Headless);
        if (options.CameraView is int view)
        {
            GameSettings.CameraView = view;
        }
    }
}
