/*
 * Loads the menu through MenuFixture, lets WindowHost draw it into a PNG, and judges the picture
 * by counting pixels of a given colour. Shoot makes one picture and returns it with the UI
 * rectangles to search, and Count maps those rectangles onto the picture. The scene has to be open
 * before the window runs, because the window draws whatever is loaded.
 */
using IronWake.Engine.Rendering;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.UI;
using IronWake.Engine.Tests.Conditions;

namespace IronWake.Game.Tests.Menu;

/// <summary>The garage as the player sees it, in a real window (skipped without a display).</summary>
public sealed class MenuInWindowTests
{
    /// <summary>
    /// The green range keeps amber apart from the orange play button, whose green stays under 0.45,
    /// and the blue limit rules out white.
    /// </summary>
    private static bool IsAmber(Color c) => c.R > 0.75f && c.G > 0.5f && c.G < 0.85f && c.B < 0.4f;

    /// <summary>
    /// Rectangles are in units of a 1280-wide screen. In a 1920-wide picture the scale is 1.5, so a
    /// box from 100 to 300 is searched from pixel 150 up to, but not including, 450.
    /// </summary>
    private static int Count(PngImage image, UiRect rect, Func<Color, bool> test)
    {
        float scale = image.Width / 1280f;
        var box = rect.ScreenRect;
        int hits = 0;
        for (int y = (int)(box.Y * scale); y < (int)((box.Y + box.Height) * scale); y++)
        {
            for (int x = (int)(box.X * scale); x < (int)((box.X + box.Width) * scale); x++)
            {
                hits += test(image[x, y]) ? 1 : 0;
            }
        }
        return hits;
    }

    private static (PngImage Image, UiRect Title, UiRect Play, UiRect Car) Shoot(int language, int width, int height, string folder)
    {
        var fixture = new MenuFixture(language);
        var menu = fixture.Open();
        string path = Path.Combine(folder, $"menu-{language}-{width}.png");
        // Ninety frames of 1/60 second make 1.5 seconds of game time, however fast the machine
        // draws.
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Width = width, Height = height, Frames = 90, ScreenshotPath = path, FrameTime = 1f / 60 }));
        // The rectangles are reached by climbing from a known field and then by object name, so
        // moving or renaming these objects in the menu breaks the lookup.
        var bar = menu.currencyText!.Transform.Parent!.Parent!;
        var title = bar.Find("Title")!.SceneObject.GetComponent<UiRect>()!;
        var play = menu.nextWaveButton!.GetComponent<UiRect>()!;
        var car = menu.buyVehicleButton!.Transform.Parent!.Parent!.Find("Next")!.SceneObject.GetComponent<UiRect>()!;
        return (PngImage.Load(path), title, play, car);
    }

    [WindowFact]
    public void TheGarageShowsTheCarTheTitleAndThePlayButtonInBothLanguages()
    {
        string folder = Directory.CreateTempSubdirectory("iron-wake-menu-").FullName;
        var english = Shoot(1, 1280, 720, folder);
        var arabic = Shoot(0, 1920, 1080, folder);

        foreach (var (image, title, play, _) in new[] { english, arabic })
        {
            // The pixel minimums are the same for both sizes, though the 1920×1080 picture has
            // 2.25 times the pixels of the 1280×720 one.
            Assert.True(Count(image, title, IsAmber) > 150, "the title is not drawn in amber");
            // The play button: orange under white writing.
            Assert.True(Count(image, play, c => c.R > 0.7f && c.G > 0.25f && c.G < 0.45f && c.B < 0.2f) > 2000, "no orange play button");
            Assert.True(Count(image, play, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) > 60, "the play button has no label");
        }
        // The car turns between the panels: the middle of the screen holds its paint, not just the dark garage.
        int w = english.Image.Width, h = english.Image.Height;
        int bright = 0;
        // The middle fifth each way, every second pixel: at 1280×720 that is 128 × 72 = 9216
        // samples, of which more than 300 must be bright.
        for (int y = h * 2 / 5; y < h * 3 / 5; y += 2)
        {
            for (int x = w * 2 / 5; x < w * 3 / 5; x += 2)
            {
                var c = english.Image[x, y];
                bright += c.R + c.G > 1.1f ? 1 : 0;
            }
        }
        Assert.True(bright > 300, $"only {bright} bright pixels where the car stands");
        // Reached only when all checks passed, so a failing run leaves its pictures behind.
        Directory.Delete(folder, recursive: true);
    }
}
