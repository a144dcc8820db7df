using System.Numerics;
using IronWake.Engine.UI;
using IronWake.Game.Replays;

namespace IronWake.Game.Content.Scenes;

/// <summary>The ways into a replay on the game's own screens: a result screen's "Watch Replay" and a wave tile's replay button.</summary>
internal static class ReplayButtons
{
    /// <summary>"Watch Replay" on a result card, between its tiles and its row of buttons.</summary>
    public static void OnResultCard(Image card)
    {
        var holder = Ui.Element(card, "Watch Replay Holder");
        var watch = holder.SceneObject.AddComponent<WatchReplayButton>();
        var button = Ui.Button(holder, "Watch Replay", "", watch.Watch, 20).At(Anchors.MiddleCenter, new Vector2(0, -96), new Vector2(240, 40));
        Style(button);
        watch.button = button.Button;
    }

    /// <summary>A wave tile's replay button, low on the tile over its select button, hidden until the wave has a best run.</summary>
    public static void OnWaveTile(Image tile)
    {
        var holder = Ui.Element(tile, "Replay Holder");
        var replay = holder.SceneObject.AddComponent<WaveReplayButton>();
        var button = Ui.Button(holder, "Replay", "", replay.Watch, 16).At(Anchors.LowerCenter, new Vector2(0, 8), new Vector2(106, 30));
        Style(button);
        button.Label.Stretch(2);
        replay.button = button.Button;
        button.Button.SceneObject.SetActive(false);
    }

    private static void Style(ButtonParts button)
    {
        button.Face.Color = HudStyle.Control;
        button.Face.BorderColor = HudStyle.Amber;
        button.Face.BorderWidth = 2;
    }
}
