namespace IronWake.Game.Content.Sound;

/// <summary>
/// Repeating echoes that darken as they fade. For a loop the line is first filled from one pass over the whole loop,
/// so echoes of the end sound at the start.
/// </summary>
internal sealed class EchoDelay(int delaySamples, float feedback, float tone)
{
    private readonly float[] line = new float[delaySamples];
    private readonly OnePole darken = new(tone);
    private int index;

    /// <summary>The echoes alone (no dry signal) of <paramref name="input"/>.</summary>
    public float[] Wet(float[] input, bool looped)
    {
        if (looped)
        {
            foreach (float sample in input)
            {
                Step(sample);
            }
        }
        var output = new float[input.Length];
        for (int i = 0; i < input.Length; i++)
        {
            output[i] = Step(input[i]);
        }
        return output;
    }

    private float Step(float input)
    {
        float delayed = line[index];
        line[index] = input + darken.LowPass(delayed) * feedback;
        index = index + 1 == line.Length ? 0 : index + 1;
        return delayed;
    }
}
