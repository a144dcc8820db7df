using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Game.Content.Sound;

namespace IronWake.Game.Content;

/// <summary>Makes every sound and template of the game findable by name, and sets its fonts up, before any scene or configuration asset loads.</summary>
internal static class GameContent
{
    public static void Register()
    {
        // A damaged table in the content folder falls back to the copy built into the program.
        Resources.BuiltInCopies = typeof(GameContent).Assembly;
        GameSounds.RegisterAll();
        GameFonts.Configure();
        // Zombies live on their own layer, so bumping into them is not a crash into a wall.
        Layers.Define(8, "Enemy");
        Layers.Define(9, "WheelCollider");
        Layers.Define(10, "Weapon");
        ZombieTemplates.Register();
        // Before the cars: their loadouts refer to the weapon templates.
        WeaponTemplates.Register();
        VehicleTemplates.Register();
        Resources.Register("PointsPopup", PopupTemplates.PointsPopup());
        Resources.Register("Explosion", EffectTemplates.Explosion());
        PropTemplates.RegisterAll();
    }
}
