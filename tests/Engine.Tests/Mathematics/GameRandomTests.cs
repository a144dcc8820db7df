/*
 * Exercises GameRandom, whose static generator is set by Seed, so what a test draws depends on the
 * last seed and on each draw since. Tests that compare sequences or gather statistics therefore
 * seed first, which makes their tolerances repeatable. The remaining tests fix the edges:
 * reversed, equal and extreme bounds.
 */
using IronWake.Engine.Mathematics;

namespace IronWake.Engine.Tests.Mathematics;

public sealed class GameRandomTests
{
    [Fact]
    public void SameSeedGivesTheSameSequence()
    {
        float[] first = Draw(1234);
        float[] again = Draw(1234);
        float[] other = Draw(1235);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void ValueAndFloatRangeStayWithinBothBoundsAndSpreadOverThem()
    {
        GameRandom.Seed(7);
        var values = new float[20_000];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = GameRandom.Range(0.8f, 1f);
            float value = GameRandom.Value;
            Assert.InRange(value, 0f, 1f);
        }

        Assert.All(values, v => Assert.InRange(v, 0.8f, 1f));
        // With 20,000 draws over a width of 0.2 the mean gap is 0.00001, so an even spread comes
        // well within 0.0001 of each end.
        Assert.InRange(values.Min(), 0.8f, 0.8001f);
        Assert.InRange(values.Max(), 0.9999f, 1f);
        Assert.InRange(values.Average(), 0.898, 0.902);
    }

    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(5f, 1f)]
    [InlineData(-359.5f, 0f)]
    public void FloatRangeAcceptsEqualAndReversedBounds(float a, float b)
    {
        GameRandom.Seed(3);
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(GameRandom.Range(a, b), Math.Min(a, b), Math.Max(a, b));
        }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    public void IntegerRangeExcludesTheUpperBoundAndDrawsEveryValueEvenly(int min, int max)
    {
        GameRandom.Seed(99);
        int count = max - min;
        var hits = new int[count];
        const int draws = 30_000;
        for (int i = 0; i < draws; i++)
        {
            int value = GameRandom.Range(min, max);
            Assert.InRange(value, min, max - 1);
            hits[value - min]++;
        }

        // The division is in integers: for (-2, 2) it gives 7500 expected hits, so each count must
        // lie between 7125 and 7875.
        Assert.All(hits, h => Assert.InRange(h, draws / count * 0.95, draws / count * 1.05));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void IntegerRangeGivesTheLowerBoundWhenTheUpperIsNotAboveIt(int min, int max)
    {
        Assert.Equal(min, GameRandom.Range(min, max));
    }

    [Fact]
    public void IntegerRangeCoversTheWholeIntegerSpan()
    {
        GameRandom.Seed(5);
        int negative = 0;
        for (int i = 0; i < 1000; i++)
        {
            if (GameRandom.Range(int.MinValue, int.MaxValue) < 0)
            {
                negative++;
            }
        }
        // The span from MinValue to MaxValue doesn't fit in an int, so a range computed as an int
        // difference would overflow. An even draw gives about 500 negatives.
        Assert.InRange(negative, 400, 600);
    }

    private static float[] Draw(int seed)
    {
        GameRandom.Seed(seed);
        // Mixes the draw kinds so that the comparison covers them all; the small integers convert
        // to float exactly.
        return [GameRandom.Value, GameRandom.Range(0f, 100f), GameRandom.Range(0, 1000), GameRandom.Value, GameRandom.Range(-5, 5)];
    }
}
