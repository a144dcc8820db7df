namespace IronWake.Game.Content.Sound;

/// <summary>
/// Slow random wobble in -1..1: random points at a rate, eased between. It repeats exactly every
/// <c>period</c> samples, so it can modulate a loop without a seam.
/// </summary>
internal sealed class SmoothNoise
{
    private readonly float[] points;
    private readonly float pointsPerSample;

    public SmoothNoise(SoundRandom random, float pointsPerSecond, int period)
    {
        int count = Math.Max(2, (int)MathF.Round(period * pointsPerSecond / Pcm.Rate));
        points = new float[count];
        for (int i = 0; i < count; i++)
        {
            points[i] = random.Signed();
        }
        pointsPerSample = (float)count / period;
    }

    public float At(int sample)
    {
        float x = sample * pointsPerSample;
        int index = (int)MathF.Floor(x);
        float fraction = x - index;
        index %= points.Length;
        if (index < 0)
        {
            index += points.Length;
        }
        float a = points[index];
        float b = points[(index + 1) % points.Length];
        float eased = fraction * fraction * (3f - 2f * fraction);
        return a + (b - a) * eased;
    }
}
