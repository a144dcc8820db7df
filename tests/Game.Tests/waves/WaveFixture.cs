using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Vehicle;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.Waves;

/// <summary>
/// A bare wave scene built in code: a gameplay manager with a parked test car at the origin facing +Z, a wave manager
/// with one spawn area 30 m ahead, settings with a probing points popup and a health bar, and a one-wave table.
/// </summary>
internal sealed class WaveFixture
{
    public const int EnemyLayer = 8;

    public readonly HeadlessRunner Runner = new();
    public readonly List<int> Popups = [];
    public readonly WJ_GamePlayManager Flow;
    public readonly WJ_WaveManager Waves;
    public readonly BoxCollider Area;

    public WaveFixture(params WJ_WaveUnit[] units)
        : this(null, Vector3.Zero, units)
    {
    }

    private WaveFixture(WJ_PlayerManager? car, Vector3 spawnAt, WJ_WaveUnit[] units)
    {
        Layers.Define(EnemyLayer, "Enemy");
        var popup = SceneObject.CreateTemplate("Popup");
        popup.AddComponent<PopupProbe>().shown = Popups.Add;
        // Cached instances stand in for the assets, so nothing registered outlives the test.
        WJ_Settings.instance = new WJ_Settings { pointsCanvas = popup, hpCanvas = HealthBar(), explosion = SceneObject.CreateTemplate("Explosion") };
        WJ_Waves.instance = new WJ_Waves { wave = [new WJ_Waves.Wave { waveUnit = units, sceneName = "Arena", waveCompletedPoints = 100 }] };
        WJ_PlayerVehicles.instance = new WJ_PlayerVehicles { playerVehicles = [new WJ_PlayerVehicles.SelectablePlayerVehicles { vehicle = car ?? Car(), unlocked = true }] };

        if (car is not null)
        {
            AddGround();
        }
        var spawnPoint = new SceneObject("Spawn Point");
        spawnPoint.Transform.Position = spawnAt;
        var flowObject = new SceneObject("Game Play Manager");
        Flow = flowObject.AddComponent<WJ_GamePlayManager>();
        Flow.spawnPoint = spawnPoint.Transform;
        Flow.countDown = 0;

        var wavesObject = new SceneObject("Wave Manager");
        var areaObject = new SceneObject("Spawn Area", wavesObject.Transform);
        areaObject.Transform.Position = new Vector3(0, 0, 30);
        Area = areaObject.AddComponent<BoxCollider>();
        Area.IsTrigger = true;
        Area.Size = new Vector3(10, 1, 10);
        Waves = wavesObject.AddComponent<WJ_WaveManager>();
        Waves.spawnableAreas = [Area];
        Runner.RunFrame();
    }

    /// <summary>The same scene on flat ground with a real car from <paramref name="car"/>'s template parked at <paramref name="spawnAt"/>.</summary>
    public static WaveFixture WithCar(WJ_PlayerManager car, Vector3 spawnAt, params WJ_WaveUnit[] units) => new(car, spawnAt, units);

    /// <summary>Flat ground for zombies that have weight, its top at height 0.</summary>
    public void AddGround()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
    }

    /// <summary>The parked car.</summary>
    public WJ_PlayerManager Vehicle => Flow.playerVehicle!;

    /// <summary>
    /// Sends the car along +Z at a steady <paramref name="kmh"/> (never a hair below it, whatever the float rounding):
    /// kinematic, so neither damping nor what it hits slows it down.
    /// </summary>
    public void Drive(float kmh)
    {
        float metresPerSecond = kmh / Units.KmhPerMetrePerSecond;
        while (metresPerSecond * Units.KmhPerMetrePerSecond < kmh)
        {
            metresPerSecond = MathF.BitIncrement(metresPerSecond);
        }
        var body = Vehicle.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        body.Velocity = new Vector3(0, 0, metresPerSecond);
    }

    /// <summary>Counts down (no seconds) and runs the frame in which the wave spawns.</summary>
    public void StartWave()
    {
        Flow.StartGame();
        Runner.RunFrames(2);
    }

    /// <summary>A zombie from <paramref name="template"/> standing at <paramref name="position"/>, turned <paramref name="yawDegrees"/> from +Z toward +X.</summary>
    public static WJ_Enemy Place(SceneObject template, Vector3 position, float yawDegrees = 0) =>
        SceneObject.Instantiate(template, position, Rotations.Euler(0, yawDegrees, 0)).GetComponent<WJ_Enemy>()!;

    /// <summary>
    /// A figure-less zombie with the default settings, its messages going to an <see cref="ActivityLog"/>,
    /// without a body unless asked (so only its own logic moves it).
    /// </summary>
    public static SceneObject Zombie(string enemyName = "walker", Action<WJ_Enemy>? tune = null, bool withBody = false)
    {
        var template = SceneObject.CreateTemplate("Zombie " + enemyName);
        if (withBody)
        {
            var body = template.AddComponent<RigidBody>();
            body.UseGravity = false;
            var capsule = template.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0, 0.9f, 0);
        }
        var enemy = template.AddComponent<WJ_Enemy>();
        enemy.enemyName = enemyName;
        enemy.sendMessageComponent = template.AddComponent<ActivityLog>();
        enemy.sendMessageWalking = "WalkingAnim";
        enemy.sendMessageAttacking = "AttackAnim";
        enemy.sendMessageDying = "DyingAnim";
        enemy.sendMessageOnHit = "OnHitAnim";
        enemy.sendMessageOnStandingUp = "OnStandingUpAnim";
        tune?.Invoke(enemy);
        return template;
    }

    /// <summary>A wave group of <paramref name="amount"/> zombies from <paramref name="template"/>.</summary>
    public static WJ_WaveUnit Group(SceneObject template, string name, int amount) => new() { enemy = template, name = name, amount = amount };

    private static SceneObject HealthBar()
    {
        var bar = SceneObject.CreateTemplate("Health Bar");
        new SceneObject("Slider", bar.Transform).AddComponent<Slider>();
        return bar;
    }

    // A heavy box that floats where it is put (no gravity, so no ground is needed) and moves only as a test drives it.
    private static WJ_PlayerManager Car()
    {
        var car = SceneObject.CreateTemplate("Test Car");
        car.AddComponent<CarController>();
        var body = car.AddComponent<RigidBody>();
        body.Mass = 1200;
        body.UseGravity = false;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1.5f, 4);
        box.Center = new Vector3(0, 0.9f, 0);
        var vehicle = car.AddComponent<WJ_PlayerManager>();
        vehicle.hp = 100;
        return vehicle;
    }
}
