namespace Rutekota.Platform.Audio;

/// <summary>
/// The few building blocks synthesised sounds are made of: buffers, tones, envelopes and noise.
/// Everything is computed in one fixed order from fixed seeds, so a clip comes out the same
/// sample for sample every time it is built.
/// </summary>
public static class Synth
{
    /// <summary>Samples per second of every clip made with these blocks.</summary>
    public const int Rate = 44100;

    /// <summary>2π, the phase of one cycle.</summary>
    public const float TwoPi = 2f * MathF.PI;

    /// <summary>A silent buffer of <paramref name="seconds"/> at <see cref="Rate"/>.</summary>
    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    /// <summary>How many samples <paramref name="seconds"/> take at <see cref="Rate"/>.</summary>
    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>exp(-t / tau): how a struck or released thing dies away; 1 before it starts to.</summary>
    public static float Decay(float t, float tau) => t < 0f ? 1f : MathF.Exp(-t / tau);

    /// <summary>A smooth rise from 0 to 1 over <paramref name="attack"/> seconds.</summary>
    public static float Rise(float t, float attack)
    {
        if (t <= 0f) return 0f;
        if (t >= attack) return 1f;
        float s = MathF.Sin(0.5f * MathF.PI * t / attack);
        return s * s;
    }

    /// <summary>A struck sine: rises over a millisecond or so, then decays.</summary>
    public static void AddStrike(Span<float> buf, float at, float freq, float amp, float tau, float attack = 0.001f)
    {
        int start = Samples(at);
        int end = Math.Min(buf.Length, start + Samples(tau * 8f));
        for (int i = Math.Max(0, start); i < end; i++)
        {
            float t = (i - start) / (float)Rate;
            buf[i] += amp * Rise(t, attack) * Decay(t, tau) * MathF.Sin(TwoPi * freq * t);
        }
    }

    /// <summary>A bell: a few partials, the higher ones dying faster.</summary>
    public static void AddBell(Span<float> buf, float at, float freq, float amp, float tau, ReadOnlySpan<float> ratios,
        ReadOnlySpan<float> levels)
    {
        for (int p = 0; p < ratios.Length; p++)
        {
            AddStrike(buf, at, freq * ratios[p], amp * levels[p], tau / (1f + 0.6f * p), 0.002f);
        }
    }

    /// <summary>A burst of filtered noise with an attack and an exponential tail.</summary>
    public static void AddNoiseBurst(Span<float> buf, ref Noise noise, ref Biquad filter, float at, float amp,
        float attack, float tau)
    {
        int start = Samples(at);
        int end = Math.Min(buf.Length, start + Samples(attack + tau * 8f));
        for (int i = Math.Max(0, start); i < end; i++)
        {
            float t = (i - start) / (float)Rate;
            buf[i] += amp * Rise(t, attack) * Decay(t - attack, tau) * filter.Process(noise.Next());
        }
    }

    /// <summary>
    /// Adds a band-limited buzzy tone (harmonics falling as 1/n^<paramref name="tilt"/>) whose
    /// frequency and level follow the given functions of time; the phase runs on smoothly
    /// through pitch changes, so a glide has no steps in it.
    /// </summary>
    public static void AddHarmonicTone(Span<float> buf, int start, int length, Func<float, float> freqAt, Func<float,
        float> ampAt, float tilt, float maxHz = 7000f, double startPhase = 0)
    {
        const int MaxHarmonics = 64;
        Span<float> weight = stackalloc float[MaxHarmonics + 1];
        for (int n = 1; n <= MaxHarmonics; n++) weight[n] = 1f / MathF.Pow(n, tilt);
        double phase = startPhase;
        int end = Math.Min(buf.Length, start + length);
        for (int i = Math.Max(0, start); i < end; i++)
        {
            float t = (i - start) / (float)Rate;
            float f = freqAt(t);
            phase += f / Rate;
            if (phase >= 1.0) phase -= 1.0;
            float x = 0f;
            for (int n = 1; n <= MaxHarmonics; n++)
            {
                // Harmonics fade out towards maxHz instead of switching off, so a glide stays smooth.
                float fade = (maxHz - n * f) / (0.25f * maxHz);
                if (fade <= 0f) break;
                x += MathF.Min(fade, 1f) * weight[n] * MathF.Sin(TwoPi * (float)(phase * n % 1.0));
            }
            buf[i] += ampAt(t) * x;
        }
    }

    /// <summary>Scales the buffer so its largest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(Span<float> buf, float peak)
    {
        float max = 0f;
        foreach (float s in buf) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    /// <summary>Raised-cosine fades at both ends, so a one-shot starts and stops without a click.</summary>
    public static void FadeEdges(Span<float> buf, float fadeIn, float fadeOut)
    {
        int nIn = Math.Min(buf.Length, Samples(fadeIn));
        int nOut = Math.Min(buf.Length, Samples(fadeOut));
        for (int i = 0; i < nIn; i++) buf[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / nIn);
        for (int i = 0; i < nOut; i++) buf[buf.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / nOut);
    }

    /// <summary>Takes out any offset from zero, so a loop does not thump where it starts again.</summary>
    public static void RemoveMean(Span<float> buf)
    {
        double sum = 0;
        foreach (float s in buf) sum += s;
        float mean = (float)(sum / buf.Length);
        for (int i = 0; i < buf.Length; i++) buf[i] -= mean;
    }

    /// <summary>
    /// Adds <paramref name="pulse"/> into a loop at <paramref name="start"/>, wrapping its tail round to the beginning.
    /// </summary>
    public static void AddWrapped(Span<float> loop, int start, ReadOnlySpan<float> pulse, float amp)
    {
        int n = loop.Length;
        int at = ((start % n) + n) % n;
        for (int j = 0; j < pulse.Length; j++)
        {
            loop[at] += amp * pulse[j];
            if (++at == n) at = 0;
        }
    }
}

/// <summary>White noise from a fixed seed (xorshift32): the same hiss every time.</summary>
public struct Noise
{
    private uint state;

    /// <summary>Noise from <paramref name="seed"/>; 0 is replaced, as xorshift would stay at 0.</summary>
    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A seed from a clip's name (FNV-1a; string.GetHashCode changes from run to run).</summary>
    public static Noise For(string name)
    {
        uint h = 2166136261u;
        foreach (char c in name) h = (h ^ c) * 16777619u;
        return new Noise(h);
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * 0.5f * (Next() + 1f);
}

/// <summary>A second-order filter (the usual audio-cookbook shapes), one sample at a time.</summary>
public struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float z1, z2;

    /// <summary>A new low-pass filter at <paramref name="freq"/> Hz.</summary>
    public static Biquad Lowpass(float freq, float q = 0.7071f)
    {
        var f = new Biquad();
        f.SetLowpass(freq, q);
        return f;
    }

    /// <summary>A new high-pass filter at <paramref name="freq"/> Hz.</summary>
    public static Biquad Highpass(float freq, float q = 0.7071f)
    {
        var f = new Biquad();
        f.SetHighpass(freq, q);
        return f;
    }

    /// <summary>A new band-pass filter centred on <paramref name="freq"/> Hz.</summary>
    public static Biquad Bandpass(float freq, float q)
    {
        var f = new Biquad();
        f.SetBandpass(freq, q);
        return f;
    }

    /// <summary>Turns the filter into a low-pass at <paramref name="freq"/> Hz, keeping its state.</summary>
    public void SetLowpass(float freq, float q)
    {
        var (cos, alpha) = Prepare(freq, q);
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Turns the filter into a high-pass at <paramref name="freq"/> Hz, keeping its state.</summary>
    public void SetHighpass(float freq, float q)
    {
        var (cos, alpha) = Prepare(freq, q);
        Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre; the state is kept, so the centre can sweep.</summary>
    public void SetBandpass(float freq, float q)
    {
        var (cos, alpha) = Prepare(freq, q);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Filters one sample.</summary>
    public float Process(float x)
    {
        float y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    /// <summary>Filters a buffer in place.</summary>
    public void Run(Span<float> buf)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = Process(buf[i]);
    }

    /// <summary>
    /// Filters a loop as if it had always been playing: one pass settles the filter on the
    /// loop's end, the second writes the output, so the result joins itself seamlessly.
    /// </summary>
    public void RunLoop(Span<float> loop)
    {
        foreach (float s in loop) Process(s);
        Run(loop);
    }

    private static (float Cos, float Alpha) Prepare(float freq, float q)
    {
        float w = Synth.TwoPi * Math.Clamp(freq, 10f, Synth.Rate * 0.45f) / Synth.Rate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * q));
    }

    private void Set(float nb0, float nb1, float nb2, float na0, float na1, float na2)
    {
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }
}
