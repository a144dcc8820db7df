/*
 * Checks that a fire's light follows Perlin noise in brightness and position, stays within its
 * range, and stops when extinguished. Fire builds the flame under a barrel, and each test steps
 * the seeded runner and reads the light's intensity and local position. The first test recomputes
 * the noise itself, for which it needs the same random offset as the component.
 */
using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using IronWake.Game.World;

namespace IronWake.Game.Tests.World;

public sealed class FireLightTests
{
    private const int Seed = 7;
    private readonly HeadlessRunner runner = new(seed: Seed);

    /// <summary>
    /// The barrel stands away from the origin so that local and world positions differ. An
    /// intensity of 9 lies outside the 0 to 2 range, so a light that is not driven by the fire
    /// would fail.
    /// </summary>
    private static (WJ_FireLight Fire, Light Light) Fire()
    {
        var barrel = new SceneObject("Barrel");
        barrel.Transform.Position = new Vector3(5, 0, 5);
        var flame = new SceneObject("Flame", barrel.Transform);
        var light = flame.AddComponent<Light>();
        light.Intensity = 9;
        return (flame.AddComponent<WJ_FireLight>(), light);
    }

    [Fact]
    public void TheLightFollowsTheNoiseFromItsOwnOffset()
    {
        // Draws the value the fire will draw, then seeds again so the fire gets the same one.
        // Another draw from GameRandom before the fire's own would break the match.
        GameRandom.Seed(Seed);
        float offset = 100 * GameRandom.Value;
        GameRandom.Seed(Seed);
        var (fire, light) = Fire();

        for (int frame = 0; frame < 90; frame++)
        {
            runner.RunFrame();
            float t = GameTime.Time;
            Assert.Equal(2 * PerlinNoise.Sample(offset + t, offset + 1 + t), light.Intensity, 5);
            // The position moves through the noise at twice the pace of the brightness, with a
            // separate pair of offsets for each axis. Noise of 0.5 on all three gives (0, 1, 0).
            var expected = new Vector3(
                PerlinNoise.Sample(offset + (2 * t), offset + 1 + (2 * t)) - 0.5f,
                1 + PerlinNoise.Sample(offset + 2 + (2 * t), offset + 3 + (2 * t)) - 0.5f,
                PerlinNoise.Sample(offset + 4 + (2 * t), offset + 5 + (2 * t)) - 0.5f);
            Assert.True(Vector3.Distance(expected, fire.Transform.LocalPosition) < 1e-4f);
        }
    }

    [Fact]
    public void TheLightFlickersWithinItsRangeAndDancesAroundOneMetreUp()
    {
        var (fire, light) = Fire();
        var intensities = new List<float>();
        for (int frame = 0; frame < 600; frame++)
        {
            runner.RunFrame();
            intensities.Add(light.Intensity);
            var offset = fire.Transform.LocalPosition - Vector3.UnitY;
            Assert.InRange(offset.X, -0.5f, 0.5f);
            Assert.InRange(offset.Y, -0.5f, 0.5f);
            Assert.InRange(offset.Z, -0.5f, 0.5f);
        }
        Assert.All(intensities, i => Assert.InRange(i, 0f, 2f));
        Assert.True(intensities.Max() - intensities.Min() > 0.3f, "the light should flicker");
    }

    [Fact]
    public void AnExtinguishedFireGoesDarkAndStill()
    {
        var (fire, light) = Fire();
        runner.RunFrames(5);
        fire.Extinguish();
        // The values at the moment of extinguishing are kept, because the light must freeze where
        // it was and not return to a rest position.
        float intensity = light.Intensity;
        var position = fire.Transform.LocalPosition;
        runner.RunFrames(30);

        Assert.False(light.Enabled);
        Assert.Equal(intensity, light.Intensity);
        Assert.Equal(position, fire.Transform.LocalPosition);
    }
}
