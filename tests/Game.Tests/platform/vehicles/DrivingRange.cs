using System.Numerics;
using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Timing;
using IronWake.Game.Content;
using IronWake.Game.Platform.Vehicles;

namespace IronWake.Game.Tests.Platform.Vehicles;

/// <summary>A flat static ground, a headless engine and scripted input, to drive cars on.</summary>
internal sealed class DrivingRange : IDisposable
{
    public DrivingRange()
    {
        Runner = new HeadlessRunner();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
    }

    public HeadlessRunner Runner { get; }

    /// <summary>A fresh template of the car called <paramref name="design"/>.</summary>
    public static CarController Template(string design) => design switch
    {
        "Scout" => ArmouredCarBuilder.Scout(),
        "Brawler" => ArmouredCarBuilder.Brawler(),
        "Juggernaut" => ArmouredCarBuilder.Juggernaut(),
        _ => throw new ArgumentOutOfRangeException(nameof(design), design, "no such car"),
    };

    /// <summary>Spawns the car just above the ground, facing +Z, and lets it settle on its wheels.</summary>
    public CarController Spawn(string design, bool register = true, bool controllable = true, bool engineRunning = true)
    {
        var car = VehicleSceneManager.SpawnVehicle(Template(design), new Vector3(0, 0.3f, 0), Quaternion.Identity,
            register, controllable, engineRunning);
        Runner.RunSeconds(2f);
        return car;
    }

    /// <summary>Holds the pedals and steering as given.</summary>
    public static void Drive(float vertical, float horizontal = 0f)
    {
        ScriptedInput.SetAxis("Vertical", vertical);
        ScriptedInput.SetAxis("Horizontal", horizontal);
    }

    /// <summary>Full throttle straight ahead until the car reaches <paramref name="kmh"/>; false when it does not within 15 s.</summary>
    public bool AccelerateTo(CarController car, float kmh)
    {
        Drive(1f);
        return Runner.RunUntil(() => car.speedKmh >= kmh, 15f);
    }

    public void Dispose() => ScriptedInput.Clear();
}
