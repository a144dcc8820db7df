namespace IronWake.Game.Content.Sound;

/// <summary>A small xorshift generator of our own, so a seed gives the same sounds on every runtime.</summary>
internal sealed class SoundRandom
{
    private uint state;

    public SoundRandom(uint seed)
    {
        // Scramble the seed so that neighbouring seeds start far apart.
        uint z = seed + 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        state = z == 0 ? 0x6D2B79F5u : z;
    }

    public uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public float Signed() => NextFloat() * 2f - 1f;

    public float Range(float low, float high) => low + (high - low) * NextFloat();

    /// <summary>Uniform integer in [0, count).</summary>
    public int Below(int count) => (int)(NextUInt() % (uint)count);
}
