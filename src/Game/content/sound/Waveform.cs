namespace IronWake.Game.Content.Sound;

/// <summary>Band-limited classic waveforms of a phase in cycles (0..1) with increment <c>dt</c> per sample.</summary>
internal static class Waveform
{
    public static float Saw(float phase, float dt) => 2f * phase - 1f - Blep(phase, dt);

    public static float Square(float phase, float dt, float width = 0.5f)
    {
        float value = phase < width ? 1f : -1f;
        float shifted = phase + 1f - width;
        if (shifted >= 1f)
        {
            shifted -= 1f;
        }
        return value + Blep(phase, dt) - Blep(shifted, dt);
    }

    public static float Triangle(float phase) => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase;

    /// <summary>Advances a phase by <paramref name="dt"/>, wrapping into 0..1.</summary>
    public static float Advance(float phase, float dt)
    {
        phase += dt;
        return phase >= 1f ? phase - MathF.Floor(phase) : phase;
    }

    // Polynomial correction that removes most of the aliasing of a hard edge.
    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
