/*
 * Builds the credits card on the shared Modal frame and returns its root hidden, with a Back
 * button that hands that root to the menu manager's OpenMenu.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.UI;
using IronWake.Game.Menu;
using static IronWake.Game.Content.Scenes.Menu.MenuStyle;

namespace IronWake.Game.Content.Scenes.Menu;

/// <summary>The credits panel.</summary>
internal static class CreditsPanel
{
    public static SceneObject Build(Canvas panels, WJ_MainMenuManager manager)
    {
        var (root, panel) = Modal(panels, "Credits", new Vector2(760, 440), 33);
        Keyed(panel, "Text", DictionaryText.Credits, 24).At(Anchors.MiddleCenter, new Vector2(0, 10), new Vector2(680, 230)).Alignment = TextAlignment.MiddleCenter;
        BackButton(panel, () => manager.OpenMenu(root));
        // Hidden last, once the card is complete; the caller gets the root to show it.
        root.SetActive(false);
        return root;
    }
}
