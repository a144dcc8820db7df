using IronWake.Engine.Timing;

namespace IronWake.Game.Content.Sound;

/// <summary>
/// A small room: parallel damped comb filters into series all-pass filters.
/// For a loop the network is first run over the loop's last seconds, so the tail of the end rings on into the start.
/// </summary>
internal sealed class Reverb
{
    [ProcessLifetime("a table, never written")]
    private static readonly int[] combLengths = [1116, 1188, 1277, 1356, 1491, 1617];
    [ProcessLifetime("a table, never written")]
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
    /// <remarks>
    /// Each filter runs over the whole signal in turn rather than all filters per sample: the filters of a stage do not
    /// feed each other, so the sums come out the same, with each delay line's state kept in registers.
    /// </remarks>
    public float[] Wet(float[] input, bool looped)
    {
        int preRoll = looped ? input.Length - Math.Max(0, input.Length - Pcm.Samples(4f)) : 0;
        // The pre-roll (the loop's last seconds) followed by the signal itself.
        var sums = new float[preRoll + input.Length];
        for (int c = 0; c < combs.Length; c++)
        {
            RunComb(c, input, preRoll, sums);
        }
        for (int a = 0; a < allPasses.Length; a++)
        {
            RunAllPass(a, sums);
        }
        return sums.AsSpan(preRoll).ToArray();
    }

    private void RunComb(int c, float[] input, int preRoll, float[] sums)
    {
        var line = combs[c];
        int at = combIndex[c];
        float filter = combFilters[c];
        int start = input.Length - preRoll;
        for (int i = 0; i < sums.Length; i++)
        {
            float x = (i < preRoll ? input[start + i] : input[i - preRoll]) * 0.1f;
            float delayed = line[at];
            filter = delayed + (filter - delayed) * damping;
            line[at] = x + filter * feedback;
            at = at + 1 == line.Length ? 0 : at + 1;
            sums[i] += delayed;
        }
        combIndex[c] = at;
        combFilters[c] = filter;
    }

    private void RunAllPass(int a, float[] sums)
    {
        var line = allPasses[a];
        int at = allPassIndex[a];
        for (int i = 0; i < sums.Length; i++)
        {
            float sum = sums[i];
            float delayed = line[at];
            line[at] = sum + delayed * 0.5f;
            at = at + 1 == line.Length ? 0 : at + 1;
            sums[i] = delayed - sum;
        }
        allPassIndex[a] = at;
    }
}
