using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.Timing;
using IronWake.Game.Content.Scenes;
using IronWake.Game.Content.Sound;
using IronWake.Game.Flow;
using IronWake.Game.Localisation;

namespace IronWake.Game.Content;

/// <summary>Makes every sound and template of the game findable by name, and sets its fonts up, before any scene or configuration asset loads.</summary>
internal static class GameContent
{
    // Zombies live on their own layer, so bumping into them is not a crash into a wall.
    [ProcessLifetime("a table, never written")]
    private static readonly (int Index, string Name)[] layers = [(8, "Enemy"), (9, "WheelCollider"), (10, "Weapon")];

    public static void Register()
    {
        // A damaged table in the content folder falls back to the copy built into the program.
        Resources.BuiltInCopies = typeof(GameContent).Assembly;
        string[] arenas = [.. GameScenes.Arenas.Select(a => a.SceneName)];
        Resources.Check<WJ_Waves>(nameof(WJ_Waves), (table, check) => WaveTableCheck.Run(table, check, arenas));
        Resources.Check<WJ_PlayerVehicles>(nameof(WJ_PlayerVehicles), VehicleTableCheck.Run);
        Resources.Check<WJ_Settings>(nameof(WJ_Settings), (settings, check) => SettingsCheck.Run(settings, check, [.. layers.Select(l => l.Name)]));
        Resources.Check<TextAsset>("dictionary", DictionaryCheck.Run);
        GameSounds.RegisterAll();
        GameFonts.Configure();
        foreach (var (index, name) in layers)
        {
            Layers.Define(index, name);
        }
        ZombieTemplates.Register();
        // Before the cars: their loadouts refer to the weapon templates.
        WeaponTemplates.Register();
        VehicleTemplates.Register();
        Resources.Register("PointsPopup", PopupTemplates.PointsPopup());
        Resources.Register("Explosion", EffectTemplates.Explosion());
        PropTemplates.RegisterAll();
    }
}
