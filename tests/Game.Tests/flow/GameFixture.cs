using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;
using IronWake.Game.Hud;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Tests.Flow;

/// <summary>A wave scene in miniature: settings, a wave table, one or two vehicles and a gameplay manager on flat ground.</summary>
internal static class GameFixture
{
    public static void UseWaves(int count, int bonus = 100) =>
        WJ_Waves.instance = new WJ_Waves
        {
            wave = [.. Enumerable.Range(0, count).Select(i => new WJ_Waves.Wave { sceneName = "Wave" + (i + 1), waveCompletedPoints = bonus })],
        };

    /// <summary>A fresh start of everything, with the settings and a catalogue of two vehicles.</summary>
    public static HeadlessRunner Start(int waves = 3, float frameTime = 1f / 60f)
    {
        var runner = new HeadlessRunner(frameTime);
        UseWaves(waves);
        var popup = SceneObject.CreateTemplate("PointsPopup");
        popup.AddComponent<WJ_UIPoints>();
        WJ_Settings.instance = new WJ_Settings { pointsCanvas = popup, explosion = SceneObject.CreateTemplate("Explosion") };
        WJ_PlayerVehicles.instance = new WJ_PlayerVehicles
        {
            playerVehicles =
            [
                new WJ_PlayerVehicles.SelectablePlayerVehicles { vehicle = Car("Scout"), price = 0 },
                new WJ_PlayerVehicles.SelectablePlayerVehicles { vehicle = Car("Brute"), price = 500 },
            ],
        };
        return runner;
    }

    public static WJ_PlayerManager Car(string name)
    {
        var car = SceneObject.CreateTemplate(name);
        car.AddComponent<RigidBody>().Mass = 1200;
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        car.AddComponent<CarController>();
        return car.AddComponent<WJ_PlayerManager>();
    }

    /// <summary>Builds a wave scene with ground, a spawn point and a gameplay manager, and runs its first frame.</summary>
    public static WJ_GamePlayManager WaveScene(HeadlessRunner runner, int countDown = 3)
    {
        var ground = new SceneObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var spawn = new SceneObject("SpawnPoint");
        spawn.Transform.Position = new Vector3(0, 1, 0);
        var manager = new SceneObject("GamePlay").AddComponent<WJ_GamePlayManager>();
        manager.spawnPoint = spawn.Transform;
        manager.countDown = countDown;
        runner.RunFrame();
        return manager;
    }
}
