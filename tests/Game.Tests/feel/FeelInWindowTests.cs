/*
 * Draws feedback effects in a real window and judges them by counting coloured pixels in the
 * screenshot. Each test builds a scene, steps it without a window until the effect has begun, then
 * calls Shot, which renders a few more frames and loads the picture. Checks on the scene objects
 * (trauma, particles, badge position) stand beside the pixel counts, so a failure tells whether
 * the logic or the drawing is at fault. Rectangles from the HUD or camera are in Screen units and
 * must be multiplied by the picture's scale before pixels are read, which Count does.
 */
using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.Timing;
using IronWake.Game.Content;
using IronWake.Game.Hud;
using IronWake.Game.Tests.Hud;
using IronWake.Game.Vehicle;
using IronWake.Game.World;
using IronWake.Engine.Tests.Conditions;

namespace IronWake.Game.Tests.Feel;

// The arrow and the explosion drawn in a real window; the screenshots stay in a folder of this test process for a look
// (other checkouts on the machine take the same pictures).
public sealed class FeelInWindowTests
{
    private static readonly Color Amber = Color.FromHex("#f2a33a");
    private static readonly string Folder = ScratchFolder.For("iron-wake-feel-shots");

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheArrowIsDrawnAtTheEdgeTowardTheZombie(int width, int height)
    {
        var scene = new HudScene(english: true, groups: ("walker", 1));
        var eye = new SceneObject("Eye").AddComponent<Camera>();
        eye.Transform.SetPositionAndRotation(new Vector3(0, 4, 0), Rotations.Euler(0, 180, 0));
        // The walker comes with the wave, so the search below has to wait for this; with one
        // walker in the group, FindFirst has no choice to make.
        scene.StartWave();
        var zombie = SceneObject.FindFirst<IronWake.Game.Waves.WJ_Enemy>()!;
        // Frozen, so it is still at this spot when the window draws its frames.
        zombie.moveSpeed = 0;
        zombie.Transform.Position = new Vector3(30, 0, 20);
        scene.Runner.RunFrame();
        var arrow = scene.Hud.gamePlay!.GetComponentInChildren<ZombieArrow>()!;

        var shot = Shot("arrow", width, height);
        var box = arrow.badge!.ScreenRect;
        // Read after the shot: picture pixels per Screen unit.
        float scale = shot.Width / (float)Screen.Width;
        Assert.True(box.X * scale > shot.Width * 0.85f, $"badge at {box}");
        int amber = Count(shot, box, scale, IsAmber);
        // The threshold grows with the square of the scale because it is an area: 150 pixels at
        // scale 1, 600 at scale 2.
        Assert.True(amber > 150 * scale * scale, $"only {amber} amber pixels in the badge");
        // The chevron's tip is the dot farthest right: the right half holds more of the drawing.
        var right = new System.Drawing.RectangleF(box.X + (box.Width * 0.5f), box.Y + (box.Height * 0.2f), box.Width * 0.3f, box.Height * 0.6f);
        var left = new System.Drawing.RectangleF(box.X + (box.Width * 0.2f), box.Y + (box.Height * 0.2f), box.Width * 0.3f, box.Height * 0.6f);
        // The right strip must hold more than half as many amber pixels as the left: 200 on the
        // left ask for at least 101 on the right. With none on either side 0 > 0 fails, so an
        // undrawn chevron is caught.
        Assert.True(Count(shot, right, scale, IsAmber) > Count(shot, left, scale, IsAmber) / 2, "the chevron is not drawn");
    }

    [WindowFact]
    public void TheExplosionFlashesBrightAndKicksTheCamera()
    {
        var runner = new HeadlessRunner();
        SceneEnvironment.Ambient = new Color(0.3f, 0.3f, 0.3f);
        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>().Mesh = Mesh.Plane();
        ground.Transform.LocalScale = new Vector3(60, 1, 60);
        ground.AddComponent<BoxCollider>().Size = new Vector3(1, 0.01f, 1);
        var eye = new SceneObject("Eye");
        eye.AddComponent<Camera>();
        var shake = eye.AddComponent<CameraShake>();
        eye.Transform.SetPositionAndRotation(new Vector3(0, 6, -16), Quaternion.Identity);
        eye.Transform.LookAt(new Vector3(0, 1.5f, 0), Vector3.UnitY);
        var rest = eye.Transform.Position;
        runner.RunFrame();
        SceneObject.Instantiate(EffectTemplates.Explosion(), Vector3.Zero, Quaternion.Identity);
        runner.RunFrame();
        // The camera is about 17 m from the blast (the root of 6² + 16²), so the kick arrives
        // weakened, and one frame of it may have drained; 0.6 leaves room for both.
        Assert.True(shake.Trauma > 0.6f, $"trauma {shake.Trauma}");

        var shot = Shot("explosion", 1280, 720);
        int bright = 0;
        // The middle 400 by 320 pixels of a 1280 by 720 picture, where the blast lies because the
        // camera looks at a point just above it. The 4000 asked for is about 3 percent of this
        // area.
        for (int y = 200; y < 520; y++)
        {
            for (int x = 440; x < 840; x++)
            {
                var c = shot[x, y];
                // Blue is left open, so white-hot and yellow pixels both count.
                if (c.R > 0.85f && c.G > 0.55f)
                {
                    bright++;
                }
            }
        }
        Assert.True(bright > 4000, $"only {bright} bright pixels at the blast");
        runner.RunSeconds(3);
        Assert.Equal(rest, eye.Transform.Position);
    }

    [WindowFact]
    public void ACrashIntoAWallThrowsSparksAndShakesTheCamera()
    {
        var runner = new HeadlessRunner();
        SceneEnvironment.Ambient = new Color(0.25f, 0.25f, 0.3f);
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1.5f, 10);
        // The wall's collider is a unit cube and gets its real size from this scale.
        wall.Transform.LocalScale = new Vector3(12, 3, 0.6f);
        wall.AddComponent<MeshRenderer>().Mesh = Mesh.Cube();
        wall.GetComponent<MeshRenderer>()!.Color = new Color(0.3f, 0.32f, 0.35f);
        wall.AddComponent<BoxCollider>().Size = Vector3.One;
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0, 1, 0);
        var body = car.AddComponent<RigidBody>();
        body.Mass = 1200;
        body.UseGravity = false;
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 1.2f, 4);
        // The visible body is a child with its own scale, so the car's transform stays unscaled
        // and its collider size is in metres.
        var shell = new SceneObject("Shell", car.Transform);
        shell.Transform.LocalScale = new Vector3(2, 1.2f, 4);
        shell.AddComponent<MeshRenderer>().Mesh = Mesh.Cube();
        shell.GetComponent<MeshRenderer>()!.Color = Color.FromHex("#f2c230");
        car.AddComponent<ImpactFeedback>();
        var eye = new SceneObject("Eye");
        eye.AddComponent<Camera>();
        var shake = eye.AddComponent<CameraShake>();
        eye.Transform.Position = new Vector3(-9, 4, 2);
        eye.Transform.LookAt(new Vector3(0, 1, 8), Vector3.UnitY);
        // A frame passes before the sparks are looked up below, since ImpactFeedback is what
        // brings that particle system to the car.
        runner.RunFrame();
        body.Velocity = new Vector3(0, 0, 18);
        var sparks = car.GetComponentInChildren<ParticleSystem>()!;
        // The car's nose is at z = 2 and the wall's face at 9.7, so at 18 m/s they meet after
        // about 0.43 s, well inside the limit.
        Assert.True(runner.RunUntil(() => sparks.ParticleCount > 0, 1.5f), "no sparks");
        Assert.True(shake.Trauma > 0.4f, $"trauma {shake.Trauma}");

        // Three frames are 0.05 s, against 0.13 s for the default eight; sparks are brief and
        // would thin out in a longer run.
        var shot = Shot("crash", 1280, 720, frames: 3);
        // The sparks' transform is moved to the point of contact, so its place on screen marks
        // where to look.
        var contact = eye.GetComponent<Camera>()!.WorldToScreen(sparks.Transform.Position);
        float scale = shot.Width / (float)Screen.Width;
        var around = new System.Drawing.RectangleF(contact.X - 160, contact.Y - 160, 320, 320);
        int hot = Count(shot, around, scale, c => c.R > 0.7f && c.G > 0.5f && c.B < c.R - 0.2f);
        Assert.True(hot > 20, $"only {hot} spark pixels round {contact}");
    }

    private static PngImage Shot(string name, int width, int height, int frames = 8)
    {
        string path = Path.Combine(Folder, $"iron-wake-feel-{name}-{width}.png");
        // Without this a picture left by an earlier run could be loaded and pass for a new one.
        File.Delete(path);
        // A fixed frame time, so the picture is the same moment of a brief effect however slowly the frames are drawn.
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "Feel", Width = width, Height = height, Frames = frames, ScreenshotPath = path, FrameTime = 1f / 60 }));
        return PngImage.Load(path);
    }

    /// <summary>
    /// The differences of the three channels are added: 0.05 off in each makes 0.15 and still
    /// counts, 0.1 in each does not.
    /// </summary>
    private static bool IsAmber(Color c) => MathF.Abs(c.R - Amber.R) + MathF.Abs(c.G - Amber.G) + MathF.Abs(c.B - Amber.B) < 0.2f;

    private static int Count(PngImage image, System.Drawing.RectangleF box, float scale, Func<Color, bool> wanted)
    {
        int found = 0;
        // The box is scaled to pixels, cut to whole numbers and clamped to the picture, so a box
        // partly outside counts only its visible part and one wholly outside gives 0. At scale 1.5
        // a box from 100 to 140 covers pixels 150 to 209.
        for (int y = Math.Max(0, (int)(box.Y * scale)); y < Math.Min(image.Height, (int)((box.Y + box.Height) * scale)); y++)
        {
            for (int x = Math.Max(0, (int)(box.X * scale)); x < Math.Min(image.Width, (int)((box.X + box.Width) * scale)); x++)
            {
                if (wanted(image[x, y]))
                {
                    found++;
                }
            }
        }
        return found;
    }
}
