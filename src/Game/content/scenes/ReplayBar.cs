using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.UI;
using IronWake.Game.Replays;
using static IronWake.Game.Content.Scenes.HudStyle;

namespace IronWake.Game.Content.Scenes;

/// <summary>
/// The bar shown over a wave being watched as a replay: low in the corner the reading starts from (left in English,
/// right in Arabic), clear of the wave's own cards. The tag and the time played, a progress bar, then the controls:
/// pause or play (again, at the end), the three speeds, the camera, and leave; over it, once the replay stops matching
/// its recording, a warning.
/// </summary>
internal static class ReplayBar
{
    // Over the wave's own cards, a little less see-through than they are.
    private static readonly Color Bar = Ink.WithAlpha(0.88f);

    public static ReplayViewer Build(ReplayPlayer player)
    {
        bool english = ReplayTexts.English;
        var canvas = Ui.Canvas("Replay Bar", sortOrder: 12);
        canvas.Navigation = false;
        canvas.RightToLeft = !english;
        var viewer = canvas.SceneObject.AddComponent<ReplayViewer>();
        viewer.player = player;

        var card = Ui.Panel(canvas, "Card", Bar, cornerRadius: 14).At(Anchors.LowerLeft, new Vector2(24, 24), new Vector2(472, 116));
        card.BorderColor = Amber.WithAlpha(0.6f);
        card.BorderWidth = 2;
        viewer.tag = Ui.Label(card, "Tag", "", 22, english ? TextAlignment.MiddleLeft : TextAlignment.MiddleRight, ReplayTexts.Font)
            .At(Anchors.UpperLeft, new Vector2(16, -8), new Vector2(240, 34));
        viewer.tag.Color = Amber;
        viewer.time = Ui.Label(card, "Time", "", 20, english ? TextAlignment.MiddleRight : TextAlignment.MiddleLeft)
            .At(Anchors.UpperRight, new Vector2(-16, -8), new Vector2(200, 34));
        viewer.time.Color = Muted;
        viewer.progress = Ui.Slider(card, "Progress", 0, 1, 0, Amber, interactable: false).At(Anchors.UpperCenter, new Vector2(0, -46), new Vector2(440, 10)).Slider;

        var row = Ui.Row(card, "Controls", spacing: 6).At(Anchors.LowerCenter, new Vector2(0, 10), new Vector2(440, 44));
        viewer.playPause = ControlButton(row, "Play Pause", 96, viewer.TogglePause);
        viewer.speeds = [.. ReplayViewer.Speeds.Select(speed => ControlButton(row, "Speed " + Label(speed), 46, () => viewer.SetSpeed(speed), Label(speed)))];
        viewer.camera = ControlButton(row, "Camera", 92, viewer.SwitchCamera);
        viewer.leave = ControlButton(row, "Leave", 84, player.Leave);

        var warning = Ui.Panel(canvas, "Warning", Bar, cornerRadius: 10).At(Anchors.LowerLeft, new Vector2(24, 148), new Vector2(472, 40));
        warning.BorderColor = Danger;
        warning.BorderWidth = 2;
        viewer.warning = Ui.Label(warning, "Label", "", 20, TextAlignment.MiddleCenter, ReplayTexts.Font).Stretch(6);
        viewer.warning.Color = Danger;
        warning.SceneObject.SetActive(false);
        return viewer;
    }

    private static string Label(float speed) => speed.ToString(System.Globalization.CultureInfo.InvariantCulture) + "×";

    private static ButtonParts ControlButton(Component row, string name, float width, Action onClick, string text = "")
    {
        var button = Ui.Button(row, name, text, onClick, 20, ReplayTexts.Font).Sized(new Vector2(width, 44));
        button.Face.Color = Control;
        return button;
    }
}
