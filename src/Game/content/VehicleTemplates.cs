using IronWake.Engine.Resources;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Content;

/// <summary>The three cars of the showroom with their weapon loadouts, registered by name for the vehicle catalogue.</summary>
internal static class VehicleTemplates
{
    public static void Register()
    {
        Register(ArmouredCarBuilder.Scout(), armor: 40, damage: 100);
        Register(ArmouredCarBuilder.Brawler(), armor: 75, damage: 130);
        Register(ArmouredCarBuilder.Juggernaut(), armor: 120, damage: 170);
    }

    private static void Register(CarController car, float armor, float damage)
    {
        var player = car.SceneObject.AddComponent<WJ_PlayerManager>();
        player.hp = 100;
        player.armor = armor;
        player.damage = damage;
        WeaponTemplates.Equip(car);
        Resources.Register(car.SceneObject.Name, car.SceneObject);
    }
}
