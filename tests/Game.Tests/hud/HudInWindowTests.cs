/*
 * Takes one scene through start, play, pause and success, and a second one through failure, with a
 * picture taken at each stage. The colours and text are checked at places worked out from the live
 * interface elements, so a moved panel does not break the test. The stages of a scene build on
 * each other: the kills add up, and the pause has to be lifted before the wave can be finished.
 */
using System.Globalization;
using IronWake.Engine.Rendering;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.UI;
using IronWake.Engine.Tests.Conditions;

namespace IronWake.Game.Tests.Hud;

// Every panel of the wave interface drawn in a real window, in both languages and at both sizes; the screenshots
// are kept in the temporary folder for a look.
public sealed class HudInWindowTests
{
    private static readonly string Folder = ScratchFolder.For("iron-wake-hud-shots");

    [WindowTheory]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1920, 1080)]
    [InlineData(false, 1920, 1080)]
    public void EveryPanelIsDrawnWithItsColoursAndTexts(bool english, int width, int height)
    {
        var scene = new HudScene(english, wave: 0, groups: [("walker", 6), ("runner", 3)]);
        // The dictionary fills its texts after its first frame, the labels a little later.
        scene.Runner.RunSeconds(0.2f);

        var start = Shot("start", english, width, height);
        UiPixels.InkIn(start, scene.Hud.waveTexts[1]);
        UiPixels.Near(start, UiPixels.Centre(scene.ButtonOf("entrance", "Start").GetComponent<UiRect>()!, start, 0.1f), Color.FromHex("#f2a33a"));

        scene.StartWave();
        // Two of six walkers die here; the other four and the three runners are kept for the
        // success stage.
        scene.Kill("walker", 2);
        scene.Vehicle.ChangeHP(-20);
        scene.Runner.RunSeconds(3);
        var play = Shot("play", english, width, height);
        UiPixels.Near(play, UiPixels.Centre(scene.Hud.hpSlider!.Fill!.GetComponent<UiRect>()!, play, 0.5f), Color.FromHex("#e0503f"));
        UiPixels.Near(play, UiPixels.Centre(scene.Hud.armorSlider!.Fill!.GetComponent<UiRect>()!, play, 0.5f), Color.FromHex("#4f97dc"));
        UiPixels.Near(play, UiPixels.Centre(scene.Bar(0).Fill!.GetComponent<UiRect>()!, play, 0.05f), Color.FromHex("#86c04f"));
        UiPixels.InkIn(play, scene.Bar(0).SceneObject.GetComponentInChildren<Text>()!);
        UiPixels.InkIn(play, scene.Hud.currentCoinsTexts[0]);
        // Two zombie groups fill bars 0 and 1, so the third bar has to stay hidden.
        Assert.False(scene.Bar(2).SceneObject.ActiveSelf);

        scene.ButtonOf("gamePlay", "Pause").OnClick.Invoke();
        var pause = Shot("pause", english, width, height);
        UiPixels.InkIn(pause, scene.Hud.options!.GetComponentsInChildren<Text>()[0]);
        UiPixels.Near(pause, UiPixels.Centre(scene.ButtonOf("options", "Resume").GetComponent<UiRect>()!, pause, 0.05f), Ui.ButtonColor);
        scene.ButtonOf("options", "Resume").OnClick.Invoke();

        scene.Kill("walker", 4);
        scene.Kill("runner", 3);
        var success = Shot("success", english, width, height);
        Assert.True(scene.Hud.waveOver!.ActiveInHierarchy);
        // Some of these labels belong to panels that are not showing and leave no ink in the
        // picture, so inactive ones are left out.
        foreach (var label in scene.Hud.killedZombiesTexts.Concat(scene.Hud.earnedWaveCoinsTexts).Where(t => t.SceneObject.ActiveInHierarchy))
        {
            UiPixels.InkIn(success, label);
        }
        UiPixels.InkIn(success, scene.Hud.waveOver.GetComponentsInChildren<Text>()[0]);

        var lost = new HudScene(english, wave: 0, groups: [("walker", 6)]);
        lost.Runner.RunSeconds(0.2f);
        lost.StartWave();
        // Past the go mark of the count-down.
        lost.Runner.RunSeconds(1);
        // Five walkers stay alive, so the wave can end only by losing the vehicle.
        lost.Kill("walker", 1);
        // Far more than the 50 hp and 50 armour that the scene gives the vehicle.
        lost.Vehicle.ChangeHP(-1000);
        var failure = Shot("failure", english, width, height);
        Assert.True(lost.Hud.gameOver!.ActiveInHierarchy);
        UiPixels.InkIn(failure, lost.Hud.gameOver.GetComponentsInChildren<Text>()[0]);
    }

    /// <summary>
    /// Runs the current scene in a window for eight frames and loads the picture saved from it.
    /// Names look like iron-wake-hud-start-en-1280.png, so the four cases do not overwrite each
    /// other's files.
    /// </summary>
    private static PngImage Shot(string panel, bool english, int width, int height)
    {
        string name = string.Create(CultureInfo.InvariantCulture, $"iron-wake-hud-{panel}-{(english ? "en" : "ar")}-{width}.png");
        string path = Path.Combine(Folder, name);
        // Without this, a picture from an earlier run could pass for a new one if the window saved
        // nothing.
        File.Delete(path);
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "HUD", Width = width, Height = height, Frames = 8, ScreenshotPath = path, FrameTime = 1f / 60 }));
        var image = PngImage.Load(path);
        // The pixel checks map interface positions onto the image, so its size has to be the one
        // asked for.
        Assert.Equal((width, height), (image.Width, image.Height));
        return image;
    }
}
