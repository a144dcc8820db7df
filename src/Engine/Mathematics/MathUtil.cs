namespace IronWake.Engine.Mathematics;

/// <summary>Interpolation helpers whose fraction is kept between 0 and 1.</summary>
public static class MathUtil
{
    /// <summary><paramref name="value"/> kept between 0 and 1.</summary>
    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    /// <summary>The point the fraction <paramref name="t"/> (kept between 0 and 1) of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    /// <summary>
    /// How far <paramref name="value"/> lies from <paramref name="a"/> toward <paramref name="b"/>, as a fraction kept
    /// between 0 and 1; 0 when the two are equal.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0 : Clamp01((value - a) / (b - a));
}
