namespace Rutekota.Platform.Services;

/// <summary>A small, fast generator (xoshiro128**) seeded by one number.</summary>
public sealed class SeededRandom : IRandom
{
    private uint s0, s1, s2, s3;

    /// <summary>A generator whose draws follow from the seed alone: the same seed gives the same run.</summary>
    public SeededRandom(int seed)
    {
        // splitmix32 spreads the seed over the state so nearby seeds give unrelated runs.
        uint x = unchecked((uint)seed);
        s0 = Mix(ref x);
        s1 = Mix(ref x);
        s2 = Mix(ref x);
        s3 = Mix(ref x);
    }

    /// <summary>Where the draws stand: with <see cref="Restore"/> a replay draws on as its recording did.</summary>
    public uint[] Save() => [s0, s1, s2, s3];

    /// <summary>Goes on from a saved place in the draws; a state of the wrong length (damaged) is ignored.</summary>
    public void Restore(IReadOnlyList<uint> state)
    {
        if (state.Count != 4 || (state[0] | state[1] | state[2] | state[3]) == 0) return;
        (s0, s1, s2, s3) = (state[0], state[1], state[2], state[3]);
    }

    /// <inheritdoc/>
    public float Value => Range(0f, 1f);

    /// <summary>The number of equal steps a float draw divides its interval into.</summary>
    public const uint Steps = 1u << 24;

    // Steps + 1 equally likely step numbers, 0 and Steps included: both ends are reachable.
    /// <inheritdoc/>
    public float Range(float min, float max) => AtStep(NextUInt() % (Steps + 1), min, max);

    /// <summary>
    /// Point number <paramref name="step"/> of <see cref="Steps"/> across [min, max]: exactly
    /// min at 0, exactly max at <see cref="Steps"/>, and never outside the interval.
    /// </summary>
    public static float AtStep(uint step, float min, float max)
    {
        // min + (max - min) can round past max (-3536.8945 to -365.38147 gives -365.38135).
        if (step >= Steps) return max;
        float v = min + (max - min) * (step / (float)Steps);
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>A whole number from min (included) to max (excluded); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(NextUInt() * span >> 32));
    }

    /// <summary>The next raw 32-bit draw; every other draw is made from these.</summary>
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
