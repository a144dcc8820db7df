/*
 * Builds three world canvases in front of a camera, renders them to a PNG in a real window and
 * checks the pixels. The camera then projects each canvas position to a screen point, and the
 * pixel helpers measure colour from that point. The scene must be complete before the window runs,
 * because the assertions see only the saved image.
 */
using System.Numerics;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.UI;
using IronWake.Engine.Tests.Conditions;

namespace IronWake.Engine.Tests.UI;

/// <summary>Health bars and a points popup on world canvases, drawn in a real window (skipped without a display).</summary>
public sealed class WorldCanvasWindowTests
{
    private static readonly string Folder = ScratchFolder.For("ironwake-ui-window-tests");

    public WorldCanvasWindowTests()
    {
        _ = new UiScene();
        Log.EchoToConsole = false;
        SceneEnvironment.Sky = new Color(0.3f, 0.45f, 0.6f);
    }

    [WindowFact]
    public void HealthBarsSitAtTheirObjectsAndShrinkWithDistanceAndAPopupShowsItsNumber()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.LookAt(Vector3.UnitZ);
        // The depths 6 and 12 are chosen so that perspective draws the far bar at half the near
        // bar's width.
        var near = HealthBar("Near", new Vector3(-2, 0, 6));
        var far = HealthBar("Far", new Vector3(2, 0, 12));
        var popup = Ui.WorldCanvas("Points", new Vector2(120, 60));
        popup.Transform.Position = new Vector3(0, 1.2f, 6);
        var points = Ui.Label(popup, "Number", "+25", 40);
        points.Color = Color.Yellow;

        string path = Path.Combine(Folder, "world-1280x720.png");
        // Removes a picture left by an earlier run, so a run that saves nothing cannot pass on old
        // pixels.
        File.Delete(path);
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "world", Frames = 3, ScreenshotPath = path }));
        var image = PngImage.Load(path);

        float nearWidth = RedRun(image, camera.WorldToScreen(near.Transform.Position));
        float farWidth = RedRun(image, camera.WorldToScreen(far.Transform.Position));
        Assert.InRange(nearWidth, 60, 140);
        // Both canvases have equal size, so a near bar 100 pixels wide calls for a far one of 47
        // to 53.
        Assert.Equal(nearWidth / 2, farWidth, 3f);
        var at = camera.WorldToScreen(popup.Transform.Position);
        Assert.True(YellowPixels(image, (int)at.X, (int)at.Y, 40) > 50);
    }

    private static Canvas HealthBar(string name, Vector3 position)
    {
        var canvas = Ui.WorldCanvas(name, new Vector2(100, 14));
        canvas.Transform.Position = position;
        // A value of 100 on a 0 to 100 range fills the bar, so the red run spans its full width.
        Ui.Slider(canvas, "Hp", 0, 100, 100, Color.Red, interactable: false).Stretch();
        return canvas;
    }

    // The width of the red run through a projected point.
    private static float RedRun(PngImage image, Vector3 at)
    {
        int y = (int)at.Y;
        int left = (int)at.X;
        int right = (int)at.X;
        while (left > 0 && IsRed(image[left - 1, y]))
        {
            left--;
        }
        while (right < image.Width - 1 && IsRed(image[right + 1, y]))
        {
            right++;
        }
        // Both ends are inclusive: red from 600 to 699 gives 100. A start pixel that is not red
        // gives 0, even beside red ones.
        return IsRed(image[(int)at.X, y]) ? right - left + 1 : 0;
    }

    private static bool IsRed(Color c) => c.R > 0.8f && c.G < 0.2f && c.B < 0.2f;

    /// <summary>
    /// Scans a square of 2 * half + 1 pixels a side, 81 for a half of 40, which must lie within the
    /// image.
    /// </summary>
    private static int YellowPixels(PngImage image, int cx, int cy, int half)
    {
        int count = 0;
        for (int y = cy - half; y <= cy + half; y++)
        {
            for (int x = cx - half; x <= cx + half; x++)
            {
                var c = image[x, y];
                if (c.R > 0.8f && c.G > 0.75f && c.B < 0.3f)
                {
                    count++;
                }
            }
        }
        return count;
    }
}
