using System.Globalization;
using System.Numerics;
using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Waves;

namespace IronWake.Game.Autoplay;

/// <summary>
/// A simple driver for demos, tests and soak runs: it starts each wave, steers the player's car at the nearest
/// zombie, backs out when stuck, shops in the menu between waves, and quits after its number of waves.
/// </summary>
internal sealed class AutoPilot : Behaviour
{
    private const float StartDelay = 1;
    private const float ResultDelay = 2;
    private const float StuckSpeedKmh = 3;
    private const float StuckTime = 1.5f;
    private const float ReverseTime = 1.5f;
    private const float RunUpDistance = 6;
    private const float RunUpTime = 1.8f;
    private const float OrbitDistance = 12;

    /// <summary>Waves to play before quitting; 0 plays on for ever.</summary>
    public int wavesToPlay;

    /// <summary>Where each wave's result line goes.</summary>
    public TextWriter report = Console.Out;

    /// <summary>One entry per wave played, in order.</summary>
    public readonly List<AutoPilotResult> results = [];

    private float sceneTime;
    private float waveStartTime;
    private float finishTime = -1;
    private float slowTime;
    private float reverseUntil;
    private float runUpUntil;
    private float runUpSteer;
    private bool started;

    /// <summary>Creates the driver on an object that survives scene loads.</summary>
    public static AutoPilot Create(int wavesToPlay, TextWriter? report = null)
    {
        var obj = new SceneObject("Auto Pilot");
        SceneObject.KeepAcrossSceneLoads(obj);
        var pilot = obj.AddComponent<AutoPilot>();
        pilot.wavesToPlay = wavesToPlay;
        pilot.report = report ?? Console.Out;
        return pilot;
    }

    protected override void OnActivate()
    {
        SceneManager.ActiveSceneChanged += SceneManager_ActiveSceneChanged;
        WJ_GamePlayManager.OnGameStarted += WJ_GamePlayManager_OnGameStarted;
        WJ_GamePlayManager.OnGameFinished += WJ_GamePlayManager_OnGameFinished;
    }

    protected override void OnDeactivate()
    {
        SceneManager.ActiveSceneChanged -= SceneManager_ActiveSceneChanged;
        WJ_GamePlayManager.OnGameStarted -= WJ_GamePlayManager_OnGameStarted;
        WJ_GamePlayManager.OnGameFinished -= WJ_GamePlayManager_OnGameFinished;
        ReleaseControls();
    }

    private void SceneManager_ActiveSceneChanged(Scene from, Scene to)
    {
        sceneTime = 0;
        finishTime = -1;
        started = false;
        ReleaseControls();
    }

    private void WJ_GamePlayManager_OnGameStarted()
    {
        waveStartTime = GameTime.Time;
        slowTime = 0;
    }

    private void WJ_GamePlayManager_OnGameFinished(bool success, int playerScore, int waveScore)
    {
        finishTime = sceneTime;
        ReleaseControls();
        var result = new AutoPilotResult(WJ_API.GetLatestWave() + 1, success, GameTime.Time - waveStartTime, playerScore, WJ_API.GetCurrency());
        results.Add(result);
        report.WriteLine(result.ToString());
    }

    protected override void OnFrame()
    {
        sceneTime += GameTime.FrameDelta;
        if (SceneManager.ActiveScene.BuildIndex == 1)
        {
            InMenu();
            return;
        }
        var manager = WJ_GamePlayManager.Instance;
        if (manager is null)
        {
            return;
        }
        if (finishTime >= 0)
        {
            if (sceneTime - finishTime >= ResultDelay)
            {
                finishTime = float.MaxValue;
                Leave(manager);
            }
            return;
        }
        if (!started && sceneTime >= StartDelay && manager.PlayerVehicle is not null)
        {
            started = true;
            manager.StartGame();
        }
        if (VehicleSceneManager.ActivePlayerVehicle is { controllable: true } car)
        {
            Drive(car);
        }
    }

    private void InMenu()
    {
        if (sceneTime < StartDelay || finishTime == float.MaxValue)
        {
            return;
        }
        finishTime = float.MaxValue;
        AutoShopper.Shop();
        SceneManager.Load(WJ_Waves.Instance!.wave[WJ_API.GetLatestWave()].sceneName!);
    }

    private void Leave(WJ_GamePlayManager manager)
    {
        if (wavesToPlay > 0 && results.Count >= wavesToPlay)
        {
            Application.Quit();
            return;
        }
        // Shopping happens in the menu; go there when there is money to spend, else straight on.
        if (AutoShopper.CanBuySomething())
        {
            manager.QuitGame();
        }
        else if (results[^1].Success && WJ_API.GetLatestWave() != results[^1].Wave - 1)
        {
            manager.NextGame();
        }
        else
        {
            manager.RestartGame();
        }
    }

    private void Drive(CarController car)
    {
        var target = BestTarget(car.Transform);
        if (target is null)
        {
            ReleaseControls();
            return;
        }
        var toTarget = target.Transform.Position - car.Transform.Position;
        var local = car.Transform.InverseTransformDirection(toTarget);
        // Local right is -X: a positive angle means the target is to the right.
        float angle = MathF.Atan2(-local.X, local.Z) * 180 / MathF.PI;
        float distance = toTarget.Length();
        float time = GameTime.Time;
        slowTime = car.speedKmh < StuckSpeedKmh ? slowTime + GameTime.FrameDelta : 0;
        if (time >= reverseUntil && time >= runUpUntil)
        {
            if (slowTime > StuckTime)
            {
                // Stuck against something: back out.
                reverseUntil = time + ReverseTime;
                slowTime = 0;
            }
            else if (distance < RunUpDistance && car.speedKmh < 20 || distance < OrbitDistance && MathF.Abs(angle) > 60)
            {
                // Too close to hit hard, or inside the turning circle: drive clear, then come round at speed.
                runUpUntil = time + RunUpTime;
                runUpSteer = MathF.Abs(angle) > 90 ? 0 : -MathF.Sign(angle) * 0.4f;
            }
        }
        float steer;
        float throttle;
        if (time < reverseUntil)
        {
            steer = -Math.Clamp(angle / 35, -1, 1);
            throttle = -1;
        }
        else if (time < runUpUntil)
        {
            steer = runUpSteer;
            throttle = 1;
        }
        else
        {
            steer = Math.Clamp(angle / 35, -1, 1);
            // The lock narrows with speed: slow down for a sharp turn instead of circling the target.
            float turn = MathF.Abs(angle);
            throttle = turn < 35 ? 1 : turn < 70 || car.speedKmh < 30 ? 0.5f : -0.6f;
        }
        ScriptedInput.SetAxis("Horizontal", steer);
        ScriptedInput.SetAxis("Vertical", throttle);
    }

    // The zombie easiest to ram: near, and ahead rather than behind, so the car arrives at speed.
    private static WJ_Enemy? BestTarget(Transform car)
    {
        WJ_Enemy? best = null;
        float bestCost = float.MaxValue;
        foreach (var zombie in SceneObject.FindAll<WJ_Enemy>())
        {
            if (zombie.hp <= 0)
            {
                continue;
            }
            var offset = zombie.Transform.Position - car.Position;
            float distance = offset.Length();
            float ahead = distance > 0 ? Vector3.Dot(offset / distance, car.Forward) : 1;
            float cost = distance + (1 - ahead) * 15;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = zombie;
            }
        }
        return best;
    }

    private static void ReleaseControls()
    {
        ScriptedInput.SetAxis("Horizontal", 0);
        ScriptedInput.SetAxis("Vertical", 0);
    }
}
