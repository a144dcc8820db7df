using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Vehicle;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.Vehicle;

/// <summary>
/// Cars and weapons in miniature: a floating box of a car with a chassis and a "Weapon Locations" child, weapons made of
/// a trigger box reaching two metres ahead of their mount and a solid block off to the side, and zombies that stand still.
/// </summary>
internal sealed class LoadoutFixture
{
    public const int WeaponLayer = 10;

    public readonly HeadlessRunner Runner = new();

    public LoadoutFixture()
    {
        Layers.Define(8, "Enemy");
        Layers.Define(WeaponLayer, "Weapon");
        WJ_Settings.instance = new WJ_Settings();
    }

    /// <summary>A weapon whose trigger spans x −1..1, y −1..1, z 0..2 around its mount, with a solid block at x 2.5..3.5.</summary>
    public static WJ_Weapon Weapon(string name = "Test Weapon")
    {
        var root = SceneObject.CreateTemplate(name);
        var zone = root.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(2, 2, 2);
        zone.Center = new Vector3(0, 0, 1);
        var block = root.AddComponent<BoxCollider>();
        block.Size = Vector3.One;
        block.Center = new Vector3(3, 0, 0);
        var part = new SceneObject("Part", root.Transform);
        new SceneObject("Bolt", part.Transform);
        return root.AddComponent<WJ_Weapon>();
    }

    /// <summary>A car template: weightless, 2 × 1 × 4 m, its chassis at the root's origin.</summary>
    public static WJ_Weapons Car(string name = "Test Car")
    {
        var root = SceneObject.CreateTemplate(name);
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1200;
        body.UseGravity = false;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1, 4);
        var car = root.AddComponent<CarController>();
        car.chassis = new SceneObject("chassis", root.Transform);
        root.AddComponent<WJ_PlayerManager>();
        var loadout = root.AddComponent<WJ_Weapons>();
        loadout.Reset();
        return loadout;
    }

    /// <summary>A mount point under the car template's "Weapon Locations".</summary>
    public static Transform Mount(WJ_Weapons car, Vector3 at, float yaw = 0, Vector3? scale = null)
    {
        var mount = new SceneObject("Mount", car.Transform.Find(WJ_Weapons.LocationsName)).Transform;
        mount.LocalPosition = at;
        mount.LocalRotation = Rotations.Euler(0, yaw, 0);
        mount.LocalScale = scale ?? Vector3.One;
        return mount;
    }

    /// <summary>A record of <paramref name="template"/> at the given mount points, with the defaults otherwise.</summary>
    public static WJ_WeaponData Record(string name, WJ_Weapon template, params Transform[] mounts) => new()
    {
        weaponName = name,
        weaponTemplate = template,
        weaponLocation = [.. mounts.Select(m => new WJ_WeaponData.WeaponLocation { location = m })],
    };

    /// <summary>A car with one weapon kind "Spike" mounted 2 m ahead of its middle (its trigger covers z 2..4).</summary>
    public static (WJ_Weapons Car, WJ_WeaponData Record) OneWeapon(string carName = "Test Car", Action<WJ_WeaponData>? tune = null)
    {
        var car = Car(carName);
        var record = Record("Spike", Weapon(), Mount(car, new Vector3(0, 0, 2)));
        tune?.Invoke(record);
        car.weapons = [record];
        return (car, record);
    }

    /// <summary>Stores the purchase of <paramref name="weaponName"/> for the vehicle object called <paramref name="carName"/>.</summary>
    public static void Own(string carName, string weaponName) => PreferenceStore.SetInt(carName + "_" + weaponName, 1);

    /// <summary>Spawns the car at the origin through the package and runs its first frames.</summary>
    public WJ_Weapons Spawn(WJ_Weapons template, Vector3? at = null)
    {
        var car = VehicleSceneManager.SpawnVehicle(template.GetComponent<CarController>()!, at ?? Vector3.Zero, Quaternion.Identity, false, false, false);
        Runner.RunFrames(2);
        return car.GetComponent<WJ_Weapons>()!;
    }

    /// <summary>A zombie that neither walks nor attacks: a capsule standing on <paramref name="at"/>, kinematic when given a body.</summary>
    public static WJ_Enemy Zombie(Vector3 at, float hp = 100, bool withBody = false)
    {
        var zombie = new SceneObject("Zombie");
        zombie.Transform.Position = at;
        if (withBody)
        {
            var body = zombie.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.IsKinematic = true;
        }
        var capsule = zombie.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        var enemy = zombie.AddComponent<WJ_Enemy>();
        enemy.hp = hp;
        enemy.moveSpeed = 0;
        enemy.attackDistance = 0;
        enemy.showHPSlider = false;
        return enemy;
    }

    /// <summary>The velocity along +Z whose speed reads exactly <paramref name="kmh"/> in km/h, or the nearest above it.</summary>
    public static Vector3 Along(float kmh)
    {
        float metresPerSecond = kmh / Units.KmhPerMetrePerSecond;
        while (metresPerSecond * Units.KmhPerMetrePerSecond > kmh)
        {
            metresPerSecond = MathF.BitDecrement(metresPerSecond);
        }
        while (metresPerSecond * Units.KmhPerMetrePerSecond < kmh)
        {
            metresPerSecond = MathF.BitIncrement(metresPerSecond);
        }
        return new Vector3(0, 0, metresPerSecond);
    }

    /// <summary>Sends the car and the zombie along +Z side by side at a steady <paramref name="kmh"/>, kinematic both.</summary>
    public static void Drive(WJ_Weapons car, WJ_Enemy zombie, float kmh)
    {
        var velocity = Along(kmh);
        var body = car.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        body.Velocity = velocity;
        zombie.GetComponent<RigidBody>()!.Velocity = velocity;
    }
}
