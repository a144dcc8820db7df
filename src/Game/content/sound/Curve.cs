namespace IronWake.Game.Content.Sound;

/// <summary>A value over time given by breakpoints (seconds, value), straight lines between, held beyond the ends.</summary>
internal sealed class Curve
{
    private readonly float[] times;
    private readonly float[] values;

    /// <param name="pairs">Time, value, time, value, … with times rising.</param>
    public Curve(params ReadOnlySpan<float> pairs)
    {
        times = new float[pairs.Length / 2];
        values = new float[pairs.Length / 2];
        for (int i = 0; i < times.Length; i++)
        {
            times[i] = pairs[2 * i];
            values[i] = pairs[2 * i + 1];
        }
    }

    public float At(float time)
    {
        if (time <= times[0])
        {
            return values[0];
        }
        for (int i = 1; i < times.Length; i++)
        {
            if (time < times[i])
            {
                float fraction = (time - times[i - 1]) / (times[i] - times[i - 1]);
                return values[i - 1] + (values[i] - values[i - 1]) * fraction;
            }
        }
        return values[^1];
    }
}
