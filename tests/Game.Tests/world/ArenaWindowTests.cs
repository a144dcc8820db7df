using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Scenes;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.UI;
using IronWake.Game.Content.Scenes;
using IronWake.Game.Flow;
using IronWake.Game.Tests.Flow;
using IronWake.Game.World;
using IronWake.Engine.Tests.Conditions;

namespace IronWake.Game.Tests.World;

/// <summary>Each theme's arena drawn in a real window from above the spawn point; the screenshots are kept for a look.</summary>
public sealed class ArenaWindowTests : IDisposable
{
    public void Dispose()
    {
        WJ_SoundtrackManager.Forget();
        WJ_GamePlayManager.instance = null;
    }

    private static PngImage Shoot(ArenaTheme theme, Vector3 eye, Vector3 target, string shot)
    {
        var runner = GameFixture.Start();
        WJ_SoundtrackManager.Forget();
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
            string shot = Path.Combine(Path.GetTempPath(), $"iron-wake-arena-{theme.Name.ToLowerInvariant()}.png");
            results[theme.Name] = Measure(Shoot(theme, eye, target, shot));
            Shoot(theme, new Vector3(60, 70, -95), new Vector3(0, 0, 10), Path.Combine(Path.GetTempPath(), $"iron-wake-arena-{theme.Name.ToLowerInvariant()}-high.png"));
        }

        foreach (var (name, result) in results)
        {
            Assert.True(result.Shades > 40, $"{name} looks flat: {result.Shades} shades");
        }
        Assert.True(results["Nightfall"].Brightness < results["Scrapyard"].Brightness * 0.6f, "the night should be darker than the day");
        Assert.True(results["Nightfall"].Warm > 20, $"lamps and fires should glow at night ({results["Nightfall"].Warm})");
    }

    private const float HalfSize = ArenaScene.HalfSize;
}
