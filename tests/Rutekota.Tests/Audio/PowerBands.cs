using System.Numerics;

namespace Rutekota.Tests.Audio;

/// <summary>The average power spectrum of a sound, to check what a clip is made of.</summary>
public sealed class PowerBands
{
    private readonly double[] power;

    private PowerBands(double[] power, double binHz)
    {
        this.power = power;
        BinHz = binHz;
    }

    public double BinHz { get; }

    /// <summary>
    /// Hann-windowed frames of <paramref name="size"/> samples (a power of two), overlapping by half, averaged; a short
    /// sound is zero-padded.
    /// </summary>
    public static PowerBands Of(ReadOnlySpan<float> samples, int sampleRate, int size = 8192)
    {
        var sum = new double[size / 2];
        var frame = new Complex[size];
        int hop = size / 2;
        int frames = 0;
        for (int start = 0; start == 0 || start + size <= samples.Length; start += hop)
        {
            for (int i = 0; i < size; i++)
            {
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size);
                frame[i] = start + i < samples.Length ? w * samples[start + i] : 0;
            }
            Rutekota.Desktop.Bench.FrequencyPicture.Fft(frame);
            for (int k = 0; k < size / 2; k++) sum[k] += frame[k].Magnitude * frame[k].Magnitude;
            frames++;
        }
        for (int k = 0; k < sum.Length; k++) sum[k] /= frames;
        return new PowerBands(sum, sampleRate / (double)size);
    }

    /// <summary>The share of all power that lies between the two frequencies.</summary>
    public double Share(double fromHz, double toHz)
    {
        double inside = 0, all = 0;
        for (int k = 1; k < power.Length; k++)
        {
            all += power[k];
            double f = k * BinHz;
            if (f >= fromHz && f < toHz) inside += power[k];
        }
        return inside / all;
    }

    /// <summary>
    /// The share of the power between the two frequencies that lies within <paramref name="tolerance"/> of a multiple
    /// of <paramref name="fundamental"/>.
    /// </summary>
    public double HarmonicShare(double fundamental, double tolerance, double fromHz, double toHz)
    {
        double near = 0, all = 0;
        for (int k = 1; k < power.Length; k++)
        {
            double f = k * BinHz;
            if (f < fromHz || f >= toHz) continue;
            all += power[k];
            double off = Math.Abs(f - Math.Round(f / fundamental) * fundamental);
            if (off <= tolerance) near += power[k];
        }
        return near / all;
    }

    /// <summary>
    /// Frequencies of the <paramref name="count"/> strongest local peaks between the two frequencies, strongest first.
    /// </summary>
    public List<double> Peaks(double fromHz, double toHz, int count)
    {
        var peaks = new List<(double Hz, double Power)>();
        for (int k = 2; k < power.Length - 2; k++)
        {
            double f = k * BinHz;
            if (f < fromHz || f >= toHz) continue;
            if (power[k] > power[k - 1] && power[k] >= power[k + 1] && power[k] > power[k - 2]
                && power[k] >= power[k + 2]) peaks.Add((f, power[k]));
        }
        return peaks.OrderByDescending(p => p.Power).Take(count).Select(p => p.Hz).ToList();
    }
}
