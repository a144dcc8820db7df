using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;
using IronWake.Game.Autoplay.Driving;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Waves;

namespace IronWake.Game.Autoplay;

/// <summary>
/// A simple driver for demos, tests and soak runs: it presses the wave's start button, drives the car through the wave
/// (<see cref="Driver"/>), presses the result screen's buttons, shops in the menu between waves
/// (<see cref="AutoShopper"/>), and quits after its number of waves.
/// </summary>
internal sealed class AutoPilot : Behaviour
{
    private const float StartDelay = 1;
    private const float ResultDelay = 2;

    // A started wave with no zombie alive for this long (seconds of game time) cannot end: every zombie of a wave
    // comes at once, so none is still to come.
    private const float GiveUpTime = 5;

    /// <summary>Waves to play before quitting; 0 plays on for ever.</summary>
    public int wavesToPlay;

    /// <summary>Where each wave's result line goes.</summary>
    public TextWriter report = TextWriter.Null;

    /// <summary>One entry per wave played, in order.</summary>
    public readonly List<AutoPilotResult> results = [];

    /// <summary>Coins spent in the shop so far.</summary>
    public int coinsSpent;

    private readonly Driver driver = new();
    private SceneStep step;
    // Game seconds since the scene loaded, and the scene time at which the wave ended.
    private float sceneTime;
    private float finishedAt;
    private bool playing;
    private float waveStartTime;
    private float emptySince = -1;

    /// <summary>Creates the driver on an object that survives scene loads; its line per wave goes to <paramref name="report"/>, if any.</summary>
    public static AutoPilot Create(int wavesToPlay, TextWriter? report = null)
    {
        var obj = new SceneObject("Auto Pilot");
        SceneObject.KeepAcrossSceneLoads(obj);
        var pilot = obj.AddComponent<AutoPilot>();
        pilot.wavesToPlay = wavesToPlay;
        pilot.report = report ?? TextWriter.Null;
        return pilot;
    }

    protected override void OnActivate()
    {
        SceneManager.ActiveSceneChanged += SceneManager_ActiveSceneChanged;
        WJ_GamePlayManager.OnGameStarted += WJ_GamePlayManager_OnGameStarted;
        WJ_GamePlayManager.OnGameFinished += WJ_GamePlayManager_OnGameFinished;
        WJ_WaveManager.OnEnemySpawned += WJ_WaveManager_OnEnemySpawned;
    }

    protected override void OnDeactivate()
    {
        SceneManager.ActiveSceneChanged -= SceneManager_ActiveSceneChanged;
        WJ_GamePlayManager.OnGameStarted -= WJ_GamePlayManager_OnGameStarted;
        WJ_GamePlayManager.OnGameFinished -= WJ_GamePlayManager_OnGameFinished;
        WJ_WaveManager.OnEnemySpawned -= WJ_WaveManager_OnEnemySpawned;
        driver.Release();
    }

    private void WJ_WaveManager_OnEnemySpawned(WJ_Enemy enemy) => driver.WaveAppeared();

    private void SceneManager_ActiveSceneChanged(Scene from, Scene to)
    {
        step = SceneStep.Arrived;
        sceneTime = 0;
        playing = false;
        driver.SceneChanged();
    }

    private void WJ_GamePlayManager_OnGameStarted()
    {
        playing = true;
        emptySince = -1;
        waveStartTime = GameTime.Time;
        driver.WaveStarted();
    }

    private void WJ_GamePlayManager_OnGameFinished(bool success, int playerScore, int waveScore) =>
        Finish(new AutoPilotResult(WJ_API.GetLatestWave() + 1, success, GameTime.Time - waveStartTime, playerScore, WJ_API.GetCurrency())
        {
            Bonus = waveScore,
        });

    protected override void OnFrame()
    {
        sceneTime += GameTime.FrameDelta;
        if (SceneManager.ActiveScene.BuildIndex == 1)
        {
            // Once a visit: shop, then on to the selected wave.
            if (step != SceneStep.Left && sceneTime >= StartDelay)
            {
                step = SceneStep.Left;
                coinsSpent += AutoShopper.Shop();
                WaveScreens.PlaySelectedWave();
            }
            return;
        }
        if (WJ_GamePlayManager.Instance is not { } manager)
        {
            return;
        }
        if (step is SceneStep.WaveOver or SceneStep.Left)
        {
            if (step == SceneStep.WaveOver && sceneTime - finishedAt >= ResultDelay)
            {
                step = SceneStep.Left;
                Leave(manager);
            }
            return;
        }
        if (step == SceneStep.Arrived && sceneTime >= StartDelay && manager.PlayerVehicle is not null)
        {
            step = SceneStep.StartPressed;
            WaveScreens.Start(manager);
        }
        if (playing && NothingLeftToKill())
        {
            GiveUp(manager);
            return;
        }
        if (VehicleSceneManager.ActivePlayerVehicle is { controllable: true } car)
        {
            driver.Drive(car);
        }
    }

    // Whether the wave has been without a living zombie for a while.
    private bool NothingLeftToKill()
    {
        if (driver.SeesAZombieStanding || SceneObject.FindFirst<WJ_Enemy>() is { hp: > 0 })
        {
            emptySince = -1;
            return false;
        }
        if (emptySince < 0)
        {
            emptySince = GameTime.Time;
        }
        return GameTime.Time - emptySince >= GiveUpTime;
    }

    // A wave that can never end by kills: say so, count it as lost, and leave it as from a result screen.
    private void GiveUp(WJ_GamePlayManager manager)
    {
        var result = new AutoPilotResult(WJ_API.GetLatestWave() + 1, false, GameTime.Time - waveStartTime, (int)(manager.PlayerVehicle?.currentScore ?? 0), WJ_API.GetCurrency())
        {
            GaveUp = true,
        };
        Finish(result);
        Log.Warning($"Autoplay gives up wave {result.Wave}: nothing is left alive in it and nothing more will come, so it can never end");
    }

    private void Finish(AutoPilotResult result)
    {
        playing = false;
        step = SceneStep.WaveOver;
        finishedAt = sceneTime;
        driver.Release();
        results.Add(result);
        report.WriteLine(result.ToString());
    }

    private void Leave(WJ_GamePlayManager manager)
    {
        if (wavesToPlay > 0 && results.Count >= wavesToPlay)
        {
            Application.Quit();
            return;
        }
        WaveScreens.Leave(manager, results[^1]);
    }
}
