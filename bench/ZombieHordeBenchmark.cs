/*
 * Runs the game's own wave flow at three horde sizes, one after another, each with a new runner
 * and a newly built scene. Measure replaces the static settings, waves and vehicles with small
 * ones of its own, and adds the ground, spawn point and spawn area. These are in place before the
 * first frame runs and StartGame is called. Only after the warm-up frames does FrameTimes measure,
 * and Report prints the figures under the horde's size.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Resources;
using IronWake.Engine.Timing;
using IronWake.Game.Content;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Vehicle;
using IronWake.Game.Waves;

namespace IronWake.Bench;

/// <summary>
/// The frame cost of a wave by its size: walkers, runners and spitters in equal parts, with health bars, closing on a
/// parked car on flat ground and striking it, measured over frames of walking and then of fighting.
/// </summary>
internal static class ZombieHordeBenchmark
{
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 900;

    public static void Run()
    {
        foreach (int count in new[] { 30, 120, 300 })
        {
            Measure(count);
        }
    }

    private static void Measure(int count)
    {
        var runner = new HeadlessRunner();
        Layers.Define(8, "Enemy");
        ZombieTemplates.Register();
        // The health bar, like the enemies in Unit, is loaded by a ZombieTemplates name, so this
        // follows Register. The explosion is a template with no components added.
        WJ_Settings.instance = new WJ_Settings { hpCanvas = Resources.Load<SceneObject>(ZombieTemplates.HealthBar), explosion = SceneObject.CreateTemplate("Explosion") };
        // Integer division; the spitters take the remainder, so the three amounts always add up to
        // count. 30 gives 10 of each, while 100 would give 33, 33 and 34.
        int each = count / 3;
        WJ_Waves.instance = new WJ_Waves
        {
            wave =
            [
                new WJ_Waves.Wave
                {
                    waveUnit =
                    [
                        Unit(ZombieTemplates.Walker, "walker", each),
                        Unit(ZombieTemplates.Runner, "runner", each),
                        Unit(ZombieTemplates.Spitter, "spitters", count - (2 * each)),
                    ],
                },
            ],
        };
        var car = SceneObject.CreateTemplate("Parked Car");
        car.AddComponent<RigidBody>().Mass = 1200;
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
        car.AddComponent<CarController>();
        var vehicle = car.AddComponent<WJ_PlayerManager>();
        vehicle.hp = 100;
        WJ_PlayerVehicles.instance = new WJ_PlayerVehicles { playerVehicles = [new WJ_PlayerVehicles.SelectablePlayerVehicles { vehicle = vehicle }] };

        var ground = new SceneObject("Ground");
        // The box is 1 high, so centring it at -0.5 puts its top at height 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(300, 1, 300);
        var spawn = new SceneObject("Spawn Point");
        spawn.Transform.Position = new Vector3(0, 0.8f, 0);
        var flow = new SceneObject("Game Play Manager").AddComponent<WJ_GamePlayManager>();
        flow.spawnPoint = spawn.Transform;
        flow.countDown = 0;
        var waves = new SceneObject("Wave Manager");
        var area = new SceneObject("Spawn Area", waves.Transform);
        // With the box size below, the area spans x from -20 to 20 and z from 15 to 35, leaving at
        // least 15 units between it and the spawn point at the origin.
        area.Transform.Position = new Vector3(0, 0, 25);
        var box = area.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(40, 1, 20);
        waves.AddComponent<WJ_WaveManager>().spawnableAreas = [box];
        runner.RunFrame();
        flow.StartGame();
        runner.RunFrames(WarmUpFrames);

        var times = FrameTimes.Measure(runner, MeasuredFrames);
        string name = $"zombies.{count}";
        Report.Line(name + ".median", times.Median, "us");
        Report.Line(name + ".p95", times.P95, "us");
        Report.Line(name + ".allocated", times.AllocatedPerFrame, "bytes/frame");
    }

    private static WJ_WaveUnit Unit(string template, string name, int amount) =>
        new() { enemy = Resources.Load<SceneObject>(template), name = name, amount = amount };
}
