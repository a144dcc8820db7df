using IronWake.Engine.Objects;
using IronWake.Engine.Replays;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Replays;

/// <summary>
/// Records every wave played, in a window or headless, from the moment its scene is built until it is left (or a few
/// seconds after it ends, so the replay shows the result), and keeps it on the <see cref="ReplayShelf"/>. The start
/// button and the pause are the moments recorded; the rest is the engine's frames (<see cref="FrameRecorder"/>).
/// A replay being watched is not recorded.
/// </summary>
internal sealed class ReplayRecorder : Behaviour
{
    /// <summary>Seconds of real time recorded after a wave ends.</summary>
    public const float AfterTheEnd = 5;

    /// <summary>The seed the game was started with, written into each replay.</summary>
    public int seed;

    private ReplayHeader? header;
    private float startedAt = -1;
    private float endedAt = -1;
    private ReplayResult? result;
    private WJ_PlayerManager? vehicle;

    /// <summary>The recorder of this game, if it has one.</summary>
    public static ReplayRecorder? Instance { get; private set; }

    /// <summary>Forgets the live one, for a new run.</summary>
    internal static void Reset() => Instance = null;

    /// <summary>The wave recorded most recently, once its recording has ended.</summary>
    public Replay? Last { get; private set; }

    /// <summary>Makes the recorder on an object that survives scene loads.</summary>
    public static ReplayRecorder Create(int seed)
    {
        var obj = new SceneObject("Replay Recorder");
        SceneObject.KeepAcrossSceneLoads(obj);
        var recorder = obj.AddComponent<ReplayRecorder>();
        recorder.seed = seed;
        return recorder;
    }

    /// <summary>Ends the recording in progress now, keeps it, and gives it; the last one kept when none is in progress.</summary>
    public Replay? Finish()
    {
        if (header is null)
        {
            return Last;
        }
        var tape = FrameRecorder.Stop();
        var played = header with { Result = result ?? Unfinished() };
        header = null;
        endedAt = -1;
        if (tape is null)
        {
            return Last;
        }
        Last = new Replay(played, tape);
        ReplayShelf.Keep(Last);
        return Last;
    }

    protected override void OnActivate()
    {
        Instance = this;
        SceneManager.SceneBuilding += SceneManager_SceneBuilding;
        WJ_GamePlayManager.OnCountDownStarted += WJ_GamePlayManager_OnCountDownStarted;
        WJ_GamePlayManager.OnGamePaused += WJ_GamePlayManager_OnGamePaused;
        WJ_GamePlayManager.OnGameStarted += WJ_GamePlayManager_OnGameStarted;
        WJ_GamePlayManager.OnGameFinished += WJ_GamePlayManager_OnGameFinished;
    }

    protected override void OnDeactivate()
    {
        SceneManager.SceneBuilding -= SceneManager_SceneBuilding;
        WJ_GamePlayManager.OnCountDownStarted -= WJ_GamePlayManager_OnCountDownStarted;
        WJ_GamePlayManager.OnGamePaused -= WJ_GamePlayManager_OnGamePaused;
        WJ_GamePlayManager.OnGameStarted -= WJ_GamePlayManager_OnGameStarted;
        WJ_GamePlayManager.OnGameFinished -= WJ_GamePlayManager_OnGameFinished;
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnFrame()
    {
        if (endedAt >= 0 && GameTime.UnscaledTime - endedAt >= AfterTheEnd)
        {
            Finish();
        }
    }

    private void SceneManager_SceneBuilding(Scene scene)
    {
        Finish();
        if (FramePlayer.IsPlaying || ReplayPlayer.Claims(scene) || WJ_Waves.Instance is not { } waves || !waves.wave.Any(w => w.sceneName == scene.Name))
        {
            return;
        }
        // The store as the wave's scene will read it, once the scene before has written what it keeps.
        var vehicles = WJ_PlayerVehicles.Instance!;
        int driven = vehicles.DrivenIndex(out _);
        header = new ReplayHeader
        {
            GameVersion = GameVersion.Current,
            Tables = TableFingerprint.OfPlayedTables(),
            Seed = seed,
            SceneName = scene.Name,
            Wave = WJ_API.GetLatestWave(),
            Vehicle = driven,
            VehicleName = vehicles.playerVehicles.ElementAtOrDefault(driven)?.vehicle?.SceneObject.Name ?? "",
            Coins = WJ_API.GetCurrency(),
            Ints = PreferenceStore.IntEntries(),
            Floats = PreferenceStore.FloatEntries(),
            Result = new ReplayResult(ReplayOutcome.Left, 0, 0, WJ_API.GetCurrency()),
        };
        startedAt = -1;
        endedAt = -1;
        result = null;
        vehicle = null;
        FrameRecorder.Start();
    }

    private void WJ_GamePlayManager_OnCountDownStarted() => FrameRecorder.NoteMoment((int)ReplayMoment.CountDown);

    private void WJ_GamePlayManager_OnGamePaused(bool state) => FrameRecorder.NoteMoment((int)ReplayMoment.Pause);

    private void WJ_GamePlayManager_OnGameStarted()
    {
        if (header is not null && startedAt < 0)
        {
            startedAt = GameTime.Time;
            vehicle = WJ_GamePlayManager.Instance?.PlayerVehicle;
        }
    }

    private void WJ_GamePlayManager_OnGameFinished(bool success, int playerScore, int waveScore)
    {
        if (header is null || result is not null)
        {
            return;
        }
        result = new ReplayResult(success ? ReplayOutcome.Success : ReplayOutcome.Fail, playerScore, PlayedSeconds, WJ_API.GetCurrency());
        endedAt = GameTime.UnscaledTime;
    }

    private float PlayedSeconds => startedAt < 0 ? 0 : GameTime.Time - startedAt;

    // A wave left before its end: its points as they stood (the car may be gone with its scene), though they are not paid.
    private ReplayResult Unfinished() => new(ReplayOutcome.Left, (int)(vehicle?.currentScore ?? 0), PlayedSeconds, WJ_API.GetCurrency());
}
