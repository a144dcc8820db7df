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

    public ArenaPlay(int wave, bool english = true, int car = 0, params string[] more)
    {
        Runner = HeadlessGame.Start(Path.Combine(folder, "prefs.json"),
            ["--frames", "1000000", "--cheats", "--no-ads", "--lang", english ? "en" : "ar", "--wave", wave.ToString(CultureInfo.InvariantCulture), .. more]);
        // The scene loads at the end of the first frame and spawns the car it finds stored.
        PreferenceStore.SetInt("SelectedPlayerVehicleIndex", car);
        Runner.RunUntil(() => WJ_GamePlayManager.Instance?.PlayerVehicle is not null, 5);
        WJ_GamePlayManager.Instance!.StartGame();
        Runner.RunUntil(() => SceneObject.FindAll<WJ_Enemy>().Length > 0, 10);
        foreach (var zombie in SceneObject.FindAll<WJ_Enemy>())
        {
            zombie.SceneObject.SetActive(false);
        }
        Runner.RunFrame();
    }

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
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = name, Width = width, Height = height, Frames = frames, ScreenshotPath = path }));
        return PngImage.Load(path);
    }

    public void Dispose()
    {
        HeadlessGame.Stop();
        Directory.Delete(folder, recursive: true);
    }
}
