/*
 * Builds the loading card on the shared Modal frame, gives its progress bar to the menu manager
 * and returns the root hidden.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.UI;
using IronWake.Game.Menu;
using static IronWake.Game.Content.Scenes.Menu.MenuStyle;

namespace IronWake.Game.Content.Scenes.Menu;

/// <summary>The loading panel and its bar, shown while a wave loads.</summary>
internal static class LoadingPanel
{
    public static SceneObject Build(Canvas panels, WJ_MainMenuManager manager)
    {
        var (root, panel) = Modal(panels, "Loading", new Vector2(640, 220), 32);
        // Runs from 0 to 1 and can't be dragged; it moves through manager.loadingBar, set below.
        var bar = Ui.Slider(panel, "Loading Bar", 0, 1, 0, Amber, interactable: false).At(Anchors.MiddleCenter, new Vector2(0, -30), new Vector2(540, 28));
        bar.Track.BorderWidth = 1;
        bar.Track.BorderColor = Shade(Amber, 0.5f);
        manager.loadingBar = bar.Slider;
        root.SetActive(false);
        return root;
    }
}
