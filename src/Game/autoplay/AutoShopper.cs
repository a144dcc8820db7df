using IronWake.Engine.Storage;
using IronWake.Game.Flow;

namespace IronWake.Game.Autoplay;

/// <summary>What the autoplay driver buys between waves: the next car of the showroom once it can afford it.</summary>
internal static class AutoShopper
{
    private const string SelectedVehicleKey = "SelectedPlayerVehicleIndex";

    /// <summary>Whether <see cref="Shop"/> would buy anything now.</summary>
    public static bool CanBuySomething() => NextVehicle() is not null;

    /// <summary>Buys what the coins allow and selects the best car owned.</summary>
    public static void Shop()
    {
        while (NextVehicle() is (int index, int price, string name))
        {
            WJ_API.ConsumeCurrency(price);
            PreferenceStore.SetInt(name + "Owned", 1);
            PreferenceStore.SetInt(SelectedVehicleKey, index);
        }
    }

    private static (int Index, int Price, string Name)? NextVehicle()
    {
        var vehicles = WJ_PlayerVehicles.Instance?.playerVehicles ?? [];
        int next = PreferenceStore.GetInt(SelectedVehicleKey) + 1;
        if (next <= 0 || next >= vehicles.Length || vehicles[next].vehicle is not { } vehicle)
        {
            return null;
        }
        int price = vehicles[next].price;
        return WJ_API.GetCurrency() >= price ? (next, price, vehicle.SceneObject.Name) : null;
    }
}
