using System.Numerics;

namespace Rutekota.Platform.Audio;

/// <summary>
/// A sound level meter on samples: A-weighting (the ear's lesser hearing of lows and the very
/// top) and the "fast" time weighting of 125 ms, read in dB against full scale, so a full-scale
/// 1 kHz sine reads -3. Its maximum over a stretch is the short-term maximum the mix is
/// balanced by: a click and a horn blast compare as an ear would compare them.
/// </summary>
public sealed class LoudnessMeter
{
    // The A-curve's corner frequencies (IEC 61672): s^4 over (s+w1)^2 (s+w2) (s+w3) (s+w4)^2.
    private const double F1 = 20.598997, F2 = 107.65265, F3 = 737.86223, F4 = 12194.217;

    private readonly FirstOrder[] stages;
    private readonly float norm;
    private readonly float fast;
    private double meanSquare;

    /// <summary>A meter for samples at <paramref name="sampleRate"/>.</summary>
    public LoudnessMeter(int sampleRate)
    {
        stages =
        [
            FirstOrder.Highpass(F1, sampleRate), FirstOrder.Highpass(F1, sampleRate),
            FirstOrder.Highpass(F2, sampleRate), FirstOrder.Highpass(F3, sampleRate),
            FirstOrder.Lowpass(F4, sampleRate), FirstOrder.Lowpass(F4, sampleRate),
        ];
        // 0 dB at 1 kHz, as the curve is defined.
        var z = Complex.FromPolarCoordinates(1, -2 * Math.PI * 1000.0 / sampleRate);
        Complex h = 1;
        foreach (var s in stages) h *= s.Response(z);
        norm = (float)(1 / h.Magnitude);
        fast = 1f - MathF.Exp(-1f / (0.125f * sampleRate));
        MaxDb = float.NegativeInfinity;
    }

    /// <summary>The level now, in dB against full scale.</summary>
    public float LevelDb => meanSquare > 1e-20 ? (float)(10 * Math.Log10(meanSquare)) : -200f;

    /// <summary>The highest level read since the meter was made or reset.</summary>
    public float MaxDb { get; private set; }

    /// <summary>Forgets the maximum (the filters and the level keep running).</summary>
    public void ResetMax() => MaxDb = float.NegativeInfinity;

    /// <summary>Takes one sample.</summary>
    public void Process(float x)
    {
        float y = x * norm;
        for (int i = 0; i < stages.Length; i++) y = stages[i].Process(y);
        meanSquare += (y * (double)y - meanSquare) * fast;
        float db = LevelDb;
        if (db > MaxDb) MaxDb = db;
    }

    /// <summary>
    /// The short-term maximum of <paramref name="samples"/>; a loop is read twice and only its second
    /// round counted, as it sounds once it has been playing.
    /// </summary>
    public static float MaxOf(ReadOnlySpan<float> samples, int sampleRate, bool loop = false)
    {
        var m = new LoudnessMeter(sampleRate);
        if (loop)
        {
            foreach (float s in samples) m.Process(s);
            m.ResetMax();
        }
        foreach (float s in samples) m.Process(s);
        return m.MaxDb;
    }

    /// <summary>A first-order section by the bilinear transform, its corner pre-warped.</summary>
    private struct FirstOrder
    {
        private float b0, b1, a1, x1, y1;

        public static FirstOrder Highpass(double corner, int rate)
        {
            var (k, w) = Warp(corner, rate);
            return new FirstOrder
            {
                b0 = (float)(k / (k + w)), b1 = (float)(-k / (k + w)), a1 = (float)((w - k) / (k + w)),
            };
        }

        public static FirstOrder Lowpass(double corner, int rate)
        {
            var (k, w) = Warp(corner, rate);
            return new FirstOrder
            {
                b0 = (float)(w / (k + w)), b1 = (float)(w / (k + w)), a1 = (float)((w - k) / (k + w)),
            };
        }

        public float Process(float x)
        {
            float y = b0 * x + b1 * x1 - a1 * y1;
            x1 = x;
            y1 = y;
            return y;
        }

        public readonly Complex Response(Complex zInverse) => (b0 + b1 * zInverse) / (1 + a1 * zInverse);

        private static (double K, double W) Warp(double corner, int rate)
        {
            double k = 2.0 * rate;
            return (k, k * Math.Tan(Math.PI * corner / rate));
        }
    }
}
