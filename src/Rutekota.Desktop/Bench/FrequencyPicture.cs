/*
 * Turns sound samples into frequency content and either draws it or sums it. Write takes one
 * Hann-weighted window per picture column, runs Fft on it and maps each pixel row to a frequency
 * bin, whose level Colour turns into a pixel. Share adds up power over half-overlapping windows
 * and returns a ratio. Fft overwrites its input, so both callers refill the whole frame before
 * each call.
 */
using System.Numerics;
using Rutekota.Desktop.Services;
using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// The frequencies of a stretch of sound over time as a PNG: time across, frequency up (linear, to a chosen
/// top), level as colour from black (-100 dB) through blue, red and yellow to white (0 dB).
/// </summary>
public static class FrequencyPicture
{
    private const int Size = 4096;
    private const int Height = 400;

    public static void Write(string path, float[] samples, int rate, float topHz, int width = 1000)
    {
        // Spreads the windows over the clip: 100,000 samples at width 1000 give a hop of 95. A
        // clip shorter than one window still gets a hop of 1 and a single column.
        int hop = Math.Max(1, (samples.Length - Size) / width);
        int columns = Math.Max(1, Math.Min(width, (samples.Length - Size) / hop));
        var image = new RgbImage(columns, Height);
        var frame = new Complex[Size];
        double scale = 0;
        // The sum of the window's weights; dividing by it below makes a full-scale sine centred on
        // a bin read 0 dB.
        for (int i = 0; i < Size; i++) scale += 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Size);
        for (int c = 0; c < columns; c++)
        {
            for (int i = 0; i < Size; i++)
            {
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Size);
                int at = c * hop + i;
                // Past the end of the clip the window is filled with silence.
                frame[i] = at < samples.Length ? w * samples[at] : 0;
            }
            Fft(frame);
            for (int y = 0; y < Height; y++)
            {
                double hz = topHz * (Height - 1 - y) / (Height - 1);
                // At 48,000 Hz, 1000 Hz falls in bin 85. The cap keeps to the lower half, since
                // the upper half mirrors it for real input.
                int bin = Math.Min(Size / 2 - 1, (int)Math.Round(hz * Size / rate));
                // The tiny addend keeps the logarithm finite: pure silence gives -240 dB, which
                // Colour clamps to black.
                double db = 20 * Math.Log10(frame[bin].Magnitude * 2 / scale + 1e-12);
                // In 3 dB steps: as readable, and a picture a tenth the size.
                var (r, g, b) = Colour(Math.Floor((db + 100) / 3) * 3 / 100);
                int p = (y * columns + c) * 3;
                image.Pixels[p] = r;
                image.Pixels[p + 1] = g;
                image.Pixels[p + 2] = b;
            }
        }
        // A faint line every kilohertz, so the picture can be read.
        for (int k = 1000; k < topHz; k += 1000)
        {
            int y = Height - 1 - (int)Math.Round(k / topHz * (Height - 1));
            for (int c = 0; c < columns; c += 4)
            {
                int p = (y * columns + c) * 3;
                image.Pixels[p] = image.Pixels[p + 1] = image.Pixels[p + 2] = 160;
            }
        }
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, PngEncoder.Encode(image));
    }

    /// <summary>
    /// Blue rises over the first third, red replaces it over the second, and green and blue join
    /// red over the last; 0.5 gives (127, 0, 127).
    /// </summary>
    private static (byte R, byte G, byte B) Colour(double v)
    {
        v = Math.Clamp(v, 0, 1);
        double r = Math.Clamp(3 * v - 1, 0, 1), g = Math.Clamp(3 * v - 2, 0, 1);
        double b = v < 0.33 ? 3 * v : Math.Clamp(2 - 3 * v, 0, 1) + Math.Clamp(3 * v - 2, 0, 1);
        return ((byte)(255 * r), (byte)(255 * g), (byte)(255 * Math.Min(1, b)));
    }

    /// <summary>The share of a stretch's power between two frequencies (Hann-windowed frames, averaged).</summary>
    public static double Share(float[] samples, int rate, double fromHz, double toHz)
    {
        var frame = new Complex[Size];
        double inside = 0, all = 0;
        // A tail too short for a full window is left out.
        for (int start = 0; start + Size <= samples.Length; start += Size / 2)
        {
            for (int i = 0; i < Size; i++)
            {
                frame[i] = (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Size)) * samples[start + i];
            }
            Fft(frame);
            // Bin 0 is skipped, so a constant offset counts in neither sum.
            for (int k = 1; k < Size / 2; k++)
            {
                double p = frame[k].Magnitude * frame[k].Magnitude, hz = k * rate / (double)Size;
                all += p;
                // The upper bound is exclusive, so adjoining bands never count a bin twice.
                if (hz >= fromHz && hz < toHz) inside += p;
            }
        }
        return all > 0 ? inside / all : 0;
    }

    /// <summary>In-place radix-2 transform; the length must be a power of two.</summary>
    public static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Puts the elements in bit-reversed order, which the merging passes below rely on; with n
        // = 8, index 1 swaps with 4. Testing i < j swaps each pair once only.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        // Each pass merges neighbouring transforms of half the length into ones of length len.
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                Complex u = 1;
                for (int k = 0; k < len / 2; k++)
                {
                    var x = a[i + k];
                    var y = a[i + k + len / 2] * u;
                    a[i + k] = x + y;
                    a[i + k + len / 2] = x - y;
                    u *= w;
                }
            }
        }
    }
}
