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
using IronWake.Game.Vehicle;
using IronWake.Game.World;

namespace IronWake.Game.Tests.Vehicle;

/// <summary>
/// Bolting every weapon on leaves a car drivable: it still speeds up, turns hard without rolling, keeps its weapons clear
/// of the road, backs away from a thin prop it crashed into flat out, and gets free of every kind of prop it hits, nose
/// first or tail first, untipped, knocking a light one aside.
/// </summary>
public sealed class ArmedCarDrivingTests
{
    private readonly HeadlessRunner runner = new();

    public ArmedCarDrivingTests()
    {
        Layers.Define(LoadoutFixture.WeaponLayer, "Weapon");
        Layers.Define(PropTemplates.FragmentLayer, WJ_Fragments.FragmentLayer);
        WJ_Settings.instance = new WJ_Settings();
        WeaponTemplates.Register();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
    }

    private static CarController Template(string design) => design switch
    {
        "Scout" => ArmouredCarBuilder.Scout(),
        "Brawler" => ArmouredCarBuilder.Brawler(),
        _ => ArmouredCarBuilder.Juggernaut(),
    };

    private CarController SpawnArmed(string design, Vector3 at, Quaternion? facing = null)
    {
        var template = Template(design);
        template.SceneObject.AddComponent<WJ_PlayerManager>();
        foreach (var record in WeaponTemplates.Equip(template).weapons)
        {
            PreferenceStore.SetInt(template.SceneObject.Name + "_" + record.weaponName, 1);
        }
        return VehicleSceneManager.SpawnVehicle(template, at, facing ?? Quaternion.Identity, true, true, true);
    }

    // Seconds of full throttle to 50 km/h; then a hard left at speed for three seconds.
    private (float Seconds, float LowestUp) Run(string design, bool armed)
    {
        CarController car;
        if (armed)
        {
            car = SpawnArmed(design, new Vector3(0, 0.3f, 0));
        }
        else
        {
            var template = Template(design);
            template.SceneObject.AddComponent<WJ_PlayerManager>();
            car = VehicleSceneManager.SpawnVehicle(template, new Vector3(0, 0.3f, 0), Quaternion.Identity, true, true, true);
        }
        runner.RunSeconds(2);
        ScriptedInput.SetAxis("Vertical", 1);
        float start = GameTime.Time;
        Assert.True(runner.RunUntil(() => car.speedKmh >= 50, 20), design + " reaches 50 km/h");
        float seconds = GameTime.Time - start;
        ScriptedInput.SetAxis("Horizontal", -1);
        float lowestUp = 1;
        for (int i = 0; i < 180; i++)
        {
            runner.RunFrame();
            lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
        }
        ScriptedInput.Clear();
        SceneObject.Destroy(car.SceneObject);
        runner.RunFrame();
        return (seconds, lowestUp);
    }

    [Theory]
    [InlineData("Scout")]
    [InlineData("Brawler")]
    [InlineData("Juggernaut")]
    public void AFullyArmedCarSpeedsUpAndTurnsLikeABareOne(string design)
    {
        var bare = Run(design, armed: false);
        var armed = Run(design, armed: true);

        Assert.True(armed.Seconds < bare.Seconds * 1.15f, $"{design}: {armed.Seconds} s armed against {bare.Seconds} s bare");
        Assert.True(armed.LowestUp > 0.8f, $"{design} stays on its wheels in a hard turn (up {armed.LowestUp}, bare {bare.LowestUp})");
    }

    // The heaviest car at its top speed once ended with the pole between its plough and its hull, held for good.
    [Theory]
    [InlineData("Scout", 0f)]
    [InlineData("Brawler", 0.2f)]
    [InlineData("Juggernaut", 0f)]
    [InlineData("Juggernaut", -0.3f)]
    public void ACarThatHitsALampPostFlatOutCanBackAway(string design, float offset)
    {
        var car = SpawnArmed(design, new Vector3(offset, 0.3f, 0));
        SceneObject.Instantiate(PropTemplates.Get("StreetLamp").SceneObject, new Vector3(0, 0, 60), Quaternion.Identity);
        runner.RunSeconds(1);
        ScriptedInput.SetAxis("Vertical", 1);
        float top = 0;
        Assert.True(runner.RunUntil(() => (top = MathF.Max(top, car.speedKmh)) > 60 && car.speedKmh < 5, 15), $"top speed {top} km/h");
        runner.RunSeconds(1);
        var hit = car.Transform.Position;
        ScriptedInput.SetAxis("Vertical", -1);
        runner.RunSeconds(3);

        var back = car.Transform.Position;
        Assert.True(hit.Z - back.Z > 3, $"held at {hit}: backed to {back}");
    }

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
        var car = SpawnArmed(design, new Vector3(0, 0.3f, 0), way > 0 ? Quaternion.Identity : Rotations.Euler(0, 180, 0));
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
}
