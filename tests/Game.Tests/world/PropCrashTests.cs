using System.Numerics;
using IronWake.Engine.Input;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Game.Content;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Tests.Vehicle;
using IronWake.Game.Vehicle;
using IronWake.Game.World;

namespace IronWake.Game.Tests.World;

/// <summary>
/// Every car, with every weapon bolted on, driven into every kind of prop, nose first and tail first: whatever it hits,
/// it is not tipped, driving the other way frees it within two seconds, and a light prop is knocked aside.
/// </summary>
public sealed class PropCrashTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public PropCrashTests()
    {
        ScriptedInput.Clear();
        PreferenceStore.UseMemory();
        PreferenceStore.DeleteAll();
        Layers.Define(LoadoutFixture.WeaponLayer, "Weapon");
        Layers.Define(PropTemplates.FragmentLayer, WJ_Fragments.FragmentLayer);
        WJ_Settings.instance = new WJ_Settings();
        WeaponTemplates.Register();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
    }

    public void Dispose() => ScriptedInput.Clear();

    public static TheoryData<string, string, float> Crashes()
    {
        var data = new TheoryData<string, string, float>();
        foreach (var design in new[] { "Scout", "Brawler", "Juggernaut" })
        {
            foreach (var prop in PropTemplates.All.Keys)
            {
                data.Add(design, prop, 20);
                data.Add(design, prop, 50);
                // Backing into it: the reverse gear tops out at 30 km/h.
                data.Add(design, prop, -20);
            }
        }
        return data;
    }

    // A wrecking ball once swung into a lamp post or a fence rail behind the car and flipped it.
    [Theory]
    [MemberData(nameof(Crashes))]
    public void ACarThatHitsAPropGetsFreeWithinTwoSecondsOfDrivingTheOtherWay(string design, string prop, float kmh)
    {
        float way = MathF.Sign(kmh);
        kmh = MathF.Abs(kmh);
        var car = SpawnArmed(design, way);
        var template = PropTemplates.Get(prop).SceneObject;
        var placed = SceneObject.Instantiate(template, new Vector3(0.3f, template.Transform.Position.Y, 40), template.Transform.Rotation);
        var body = placed.GetComponent<RigidBody>();
        runner.RunSeconds(1);
        var propAt = placed.Transform.Position;

        // Up to speed, held there into the prop and a second past it.
        float top = 0;
        bool met = false;
        for (int frame = 0; frame < 60 * 12 && !met; frame++)
        {
            ScriptedInput.SetAxis("Vertical", way * (car.speedKmh < kmh ? 1 : 0.2f));
            runner.RunFrame();
            top = MathF.Max(top, car.speedKmh);
            met = car.Transform.Position.Z > 40 - 6 && (car.speedKmh < top * 0.8f || car.Transform.Position.Z > 44);
        }
        ScriptedInput.SetAxis("Vertical", way);
        runner.RunSeconds(1);
        Assert.True(top > kmh - 2, $"reached only {top} km/h");

        // Moving under its own power the other way, at 5 km/h or more.
        ScriptedInput.SetAxis("Vertical", -way);
        float from = car.Transform.Position.Z;
        bool free = runner.RunUntil(() => Vector3.Dot(car.GetComponent<RigidBody>()!.Velocity, car.Transform.Forward) * way < -5 / 3.6f, 2);
        Assert.True(free, $"held at {car.Transform.Position} (up {car.Transform.Up.Y:F2}) by the {prop}, moved {from - car.Transform.Position.Z:F2} m back");
        Assert.True(car.Transform.Up.Y > 0.85f, $"tipped to up {car.Transform.Up.Y} by the {prop}");
        if (body is not null)
        {
            Assert.True(Vector3.Distance(propAt, placed.Transform.Position) > 1, $"the {prop} stood its ground");
        }
    }

    // Facing the prop when driving forward (way 1), facing away from it when backing into it (way -1).
    private static CarController SpawnArmed(string design, float way)
    {
        var template = design switch
        {
            "Scout" => ArmouredCarBuilder.Scout(),
            "Brawler" => ArmouredCarBuilder.Brawler(),
            _ => ArmouredCarBuilder.Juggernaut(),
        };
        template.SceneObject.AddComponent<WJ_PlayerManager>();
        foreach (var record in WeaponTemplates.Equip(template).weapons)
        {
            PreferenceStore.SetInt(template.SceneObject.Name + "_" + record.weaponName, 1);
        }
        return VehicleSceneManager.SpawnVehicle(template, new Vector3(0, 0.3f, 0),
            way > 0 ? Quaternion.Identity : Rotations.Euler(0, 180, 0), true, true, true);
    }
}
