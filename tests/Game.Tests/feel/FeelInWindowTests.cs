using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Content;
using IronWake.Game.Hud;
using IronWake.Game.Localisation;
using IronWake.Game.Tests.Hud;
using IronWake.Game.World;

namespace IronWake.Game.Tests.Feel;

// The arrow and the explosion drawn in a real window; the screenshots stay in the temporary folder for a look.
public sealed class FeelInWindowTests : IDisposable
{
    private static readonly Color Amber = Color.FromHex("#f2a33a");

    public void Dispose() => xmlReader.instance = null;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheArrowIsDrawnAtTheEdgeTowardTheZombie(int width, int height)
    {
        if (!WindowHost.HasDisplay)
        {
            return;
        }
        var scene = new HudScene(english: true, groups: ("walker", 1));
        var eye = new SceneObject("Eye").AddComponent<Camera>();
        eye.Transform.SetPositionAndRotation(new Vector3(0, 4, 0), Rotations.Euler(0, 180, 0));
        scene.StartWave();
        var zombie = SceneObject.FindFirst<IronWake.Game.Waves.WJ_Enemy>()!;
        zombie.moveSpeed = 0;
        zombie.Transform.Position = new Vector3(30, 0, 20);
        scene.Runner.RunFrame();
        var arrow = scene.Hud.gamePlay!.GetComponentInChildren<ZombieArrow>()!;

        var shot = Shot("arrow", width, height);
        var box = arrow.badge!.ScreenRect;
        float scale = shot.Width / (float)Screen.Width;
        Assert.True(box.X * scale > shot.Width * 0.85f, $"badge at {box}");
        int amber = Count(shot, box, scale, Amber);
        Assert.True(amber > 150 * scale * scale, $"only {amber} amber pixels in the badge");
        // The chevron's tip is the dot farthest right: the right half holds more of the drawing.
        var right = new System.Drawing.RectangleF(box.X + (box.Width * 0.5f), box.Y + (box.Height * 0.2f), box.Width * 0.3f, box.Height * 0.6f);
        var left = new System.Drawing.RectangleF(box.X + (box.Width * 0.2f), box.Y + (box.Height * 0.2f), box.Width * 0.3f, box.Height * 0.6f);
        Assert.True(Count(shot, right, scale, Amber) > Count(shot, left, scale, Amber) / 2, "the chevron is not drawn");
    }

    [Fact]
    public void TheExplosionFlashesBrightAndKicksTheCamera()
    {
        if (!WindowHost.HasDisplay)
        {
            return;
        }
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

        var shot = Shot("explosion", 1280, 720);
        Assert.True(shake.Trauma > 0.4f, $"trauma {shake.Trauma}");
        int bright = 0;
        for (int y = 200; y < 520; y++)
        {
            for (int x = 440; x < 840; x++)
            {
                var c = shot[x, y];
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

    private static PngImage Shot(string name, int width, int height)
    {
        string path = Path.Combine(Path.GetTempPath(), $"iron-wake-feel-{name}-{width}.png");
        File.Delete(path);
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "Feel", Width = width, Height = height, Frames = 8, ScreenshotPath = path }));
        return PngImage.Load(path);
    }

    private static int Count(PngImage image, System.Drawing.RectangleF box, float scale, Color colour)
    {
        int found = 0;
        for (int y = Math.Max(0, (int)(box.Y * scale)); y < Math.Min(image.Height, (int)((box.Y + box.Height) * scale)); y++)
        {
            for (int x = Math.Max(0, (int)(box.X * scale)); x < Math.Min(image.Width, (int)((box.X + box.Width) * scale)); x++)
            {
                var c = image[x, y];
                if (MathF.Abs(c.R - colour.R) + MathF.Abs(c.G - colour.G) + MathF.Abs(c.B - colour.B) < 0.2f)
                {
                    found++;
                }
            }
        }
        return found;
    }
}
