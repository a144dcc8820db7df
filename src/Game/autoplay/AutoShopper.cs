using IronWake.Engine.Storage;
using IronWake.Game.Flow;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Autoplay;

/// <summary>
/// What the autoplay driver buys between waves, as a thrifty player would: repairs of badly worn weapons first, then
/// the weapons of the car in the garage's order, and the next car of the showroom once the current one is fully armed.
/// </summary>
internal static class AutoShopper
{
    private const string SelectedVehicleKey = "SelectedPlayerVehicleIndex";

    // A weapon is sent for repair once it has lost this share of its strength.
    private const float RepairAt = 0.5f;

    /// <summary>Whether <see cref="Shop"/> would buy anything now.</summary>
    public static bool CanBuySomething() => NextPurchase() is not null;

    /// <summary>Spends what the coins allow.</summary>
    /// <returns>The coins spent.</returns>
    public static int Shop()
    {
        int before = WJ_API.GetCurrency();
        while (NextPurchase() is Action buy)
        {
            buy();
        }
        return before - WJ_API.GetCurrency();
    }

    private static Action? NextPurchase()
    {
        var vehicles = WJ_PlayerVehicles.Instance?.playerVehicles ?? [];
        int selected = Math.Clamp(PreferenceStore.GetInt(SelectedVehicleKey), 0, Math.Max(0, vehicles.Length - 1));
        if (vehicles.Length == 0 || vehicles[selected].vehicle is not { } car)
        {
            return null;
        }
        string carName = car.SceneObject.Name;
        int coins = WJ_API.GetCurrency();
        var weapons = car.GetComponent<WJ_Weapons>()?.weapons ?? [];
        foreach (var weapon in weapons)
        {
            string key = carName + "_" + weapon.weaponName;
            float wear = PreferenceStore.GetFloat(key + "_Damage");
            int repair = (int)MathF.Floor(weapon.weaponPrice * Math.Clamp(wear / weapon.weaponMaxHP, 0, 1));
            if (PreferenceStore.HasKey(key) && wear >= RepairAt * weapon.weaponMaxHP && repair <= coins)
            {
                return () =>
                {
                    WJ_API.ConsumeCurrency(repair);
                    PreferenceStore.SetFloat(key + "_Damage", 0);
                };
            }
        }
        foreach (var weapon in weapons)
        {
            string key = carName + "_" + weapon.weaponName;
            if (!PreferenceStore.HasKey(key))
            {
                return weapon.weaponPrice <= coins ? () => Buy(key, weapon.weaponPrice) : null;
            }
        }
        int next = selected + 1;
        if (next < vehicles.Length && vehicles[next].vehicle is { } nextCar && vehicles[next].price <= coins)
        {
            return () =>
            {
                Buy(nextCar.SceneObject.Name + "Owned", vehicles[next].price);
                PreferenceStore.SetInt(SelectedVehicleKey, next);
            };
        }
        return null;
    }

    private static void Buy(string key, int price)
    {
        WJ_API.ConsumeCurrency(price);
        PreferenceStore.SetInt(key, 1);
    }
}
