namespace Rutekota.Platform.Services;

/// <summary>A small, fast generator (xoshiro128**) seeded by one number.</summary>
public sealed class SeededRandom : IRandom
{
    private uint s0, s1, s2, s3;

    public SeededRandom(int seed)
    {
        // splitmix32 spreads the seed over the state so nearby seeds give unrelated runs.
        uint x = unchecked((uint)seed);
        s0 = Mix(ref x);
        s1 = Mix(ref x);
        s2 = Mix(ref x);
        s3 = Mix(ref x);
    }

    public float Value => Range(0f, 1f);

    public float Range(float min, float max)
    {
        // 2^24 + 1 equally likely steps from 0 to 1 inclusive: both ends are reachable.
        const uint Steps = 1u << 24;
        uint n = NextUInt() % (Steps + 1);
        float u = n / (float)Steps;
        return min + (max - min) * u;
    }

    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(NextUInt() * span >> 32));
    }

    public uint NextUInt()
    {
        uint result = RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static uint Mix(ref uint x)
    {
        uint z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
