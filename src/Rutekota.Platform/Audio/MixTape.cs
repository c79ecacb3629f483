namespace Rutekota.Platform.Audio;

/// <summary>
/// A mixer run offline: after each frame of the game it renders exactly the samples that
/// frame's time took, keeping the stereo mix and each group's signal, so a scripted run can be
/// written out as WAV and measured. For benchmarks and tests; it grows with what it records.
/// </summary>
public sealed class MixTape
{
    private static readonly int GroupCount = Enum.GetValues<SoundGroup>().Length;

    private readonly List<float> stereo = new();
    private readonly List<float> stems = new();
    private float[] chunk = new float[2048];
    private float[] chunkStems = new float[1024 * 5];
    private double owed;

    /// <summary>A tape over <paramref name="mixer"/> (a new one when none is given).</summary>
    public MixTape(Mixer? mixer = null) => Mixer = mixer ?? new Mixer();

    /// <summary>The mixer being recorded; give it to the engine as its sound device.</summary>
    public Mixer Mixer { get; }

    /// <summary>Output frames recorded so far.</summary>
    public int Frames => stereo.Count / 2;

    /// <summary>The recorded mix, interleaved left and right.</summary>
    public IReadOnlyList<float> Stereo => stereo;

    /// <summary>Renders the samples <paramref name="seconds"/> of time hold, carrying the remainder over.</summary>
    public void Advance(double seconds)
    {
        owed += seconds * Mixer.OutputRate;
        int frames = (int)owed;
        owed -= frames;
        if (chunk.Length < frames * 2)
        {
            chunk = new float[frames * 2];
            chunkStems = new float[frames * GroupCount];
        }
        Mixer.Render(chunk.AsSpan(0, frames * 2), chunkStems.AsSpan(0, frames * GroupCount));
        for (int i = 0; i < frames * 2; i++) stereo.Add(chunk[i]);
        for (int i = 0; i < frames * GroupCount; i++) stems.Add(chunkStems[i]);
    }

    /// <summary>One channel of the mix (0 left, 1 right; -1 their mean), from frame <paramref name="from"/>.</summary>
    public float[] Channel(int channel, int from = 0, int count = int.MaxValue)
    {
        count = Math.Min(count, Frames - from);
        var x = new float[Math.Max(0, count)];
        for (int i = 0; i < x.Length; i++)
        {
            int f = from + i;
            x[i] = channel < 0 ? 0.5f * (stereo[2 * f] + stereo[2 * f + 1]) : stereo[2 * f + channel];
        }
        return x;
    }

    /// <summary>A group's signal on the master bus before the limiter, from frame <paramref name="from"/>.</summary>
    public float[] Stem(SoundGroup group, int from = 0, int count = int.MaxValue)
    {
        count = Math.Min(count, Frames - from);
        var x = new float[Math.Max(0, count)];
        for (int i = 0; i < x.Length; i++) x[i] = stems[(from + i) * GroupCount + (int)group];
        return x;
    }

    /// <summary>The largest absolute sample of the mix, in dBFS.</summary>
    public float PeakDbfs()
    {
        float peak = 0f;
        foreach (float s in stereo) peak = MathF.Max(peak, MathF.Abs(s));
        return peak > 0f ? 20f * MathF.Log10(peak) : float.NegativeInfinity;
    }

    /// <summary>Writes the mix as a 16-bit stereo WAV file.</summary>
    public void WriteWav(string path) => Wav.WriteStereo(path, stereo, Mixer.OutputRate);
}
