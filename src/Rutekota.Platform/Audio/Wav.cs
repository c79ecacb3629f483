using System.Buffers.Binary;

namespace Rutekota.Platform.Audio;

/// <summary>Writing 16-bit PCM WAV files, for listening to and inspecting what the game made.</summary>
public static class Wav
{
    private const int HeaderSize = 44;

    /// <summary>Samples in -1..1 (interleaved when there are two channels) as a 16-bit PCM WAV file.</summary>
    public static byte[] Encode(IReadOnlyList<float> samples, int channels, int sampleRate)
    {
        int dataSize = samples.Count * 2;
        var wav = new byte[HeaderSize + dataSize];
        var w = wav.AsSpan();
        "RIFF"u8.CopyTo(w);
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(w[8..]);
        "fmt "u8.CopyTo(w[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], sampleRate * 2 * channels);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], (short)(2 * channels));
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], dataSize);
        for (int i = 0; i < samples.Count; i++)
        {
            short v = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(w[(HeaderSize + i * 2)..], v);
        }
        return wav;
    }

    /// <summary>Interleaved left/right samples in -1..1 as a 16-bit stereo WAV file.</summary>
    public static void WriteStereo(string path, IReadOnlyList<float> interleaved, int sampleRate) =>
        Write(path, Encode(interleaved, 2, sampleRate));

    /// <summary>Writes a file, making its folder first.</summary>
    public static void Write(string path, byte[] wav)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, wav);
    }
}
