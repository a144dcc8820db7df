using IronWake.Engine.Objects;
using IronWake.Engine.Storage;
using IronWake.Game.Platform.Vehicles;

namespace IronWake.Game.Vehicle;

/// <summary>
/// The weapons a vehicle can carry. On the first frame every kind is bolted on at all its mount points, hidden, and the
/// owned kinds that are not worn out are shown. Ownership and wear live in the store under the vehicle object's name;
/// wear is read when the loadout is activated and written when it is deactivated (which includes leaving the scene).
/// </summary>
public sealed class WJ_Weapons : Behaviour
{
    /// <summary>The child that holds the mount-point transforms.</summary>
    public const string LocationsName = "Weapon Locations";

    /// <summary>The weapon kinds, in the order of the shop's rows.</summary>
    public WJ_WeaponData[] weapons = [];

    protected override void OnActivate() => LoadStats();

    protected override void OnStart()
    {
        Spawn();
        CheckWeapons();
    }

    protected override void OnDeactivate() => SaveStats();

    /// <summary>Bolts a hidden copy of every weapon kind onto each of its mount points.</summary>
    public void Spawn()
    {
        foreach (var record in weapons)
        {
            foreach (var mount in record.weaponLocation)
            {
                var location = mount.location!;
                var parent = mount.parent ?? SceneObject.GetComponentInParent<CarController>()!.chassis!.Transform;
                var copy = SceneObject.Instantiate(record.weaponTemplate!, location.Position, location.Rotation, parent);
                copy.Transform.LocalScale = location.LocalScale;
                copy.weaponName = KeyOf(record);
                copy.hp = record.weaponMaxHP;
                copy.durability = record.durability;
                copy.attack = record.damage;
                copy.attackOnMove = record.damageOnMove;
                record.weaponEnabled = PreferenceStore.HasKey(copy.weaponName);
                copy.SceneObject.SetActive(false);
                record.spawnedWeapons.Add(copy);
            }
        }
    }

    /// <summary>Shows the copies of every owned kind that is not worn out, and hides the rest.</summary>
    public void CheckWeapons()
    {
        foreach (var record in weapons)
        {
            record.weaponEnabled = PreferenceStore.HasKey(KeyOf(record));
            Show(record, record.weaponEnabled && record.weaponDamaged < record.weaponMaxHP);
        }
    }

    /// <summary>Gives up a weapon kind: its ownership key goes, its wear key stays, so buying it again brings the old wear back.</summary>
    public void DetachWeapon(string weaponName)
    {
        PreferenceStore.DeleteKey(SceneObject.Name + "_" + weaponName);
        CheckWeapons();
    }

    /// <summary>Adds wear to the kind of <paramref name="weapon"/>; a kind worn out hides all its copies. Nothing is stored here.</summary>
    public void Damage(WJ_Weapon weapon, float damage)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        foreach (var record in weapons)
        {
            if (KeyOf(record) != weapon.weaponName)
            {
                continue;
            }
            record.weaponDamaged += damage;
            if (record.weaponDamaged >= record.weaponMaxHP)
            {
                Show(record, false);
            }
        }
    }

    /// <summary>Reads every kind's wear from the store (0 when none is stored); a kind already past its limit is hidden.</summary>
    public void LoadStats()
    {
        foreach (var record in weapons)
        {
            record.weaponDamaged = PreferenceStore.GetFloat(KeyOf(record) + "_Damage", 0);
            if (record.weaponDamaged > record.weaponMaxHP)
            {
                Show(record, false);
            }
        }
    }

    /// <summary>Writes every kind's wear to the store, owned or not.</summary>
    public void SaveStats()
    {
        foreach (var record in weapons)
        {
            PreferenceStore.SetFloat(KeyOf(record) + "_Damage", record.weaponDamaged);
        }
    }

    /// <summary>Gives a vehicle template the child that holds its mount points, unless it has one.</summary>
    public void Reset()
    {
        if (Transform.Find(LocationsName) is not null)
        {
            return;
        }
        var locations = new SceneObject(LocationsName, Transform);
        locations.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        locations.Transform.Rotation = Transform.Rotation;
    }

    private string KeyOf(WJ_WeaponData record) => SceneObject.Name + "_" + record.weaponName;

    // Copies destroyed with their scene are skipped.
    private static void Show(WJ_WeaponData record, bool visible)
    {
        foreach (var copy in record.spawnedWeapons)
        {
            if (copy.IsAlive)
            {
                copy.SceneObject.SetActive(visible);
            }
        }
    }
}
