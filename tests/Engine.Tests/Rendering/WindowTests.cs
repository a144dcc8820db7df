/*
 * Opens real windows, saves a screenshot or listens to the renderer's callbacks, and checks the
 * result. A test places objects in the scene, Render runs the window for a few frames and loads
 * the picture, and At finds the pixels where a world point was drawn. At projects through the same
 * camera that drew the picture, so the camera must not move between the two. Colours are compared
 * with margins or as ratios, not exactly. Each test gets a new runner and camera from the
 * constructor.
 */
using System.Numerics;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;
using IronWake.Engine.Tests.Conditions;

namespace IronWake.Engine.Tests.Rendering;

/// <summary>Real frames in a window (under Xvfb in CI), checked by pixels (skipped without a display).</summary>
public sealed class WindowTests
{
    private static readonly string Folder = ScratchFolder.For("ironwake-window-tests");

    // Low and from the side, so the cube's shadow falls on open ground in view.
    private static readonly Quaternion SunRotation = Rotations.Euler(40, 120, 0);

    private readonly Camera camera;

    public WindowTests()
    {
        _ = new HeadlessRunner();
        Log.EchoToConsole = false;
        camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 3, -7);
        camera.Transform.LookAt(new Vector3(0, 0.5f, 0));
    }

    /// <summary>
    /// The scale is the same on all axes. The renderer is returned so that a test can read its
    /// position later or set more on it, such as its emission.
    /// </summary>
    private static MeshRenderer Solid(string name, Mesh mesh, Color color, Vector3 position, float scale = 1)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        renderer.Transform.Position = position;
        renderer.Transform.LocalScale = new Vector3(scale);
        return renderer;
    }

    private static void BuildGroundCubeAndSun()
    {
        Solid("ground", Mesh.Plane(), new Color(0.45f, 0.5f, 0.42f), Vector3.Zero, 4);
        Solid("cube", Mesh.Cube(), Color.Red, new Vector3(0, 0.5f, 0));
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Shadows = true;
        sun.Transform.Rotation = SunRotation;
    }

    /// <summary>
    /// The old picture is deleted first, so a run that saves nothing fails on loading instead of
    /// passing on an earlier run's picture. Tests that count draws ask for one frame.
    /// </summary>
    private static PngImage Render(string name, int frames = 3)
    {
        string path = Path.Combine(Folder, name + ".png");
        File.Delete(path);
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = name, Frames = frames, ScreenshotPath = path }));
        return PngImage.Load(path);
    }

    /// <summary>
    /// Averages a small patch around the projected point, so that one odd pixel does not decide a
    /// test. Small or steeply seen faces use a half size of 1 to keep the patch from spilling over
    /// their edges.
    /// </summary>
    private Color At(PngImage image, Vector3 world, int half = 2)
    {
        var p = camera.WorldToScreen(world);
        return image.Average((int)p.X, (int)p.Y, half);
    }

    /// <summary>
    /// A point on the ground in the cube's shadow. The sun shines along its own Z axis; that
    /// direction is flattened to the ground, made one unit long and stretched to 1.3, beyond the
    /// cube's corners at about 0.71 from its middle. Negated and doubled, it gives open ground 2.6
    /// units away on the sunny side.
    /// </summary>
    private static Vector3 ShadowProbe()
    {
        var along = Vector3.Transform(Vector3.UnitZ, SunRotation);
        return Vector3.Normalize(new Vector3(along.X, 0, along.Z)) * 1.3f;
    }

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3;

    [WindowFact]
    public void LitSceneShowsTheRedCubeWithShadedFacesItsShadowAndTheSky()
    {
        BuildGroundCubeAndSun();

        var image = Render("lit-scene");

        Assert.Equal((1280, 720), (image.Width, image.Height));
        var front = At(image, new Vector3(0, 0.5f, -0.5f));
        var top = At(image, new Vector3(0, 1, 0), 1);
        // Red must dominate rather than match a value, because this face is turned from the sun
        // and dim.
        Assert.True(front.R > 0.15f && front.R > 2 * front.G && front.R > 2 * front.B, $"cube front is {front}");
        Assert.True(top.R > front.R + 0.2f && top.G < 0.2f, $"sunlit top {top} against the shaded front {front}");
        var sky = image.Average(640, 5);
        Assert.True(MathF.Abs(sky.R - SceneEnvironment.Sky.R) < 0.03f && MathF.Abs(sky.B - SceneEnvironment.Sky.B) < 0.03f, $"sky is {sky}");
        var shade = At(image, ShadowProbe());
        var open = At(image, -ShadowProbe() * 2);
        Assert.True(Brightness(shade) < Brightness(open) * 0.75f, $"shadow {shade} against open ground {open}");
    }

    [WindowFact]
    public void CubesOfEveryColourShareOneDrawAndEachKeepsItsOwnColour()
    {
        BuildGroundCubeAndSun();
        var green = Solid("green", Mesh.Cube(), Color.Green, new Vector3(-2, 0.5f, 0));
        var blue = Solid("blue", Mesh.Cube(), Color.Blue, new Vector3(2, 0.5f, 0));
        var glass = Solid("glass", Mesh.Cube(), Color.White.WithAlpha(0.5f), new Vector3(0, 0.5f, -3), 0.5f);
        var draws = new List<(int Cubes, bool DepthPass)>();
        // Called for each draw with the mesh and the placements drawn at once, so the length is
        // the number of cubes sharing that draw. The ground is a plane and is left out.
        Renderer.Observer = (mesh, placements, depthPass) =>
        {
            if (mesh == Mesh.Cube())
            {
                draws.Add((placements.Length, depthPass));
            }
        };

        // One frame only: each further frame would add the same draws to the list again.
        var image = Render("colours-in-one-draw", frames: 1);

        // The three solid cubes in one draw, the see-through one after them in its own, and all four in the shadow map.
        Assert.Equal([(4, true), (3, false), (1, false)], draws);
        var top = At(image, new Vector3(0, 1, 0), 1);
        var greenTop = At(image, green.Transform.Position + new Vector3(0, 0.5f, 0), 1);
        var blueTop = At(image, blue.Transform.Position + new Vector3(0, 0.5f, 0), 1);
        Assert.True(top.R > 2 * top.G && top.R > 2 * top.B, $"red cube is {top}");
        Assert.True(greenTop.G > 2 * greenTop.R && greenTop.G > 2 * greenTop.B, $"green cube is {greenTop}");
        Assert.True(blueTop.B > 2 * blueTop.R && blueTop.B > 2 * blueTop.G, $"blue cube is {blueTop}");
        // Half white over the ground: lighter than the ground, short of the white it would be on its own.
        var glassTop = At(image, glass.Transform.Position + new Vector3(0, 0.25f, 0), 1);
        // The glass cube is 0.5 wide and ends at x = -0.25, so this point at the same depth is
        // bare ground.
        var beside = At(image, new Vector3(-0.8f, 0, -3), 1);
        Assert.True(Brightness(glassTop) > Brightness(beside) + 0.1f && Brightness(glassTop) < 0.9f, $"glass top {glassTop} against the ground beside it {beside}");
    }

    [WindowFact]
    public void ColouredPointLightTintsOnlyWhatItReaches()
    {
        BuildGroundCubeAndSun();
        var lamp = new SceneObject("lamp").AddComponent<Light>();
        lamp.Kind = LightKind.Point;
        lamp.Color = Color.Blue;
        lamp.Intensity = 2;
        lamp.Range = 3;
        // One unit above the first probe and about 5.1 from the second, which its range of 3 does
        // not reach.
        lamp.Transform.Position = new Vector3(2.5f, 1, -1);

        var image = Render("blue-lamp");

        var lit = At(image, new Vector3(2.5f, 0, -1));
        var away = At(image, new Vector3(-2.5f, 0, -1));
        Assert.True(lit.B > lit.R + 0.3f, $"ground under the lamp is {lit}");
        Assert.True(MathF.Abs(away.B - away.R) < 0.1f, $"ground away from the lamp is {away}");
    }

    [WindowFact]
    public void LowQualityDropsShadowsButSeesAsFarAsHighQuality()
    {
        BuildGroundCubeAndSun();
        var tower = new Vector3(0, 8, 130);
        // Some 137 units from the camera, far enough to vanish if low quality shortened the view.
        Solid("tower", Mesh.Cube(), Color.Blue, tower, 12);

        // Level 5 has shadows and level 3 has none; the scene stays the same between the two
        // pictures.
        Quality.Level = 5;
        var high = Render("quality-high");
        Quality.Level = 3;
        var low = Render("quality-low");

        var farHigh = At(high, tower);
        var farLow = At(low, tower);
        // The second condition shows that the tower stands out from the sky at high quality;
        // otherwise two pictures of empty sky would pass the comparison below.
        Assert.True(farHigh.B > farHigh.R + 0.2f && MathF.Abs(farHigh.R - SceneEnvironment.Sky.R) > 0.1f, $"tower at high quality is {farHigh}");
        Assert.True(Distance(farHigh, farLow) < 0.03f, $"tower at high quality {farHigh}, at low {farLow}");
        // Shade is divided by open ground within each picture, so a difference in overall
        // brightness between the levels cancels out. Without shadows both spots are lit nearly
        // alike and the ratio comes close to 1.
        float shadowHigh = Brightness(At(high, ShadowProbe())) / Brightness(At(high, -ShadowProbe() * 2));
        float shadowLow = Brightness(At(low, ShadowProbe())) / Brightness(At(low, -ShadowProbe() * 2));
        Assert.True(shadowHigh < 0.75f && shadowLow > 0.9f, $"shadow ratio high {shadowHigh}, low {shadowLow}");
    }

    [WindowTheory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    public void BeyondTheFogsEndASurfaceTakesTheFogOnlyAsFarAsItsStrength(float strength, float fogged)
    {
        var tower = new Vector3(0, 8, 300);
        // Black with a red glow and no lamp in the scene, so the surface is pure red before fog
        // and any blue comes from the fog.
        Solid("tower", Mesh.Cube(), Color.Black, tower, 20).Emission = Color.Red;
        SceneEnvironment.FogColor = Color.Blue;
        SceneEnvironment.FogStart = 20;
        // The tower's near face is at z = 290, well past the end of the fog, so only the strength
        // limits the mix. At 0.5 the pixel is half red and half blue.
        SceneEnvironment.FogEnd = 200;
        SceneEnvironment.FogStrength = strength;

        var image = Render($"fog-strength-{strength}");

        var seen = At(image, tower);
        Assert.True(MathF.Abs(seen.R - (1 - fogged)) < 0.03f && MathF.Abs(seen.B - fogged) < 0.03f, $"tower at fog strength {strength} is {seen}");
    }

    /// <summary>
    /// The largest gap in any one channel, so a shift in a single colour is not averaged away by
    /// the others.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    [WindowFact]
    public void RoundShapesCoveringFewPixelsAreDrawnWithTheirCoarseFacetsAsAreAllShadows()
    {
        BuildGroundCubeAndSun();
        // About 110 pixels of radius close by, about 7 farther off, 3 far away, and one.
        Solid("near", Mesh.Sphere(), Color.Red, new Vector3(-1, 1, -4.5f));
        Solid("farther", Mesh.Sphere(), Color.Red, new Vector3(3, 0.5f, 40));
        Solid("far", Mesh.Sphere(), Color.Red, new Vector3(-3, 0.5f, 150));
        // As far off as the one before but 0.3 of its size, which takes it one step coarser.
        Solid("farthest", Mesh.Sphere(), Color.Red, new Vector3(1, 0.5f, 150), scale: 0.3f);
        // A set, because the same draws come back in each of the three frames.
        var drawn = new HashSet<(Mesh Mesh, bool DepthPass)>();
        Renderer.Observer = (mesh, _, depthPass) => drawn.Add((mesh, depthPass));

        Render("detail");

        // Each Coarse is the next simpler version of a mesh. The four spheres, from near to
        // farthest, need none, one, two and three steps down. The shadow map uses the first step
        // even for the near sphere.
        var fine = Mesh.Sphere();
        Assert.Contains((fine, false), drawn);
        Assert.Contains((fine.Coarse!, false), drawn);
        Assert.Contains((fine.Coarse!.Coarse!, false), drawn);
        Assert.Contains((fine.Coarse!.Coarse!.Coarse!, false), drawn);
        Assert.Contains((fine.Coarse!, true), drawn);
        Assert.DoesNotContain((fine, true), drawn);
    }

    [WindowFact]
    public void ParticlesAreDrawnAsGlowingSpotsAroundTheEmitter()
    {
        BuildGroundCubeAndSun();
        var sparks = new SceneObject("sparks").AddComponent<ParticleSystem>();
        sparks.Transform.Position = new Vector3(-2, 1, -2);
        // No steady flow and no speed: only the five particles of the burst exist, and they stay
        // on the emitter, where the pixel is read. Equal start and end colours keep their age from
        // mattering.
        sparks.Rate = 0;
        sparks.Speed = 0;
        sparks.Size = 0.8f;
        sparks.StartColor = sparks.EndColor = Color.Magenta;
        sparks.Burst(5);

        var image = Render("particles", frames: 2);

        var spot = At(image, sparks.Transform.Position, 1);
        Assert.True(spot.R > 0.8f && spot.B > 0.8f && spot.G < 0.3f, $"emitter centre is {spot}");
        Assert.Equal(5, sparks.ParticleCount);
    }

    [WindowFact]
    public void InterfaceHooksRunAfterTheSceneEveryFrameAndAQuitRequestEndsTheRun()
    {
        var calls = new List<string>();
        void World() => calls.Add($"world{GameTime.FrameCount}");
        void ScreenUi()
        {
            calls.Add($"screen{GameTime.FrameCount}");
            if (GameTime.FrameCount == 3)
            {
                // The frame in progress is finished: its calls are recorded, no fourth frame
                // follows, and the run ends with code 0 long before its 100 frames.
                WindowHost.RequestQuit();
            }
        }
        RenderHooks.DrawWorldUi += World;
        RenderHooks.DrawScreenUi += ScreenUi;
        try
        {
            Assert.Equal(0, WindowHost.Run(new WindowOptions { Frames = 100 }));
        }
        finally
        {
            // The hooks are static; left in place, they would run in the windows of later tests.
            RenderHooks.DrawWorldUi -= World;
            RenderHooks.DrawScreenUi -= ScreenUi;
        }
        Assert.Equal(["world1", "screen1", "world2", "screen2", "world3", "screen3"], calls);
        Assert.False(WindowHost.IsRunning);
    }

    // A window opens and draws whatever its icon file holds; only a readable picture is taken.
    [WindowTheory]
    [InlineData("a picture", false)]
    [InlineData("not a picture", true)]
    [InlineData("missing", true)]
    public void WindowOpensWithItsIconOrWarnsAndKeepsTheSystemsOne(string icon, bool warned)
    {
        BuildGroundCubeAndSun();
        string path = Path.Combine(Folder, $"icon {icon}.png");
        // A leftover file would make the missing case find an icon, and would make the copy below
        // throw.
        File.Delete(path);
        if (icon == "a picture")
        {
            Render("icon-source", frames: 1);
            File.Copy(Path.Combine(Folder, "icon-source.png"), path);
        }
        else if (icon == "not a picture")
        {
            File.WriteAllText(path, "not a picture");
        }
        // Cleared after the icon's source was rendered, so that only the window under test can add
        // warnings.
        Log.Clear();

        string screenshot = Path.Combine(Folder, "with-icon.png");
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Frames = 2, IconPath = path, ScreenshotPath = screenshot }));

        var front = At(PngImage.Load(screenshot), new Vector3(0, 0.5f, -0.5f));
        Assert.True(front.R > 0.15f && front.R > 2 * front.G, $"cube front is {front}");
        var warnings = Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToArray();
        Assert.Equal(warned ? [$"Window icon {path} could not be read as a picture; the window keeps the system's icon"] : [], warnings);
    }

    [WindowFact]
    public void TheLogSaysWhenEachSceneFirstReachesTheScreen()
    {
        SceneManager.SetBuildList([new SceneDefinition("first", () => { }), new SceneDefinition("second", () => { })]);
        // The first scene is current before the window opens, and the log is cleared after that,
        // so the lines counted come from the run itself.
        SceneManager.Switch(0);
        var shown = new List<string>();
        void AtFrame()
        {
            // Notes all the scene messages logged so far, not just new ones, so each entry repeats
            // the earlier ones. This runs while the frame is still being drawn, so a message shows
            // up one frame after the scene does.
            shown.Add($"{GameTime.FrameCount}: " + string.Join(", ", Log.Lines.Select(l => l.Message).Where(m => m.StartsWith("Showing", StringComparison.Ordinal))));
            if (GameTime.FrameCount == 2)
            {
                SceneManager.Load("second");
            }
        }
        RenderHooks.DrawScreenUi += AtFrame;
        Log.Clear();
        try
        {
            Assert.Equal(0, WindowHost.Run(new WindowOptions { Frames = 4 }));
        }
        finally
        {
            RenderHooks.DrawScreenUi -= AtFrame;
        }

        // Said after the frame is drawn; the load asked for in frame 2 shows in frame 3.
        Assert.Equal(["1: ", "2: Showing first", "3: Showing first", "4: Showing first, Showing second"], shown);
    }
}
