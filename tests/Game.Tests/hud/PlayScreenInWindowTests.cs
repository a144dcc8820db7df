using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.Tests.Conditions;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.UI;
using IronWake.Game.Hud;
using IronWake.Game.Waves;
using Camera = IronWake.Engine.Rendering.Camera;
using Color = IronWake.Engine.Rendering.Color;
using Screen = IronWake.Engine.Rendering.Screen;
using WindowHost = IronWake.Engine.Rendering.WindowHost;
using WindowOptions = IronWake.Engine.Rendering.WindowOptions;

namespace IronWake.Game.Tests.Hud;

// The play screen over the arena, in a real window in both languages at both sizes: a slim band of see-through cards
// along the top, read from the right in Arabic, that fade while the fight is behind them.
public sealed class PlayScreenInWindowTests
{
    private static readonly string Folder = Directory.CreateTempSubdirectory("iron-wake-play-screen-").FullName;

    [WindowTheory]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1920, 1080)]
    [InlineData(false, 1920, 1080)]
    public void TheCardsKeepToASlimBandAtTheTopReadFromTheRightInArabicAndFadeOverTheFight(bool english, int width, int height)
    {
        var scene = new HudScene(english, groups: [("walker", 2), ("runner", 1), ("spitters", 1)]);
        var eye = new SceneObject("Eye").AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0, 6, -12);
        eye.Transform.LookAt(new Vector3(0, 0, 30));
        scene.Runner.RunSeconds(0.2f);
        scene.StartWave();
        scene.Vehicle.ChangeHP(-20);
        foreach (var standing in SceneObject.FindAll<WJ_Enemy>())
        {
            standing.moveSpeed = 0;
            standing.Transform.Position = new Vector3(0, 0, 200);
        }
        scene.Runner.RunSeconds(2);
        var fade = scene.Hud.gamePlay!.GetComponent<PanelFade>()!;
        string language = english ? "en" : "ar";
        var clear = Shot($"clear-{language}-{width}", width, height);
        float scale = clear.Width / (float)Screen.Width;

        // Every card, the pause button included, ends within the top seventh; together they take under a tenth of it all.
        var cards = fade.panels.Select(p => p.GetComponent<UiRect>()!.ScreenRect).Append(scene.ButtonOf("gamePlay", "Pause").GetComponent<UiRect>()!.ScreenRect).ToArray();
        Assert.All(cards, c => Assert.True(c.Bottom < Screen.Height / 7f, $"a card reaches down to {c.Bottom} of {Screen.Height}"));
        float covered = cards.Sum(c => c.Width * c.Height) / (Screen.Width * Screen.Height);
        Assert.True(covered < 0.1f, $"the cards cover {covered:P0} of the screen");
        Assert.True(fade.panels.All(p => p.Alpha == 1), "a card is faded with nothing behind it");

        // The vehicle's card stands where reading starts and its bars fill from that side.
        var vehicle = fade.panels[0].GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal(english, vehicle.Right < Screen.Width / 2f);
        var health = scene.Hud.hpSlider!;
        var track = health.GetComponent<UiRect>()!.ScreenRect;
        var fill = health.Fill!.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(fill.Width < track.Width * 0.9f, "the health bar should be part full");
        Assert.True(english ? fill.Left - track.Left < 4 : track.Right - fill.Right < 4, $"the fill {fill} starts at the wrong end of {track}");

        // The arena shows through: the bottom of the vehicle's card is a blend of the card and what lies behind.
        var inside = clear.Average((int)((vehicle.X + (vehicle.Width / 2)) * scale), (int)((vehicle.Bottom - 4) * scale), 1);
        var behind = clear.Average((int)((vehicle.X + (vehicle.Width / 2)) * scale), (int)((vehicle.Bottom + 40) * scale), 1);
        Assert.True(Distance(inside, behind) > 0.1f && Distance(inside, new Color(0.07f, 0.09f, 0.11f)) > 0.1f,
            $"the card looks {inside} over {behind}: solid or missing");

        // Every text of the play screen fits its box.
        foreach (var text in scene.Hud.gamePlay.GetComponentsInChildren<Text>().Where(t => t.Content.Length > 0))
        {
            var size = text.ContentSize;
            var box = text.GetComponent<UiRect>()!.Size;
            float ink = size.Y - (text.Font ?? Resources.Load<Font>("english")!).LineHeight(text.FontSize) + text.FontSize;
            Assert.True(size.X <= box.X + 0.5f && ink <= box.Y + 0.5f, $"\"{text.Content}\" needs {size} in {box}");
        }

        // A zombie behind the score card: that card fades, the others stay.
        var score = fade.panels[1].GetComponent<UiRect>()!.ScreenRect;
        var ray = eye.ScreenPointToRay(new Vector2(score.X + (score.Width / 2), score.Y + (score.Height / 2)));
        var zombie = SceneObject.FindAll<WJ_Enemy>()[0];
        zombie.Transform.Position = ray.GetPoint(40) - Vector3.UnitY;
        scene.Runner.RunSeconds(1);
        Assert.Equal([false, true, false], fade.panels.Select(p => p.Alpha < 0.5f));
        var faded = Shot($"faded-{language}-{width}", width, height);
        var middle = ((int)((score.X + 8) * scale), (int)((score.Bottom - 5) * scale));
        Assert.True(Distance(faded.Average(middle.Item1, middle.Item2, 1), clear.Average(middle.Item1, middle.Item2, 1)) > 0.05f, "the score card did not fade");

        zombie.Transform.Position = new Vector3(0, 0, 200);
        scene.Runner.RunSeconds(1);
        Assert.True(fade.panels.All(p => p.Alpha == 1), "the score card did not come back");
    }

    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    private static PngImage Shot(string name, int width, int height)
    {
        string path = Path.Combine(Folder, name + ".png");
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "Play screen", Width = width, Height = height, Frames = 6, ScreenshotPath = path, FrameTime = 1f / 60 }));
        return PngImage.Load(path);
    }
}
