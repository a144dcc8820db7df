namespace IronWake.Game.Content.Sound;

/// <summary>
/// A small room: parallel damped comb filters into series all-pass filters.
/// For a loop the network is first run over the loop's last seconds, so the tail of the end rings on into the start.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] combLengths = [1116, 1188, 1277, 1356, 1491, 1617];
    private static readonly int[] allPassLengths = [556, 441, 341];

    private readonly float[][] combs;
    private readonly float[] combFilters;
    private readonly int[] combIndex;
    private readonly float[][] allPasses;
    private readonly int[] allPassIndex;
    private readonly float feedback;
    private readonly float damping;

    /// <param name="size">0..1, longer tail with more.</param>
    /// <param name="damping">0..1, darker tail with more.</param>
    public Reverb(float size, float damping)
    {
        feedback = 0.7f + 0.28f * size;
        this.damping = damping;
        combs = [.. combLengths.Select(length => new float[length])];
        combFilters = new float[combLengths.Length];
        combIndex = new int[combLengths.Length];
        allPasses = [.. allPassLengths.Select(length => new float[length])];
        allPassIndex = new int[allPassLengths.Length];
    }

    /// <summary>The reverberation alone (no dry signal) of <paramref name="input"/>.</summary>
    public float[] Wet(float[] input, bool looped)
    {
        if (looped)
        {
            for (int i = Math.Max(0, input.Length - Pcm.Samples(4f)); i < input.Length; i++)
            {
                Step(input[i]);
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
        float x = input * 0.1f;
        float sum = 0f;
        for (int c = 0; c < combs.Length; c++)
        {
            var line = combs[c];
            int at = combIndex[c];
            float delayed = line[at];
            combFilters[c] = delayed + (combFilters[c] - delayed) * damping;
            line[at] = x + combFilters[c] * feedback;
            combIndex[c] = at + 1 == line.Length ? 0 : at + 1;
            sum += delayed;
        }
        for (int a = 0; a < allPasses.Length; a++)
        {
            var line = allPasses[a];
            int at = allPassIndex[a];
            float delayed = line[at];
            line[at] = sum + delayed * 0.5f;
            allPassIndex[a] = at + 1 == line.Length ? 0 : at + 1;
            sum = delayed - sum;
        }
        return sum;
    }
}
