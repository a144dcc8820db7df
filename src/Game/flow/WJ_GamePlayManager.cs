using IronWake.Engine.Audio;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Flow;

/// <summary>
/// Runs a wave scene's flow: spawns the selected vehicle, counts down, hands the vehicle to the player,
/// ends the wave with its rewards, pauses, and leaves for a restart, the next wave or the menu.
/// </summary>
public sealed class WJ_GamePlayManager : Behaviour
{
    /// <summary>Listener of <see cref="OnPlayerSpawned"/>.</summary>
    public delegate void onPlayerSpawned(WJ_PlayerManager Player);

    /// <summary>Listener of <see cref="OnGameStarted"/>.</summary>
    public delegate void onGameStarted();

    /// <summary>Listener of <see cref="OnCountDownStarted"/>.</summary>
    public delegate void onCountDownStarted();

    /// <summary>Listener of <see cref="OnGameFinished"/>.</summary>
    public delegate void onGameFinished(bool success, int playerScore, int waveScore);

    /// <summary>Listener of <see cref="OnGamePaused"/>.</summary>
    public delegate void onGamePaused(bool state);

    /// <summary>The cached singleton.</summary>
    public static WJ_GamePlayManager? instance;

    /// <summary>The spawned vehicle; zombies read it to find their target.</summary>
    internal WJ_PlayerManager? playerVehicle;

    private int selectedPlayerVehicleIndex;

    /// <summary>Where the vehicle spawns.</summary>
    public Transform? spawnPoint;

    /// <summary>Switches the spawned vehicle's headlights on.</summary>
    public bool isNight;

    /// <summary>Seconds between the start button and play.</summary>
    public int countDown = 3;

    // A wave scene is started and finished once; later calls are logged and ignored.
    [NonSerialized]
    private bool started;

    [NonSerialized]
    private bool finished;

    [NonSerialized]
    private int finishedWave = -1;

    /// <summary>The vehicle has been spawned.</summary>
    public static event onPlayerSpawned? OnPlayerSpawned;

    /// <summary>The count-down is over and the vehicle is the player's.</summary>
    public static event onGameStarted? OnGameStarted;

    /// <summary>The start button was pressed.</summary>
    public static event onCountDownStarted? OnCountDownStarted;

    /// <summary>The wave has ended.</summary>
    public static event onGameFinished? OnGameFinished;

    /// <summary>The pause was toggled.</summary>
    public static event onGamePaused? OnGamePaused;

    /// <summary>The scene's gameplay manager, or null when there is none.</summary>
    public static WJ_GamePlayManager? Instance
    {
        get
        {
            if (instance is null || !instance.IsAlive)
            {
                instance = SceneObject.FindFirst<WJ_GamePlayManager>();
            }
            return instance;
        }
    }

    /// <summary>The spawned vehicle, if any.</summary>
    public WJ_PlayerManager? PlayerVehicle => playerVehicle;

    protected override void OnCreate()
    {
        GameTime.Scale = WJ_Settings.Instance?.timeScale ?? 1f;
        AudioListener.Pause = false;
    }

    protected override void OnStart() => SpawnPlayer();

    /// <summary>Spawns the selected vehicle at the spawn point, not yet the player's.</summary>
    public void SpawnPlayer()
    {
        Log.Info("Spawned Player");
        var catalogue = WJ_PlayerVehicles.Instance!;
        var vehicles = catalogue.playerVehicles;
        selectedPlayerVehicleIndex = catalogue.DrivenIndex(out string? passedOver);
        if (passedOver is not null)
        {
            Log.Warning(passedOver + "; spawning vehicle 0.");
        }
        var template = vehicles[selectedPlayerVehicleIndex].vehicle!.GetComponent<CarController>()!;
        var car = VehicleSceneManager.SpawnVehicle(template, spawnPoint!.Position, spawnPoint.Rotation, false, false, false);
        playerVehicle = car.GetComponent<WJ_PlayerManager>();
        VehicleSceneManager.LoadCustomization(car);
        car.lowBeamHeadlightsOn = isNight;
        OnPlayerSpawned?.Invoke(playerVehicle!);
    }

    /// <summary>Starts the count-down; a second call in the same wave is ignored.</summary>
    public void StartGame()
    {
        if (started)
        {
            Log.Info("The count-down has already started; StartGame ignored");
            return;
        }
        started = true;
        Log.Info("Started Count Down");
        StartRoutine(CountDownRoutine());
        OnCountDownStarted?.Invoke();
    }

    private IEnumerator<Wait> CountDownRoutine()
    {
        yield return Wait.ForSeconds(countDown);
        Log.Info("Started Game");
        if (playerVehicle is { IsAlive: true })
        {
            VehicleSceneManager.RegisterPlayerVehicle(playerVehicle.GetComponent<CarController>()!, true, true);
        }
        OnGameStarted?.Invoke();
    }

    /// <summary>Ends the wave: coins, the event, the vehicle handed back and, on success, the next wave unlocked. Only the first call counts.</summary>
    public void FinishGame(bool success)
    {
        if (finished)
        {
            Log.Info("The wave has already ended; FinishGame(" + (success ? "true" : "false") + ") ignored");
            return;
        }
        finished = true;
        Log.Info("Finished Game With " + (success ? "Success" : "Fail"));
        int playerScore = (int)(playerVehicle?.currentScore ?? 0);
        finishedWave = WJ_API.GetLatestWave();
        int waveScore = success ? WJ_Waves.Instance!.wave[finishedWave].waveCompletedPoints : 0;
        WJ_API.AddCurrency(playerScore);
        WJ_API.AddCurrency(waveScore);
        OnGameFinished?.Invoke(success, playerScore, waveScore);
        VehicleSceneManager.DeRegisterPlayerVehicle();
        if (success)
        {
            WJ_API.ClearedWave(WJ_API.GetLatestWave());
        }
        Log.Info("Next wave is: " + WJ_API.GetLatestWave().ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Loads this wave's scene again.</summary>
    public void RestartGame()
    {
        Log.Info("Restarting Game");
        SceneManager.Load(SceneManager.ActiveScene.BuildIndex);
    }

    /// <summary>Loads the selected wave's scene when a wave follows the one just played (after a loss, the same wave again).</summary>
    public void NextGame()
    {
        int played = finishedWave >= 0 ? finishedWave : WJ_API.GetLatestWave();
        int waveCount = WJ_Waves.Instance!.wave.Length;
        if (played >= waveCount - 1)
        {
            return;
        }
        Log.Info("Loading Next Game");
        SceneManager.Load(WJ_Waves.Instance.wave[WJ_API.GetLatestWave()].sceneName!);
    }

    /// <summary>Returns to the menu.</summary>
    public void QuitGame()
    {
        Log.Info("Quitting Game");
        SceneManager.Load(1);
    }

    /// <summary>Toggles the pause, whatever <paramref name="state"/> says (it is only logged).</summary>
    public void PauseGame(bool state)
    {
        Log.Info("Paused Game " + (state ? "True" : "False"));
        if (GameTime.Scale != 0)
        {
            GameTime.Scale = 0;
            AudioListener.Pause = true;
        }
        else
        {
            GameTime.Scale = WJ_Settings.Instance?.timeScale ?? 1f;
            AudioListener.Pause = false;
        }
        OnGamePaused?.Invoke(AudioListener.Pause);
    }

    /// <summary>Forgets the singleton and every listener, for a new run.</summary>
    internal static void Reset()
    {
        instance = null;
        OnPlayerSpawned = null;
        OnGameStarted = null;
        OnCountDownStarted = null;
        OnGameFinished = null;
        OnGamePaused = null;
    }

    /// <summary>How many listeners each static event has (for leak checks).</summary>
    internal static int ListenerCount =>
        (OnPlayerSpawned?.GetInvocationList().Length ?? 0) + (OnGameStarted?.GetInvocationList().Length ?? 0)
        + (OnCountDownStarted?.GetInvocationList().Length ?? 0) + (OnGameFinished?.GetInvocationList().Length ?? 0)
        + (OnGamePaused?.GetInvocationList().Length ?? 0);
}
