namespace Rutekota.Platform.Audio;

/// <summary>
/// The master bus's limiter: it looks 1.5 ms ahead, turns the mix down smoothly before a peak
/// would pass the ceiling and lets it back up over 80 ms, so four doors at once come out
/// under the ceiling without the crackle of clipping. A sample that still overshoots (a
/// rise steeper than the look-ahead can follow) is held at the ceiling.
/// </summary>
public sealed class SoftLimiter
{
    private const int Lookahead = 64;

    private readonly float ceiling;
    private readonly float[] left = new float[Lookahead];
    private readonly float[] right = new float[Lookahead];
    private readonly float[] need = new float[Lookahead];
    private readonly float attack, release;
    private int at;
    private float gain = 1f;

    /// <summary>A limiter holding peaks at <paramref name="ceiling"/> (linear) at the given sample rate.</summary>
    public SoftLimiter(float ceiling, int sampleRate)
    {
        this.ceiling = ceiling;
        Array.Fill(need, 1f);
        attack = 1f - MathF.Exp(-5f / Lookahead);
        release = 1f - MathF.Exp(-1f / (0.08f * sampleRate));
    }

    /// <summary>How far the mix is turned down now, in dB (0 when it is not).</summary>
    public float ReductionDb => 20f * MathF.Log10(gain);

    /// <summary>Takes one stereo sample in and gives the one from the look-ahead's length ago out, limited.</summary>
    public void Process(ref float l, ref float r)
    {
        float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
        // NaN never reaches the card: it is taken as silence.
        if (float.IsNaN(peak))
        {
            l = r = peak = 0f;
        }
        // The gain for the sample leaving now must already suit every sample up to the one arriving.
        float target = peak > ceiling ? ceiling / peak : 1f;
        foreach (float g in need) target = MathF.Min(target, g);
        need[at] = peak > ceiling ? ceiling / peak : 1f;
        gain += (target - gain) * (target < gain ? attack : release);

        float outL = left[at], outR = right[at];
        left[at] = l;
        right[at] = r;
        if (++at == Lookahead) at = 0;
        l = Math.Clamp(outL * gain, -ceiling, ceiling);
        r = Math.Clamp(outR * gain, -ceiling, ceiling);
    }
}
