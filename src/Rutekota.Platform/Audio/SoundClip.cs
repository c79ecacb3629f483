using System.Buffers.Binary;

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
    public byte[] ToWav()
    {
        const int HeaderSize = 44;
        int dataSize = samples.Length * 2;
        var wav = new byte[HeaderSize + dataSize];
        var w = wav.AsSpan();
        "RIFF"u8.CopyTo(w);
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(w[8..]);
        "fmt "u8.CopyTo(w[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], dataSize);
        for (int i = 0; i < samples.Length; i++)
        {
            short v = (short)MathF.Round(samples[i] * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(w[(HeaderSize + i * 2)..], v);
        }
        return wav;
    }

    /// <summary>Writes the clip as a WAV file (for listening to it, or inspecting it with sox).</summary>
    public void WriteWav(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, ToWav());
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Duration:0.###} s{(IsLoop ? ", loop" : "")})";
}
