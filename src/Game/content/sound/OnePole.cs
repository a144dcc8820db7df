namespace IronWake.Game.Content.Sound;

/// <summary>A gentle 6 dB per octave low pass; its complement is the matching high pass.</summary>
internal sealed class OnePole
{
    private float coefficient;
    private float state;

    public OnePole(float cutoff) => Tune(cutoff);

    public void Tune(float cutoff) =>
        coefficient = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Pcm.SampleRate);

    public float LowPass(float input) => state += coefficient * (input - state);

    public float HighPass(float input) => input - LowPass(input);
}
