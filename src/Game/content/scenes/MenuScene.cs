using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Scenes;
using IronWake.Engine.UI;
using IronWake.Game.Flow;

namespace IronWake.Game.Content.Scenes;

/// <summary>The menu scene.</summary>
internal static class MenuScene
{
    public static void Build()
    {
        SceneEnvironment.Sky = Color.FromHex("#1b2330");
        new SceneObject("Camera").AddComponent<Camera>().Background = SceneEnvironment.Sky;
        var canvas = Ui.Canvas("Menu");
        Ui.Label(canvas, "Title", "IRON WAKE", 96).At(Anchors.UpperCenter, new Vector2(0, -80), new Vector2(900, 140));
        Ui.Button(canvas, "Play", "PLAY", Play).At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(320, 80));
        Soundtrack.Add();
    }

    private static void Play() => SceneManager.LoadAsync(WJ_Waves.Instance!.wave[WJ_API.GetLatestWave()].sceneName!);
}
