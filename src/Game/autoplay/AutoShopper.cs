using IronWake.Engine.Objects;
using IronWake.Engine.Storage;
using IronWake.Game.Flow;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Autoplay;

/// <summary>
/// What the autoplay driver buys between waves, as a thrifty player would: repairs of badly worn weapons first, then
/// the weapons of the car in the garage's order that cost less than the next car of the showroom, that car, and the rest;
/// with all of it bought, repairs of any wear.
/// </summary>
internal static class AutoShopper
{
    private const string SelectedVehicleKey = "SelectedPlayerVehicleIndex";

    // A weapon is sent for repair once it has lost this share of its strength: repairing sooner eats the savings for the next car.
    private const float RepairAt = 0.8f;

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
        if (Repair(carName, weapons, RepairAt, coins) is Action mend)
        {
            return mend;
        }
        int next = selected + 1;
        var nextCar = next < vehicles.Length ? vehicles[next].vehicle : null;
        int nextPrice = nextCar is null ? int.MaxValue : vehicles[next].price;
        // Weapons dearer than the next car wait until it is bought: a tougher car with cheap weapons outlasts a frail
        // one with dear ones.
        foreach (bool dear in (ReadOnlySpan<bool>)[false, true])
        {
            foreach (var weapon in weapons)
            {
                string key = carName + "_" + weapon.weaponName;
                if (PreferenceStore.HasKey(key) || weapon.weaponPrice >= nextPrice != dear)
                {
                    continue;
                }
                return weapon.weaponPrice <= coins ? () => Buy(key, weapon.weaponPrice) : null;
            }
            if (!dear && nextCar is not null)
            {
                return nextPrice <= coins
                    ? () =>
                    {
                        Buy(nextCar.SceneObject.Name + "Owned", nextPrice);
                        PreferenceStore.SetInt(SelectedVehicleKey, next);
                    }
                    : null;
            }
        }
        // Everything is bought: nothing is left to save for, so any wear is mended before the next wave.
        return Repair(carName, weapons, 0, coins);
    }

    private static Action? Repair(string carName, WJ_WeaponData[] weapons, float worn, int coins)
    {
        foreach (var weapon in weapons)
        {
            string key = carName + "_" + weapon.weaponName;
            float wear = PreferenceStore.GetFloat(key + "_Damage");
            int repair = (int)MathF.Floor(weapon.weaponPrice * Math.Clamp(wear / weapon.weaponMaxHP, 0, 1));
            if (PreferenceStore.HasKey(key) && wear > 0 && wear >= worn * weapon.weaponMaxHP && repair <= coins)
            {
                return () =>
                {
                    WJ_API.ConsumeCurrency(repair);
                    PreferenceStore.SetFloat(key + "_Damage", 0);
                    // The showroom's copy of the car writes its wear back when the menu closes: mend its record too.
                    foreach (var loadout in SceneObject.FindAll<WJ_Weapons>())
                    {
                        if (loadout.SceneObject.Name != carName)
                        {
                            continue;
                        }
                        foreach (var record in loadout.weapons)
                        {
                            if (record.weaponName == weapon.weaponName)
                            {
                                record.weaponDamaged = 0;
                            }
                        }
                    }
                };
            }
        }
        return null;
    }

    private static void Buy(string key, int price)
    {
        WJ_API.ConsumeCurrency(price);
        PreferenceStore.SetInt(key, 1);
    }
}
