namespace Rutekota.Platform.Audio;

/// <summary>
/// A named mono sound as float samples in [-1, 1]. Immutable: a device uploads it once and
/// every voice shares it. Loop clips are made so that their last sample runs straight on
/// into their first.
/// </summary>
public sealed class SoundClip
{
    private readonly float[] samples;

    /// <summary>A clip of mono samples in -1..1; throws on an empty name, no samples or a bad rate.</summary>
    public SoundClip(string name, int sampleRate, float[] samples, bool isLoop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate),
            "A clip needs a sample rate from 8,000 to 192,000 Hz.");
        if (samples.Length == 0) throw new ArgumentException("A clip needs at least one sample.", nameof(samples));
        foreach (float s in samples)
        {
            // Out-of-range or NaN samples would be clipped or poison a device's mixer.
            if (!(s >= -1f && s <= 1f)) throw new ArgumentException($"Clip '{name}' has a sample outside [-1, 1].",
                nameof(samples));
        }
        Name = name;
        SampleRate = sampleRate;
        this.samples = samples;
        IsLoop = isLoop;
    }

    /// <summary>The name it is known by in the log.</summary>
    public string Name { get; }

    /// <summary>Samples a second, 8,000 to 192,000.</summary>
    public int SampleRate { get; }

    /// <summary>Whether it was made to repeat seamlessly.</summary>
    public bool IsLoop { get; }

    /// <summary>The samples, mono, -1..1.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>How many samples it holds.</summary>
    public int SampleCount => samples.Length;

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Duration => samples.Length / (float)SampleRate;

    /// <summary>The largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            float peak = 0f;
            foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    /// <summary>The clip as a 16-bit PCM mono WAV file.</summary>
    public byte[] ToWav() => Wav.Encode(samples, 1, SampleRate);

    /// <summary>Writes the clip as a WAV file (for listening to it, or inspecting it with sox).</summary>
    public void WriteWav(string path) => Wav.Write(path, ToWav());

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Duration:0.###} s{(IsLoop ? ", loop" : "")})";
}
