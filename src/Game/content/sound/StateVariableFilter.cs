namespace IronWake.Game.Content.Sound;

/// <summary>
/// A resonant two-pole filter (trapezoidal state-variable form) giving low, band and high pass at once;
/// stays stable while its cutoff is swept every sample.
/// </summary>
internal sealed class StateVariableFilter
{
    private float ic1;
    private float ic2;
    private float a1;
    private float a2;
    private float a3;
    private float k;

    public StateVariableFilter(float cutoff, float q = 0.707f) => Tune(cutoff, q);

    public float Low { get; private set; }

    /// <summary>Band pass scaled to unity gain at the centre.</summary>
    public float Band { get; private set; }

    public float High { get; private set; }

    /// <summary>Sets the cutoff in hertz and the resonance (0.5 flat, higher rings).</summary>
    public void Tune(float cutoff, float q)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, Pcm.SampleRate * 0.45f) / Pcm.SampleRate);
        k = 1f / q;
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public void Process(float input)
    {
        float v3 = input - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2;
        Band = k * v1;
        High = input - k * v1 - v2;
    }

    public float LowPass(float input)
    {
        Process(input);
        return Low;
    }

    public float BandPass(float input)
    {
        Process(input);
        return Band;
    }

    public float HighPass(float input)
    {
        Process(input);
        return High;
    }
}
