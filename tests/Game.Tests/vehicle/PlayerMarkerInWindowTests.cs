using System.Globalization;
using System.Numerics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Tests.Conditions;
using IronWake.Engine.Tests.Rendering;
using IronWake.Game.Tests.World;

namespace IronWake.Game.Tests.Vehicle;

// The player's car in the first night arena, seen from the arena camera as it tracks the car.
public sealed class PlayerMarkerInWindowTests
{
    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AtNightTheCarStandsOutFromItsSurroundingsNearAndFarAtEveryQuality(int car)
    {
        using var play = new ArenaPlay(wave: 5, car: car);
        ArenaPlay.HideInterface();
        // Just ahead of the spawn point, and out in the dark field west of the main road, 70 m from the camera.
        foreach (var (name, at) in new[] { ("near", new Vector3(0, 0, -60)), ("far", new Vector3(15, 0, -15)) })
        {
            play.Park(at, yaw: 30);
            for (int level = 0; level < 6; level++)
            {
                Quality.Level = level;
                string shot = string.Create(CultureInfo.InvariantCulture, $"night-car{car}-{name}-quality{level}");
                var (inside, around) = Brightness(ArenaPlay.Shot(shot), play);
                Assert.True(inside > around * 1.12f && inside > around + 0.03f,
                    $"{shot}: the marked car's box {inside:F3} against {around:F3} round it ({ArenaPlay.Pictures})");
            }
        }
    }

    // Mean brightness of the box round the car and its marker on screen, and of a band as wide as the box round it.
    private static (float Inside, float Around) Brightness(PngImage image, ArenaPlay play)
    {
        var (min, max) = play.MarkedCarBox(image);
        var size = max - min;
        double inside = 0, around = 0;
        int insideCount = 0, aroundCount = 0;
        for (int y = Math.Max(0, (int)(min.Y - size.Y)); y < Math.Min(image.Height, (int)(max.Y + size.Y)); y++)
        {
            for (int x = Math.Max(0, (int)(min.X - size.X)); x < Math.Min(image.Width, (int)(max.X + size.X)); x++)
            {
                var c = image[x, y];
                float light = (c.R + c.G + c.B) / 3;
                if (x >= min.X && x <= max.X && y >= min.Y && y <= max.Y)
                {
                    inside += light;
                    insideCount++;
                }
                else
                {
                    around += light;
                    aroundCount++;
                }
            }
        }
        return ((float)(inside / insideCount), (float)(around / aroundCount));
    }
}
