using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Game.Content.Sound;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Content;

/// <summary>The three cars of the showroom with their weapon loadouts, registered by name for the vehicle catalogue.</summary>
internal static class VehicleTemplates
{
    public static void Register()
    {
        var multiKill = PopupTemplates.MultiKillPopup();
        // The garage shows each stat as a bar out of 100.
        Register(ArmouredCarBuilder.Scout(), hp: 80, armor: 35, damage: 60, multiKill);
        Register(ArmouredCarBuilder.Brawler(), hp: 90, armor: 60, damage: 78, multiKill);
        Register(ArmouredCarBuilder.Juggernaut(), hp: 100, armor: 90, damage: 96, multiKill);
    }

    private static void Register(CarController car, float hp, float armor, float damage, SceneObject multiKill)
    {
        var player = car.SceneObject.AddComponent<WJ_PlayerManager>();
        player.hp = hp;
        player.armor = armor;
        player.damage = damage;
        WeaponTemplates.Equip(car);
        car.SceneObject.AddComponent<ImpactFeedback>();
        var kills = car.SceneObject.AddComponent<KillFeedback>();
        kills.crunch = GameSounds.Clip("zombie-crunch");
        kills.multiKillPopup = multiKill;
        Resources.Register(car.SceneObject.Name, car.SceneObject);
    }
}
