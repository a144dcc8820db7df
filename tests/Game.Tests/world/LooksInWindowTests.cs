/*
 * Builds one of three still scenes, draws it in a window and compares the screenshot with a stored
 * picture. LooksStayAsKept sets the quality level, lets a scene method set the surroundings and
 * return its camera, then stops game time and takes the shot. Compare reduces the two pictures to
 * a share of changed pixels and a mean difference, and both must stay under their limits. The
 * scene methods share Ground, Night and Eye, and pass the sky colour on through the static
 * SceneEnvironment.
 */
using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Engine.Tests.Conditions;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.Timing;
using IronWake.Game.Content;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Vehicles;

namespace IronWake.Game.Tests.World;

/// <summary>
/// What the renderer's savings must not change: a zombie close up, a car's headlights at night and a street lamp, each
/// drawn still in a real window and compared pixel by pixel with the picture kept in <c>world/looks</c>. When a look
/// changes on purpose, copy the new screenshot (named in the failure) over the kept one.
/// </summary>
public sealed class LooksInWindowTests
{
    /// <summary>
    /// Both folders lie beside the test assembly, so a run reads the kept pictures from the output
    /// directory and not from the source tree.
    /// </summary>
    private static readonly string Kept = Path.Combine(AppContext.BaseDirectory, "world", "looks");
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    // A channel apart by more than this counts the pixel as changed (3 % of full scale).
    private const float ChangedBy = 0.03f;

    /// <summary>
    /// Each scene is drawn at two quality levels, and each level has its own kept picture because
    /// the level's name is part of the file name.
    /// </summary>
    [WindowTheory]
    [InlineData("zombie-close-up", 2)]
    [InlineData("zombie-close-up", 0)]
    [InlineData("headlights-at-night", 2)]
    [InlineData("headlights-at-night", 0)]
    [InlineData("street-lamp", 2)]
    [InlineData("street-lamp", 0)]
    public void LooksStayAsKept(string scene, int level)
    {
        var runner = new HeadlessRunner();
        Quality.Level = level;
        // Any name without its own case draws the street lamp, so a new scene needs a case here as
        // well as its data rows.
        var camera = scene switch
        {
            "zombie-close-up" => ZombieCloseUp(),
            "headlights-at-night" => HeadlightsAtNight(runner),
            _ => StreetLamp(),
        };
        // Read only after the scene method has run, since that is what sets the sky.
        camera.Background = SceneEnvironment.Sky;
        // Everything holds still, so each run draws the same picture.
        GameTime.Scale = 0;
        string name = $"{scene}-{Quality.Names[level].ToLowerInvariant()}.png";
        Directory.CreateDirectory(Shots);
        string shot = Path.Combine(Shots, name);

        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = scene, Frames = 4, ScreenshotPath = shot, FrameTime = 1f / 60 }));

        string kept = Path.Combine(Kept, name);
        // Checked after the drawing, so a new scene without a kept picture still leaves a
        // screenshot to copy.
        Assert.True(File.Exists(kept), $"No kept look {kept}: copy {shot} to tests/Game.Tests/world/looks to keep it.");
        var (changed, mean) = Compare(PngImage.Load(kept), PngImage.Load(shot));
        // The two limits catch different changes. If every channel is off by 0.01, no pixel counts
        // as changed, but the mean of 0.01 exceeds 0.004 and fails.
        Assert.True(changed < 0.002f && mean < 0.004f,
            $"{name}: {changed:P2} of pixels changed by more than {ChangedBy:P0}, mean difference {mean:P2}; new picture {shot}");
    }

    private static (float Changed, float Mean) Compare(PngImage kept, PngImage shot)
    {
        // The sizes must match because both pictures are read with the same coordinates below.
        Assert.Equal((kept.Width, kept.Height), (shot.Width, shot.Height));
        int changed = 0;
        // A double, so that the many tiny additions do not get lost in rounding as the sum grows.
        double sum = 0;
        for (int y = 0; y < kept.Height; y++)
        {
            for (int x = 0; x < kept.Width; x++)
            {
                var a = kept[x, y];
                var b = shot[x, y];
                // The largest channel difference decides whether a pixel counts, while the mean
                // takes all three. A pixel off by 0.06 in red alone counts as changed and adds
                // 0.02 to the sum.
                float most = MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
                sum += (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B)) / 3;
                if (most > ChangedBy)
                {
                    changed++;
                }
            }
        }
        int pixels = kept.Width * kept.Height;
        return ((float)changed / pixels, (float)(sum / pixels));
    }

    /// <summary>
    /// The box is 1 thick and centred at -0.5, so its top lies at height 0, and the visible plane
    /// sits level with it. The plane is scaled by a tenth of the size: 60 gives 6.
    /// </summary>
    private static void Ground(float size, Color color)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        var surface = new SceneObject("Surface", ground.Transform);
        surface.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        surface.Transform.LocalScale = new Vector3(size / 10, 1, size / 10);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Plane();
        renderer.Color = color;
    }

    private static void Night()
    {
        SceneEnvironment.Sky = Color.FromHex("#1a2440");
        // Fog takes the sky's colour, so distant ground fades into the background; it has to
        // follow the line that sets the sky.
        SceneEnvironment.FogColor = SceneEnvironment.Sky;
        SceneEnvironment.Ambient = new Color(0.32f, 0.35f, 0.46f);
        var moon = new SceneObject("Moon").AddComponent<Light>();
        moon.Kind = LightKind.Directional;
        moon.Shadows = true;
        moon.Color = Color.FromHex("#8fa6d8");
        moon.Intensity = 0.6f;
        moon.Transform.Rotation = Rotations.Euler(60, 200, 0);
    }

    /// <summary>
    /// The position is set before LookAt, because the direction depends on where the camera stands.
    /// </summary>
    private static Camera Eye(Vector3 position, Vector3 target)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.LookAt(target);
        return camera;
    }

    private static Camera ZombieCloseUp()
    {
        // The templates must be registered before the health bar and the walker are loaded by
        // name.
        ZombieTemplates.Register();
        WJ_Settings.instance = new WJ_Settings { hpCanvas = Resources.Load<SceneObject>(ZombieTemplates.HealthBar) };
        SceneEnvironment.Sky = new Color(0.55f, 0.7f, 0.9f);
        SceneEnvironment.Ambient = new Color(0.45f, 0.45f, 0.5f);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Shadows = true;
        sun.Intensity = 1.1f;
        sun.Transform.Rotation = Rotations.Euler(50, 30, 0);
        Ground(60, new Color(0.35f, 0.3f, 0.25f));
        var zombie = SceneObject.Instantiate(Resources.Load<SceneObject>(ZombieTemplates.Walker)!, Vector3.Zero, Rotations.Euler(0, 200, 0));
        var animator = zombie.GetComponentInChildren<Animator>()!;
        // Without a cross-fade the walking pose applies at once, and a speed of 0 then holds it at
        // 0.3, so each run shows the same stride.
        animator.CrossFade = 0;
        animator.Play("Walking", 0.3f);
        animator.Speed = 0;
        return Eye(new Vector3(0.4f, 1.6f, -2.4f), new Vector3(0, 1.05f, 0));
    }

    /// <summary>
    /// Needs the runner because the car, spawned 0.3 up, has to drop and settle. That must happen
    /// while game time still runs, before the caller sets its scale to 0.
    /// </summary>
    private static Camera HeadlightsAtNight(HeadlessRunner runner)
    {
        Night();
        Ground(200, new Color(0.4f, 0.4f, 0.42f));
        var car = VehicleSceneManager.SpawnVehicle(ArmouredCarBuilder.Brawler(), new Vector3(0, 0.3f, 0), Quaternion.Identity, false, false, false);
        car.lowBeamHeadlightsOn = true;
        // Settled on its wheels before the picture.
        runner.RunSeconds(1.5f);
        return Eye(new Vector3(5.5f, 3f, 8.5f), new Vector3(0, 0.3f, 4));
    }

    private static Camera StreetLamp()
    {
        Night();
        Ground(60, new Color(0.16f, 0.16f, 0.18f));
        SceneObject.Instantiate(PropTemplates.Get("StreetLamp").SceneObject, Vector3.Zero, Rotations.Euler(0, -90, 0));
        return Eye(new Vector3(-2, 4.5f, -9), new Vector3(-1, 3.2f, 0));
    }
}
