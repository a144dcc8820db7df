using System.Numerics;
using System.Runtime.InteropServices;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Tests.Conditions;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;

namespace IronWake.Engine.Tests.Rendering;

/// <summary>Anti-aliasing, render scale and frame pacing changed while one window runs, checked by pixels and frame lengths.</summary>
public sealed partial class DisplaySettingsWindowTests
{
    private static readonly string Folder = ScratchFolder.For("ironwake-display-tests");

    private readonly FrameScript script;

    public DisplaySettingsWindowTests()
    {
        _ = new HeadlessRunner();
        Log.EchoToConsole = false;
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -5);
        camera.Transform.LookAt(Vector3.Zero);
        camera.Background = Color.Black;
        script = new SceneObject("script").AddComponent<FrameScript>();
    }

    // A flat white card, unlit, so its pixels are white or black except where its edges are blended.
    private static void Card(float tilt)
    {
        var card = new SceneObject("card").AddComponent<MeshRenderer>();
        card.Mesh = Mesh.Cube();
        card.Color = Color.Black;
        card.Emission = Color.White;
        card.Transform.LocalScale = new Vector3(2, 2, 0.1f);
        card.Transform.Rotation = Rotations.Euler(0, 0, tilt);
    }

    private string Capture(string name)
    {
        string path = Path.Combine(Folder, name + ".png");
        File.Delete(path);
        WindowHost.CapturePath = path;
        return path;
    }

    private static bool Blended(Color c) => c.R is > 0.06f and < 0.94f;

    private static int BlendedPixels(PngImage image)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                count += Blended(image[x, y]) ? 1 : 0;
            }
        }
        return count;
    }

    private static int BlendedInRow(PngImage image, int y, int fromX, int toX)
    {
        int count = 0;
        for (int x = fromX; x < toX; x++)
        {
            count += Blended(image[x, y]) ? 1 : 0;
        }
        return count;
    }

    [WindowFact]
    public void AntiAliasingComesAndGoesWithTheQualityLevelInTheSameWindow()
    {
        Card(tilt: 20);
        Quality.Level = 2;
        string high = "", low = "", again = "";
        script.Plan[3] = () => high = Capture("aa-high");
        script.Plan[4] = () => Quality.Level = 0;
        script.Plan[6] = () => low = Capture("aa-low");
        script.Plan[7] = () => Quality.Level = 5;
        script.Plan[9] = () => again = Capture("aa-high-again");

        Assert.Equal(0, WindowHost.Run(new WindowOptions { Frames = 10 }));

        int smoothed = BlendedPixels(PngImage.Load(high));
        int hard = BlendedPixels(PngImage.Load(low));
        int smoothedAgain = BlendedPixels(PngImage.Load(again));
        // The tilted card's outline is some 1,500 pixels long.
        Assert.True(smoothed > 600 && smoothedAgain > 600, $"edges blended at high: {smoothed}, then {smoothedAgain}");
        Assert.True(hard < 20, $"edges blended at low: {hard}");
    }

    [WindowFact]
    public void AtHalfScaleTheSceneIsDrawnCoarserInPlaceWhileTheInterfaceStaysSharp()
    {
        Card(tilt: 0);
        Quality.Level = 0;
        var canvas = Ui.Canvas("hud");
        // Left edge at x = 190, on whole pixels.
        Ui.Panel(canvas, "bar", Color.White).At(Anchors.MiddleCenter, new Vector2(-400, 0), new Vector2(100, 200));
        string full = "", half = "";
        script.Plan[3] = () => full = Capture("scale-full");
        script.Plan[4] = () => Screen.RenderScale = 0.5f;
        script.Plan[6] = () => half = Capture("scale-half");

        Assert.Equal(0, WindowHost.Run(new WindowOptions { Frames = 7 }));

        var sharp = PngImage.Load(full);
        var coarse = PngImage.Load(half);
        var camera = Camera.Main!;
        var left = camera.WorldToScreen(new Vector3(-1, 0.3f, -0.05f));
        var right = camera.WorldToScreen(new Vector3(1, 0.3f, -0.05f));
        int y = (int)left.Y;
        int fromX = (int)Math.Min(left.X, right.X) - 6, toX = (int)Math.Max(left.X, right.X) + 6;
        Assert.Equal(0, BlendedInRow(sharp, y, fromX, toX));
        Assert.InRange(BlendedInRow(coarse, y, fromX, toX), 2, 8);
        Assert.Equal(Color.White, coarse[(int)((left.X + right.X) / 2), y]);
        // The interface: the same hard edge at both scales.
        Assert.Equal(0, BlendedInRow(sharp, 360, 150, 230) + BlendedInRow(coarse, 360, 150, 230));
        Assert.Equal((Color.Black, Color.White), (coarse[189, 360], coarse[190, 360]));
    }

    // Each frame against the cap the window's pacing set for it, judged here again from the same frame lengths as the
    // window judged them: a busy machine makes frames slower, and where it also makes the driver look as if it waits for
    // the display the window rightly sets no cap, but no frame may come faster than a cap once set. A small window,
    // so its frames come faster than the display even on a busy machine and the driver's not waiting shows.
    [WindowTheory]
    [InlineData(false, 20, 40)]
    [InlineData(true, 0, 150)]
    public void FramesComeNoFasterThanTheCapOrTheDisplayWithVSync(bool vsync, int frameCap, int frames)
    {
        Screen.VSync = vsync;
        Screen.FrameCap = frameCap;
        var lengths = new List<float>();
        int refreshRate = 0;
        script.Plan[1] = () => refreshRate = Screen.RefreshRate;
        script.EveryFrame = () => lengths.Add(GetFrameTime());

        Assert.Equal(0, WindowHost.Run(new WindowOptions { Width = 160, Height = 120, Frames = frames }));

        var judge = new FramePacing();
        var early = new List<string>();
        int lastCap = 0;
        for (int frame = 0; frame + 1 < lengths.Count; frame++)
        {
            // The cap set at the top of a frame holds that frame, whose length the next one reads.
            lastCap = judge.Next(lengths[frame], vsync, frameCap, refreshRate);
            if (lastCap > 0 && lengths[frame + 1] < 0.95f / lastCap)
            {
                early.Add($"frame {frame + 1}: {lengths[frame + 1] * 1000:F1} ms under a cap of {lastCap}");
            }
        }
        Assert.Empty(early);
        Assert.Equal(vsync ? refreshRate : frameCap, lastCap);
    }

    // The length of the frame before, waiting included, in seconds: what the window's pacing reads.
    [LibraryImport("raylib")]
    private static partial float GetFrameTime();
}
