/*
 * Draws zombies in a real window, saves the last frame as a picture and judges it by its pixels.
 * One test lets a mixed wave run at a parked car before drawing; the other freezes four zombies in
 * chosen poses side by side. Both take their light, ground and camera from Stage, then use that
 * camera's WorldToScreen to find the pixel where a world point should appear. The screen point
 * serves directly as a pixel index, so the picture must have the size the camera projects to.
 */
using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.Timing;
using IronWake.Game.Content;
using IronWake.Game.Flow;
using IronWake.Game.Vehicle;
using IronWake.Game.Waves;
using IronWake.Engine.Tests.Conditions;

namespace IronWake.Game.Tests.Waves;

/// <summary>The zombies as a player sees them, drawn in a real window (skipped without a display).</summary>
public sealed class ZombieLooksTests
{
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>
    /// The runner itself is not kept, as the window or the wave fixture's own runner advances the
    /// frames. Register has to come before a test asks Resources for a zombie template.
    /// </summary>
    public ZombieLooksTests()
    {
        _ = new HeadlessRunner();
        ZombieTemplates.Register();
    }

    /// <summary>
    /// Holds one moment of an animation still: without a cross-fade the state shows at once, and
    /// speed 0 keeps it at normalizedTime (0 is the clip's start, 1 its end) however many frames
    /// the window draws. A yaw of 200 degrees turns the zombie toward the camera, 20 degrees off
    /// straight on.
    /// </summary>
    private static SceneObject Pose(string template, float x, string state, float normalizedTime)
    {
        var zombie = SceneObject.Instantiate(Resources.Load<SceneObject>(template)!, new Vector3(x, 0, 0), Rotations.Euler(0, 200, 0));
        var animator = zombie.GetComponentInChildren<Animator>()!;
        animator.CrossFade = 0;
        animator.Play(state, normalizedTime);
        animator.Speed = 0;
        return zombie;
    }

    private static Camera Stage(Color sky)
    {
        SceneEnvironment.Sky = sky;
        SceneEnvironment.Ambient = new Color(0.45f, 0.45f, 0.5f);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Intensity = 1.1f;
        sun.Transform.Rotation = Rotations.Euler(50, 30, 0);
        // A cube one unit high, centred at -0.5, has its top at y 0, where the zombies' feet are
        // placed.
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Transform.LocalScale = new Vector3(60, 1, 60);
        ground.AddComponent<BoxCollider>();
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube();
        renderer.Color = new Color(0.35f, 0.3f, 0.25f);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Background = sky;
        camera.Transform.Position = new Vector3(0, 2.2f, -8.5f);
        camera.Transform.LookAt(new Vector3(0, 0.9f, 0));
        return camera;
    }

    // How many pixels of a small square around a world point stand out from the empty ground behind it.
    private static int Figure(PngImage image, Camera camera, Vector3 world, Color background)
    {
        // The square is 9 by 9, so the count runs from 0 to 81. Near the picture's edge the clamp
        // repeats border pixels instead of reading outside the image.
        var at = camera.WorldToScreen(world);
        int count = 0;
        for (int dy = -4; dy <= 4; dy++)
        {
            for (int dx = -4; dx <= 4; dx++)
            {
                var c = image[Math.Clamp((int)at.X + dx, 0, image.Width - 1), Math.Clamp((int)at.Y + dy, 0, image.Height - 1)];
                // The three channel differences are summed: 0.05 in each gives 0.15 and does not
                // count, 0.06 in each gives 0.18 and does.
                if (Math.Abs(c.R - background.R) + Math.Abs(c.G - background.G) + Math.Abs(c.B - background.B) > 0.16f)
                {
                    count++;
                }
            }
        }
        return count;
    }

    [WindowFact]
    public void AMixedWaveSwarmsAParkedCar()
    {
        var car = ArmouredCarBuilder.Scout("Shot Scout").SceneObject.AddComponent<WJ_PlayerManager>();
        car.hp = 100;
        var wave = WaveFixture.WithCar(car, new Vector3(0, 0.5f, 0),
            WaveFixture.Group(Resources.Load<SceneObject>(ZombieTemplates.Walker)!, "walker", 3),
            WaveFixture.Group(Resources.Load<SceneObject>(ZombieTemplates.Runner)!, "runner", 2),
            WaveFixture.Group(Resources.Load<SceneObject>(ZombieTemplates.Spitter)!, "spitters", 2));
        // Has to follow WithCar, after which the settings instance exists, and come before
        // StartWave, so that it is in place when the zombies spawn.
        WJ_Settings.instance!.hpCanvas = Resources.Load<SceneObject>(ZombieTemplates.HealthBar);
        wave.Area.Transform.Position = new Vector3(0, 0, 13);
        wave.Area.Size = new Vector3(14, 1, 3);
        wave.StartWave();
        // The fight is played without a window first; the window then adds only 20 frames, a third
        // of a second, before the picture is taken.
        wave.Runner.RunSeconds(4.5f);
        var camera = Stage(new Color(0.5f, 0.62f, 0.8f));
        camera.Transform.Position = new Vector3(-9, 6, -6);
        camera.Transform.LookAt(new Vector3(0, 0.5f, 5));
        Directory.CreateDirectory(Shots);
        string path = Path.Combine(Shots, "zombies-swarm-a-car.png");

        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "Zombies", ScreenshotPath = path, Frames = 20, FrameTime = 1f / 60 }));

        var image = PngImage.Load(path);
        // Somewhere on the painted panels the car shows its yellow.
        var painted = wave.Vehicle.SceneObject.GetComponentsInChildren<MeshRenderer>()
            .Where(m => m.Color.R > m.Color.G && m.Color.G > 2 * m.Color.B)
            .Select(m => camera.WorldToScreen(m.Transform.Position))
            .Select(p => image[(int)p.X, (int)p.Y]);
        Assert.Contains(painted, c => c.R > c.G && c.G > 2 * c.B);
        Assert.True(wave.Vehicle.hp < 100);
    }

    [WindowFact]
    public void WalkingAttackingReelingAndDeadZombiesReadClearly()
    {
        var sky = new Color(0.55f, 0.7f, 0.9f);
        var camera = Stage(sky);
        WJ_Settings.instance = new WJ_Settings { hpCanvas = Resources.Load<SceneObject>(ZombieTemplates.HealthBar) };
        Pose(ZombieTemplates.Walker, 4.5f, "Walking", 0.1f);
        Pose(ZombieTemplates.Runner, 1.5f, "Attacking", 0.3f);
        var reeling = Pose(ZombieTemplates.Spitter, -1.5f, "Hit", 0.2f);
        reeling.GetComponent<WJ_Enemy>()!.bloodParticles!.Emitting = true;
        reeling.GetComponent<WJ_Enemy>()!.bloodParticles!.Play();
        // Time 1 is the end of the dying clip, so this zombie is already lying down in the first
        // frame drawn.
        Pose(ZombieTemplates.Walker, -4.5f, "Dying", 1);
        Directory.CreateDirectory(Shots);
        string path = Path.Combine(Shots, "zombies-four-states.png");

        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "Zombies", ScreenshotPath = path, Frames = 40, FrameTime = 1f / 60 }));

        var image = PngImage.Load(path);
        // Chest height in the gap between the walker and the attacker: bare ground.
        var gap = camera.WorldToScreen(new Vector3(3, 1.3f, 0));
        var ground = image[(int)gap.X, (int)gap.Y];
        // More than 40 of 81 pixels means that the body fills about half the square or more. The
        // same height above the dead walker must be nearly empty, while a point 0.15 above the
        // ground must show part of its body.
        Assert.True(Figure(image, camera, new Vector3(4.5f, 1.3f, 0), ground) > 40, "walker");
        Assert.True(Figure(image, camera, new Vector3(1.5f, 1.3f, 0), ground) > 40, "attacker");
        Assert.True(Figure(image, camera, new Vector3(-4.5f, 1.3f, 0), ground) < 10, "the dead stand no more");
        Assert.True(Figure(image, camera, new Vector3(-4.5f, 0.15f, 0.6f), ground) > 20, "but lie on the ground");
    }
}
