using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Engine.Scenes;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Content;
using IronWake.Game.Content.Scenes;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Tests.Flow;
using IronWake.Game.World;
using IronWake.Engine.Tests.Conditions;

namespace IronWake.Game.Tests.World;

/// <summary>
/// Each theme's arena drawn in a real window from above the spawn point; the screenshots are kept for a look, in a folder
/// of this test process (other checkouts on the machine take the same pictures).
/// </summary>
public sealed class ArenaWindowTests
{
    private static readonly string Folder = ScratchFolder.For("iron-wake-arena-shots");

    private static PngImage Shoot(ArenaTheme theme, Vector3 eye, Vector3 target, string shot)
    {
        var runner = GameFixture.Start();
        SceneManager.SetBuildList([new SceneDefinition(theme.Name, () => ArenaScene.Build(theme))]);
        runner.LoadScene(0);
        // A still camera in place of the arena's moving one, and no HUD over the picture.
        SceneObject.FindFirst<WJ_Camera>()!.SceneObject.SetActive(false);
        foreach (var canvas in SceneObject.FindAll<Canvas>())
        {
            canvas.SceneObject.SetActive(false);
        }
        var camera = new SceneObject("Still Camera").AddComponent<Camera>();
        camera.Transform.Position = eye;
        camera.Transform.LookAt(target);
        camera.Background = theme.Sky;
        camera.Far = 400;
        File.Delete(shot);
        // A fixed frame time, so fires and smoke are at the same moment however slowly the frames come.
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = theme.Name, Frames = 40, ScreenshotPath = shot, FrameTime = 1f / 60 }));
        return PngImage.Load(shot);
    }

    private static (float Brightness, int Warm, int Shades) Measure(PngImage image)
    {
        long sum = 0;
        int warm = 0;
        var shades = new HashSet<int>();
        int count = 0;
        for (int y = 0; y < image.Height; y += 4)
        {
            for (int x = 0; x < image.Width; x += 4)
            {
                var pixel = image[x, y];
                int r = (int)MathF.Round(pixel.R * 255), g = (int)MathF.Round(pixel.G * 255), b = (int)MathF.Round(pixel.B * 255);
                sum += r + g + b;
                count++;
                if (r > 110 && r > b + 40)
                {
                    warm++;
                }
                shades.Add(((r >> 4) << 8) | ((g >> 4) << 4) | (b >> 4));
            }
        }
        return (sum / (3f * count), warm, shades.Count);
    }

    [WindowFact]
    public void ArenasAreDressedByDayAndLitByLampsAndFiresAtNight()
    {
        var eye = new Vector3(0, 16, -HalfSize + 4);
        var target = new Vector3(0, 0, -10);
        var results = new Dictionary<string, (float Brightness, int Warm, int Shades)>();
        foreach (var theme in new[] { ArenaTheme.Scrapyard, ArenaTheme.Highway, ArenaTheme.Quarry, ArenaTheme.Nightfall })
        {
            string shot = Path.Combine(Folder, $"iron-wake-arena-{theme.Name.ToLowerInvariant()}.png");
            results[theme.Name] = Measure(Shoot(theme, eye, target, shot));
            Shoot(theme, new Vector3(60, 70, -95), new Vector3(0, 0, 10), Path.Combine(Folder, $"iron-wake-arena-{theme.Name.ToLowerInvariant()}-high.png"));
        }

        foreach (var (name, result) in results)
        {
            Assert.True(result.Shades > 40, $"{name} looks flat: {result.Shades} shades");
        }
        Assert.True(results["Nightfall"].Brightness < results["Scrapyard"].Brightness * 0.6f, "the night should be darker than the day");
        Assert.True(results["Nightfall"].Warm > 20, $"lamps and fires should glow at night ({results["Nightfall"].Warm})");
    }

    // The play camera's place behind the spawn point, looking up the arena; the far side is some 165 m away.
    private static readonly Vector3 PlayEye = new(0, 9, -HalfSize + 6);

    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void AtEveryQualityTheFarSideOfTheArenaShowsItsCarAndZombies(int level)
    {
        foreach (var theme in new[] { ArenaTheme.Scrapyard, ArenaTheme.Nightfall })
        {
            var runner = GameFixture.Start();
            ZombieTemplates.Register();
            SceneManager.SetBuildList([new SceneDefinition(theme.Name, () => ArenaScene.Build(theme))]);
            runner.LoadScene(0);
            Quality.Level = level;
            SceneObject.FindFirst<WJ_Camera>()!.SceneObject.SetActive(false);
            var camera = new SceneObject("Still Camera").AddComponent<Camera>();
            camera.Transform.Position = PlayEye;
            camera.Transform.LookAt(new Vector3(0, 0, 20));
            camera.Far = 600;
            var far = new List<(SceneObject Thing, Vector3 Foot, float Height, float Width)>
            {
                (VehicleSceneManager.SpawnVehicle(ArmouredCarBuilder.Scout("Far Car"), new Vector3(14, 0.3f, HalfSize - 12), Rotations.Euler(0, 90, 0), false, false, false).SceneObject,
                    new Vector3(14, 0, HalfSize - 12), 1.8f, 4.2f),
            };
            // By night a zombie that far off is as dark as the ground it stands on, fog or not: there the car tells.
            foreach (float x in theme.IsNight ? [] : new[] { -14f, -11f, -8f })
            {
                var zombie = SceneObject.Instantiate(Resources.Load<SceneObject>(ZombieTemplates.Walker)!, new Vector3(x, 0, HalfSize - 10), Rotations.Euler(0, 180, 0));
                far.Add((zombie, new Vector3(x, 0, HalfSize - 10), 1.8f, 0.6f));
            }
            runner.RunFrames(2);
            // Still, and without the interface: only the bodies tell.
            GameTime.Scale = 0;
            foreach (var canvas in SceneObject.FindAll<Canvas>())
            {
                canvas.SceneObject.SetActive(false);
            }
            string name = $"iron-wake-far-side-{theme.Name.ToLowerInvariant()}-{level}";
            var with = Still(Path.Combine(Folder, name + ".png"));
            foreach (var (thing, _, _, _) in far)
            {
                thing.SetActive(false);
            }
            var without = Still(Path.Combine(Folder, name + "-empty.png"));

            foreach (var (thing, foot, height, width) in far)
            {
                // Head and body at least: grey-blue legs before the grey far wall stand out little.
                float shown = RowsShown(with, without, camera, foot, height, width);
                Assert.True(shown >= 0.4f, $"{thing.Name} at the far side of {theme.Name} at quality {level} shows in {shown:P0} of its height");
            }
        }
    }

    private static PngImage Still(string shot)
    {
        File.Delete(shot);
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "Far side", Frames = 3, ScreenshotPath = shot, FrameTime = 1f / 60 }));
        return PngImage.Load(shot);
    }

    // The share of the rows of a standing body's screen box in which it clearly changes a pixel: a figure only a pixel
    // or two wide, as a zombie is across the arena, still shows over its whole height.
    private static float RowsShown(PngImage with, PngImage without, Camera camera, Vector3 foot, float height, float width)
    {
        var bottom = camera.WorldToScreen(foot);
        var top = camera.WorldToScreen(foot + new Vector3(0, height, 0));
        var side = camera.WorldToScreen(foot + new Vector3(width / 2, height / 2, 0));
        int half = (int)MathF.Ceiling(MathF.Abs(side.X - bottom.X));
        int rows = 0, shown = 0;
        for (int y = (int)MathF.Round(top.Y); y < (int)MathF.Round(bottom.Y); y++, rows++)
        {
            for (int x = (int)bottom.X - half; x <= (int)bottom.X + half; x++)
            {
                var a = with[x, y];
                var b = without[x, y];
                if (MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B))) > 0.04f)
                {
                    shown++;
                    break;
                }
            }
        }
        return rows == 0 ? 0 : (float)shown / rows;
    }

    private const float HalfSize = ArenaScene.HalfSize;
}
