namespace IronWake.Engine.Mathematics;

/// <summary>
/// The game's global random numbers: one seeded sequence, so a run started with the same seed
/// (and the same calls) draws the same numbers on every machine. Unseeded, it starts from the clock.
/// Main thread only.
/// </summary>
public static class GameRandom
{
    // xoshiro128**: small, fast, and its output is fixed by the algorithm rather than by the runtime.
    private static uint s0;
    private static uint s1;
    private static uint s2;
    private static uint s3;

    static GameRandom() => Seed(Environment.TickCount);

    /// <summary>A uniform number from 0 to 1, both included.</summary>
    public static float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>Restarts the sequence; the same seed gives the same numbers.</summary>
    public static void Seed(int seed)
    {
        ulong state = (uint)seed;
        ulong a = SplitMix(ref state);
        ulong b = SplitMix(ref state);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
    }

    /// <summary>The generator's whole state, so a recorded run can go on from exactly where it started.</summary>
    internal static (uint S0, uint S1, uint S2, uint S3) State
    {
        get => (s0, s1, s2, s3);
        set => (s0, s1, s2, s3) = value;
    }

    /// <summary>A uniform float between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max)
    {
        float t = Value;
        if (t >= 1)
        {
            return max;
        }
        float value = min + ((max - min) * t);
        return Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>
    /// A uniform integer from <paramref name="min"/> up to <paramref name="max"/>, the upper bound excluded;
    /// <paramref name="min"/> when <paramref name="max"/> is not above it.
    /// </summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        uint range = (uint)((long)max - min);
        // Multiply-and-shift with rejection of the few values that would make low results likelier.
        ulong product = (ulong)NextUInt() * range;
        if ((uint)product < range)
        {
            uint threshold = (0u - range) % range;
            while ((uint)product < threshold)
            {
                product = (ulong)NextUInt() * range;
            }
        }
        return (int)(min + (long)(product >> 32));
    }

    private static uint NextUInt()
    {
        uint result = uint.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = uint.RotateLeft(s3, 11);
        return result;
    }

    private static ulong SplitMix(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
        return z ^ (z >> 31);
    }
}
