/*
 * Parks a car, hides the interface, takes a screenshot and measures the car's box in it. The box
 * centre is judged as a share of the picture size, and the pixels inside the box are then searched
 * for red tail lamps.
 */
using System.Globalization;
using System.Numerics;
using IronWake.Engine.Tests.Conditions;

namespace IronWake.Game.Tests.World;

// The chase camera in a real window: the car from behind, low in the middle of the view, with the way ahead above it.
public sealed class ChaseCameraInWindowTests
{
    [WindowTheory]
    [InlineData(1, 0)]
    [InlineData(5, 2)]
    public void TheChaseViewShowsTheCarFromBehindLowInTheMiddle(int wave, int car)
    {
        using var play = new ArenaPlay(wave, car: car, more: ["--camera", "chase"]);
        play.Park(new Vector3(20, 0, -30), yaw: 120);
        ArenaPlay.HideInterface();
        string name = string.Create(CultureInfo.InvariantCulture, $"chase-wave{wave}");
        var shot = ArenaPlay.Shot(name);

        var (min, max) = play.CarBox(shot);
        var centre = (min + max) / 2;
        string where = $"{name}: the car at {min}-{max} of {shot.Width}x{shot.Height} ({ArenaPlay.Pictures})";
        // Guards the set-up: the spawned vehicle's name is mapped back to the index asked for,
        // with every other name counting as 2.
        Assert.Equal(car, IronWake.Game.Flow.WJ_GamePlayManager.Instance!.PlayerVehicle!.SceneObject.Name switch { "Scout" => 0, "Brawler" => 1, _ => 2 });
        Assert.InRange(centre.X / shot.Width, 0.45f, 0.55f);
        // Picture rows count downwards, so 0.5 to 0.85 places the car's centre in the lower half.
        Assert.InRange(centre.Y / shot.Height, 0.5f, 0.85f);
        Assert.True((max.Y - min.Y) / shot.Height > 0.12f, where);
        // Its tail lamps face the camera.
        int red = 0;
        for (int y = (int)min.Y; y < (int)max.Y; y++)
        {
            for (int x = (int)min.X; x < (int)max.X; x++)
            {
                var c = shot[x, y];
                red += c.R > 0.6f && c.G < 0.3f && c.B < 0.3f ? 1 : 0;
            }
        }
        Assert.True(red > 40, $"{where}: only {red} red pixels of tail lamps");
    }
}
