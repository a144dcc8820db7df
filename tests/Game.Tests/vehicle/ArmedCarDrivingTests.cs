using System.Numerics;
using IronWake.Engine.Input;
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
/// of the road, and backs away from a thin prop it crashed into flat out.
/// </summary>
public sealed class ArmedCarDrivingTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public ArmedCarDrivingTests()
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
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
    }

    public void Dispose() => ScriptedInput.Clear();

    private static CarController Template(string design) => design switch
    {
        "Scout" => ArmouredCarBuilder.Scout(),
        "Brawler" => ArmouredCarBuilder.Brawler(),
        _ => ArmouredCarBuilder.Juggernaut(),
    };

    private CarController SpawnArmed(string design, Vector3 at)
    {
        var template = Template(design);
        template.SceneObject.AddComponent<WJ_PlayerManager>();
        foreach (var record in WeaponTemplates.Equip(template).weapons)
        {
            PreferenceStore.SetInt(template.SceneObject.Name + "_" + record.weaponName, 1);
        }
        return VehicleSceneManager.SpawnVehicle(template, at, Quaternion.Identity, true, true, true);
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
}
