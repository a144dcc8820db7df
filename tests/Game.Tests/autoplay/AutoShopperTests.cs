using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Game.Autoplay;
using IronWake.Game.Flow;
using IronWake.Game.Tests.Reliability;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Tests.Autoplay;

/// <summary>The autoplay driver's shopping in the real menu, with its showroom car on show.</summary>
public sealed class AutoShopperTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-shopper-").FullName;

    public void Dispose()
    {
        HeadlessGame.Stop();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ARepairBoughtInTheMenuIsStillThereAfterTheMenuCloses()
    {
        var runner = HeadlessGame.Start(Path.Combine(folder, "prefs.json"), ["--scene", "Menu", "--frames", "1000000", "--no-ads"]);
        // The free car's bumper 90% worn, and coins for its repair but not for the nails.
        PreferenceStore.SetInt("Scout_Bumper", 1);
        PreferenceStore.SetFloat("Scout_Bumper_Damage", 135);
        WJ_API.AddCurrency(400);
        runner.RunSeconds(1);

        int spent = AutoShopper.Shop();
        SceneManager.Load("Wave1");
        runner.RunSeconds(1);

        // 90% worn: nine tenths of the bumper's 250 coins.
        Assert.Equal(225, spent);
        Assert.Equal(0, PreferenceStore.GetFloat("Scout_Bumper_Damage"));
        Assert.Equal(400 - 225, WJ_API.GetCurrency());
    }

    [Theory]
    [InlineData(false, false)] // the rest of the garage to save for: 40% wear is left as it is
    [InlineData(true, true)] // everything bought: nothing is left to save for
    public void LightWearIsMendedOnlyOnceThereIsNothingLeftToBuy(bool everythingBought, bool mended)
    {
        var runner = HeadlessGame.Start(Path.Combine(folder, "prefs.json"), ["--scene", "Menu", "--frames", "1000000", "--no-ads"]);
        var vehicles = WJ_PlayerVehicles.Instance!.playerVehicles;
        string car = "Scout";
        if (everythingBought)
        {
            foreach (var entry in vehicles)
            {
                PreferenceStore.SetInt(entry.vehicle!.SceneObject.Name + "Owned", 1);
                foreach (var weapon in entry.vehicle.GetComponent<WJ_Weapons>()!.weapons)
                {
                    PreferenceStore.SetInt(entry.vehicle.SceneObject.Name + "_" + weapon.weaponName, 1);
                }
            }
            PreferenceStore.SetInt("SelectedPlayerVehicleIndex", vehicles.Length - 1);
            car = vehicles[^1].vehicle!.SceneObject.Name;
        }
        PreferenceStore.SetInt(car + "_Bumper", 1);
        PreferenceStore.SetFloat(car + "_Bumper_Damage", 60);
        WJ_API.AddCurrency(400);
        runner.RunSeconds(1);

        AutoShopper.Shop();

        Assert.Equal(mended ? 0 : 60, PreferenceStore.GetFloat(car + "_Bumper_Damage"));
        Assert.Equal(mended ? 400 - 100 : 400, WJ_API.GetCurrency());
    }
}
