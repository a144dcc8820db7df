using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.UI;
using IronWake.Game.Hud;

namespace IronWake.Game.Content;

/// <summary>The floating popups: points where they are earned, and the chain of a multi-kill.</summary>
internal static class PopupTemplates
{
    public static SceneObject PointsPopup()
    {
        var root = SceneObject.CreateTemplate("PointsPopup");
        root.AddComponent<WJ_UIPoints>();
        root.AddComponent<PopupMotion>();
        var canvas = Ui.WorldCanvas("Canvas", new Vector2(240, 90), 100, root.Transform);
        canvas.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        var group = Ui.Group(canvas, "Fade");
        var label = Ui.Label(group, "Points", "0", 64);
        label.Color = Color.FromHex("#ffd23f");
        return root;
    }

    /// <summary>The "x3" of a multi-kill: bigger, hotter and a little longer than a points popup.</summary>
    public static SceneObject MultiKillPopup()
    {
        var root = SceneObject.CreateTemplate("MultiKillPopup");
        root.AddComponent<ChainPopup>();
        var canvas = Ui.WorldCanvas("Canvas", new Vector2(360, 130), 60, root.Transform);
        canvas.Transform.LocalPosition = new Vector3(0, 2.6f, 0);
        var group = Ui.Group(canvas, "Fade");
        var label = Ui.Label(group, "Chain", "x2", 96);
        label.Color = Color.FromHex("#ff6a2a");
        return root;
    }
}
