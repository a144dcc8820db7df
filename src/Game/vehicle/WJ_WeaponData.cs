using IronWake.Engine.Objects;
using IronWake.Game.Flow;

namespace IronWake.Game.Vehicle;

/// <summary>One weapon kind a vehicle can carry: its shop values, its wear, its template and where its copies are bolted on.</summary>
[Serializable]
public sealed class WJ_WeaponData
{
    /// <summary>Where one copy of the weapon goes.</summary>
    [Serializable]
    public sealed class WeaponLocation
    {
        /// <summary>The transform the copy hangs from; when unset, the car controller's chassis.</summary>
        public Transform? parent;

        /// <summary>The mount point: its world position and rotation place the copy, its local scale becomes the copy's.</summary>
        public Transform? location;
    }

    /// <summary>The weapon kind's name, shown in the shop and part of its store keys.</summary>
    public string weaponName = "Weapon";

    /// <summary>Whether the player owns it for this vehicle; refreshed from the store by spawning and checking.</summary>
    public bool weaponEnabled;

    /// <summary>Purchase price in coins, and the price of a full repair.</summary>
    public int weaponPrice = 1000;

    /// <summary>The wear the kind takes before it breaks.</summary>
    public float weaponMaxHP = 100;

    /// <summary>Wear so far.</summary>
    public float weaponDamaged;

    /// <summary>Each hit adds 10 / durability wear.</summary>
    public float durability = 10;

    /// <summary>Damage dealt to a zombie per hit.</summary>
    public float damage = 10;

    /// <summary>Whether hits count only while the vehicle does 10 km/h or more.</summary>
    public bool damageOnMove = true;

    /// <summary>The weapon to bolt on.</summary>
    public WJ_Weapon? weaponTemplate;

    /// <summary>The mount points; one copy per entry.</summary>
    public WeaponLocation[] weaponLocation = [];

    /// <summary>The copies made by spawning, in mount-point order.</summary>
    internal List<WJ_Weapon> spawnedWeapons = [];

    /// <summary>The coins a repair costs now: the price in proportion to the wear, rounded down; never more than the price.</summary>
    public int RepairPrice => (int)MathF.Floor(weaponPrice * Math.Clamp(weaponDamaged / weaponMaxHP, 0f, 1f));

    /// <summary>Pays for and clears the wear when the player has the coins; otherwise nothing happens. The copies are not shown again here.</summary>
    public void Repair()
    {
        int price = RepairPrice;
        if (WJ_API.GetCurrency() < price)
        {
            return;
        }
        WJ_API.ConsumeCurrency(price);
        weaponDamaged = 0;
    }
}
