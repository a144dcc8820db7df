using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.UI;
using IronWake.Game.Hud;

namespace IronWake.Game.Content;

/// <summary>The floating points popup the vehicle and the zombies show where points are earned.</summary>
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
}
