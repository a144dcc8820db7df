using IronWake.Engine.Resources;
using IronWake.Game.Content.Sound;

namespace IronWake.Game.Content;

/// <summary>Makes every sound and template of the game findable by name, before any scene or configuration asset loads.</summary>
internal static class GameContent
{
    public static void Register()
    {
        GameSounds.RegisterAll();
        Resources.Register("PointsPopup", PopupTemplates.PointsPopup());
        Resources.Register("Explosion", EffectTemplates.Explosion());
    }
}
