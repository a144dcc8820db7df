using IronWake.Engine.Timing;

namespace IronWake.Game.Content.Sound;

/// <summary>Sine by table look-up; far cheaper than the library sine in the inner loops.</summary>
internal static class SineTable
{
    private const int Size = 4096;
    [ProcessLifetime("a table, never written")]
    private static readonly float[] table = Build();

    /// <summary>sin(2π × <paramref name="cycles"/>); any value, periodic in 1.</summary>
    public static float Sin(float cycles)
    {
        float x = (cycles - MathF.Floor(cycles)) * Size;
        int i = (int)x;
        float fraction = x - i;
        i &= Size - 1;
        float a = table[i];
        return a + (table[i + 1] - a) * fraction;
    }

    private static float[] Build()
    {
        var values = new float[Size + 1];
        for (int i = 0; i <= Size; i++)
        {
            values[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        }
        return values;
    }
}
