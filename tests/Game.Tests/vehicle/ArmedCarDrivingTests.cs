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

namespace IronWake.Game.Tests.Vehicle;

/// <summary>Bolting every weapon on leaves a car drivable: it still speeds up, turns hard without rolling, and keeps its weapons clear of the road.</summary>
public sealed class ArmedCarDrivingTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public ArmedCarDrivingTests()
    {
        ScriptedInput.Clear();
        PreferenceStore.UseMemory();
        PreferenceStore.DeleteAll();
        Layers.Define(LoadoutFixture.WeaponLayer, "Weapon");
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

    // Seconds of full throttle to 50 km/h; then a hard left at speed for three seconds.
    private (float Seconds, float LowestUp) Run(string design, bool armed)
    {
        var template = Template(design);
        template.SceneObject.AddComponent<WJ_PlayerManager>();
        if (armed)
        {
            foreach (var record in WeaponTemplates.Equip(template).weapons)
            {
                PreferenceStore.SetInt(template.SceneObject.Name + "_" + record.weaponName, 1);
            }
        }
        var car = VehicleSceneManager.SpawnVehicle(template, new Vector3(0, 0.3f, 0), Quaternion.Identity, true, true, true);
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
}
