using IronWake.Engine.Timing;

namespace IronWake.Engine.Mathematics;

/// <summary>
/// Two-dimensional gradient (Perlin) noise: smooth, the same for the same point on every run,
/// with values about 0 to 1 (0.5 on whole-number points). Features are about one unit apart.
/// </summary>
public static class PerlinNoise
{
    // The lattice's gradient choice; a fixed shuffle, doubled so two look-ups need no wrapping.
    [ProcessLifetime("a table, never written")]
    private static readonly byte[] permutation = CreatePermutation();

    /// <summary>The noise at (<paramref name="x"/>, <paramref name="y"/>), about 0 to 1.</summary>
    public static float Sample(float x, float y)
    {
        double fx = Math.Floor(x);
        double fy = Math.Floor(y);
        int xi = (int)((long)fx & 255);
        int yi = (int)((long)fy & 255);
        double dx = x - fx;
        double dy = y - fy;
        double u = Fade(dx);
        double v = Fade(dy);

        int a = permutation[xi] + yi;
        int b = permutation[xi + 1] + yi;
        double bottom = Lerp(Gradient(permutation[a], dx, dy), Gradient(permutation[b], dx - 1, dy), u);
        double top = Lerp(Gradient(permutation[a + 1], dx, dy - 1), Gradient(permutation[b + 1], dx - 1, dy - 1), u);
        double noise = Lerp(bottom, top, v);
        return (float)((noise + 1) * 0.5);
    }

    // 6t^5 - 15t^4 + 10t^3: flat first and second derivatives at the lattice, so no creases.
    private static double Fade(double t) => t * t * t * ((t * ((t * 6) - 15)) + 10);

    private static double Lerp(double a, double b, double t) => a + ((b - a) * t);

    private static double Gradient(int hash, double x, double y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] CreatePermutation()
    {
        var table = new byte[512];
        for (int i = 0; i < 256; i++)
        {
            table[i] = (byte)i;
        }
        // Fisher-Yates with a fixed linear congruential sequence: the noise never depends on the game's seed.
        uint state = 0x2545F491;
        for (int i = 255; i > 0; i--)
        {
            state = (state * 1664525) + 1013904223;
            int j = (int)((ulong)(state >> 8) * (uint)(i + 1) >> 24);
            (table[i], table[j]) = (table[j], table[i]);
        }
        Array.Copy(table, 0, table, 256, 256);
        return table;
    }
}
