/*
 * Drives each car design, with all its weapons bought, into a street lamp 60 m ahead and then
 * reverses. The constructor resets the shared input and preferences and lays the ground; the test
 * steers only through the scripted "Vertical" axis. Dispose clears that axis so that no throttle
 * carries over into another test.
 */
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

/// <summary>A fully armed car driven flat out into a thin prop stops against it and can back away.</summary>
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
        // A slab one metre thick centred at -0.5 has its top at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
    }

    public void Dispose() => ScriptedInput.Clear();

    // The heaviest car at its top speed once ended with the pole between its plough and its hull, held for good.
    [Theory]
    [InlineData("Scout", 0f)]
    [InlineData("Brawler", 0.2f)]
    [InlineData("Juggernaut", 0f)]
    [InlineData("Juggernaut", -0.3f)]
    public void ACarThatHitsALampPostFlatOutCanBackAway(string design, float offset)
    {
        var template = design switch { "Scout" => ArmouredCarBuilder.Scout(), "Brawler" => ArmouredCarBuilder.Brawler(), _ => ArmouredCarBuilder.Juggernaut() };
        template.SceneObject.AddComponent<WJ_PlayerManager>();
        foreach (var record in WeaponTemplates.Equip(template).weapons)
        {
            // Purchases are stored under the template's name before the spawn, so the car enters
            // play with its weapons on.
            PreferenceStore.SetInt(template.SceneObject.Name + "_" + record.weaponName, 1);
        }
        var car = VehicleSceneManager.SpawnVehicle(template, new Vector3(offset, 0.3f, 0), Quaternion.Identity, true, true, true);
        SceneObject.Instantiate(PropTemplates.Get("StreetLamp").SceneObject, new Vector3(0, 0, 60), Quaternion.Identity);
        runner.RunSeconds(1);
        ScriptedInput.SetAxis("Vertical", 1);
        float top = 0;
        // The predicate records the highest speed as it runs. Requiring more than 60 first keeps
        // the standing start, which is also below 5, from counting as the crash.
        Assert.True(runner.RunUntil(() => (top = MathF.Max(top, car.speedKmh)) > 60 && car.speedKmh < 5, 15), $"top speed {top} km/h");
        // The throttle stays forward for another second, pressing the car against the post before
        // it reverses.
        runner.RunSeconds(1);
        var hit = car.Transform.Position;
        ScriptedInput.SetAxis("Vertical", -1);
        runner.RunSeconds(3);
        var back = car.Transform.Position;
        // The car faces +Z, so backing away lowers Z: from 58 to 54 would be 4 m, enough to pass.
        Assert.True(hit.Z - back.Z > 3, $"held at {hit}: backed to {back}");
    }
}
