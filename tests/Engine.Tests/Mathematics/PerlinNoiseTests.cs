/*
 * Checks the range, repeatability and smoothness of PerlinNoise by sampling it over lattices of
 * points from Grid. No seed is involved, so the statistical limits are met or missed the same way
 * on each run.
 */
using IronWake.Engine.Mathematics;

namespace IronWake.Engine.Tests.Mathematics;

public sealed class PerlinNoiseTests
{
    [Fact]
    public void NoiseStaysAboutZeroToOneAndUsesMostOfThatRange()
    {
        var samples = Grid(-40, 60, 0.173f).Select(p => PerlinNoise.Sample(p.x, p.y)).ToArray();

        Assert.All(samples, s => Assert.InRange(s, 0f, 1f));
        Assert.True(samples.Min() < 0.15f, $"lowest {samples.Min()}");
        Assert.True(samples.Max() > 0.85f, $"highest {samples.Max()}");
        Assert.InRange(samples.Average(), 0.47, 0.53);
    }

    [Fact]
    public void NoiseIsTheSameForTheSamePointAndHalfOnWholeNumbers()
    {
        Assert.Equal(PerlinNoise.Sample(12.34f, 56.78f), PerlinNoise.Sample(12.34f, 56.78f));
        // Gradient noise is zero at cell corners, and that zero maps to the middle of the 0..1
        // range.
        Assert.Equal(0.5f, PerlinNoise.Sample(3, -7));
        Assert.NotEqual(PerlinNoise.Sample(0.5f, 0.5f), PerlinNoise.Sample(1.5f, 0.5f));
    }

    [Fact]
    public void NoiseChangesSmoothlyEverywhereIncludingAcrossCellEdgesAndZero()
    {
        const float step = 1e-3f;
        // The first grid steps x by exactly 0.25, so it lands on whole numbers and on zero, where
        // neighbouring cells must join without a jump.
        foreach (var (x, y) in Grid(-3, 3, 0.25f).Concat(Grid(100, 103, 0.37f)))
        {
            float here = PerlinNoise.Sample(x, y);
            // The slope of the noise is bounded, so a tiny step makes a tiny change.
            Assert.InRange(MathF.Abs(PerlinNoise.Sample(x + step, y) - here), 0f, 3 * step);
            Assert.InRange(MathF.Abs(PerlinNoise.Sample(x, y + step) - here), 0f, 3 * step);
        }
    }

    private static IEnumerable<(float x, float y)> Grid(float from, float to, float step)
    {
        for (float x = from; x < to; x += step)
        {
            // The wider y step makes the two coordinates fall at different places within their
            // cells.
            for (float y = from; y < to; y += step * 1.37f)
            {
                yield return (x, y);
            }
        }
    }
}
