using IronWake.Engine.Objects;
using IronWake.Engine.Replays;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Game.Autoplay;
using IronWake.Game.Flow;
using IronWake.Game.Hud;
using IronWake.Game.Localisation;
using IronWake.Game.Platform.Ads;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Replays;

/// <summary>
/// Plays a replay: loads its wave's scene, puts the recorded progress and car into a scratch copy of the preference
/// store (so nothing of the player's file, coins, unlocks or wear changes), gives the engine the tape and the recorded
/// moments back to the interface, and reports the wave's line as a played wave does. The interface's own buttons and
/// keys are left to the tape; whoever watches keeps the pause, camera, submit and cancel inputs. Leaving the replay
/// drops the scratch copy.
/// </summary>
internal sealed class ReplayPlayer : Behaviour
{
    /// <summary>The named inputs that stay with whoever watches.</summary>
    public static readonly IReadOnlyCollection<string> LiveInputs = ["Pause", "Camera", "Submit", "Cancel"];

    private const string MasterVolumeKey = "MasterVolume";

    /// <summary>Where the wave's line goes.</summary>
    public TextWriter report = TextWriter.Null;

    /// <summary>Whether leaving (or, headless, the end of the tape) ends the game, as for a replay given on the command line.</summary>
    public bool quitWhenLeft;

    private Replay? waiting;
    private bool sponsorsWere;
    private AutoPilot[] pilots = [];
    private float startedAt = -1;
    private WJ_PlayerManager? vehicle;
    private ReplayResult? result;
    private bool reported;

    /// <summary>The player of this game, if it has one.</summary>
    public static ReplayPlayer? Instance { get; private set; }

    /// <summary>Forgets the live one, for a new run.</summary>
    internal static void Reset() => Instance = null;

    /// <summary>The replay being watched, or null.</summary>
    public Replay? Playing { get; private set; }

    /// <summary>What went wrong while watching (the replay drifted from its recording), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Whether a replay waits for <paramref name="scene"/> to be built.</summary>
    public static bool Claims(Scene scene) => Instance?.waiting?.Header.SceneName == scene.Name;

    /// <summary>Makes the player on an object that survives scene loads.</summary>
    public static ReplayPlayer Create(TextWriter? report = null, bool quitWhenLeft = false)
    {
        var obj = new SceneObject("Replay Player");
        SceneObject.KeepAcrossSceneLoads(obj);
        var player = obj.AddComponent<ReplayPlayer>();
        player.report = report ?? TextWriter.Null;
        player.quitWhenLeft = quitWhenLeft;
        return player;
    }

    /// <summary>Starts watching <paramref name="replay"/>: its scene loads at the end of this frame.</summary>
    public void Watch(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        waiting = replay;
        SceneManager.Load(replay.Header.SceneName);
    }

    /// <summary>
    /// Watches the replay kept at <paramref name="path"/>; one that cannot be played says why in the info popup (and the
    /// log), and nothing else happens.
    /// </summary>
    public void WatchFile(string path)
    {
        var (replay, problem, message) = ReplayFile.Read(path);
        if (replay is null)
        {
            Engine.Diagnostics.Log.Warning(message);
            WJ_UIInfo.Instance?.Show(ReplayTexts.CannotPlay, ReplayTexts.Why(problem));
            return;
        }
        Watch(replay);
    }

    /// <summary>Watches the wave just played: its recording ends here.</summary>
    public void WatchLastRecording()
    {
        if (ReplayRecorder.Instance?.Finish() is { } replay)
        {
            Watch(replay);
        }
    }

    /// <summary>Watches the replay being watched again from its start.</summary>
    public void WatchAgain()
    {
        if (Playing is { } replay)
        {
            Watch(replay);
        }
    }

    /// <summary>Stops watching: back to the menu, or the game ends when the replay came from the command line.</summary>
    public void Leave()
    {
        if (quitWhenLeft)
        {
            Application.Quit();
            return;
        }
        SceneManager.Load(1);
    }

    protected override void OnActivate()
    {
        Instance = this;
        SceneManager.SceneBuilding += SceneManager_SceneBuilding;
        SceneManager.ActiveSceneChanged += SceneManager_ActiveSceneChanged;
        FramePlayer.Watching += FramePlayer_Watching;
        WJ_GamePlayManager.OnGameStarted += WJ_GamePlayManager_OnGameStarted;
        WJ_GamePlayManager.OnGameFinished += WJ_GamePlayManager_OnGameFinished;
    }

    protected override void OnDeactivate()
    {
        SceneManager.SceneBuilding -= SceneManager_SceneBuilding;
        SceneManager.ActiveSceneChanged -= SceneManager_ActiveSceneChanged;
        FramePlayer.Watching -= FramePlayer_Watching;
        WJ_GamePlayManager.OnGameStarted -= WJ_GamePlayManager_OnGameStarted;
        WJ_GamePlayManager.OnGameFinished -= WJ_GamePlayManager_OnGameFinished;
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void SceneManager_SceneBuilding(Scene scene)
    {
        if (Playing is not null)
        {
            FramePlayer.Stop();
            PreferenceStore.EndScratch();
            Sponsors.Enabled = sponsorsWere;
            foreach (var pilot in pilots)
            {
                pilot.Enabled = true;
            }
            pilots = [];
            Playing = null;
        }
        if (waiting is not { } replay || replay.Header.SceneName != scene.Name)
        {
            waiting = null;
            return;
        }
        waiting = null;
        PreferenceStore.BeginScratch();
        Seed(replay.Header);
        sponsorsWere = Sponsors.Enabled;
        Sponsors.Enabled = false;
        // The tape drives the car and presses the start button; a driver of our own would too.
        pilots = [.. SceneObject.FindAll<AutoPilot>().Where(p => p.Enabled)];
        foreach (var pilot in pilots)
        {
            pilot.Enabled = false;
        }
        startedAt = -1;
        vehicle = null;
        result = null;
        reported = false;
        Failure = null;
        FramePlayer.Play(replay.Tape, LiveInputs, Moment);
        Playing = replay;
    }

    // The tape gives the interface's moments back; its own ways to them (buttons, keys, the focus) would add more.
    // The watcher gets the replay's bar instead.
    private void SceneManager_ActiveSceneChanged(Scene from, Scene to)
    {
        if (Playing is null)
        {
            return;
        }
        if (SceneObject.FindFirst<WJ_UIManager>() is { } hud)
        {
            foreach (var invoker in hud.SceneObject.GetComponentsInChildren<WJ_UIKeyInvoker>(includeInactive: true))
            {
                invoker.Enabled = false;
            }
            foreach (var focus in hud.SceneObject.GetComponentsInChildren<FocusPause>(includeInactive: true))
            {
                focus.Enabled = false;
            }
            (hud.GetComponent<Engine.UI.CanvasGroup>() ?? hud.SceneObject.AddComponent<Engine.UI.CanvasGroup>()).Interactable = false;
        }
        Content.Scenes.ReplayBar.Build(this);
    }

    private static void Moment(int code)
    {
        var hud = SceneObject.FindFirst<WJ_UIManager>();
        switch ((ReplayMoment)code)
        {
            case ReplayMoment.CountDown when hud is not null:
                hud.StartGame();
                break;
            case ReplayMoment.CountDown:
                WJ_GamePlayManager.Instance?.StartGame();
                break;
            case ReplayMoment.Pause when hud?.options is not null:
                hud.PauseGame();
                break;
            case ReplayMoment.Pause:
                WJ_GamePlayManager.Instance?.PauseGame(GameTime.Scale != 0);
                break;
        }
    }

    // Progress and the car as recorded; the language, the volume and the settings stay the watcher's.
    private static void Seed(ReplayHeader header)
    {
        bool hasLanguage = PreferenceStore.HasKey(xmlReader.LanguageKey);
        int language = PreferenceStore.GetInt(xmlReader.LanguageKey);
        bool hasVolume = PreferenceStore.HasKey(MasterVolumeKey);
        float volume = PreferenceStore.GetFloat(MasterVolumeKey, 1);
        GameSettings.KeepThrough(() =>
        {
            PreferenceStore.DeleteAll();
            foreach (var (key, value) in header.Ints)
            {
                PreferenceStore.SetInt(key, value);
            }
            foreach (var (key, value) in header.Floats)
            {
                PreferenceStore.SetFloat(key, value);
            }
        });
        if (hasLanguage)
        {
            PreferenceStore.SetInt(xmlReader.LanguageKey, language);
        }
        if (hasVolume)
        {
            PreferenceStore.SetFloat(MasterVolumeKey, volume);
        }
    }

    private void WJ_GamePlayManager_OnGameStarted()
    {
        if (Playing is not null && startedAt < 0)
        {
            startedAt = GameTime.Time;
            vehicle = WJ_GamePlayManager.Instance?.PlayerVehicle;
        }
    }

    private void WJ_GamePlayManager_OnGameFinished(bool success, int playerScore, int waveScore)
    {
        if (Playing is null || result is not null)
        {
            return;
        }
        result = new ReplayResult(success ? ReplayOutcome.Success : ReplayOutcome.Fail, playerScore, PlayedSeconds, WJ_API.GetCurrency());
        Report(result);
    }

    private void FramePlayer_Watching()
    {
        if (Playing is not { } replay)
        {
            return;
        }
        if (Failure is null && FramePlayer.DriftedAt is float drifted)
        {
            Failure = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"The replay no longer matches its recording from {drifted:0.0} s on: what it shows from then on is not what happened.");
            if (!Engine.Rendering.WindowHost.IsRunning)
            {
                Application.Quit();
            }
        }
        if (!FramePlayer.IsFinished)
        {
            return;
        }
        if (result is null && !reported)
        {
            Report(new ReplayResult(ReplayOutcome.Left, (int)(vehicle?.currentScore ?? 0), PlayedSeconds, WJ_API.GetCurrency()));
        }
        if (Failure is null && result is not null && result != replay.Header.Result)
        {
            Failure = $"The replay ended otherwise than its recording: {result.Line(replay.Header.Wave + 1)}, where the recording says {replay.Header.Result.Line(replay.Header.Wave + 1)}.";
        }
        if (quitWhenLeft && !Engine.Rendering.WindowHost.IsRunning)
        {
            Application.Quit();
        }
    }

    private void Report(ReplayResult played)
    {
        reported = true;
        if (FramePlayer.DriftedAt is null)
        {
            report.WriteLine(played.Line(Playing!.Header.Wave + 1));
        }
    }

    private float PlayedSeconds => startedAt < 0 ? 0 : GameTime.Time - startedAt;
}
