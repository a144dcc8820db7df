using System.Globalization;
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Storage;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Hud;
using IronWake.Game.Tests.Reliability;
using IronWake.Game.Vehicle;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.World;

/// <summary>
/// A wave of the real game, started headless as the command line starts it, its count-down over and its zombies put
/// away, so a test can stand the car where it likes and draw the arena in a window. Dispose puts the game back.
/// </summary>
internal sealed class ArenaPlay : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-arena-").FullName;

    public ArenaPlay(int wave, bool english = true, int car = 0, bool start = true, params string[] more)
    {
        Runner = HeadlessGame.Start(Path.Combine(folder, "prefs.json"),
            ["--frames", "1000000", "--cheats", "--no-ads", "--lang", english ? "en" : "ar", "--wave", wave.ToString(CultureInfo.InvariantCulture), .. more]);
        // The scene loads at the end of the first frame and spawns the car it finds stored, when it is owned.
        PreferenceStore.SetInt("SelectedPlayerVehicleIndex", car);
        PreferenceStore.SetInt(WJ_PlayerVehicles.Instance!.playerVehicles[car].OwnedKey, 1);
        Runner.RunUntil(() => WJ_GamePlayManager.Instance?.PlayerVehicle is not null, 5);
        if (start)
        {
            Start();
        }
    }

    /// <summary>Starts the wave as the start button does and runs until its zombies stand, then puts them away.</summary>
    public void Start()
    {
        SceneObject.FindFirst<WJ_UIManager>()!.StartGame();
        Runner.RunUntil(() => SceneObject.FindAll<WJ_Enemy>().Length > 0, 10);
        Zombies = SceneObject.FindAll<WJ_Enemy>();
        foreach (var zombie in Zombies)
        {
            zombie.SceneObject.SetActive(false);
        }
        Runner.RunFrame();
    }

    /// <summary>The wave's zombies, put away (inactive) once the wave has started.</summary>
    public WJ_Enemy[] Zombies { get; private set; } = [];

    public HeadlessRunner Runner { get; }

    public WJ_PlayerManager Car => WJ_GamePlayManager.Instance!.PlayerVehicle!;

    /// <summary>Stands the car at rest at <paramref name="at"/> (on the ground), facing <paramref name="yaw"/> degrees from +Z.</summary>
    public void Park(Vector3 at, float yaw = 0)
    {
        var body = Car.GetComponent<RigidBody>()!;
        Car.Transform.SetPositionAndRotation(at + new Vector3(0, 0.5f, 0), IronWake.Engine.Mathematics.Rotations.Euler(0, yaw, 0));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Runner.RunSeconds(1.5f);
    }

    /// <summary>The box round the car's colliders on screen, in the pixels of <paramref name="image"/>, a picture of the main camera's view.</summary>
    public (Vector2 Min, Vector2 Max) CarBox(PngImage image) => BoxOf(CarCorners(), image);

    /// <summary>The box round the car and the marker's ring under it on screen, as <see cref="CarBox"/>.</summary>
    public (Vector2 Min, Vector2 Max) MarkedCarBox(PngImage image)
    {
        var ring = SceneObject.FindFirst<PlayerMarker>()!.ring!.Transform;
        float radius = ring.LocalScale.X;
        var rim = Enumerable.Range(0, 24).Select(i => ring.Position + (radius * new Vector3(MathF.Cos(i * MathF.Tau / 24), 0, MathF.Sin(i * MathF.Tau / 24))));
        return BoxOf(CarCorners().Concat(rim), image);
    }

    private IEnumerable<Vector3> CarCorners()
    {
        foreach (var collider in Car.SceneObject.GetComponents<BoxCollider>())
        {
            var half = collider.Size * 0.5f;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = collider.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                yield return collider.Transform.TransformPoint(local);
            }
        }
    }

    private static (Vector2 Min, Vector2 Max) BoxOf(IEnumerable<Vector3> points, PngImage image)
    {
        var camera = Camera.Main!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in points)
        {
            var onScreen = camera.WorldToScreen(point);
            min = Vector2.Min(min, new Vector2(onScreen.X, onScreen.Y));
            max = Vector2.Max(max, new Vector2(onScreen.X, onScreen.Y));
        }
        float scale = image.Width / (float)Screen.Width;
        return (Vector2.Max(min * scale, Vector2.Zero), Vector2.Min(max * scale, new Vector2(image.Width - 1, image.Height - 1)));
    }

    /// <summary>Hides every screen canvas, for pictures of the arena alone.</summary>
    public static void HideInterface()
    {
        foreach (var canvas in SceneObject.FindAll<Canvas>())
        {
            canvas.SceneObject.SetActive(false);
        }
    }

    /// <summary>A folder of this test run's pictures, kept for a look (its path is in the messages of failing tests).</summary>
    public static string Pictures { get; } = Directory.CreateTempSubdirectory("iron-wake-pictures-").FullName;

    /// <summary>Draws <paramref name="frames"/> frames in a window and keeps the last one as <paramref name="name"/>.png in <see cref="Pictures"/>.</summary>
    public static PngImage Shot(string name, int width = 1280, int height = 720, int frames = 10)
    {
        string path = Path.Combine(Pictures, name + ".png");
        File.Delete(path);
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = name, Width = width, Height = height, Frames = frames, ScreenshotPath = path, FrameTime = 1f / 60 }));
        return PngImage.Load(path);
    }

    public void Dispose()
    {
        HeadlessGame.Stop();
        Directory.Delete(folder, recursive: true);
    }
}
