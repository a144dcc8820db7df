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
        manager.loadingBar = Ui.Slider(panel, "Loading Bar", 0, 1, 0, Amber, interactable: false).At(Anchors.MiddleCenter, new Vector2(0, -30), new Vector2(540, 28));
        var track = manager.loadingBar.GetComponent<Image>()!;
        track.BorderWidth = 1;
        track.BorderColor = Shade(Amber, 0.5f);
        root.SetActive(false);
        return root;
    }
}
