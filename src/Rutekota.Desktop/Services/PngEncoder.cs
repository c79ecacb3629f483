/*
 * Builds the whole PNG in memory: the signature, then the IHDR, IDAT and IEND chunks in that
 * order. Encode prepares each chunk's data, and WriteChunk frames it with its length and checksum,
 * using a CRC table built once when the class is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Services;

/// <summary>Encodes a picture as a 24-bit RGB PNG without alpha; managed, so it needs no window.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(RgbImage image)
    {
        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8; // bits a channel
        header[9] = 2; // RGB
        WriteChunk(output, "IHDR"u8, header);

        using (var packed = new MemoryStream())
        {
            // The compressor must be disposed before packed is read, because closing it writes the
            // last compressed bytes and the checksum; leaveOpen keeps packed usable after that.
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            {
                // Rows are tightly packed, three bytes a pixel: at width 2, row 1 starts at byte
                // 6. Pixels must hold at least Width * Height * 3 bytes, or the write throws.
                int stride = image.Width * 3;
                for (int y = 0; y < image.Height; y++)
                {
                    z.WriteByte(0); // no filter on the row
                    z.Write(image.Pixels, y * stride, stride);
                }
            }
            // GetBuffer returns the whole backing array, which can be longer than what was
            // written, so it is cut to Length.
            WriteChunk(output, "IDAT"u8, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        }
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data but not the length. The running value passes from one
        // call to the next, starts as all ones and is inverted only at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
