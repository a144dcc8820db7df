using System.Globalization;
using System.Numerics;
using IronWake.Engine.Rendering;
using IronWake.Engine.UI;
using IronWake.Game.Hud;
using static IronWake.Game.Content.Scenes.HudStyle;

namespace IronWake.Game.Content.Scenes;

/// <summary>
/// The wave interface's helpers beside its panels: the arrow pointing to the nearest zombie off screen (part of the play
/// screen, so it shows only while playing), whose list of zombies the cards' fade shares, and the pause on focus loss.
/// </summary>
internal static class ArenaHudAids
{
    // An arrow of overlapping dots: the tip, two arms of five and a shaft of eight.
    private const int Dots = 19;

    private static readonly Color Badge = Ink.WithAlpha(0.75f);

    public static void Build(WJ_UIManager hud, PanelFade fade)
    {
        hud.SceneObject.AddComponent<FocusPause>();

        var holder = Ui.Element(hud.gamePlay!.Transform, "Zombie Arrow");
        var arrow = holder.SceneObject.AddComponent<ZombieArrow>();
        var badge = Ui.Panel(holder, "Badge", Badge, cornerRadius: 32).At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(64, 64));
        badge.BorderColor = Amber;
        badge.BorderWidth = 3;
        var dots = new UiRect[Dots];
        for (int i = 0; i < Dots; i++)
        {
            dots[i] = Ui.Panel(badge, "Dot " + (i + 1).ToString(CultureInfo.InvariantCulture), Amber, cornerRadius: 3)
                .At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(6, 6)).Rect();
        }
        arrow.badge = badge.Rect();
        arrow.dots = dots;
        badge.SceneObject.SetActive(false);
        fade.arrow = arrow;
    }
}
