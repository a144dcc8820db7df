/*
 * Builds the popup's title and description card and wires its parts into a WJ_UIInfo component,
 * which takes them through its root, title and description fields.
 */
using System.Numerics;
using IronWake.Engine.UI;
using IronWake.Game.Hud;
using static IronWake.Game.Content.Scenes.Menu.MenuStyle;

namespace IronWake.Game.Content.Scenes.Menu;

/// <summary>The info popup's card, at the top of the menu, over every panel.</summary>
internal static class InfoPopupCard
{
    public static void Build(Canvas canvas)
    {
        var popup = Ui.Element(canvas, "Info Popup");
        // The component sits on the outer element and not inside the group it gets as root, so
        // hiding the group leaves the component's own object active.
        var info = popup.SceneObject.AddComponent<WJ_UIInfo>();
        var group = Ui.Group(popup, "Popup");
        var card = Ui.Panel(group, "Card", Ink.WithAlpha(0.94f), cornerRadius: 14).At(Anchors.UpperCenter, new Vector2(0, -90), new Vector2(640, 150));
        card.BorderWidth = 2;
        card.BorderColor = Amber;
        info.root = group;
        info.title = Ui.Label(card, "Title", "", 30).At(Anchors.UpperCenter, new Vector2(0, -10), new Vector2(600, 44));
        info.title.Color = Amber;
        info.description = Ui.Label(card, "Description", "", 22).At(Anchors.LowerCenter, new Vector2(0, 14), new Vector2(600, 80));
        // Lets clicks pass through the card to whatever panel lies under it.
        card.BlocksPointer = false;
    }
}
