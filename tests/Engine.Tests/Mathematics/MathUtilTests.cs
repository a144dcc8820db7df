/*
 * Checks that MathUtil's interpolation and its inverse clamp the fraction to 0..1, also when the
 * bounds run downwards.
 */
using IronWake.Engine.Mathematics;

namespace IronWake.Engine.Tests.Mathematics;

public sealed class MathUtilTests
{
    [Theory]
    [InlineData(60, 20, 0.5f, 40)]
    [InlineData(60, 20, 1.5f, 20)]
    [InlineData(60, 20, -1, 60)]
    public void LerpKeepsTheFractionBetweenZeroAndOne(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, MathUtil.Lerp(a, b, t));
    }

    /// <summary>
    /// Reversed bounds still work: (20 - 50) / (10 - 50) = 0.75. Equal bounds give 0, where a plain
    /// division would be 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(10, 50, 30, 0.5f)]
    [InlineData(10, 50, 5, 0)]
    [InlineData(10, 50, 80, 1)]
    [InlineData(50, 10, 20, 0.75f)]
    [InlineData(10, 10, 10, 0)]
    public void InverseLerpGivesTheFractionKeptBetweenZeroAndOne(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, MathUtil.InverseLerp(a, b, value));
    }
}
