using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Rutekota.Platform.Network;

/// <summary>
/// Reads one message that came from the network. Every read checks what is left and fails
/// instead of throwing, so a short, long or garbled message is refused, never trusted.
/// </summary>
public ref struct WireReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> data = data;
    private int at;

    /// <summary>Bytes not read yet.</summary>
    public readonly int Remaining => data.Length - at;

    /// <summary>One byte.</summary>
    public bool Byte(out byte value)
    {
        value = 0;
        if (Remaining < 1) return false;
        value = data[at++];
        return true;
    }

    /// <summary>A 32-bit integer.</summary>
    public bool Int(out int value)
    {
        value = 0;
        if (Remaining < 4) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(data[at..]);
        at += 4;
        return true;
    }

    /// <summary>A 64-bit integer.</summary>
    public bool Long(out long value)
    {
        value = 0;
        if (Remaining < 8) return false;
        value = BinaryPrimitives.ReadInt64LittleEndian(data[at..]);
        at += 8;
        return true;
    }

    /// <summary>A finite float.</summary>
    public bool Float(out float value)
    {
        value = 0;
        if (Remaining < 4) return false;
        value = BinaryPrimitives.ReadSingleLittleEndian(data[at..]);
        at += 4;
        return float.IsFinite(value);
    }

    /// <summary>A position within <see cref="RoomProtocol.MaxCoordinate"/> of the origin.</summary>
    public bool Position(out Vector3 value)
    {
        value = default;
        if (!Float(out float x) || !Float(out float y) || !Float(out float z)) return false;
        value = new Vector3(x, y, z);
        return MathF.Abs(x) <= RoomProtocol.MaxCoordinate && MathF.Abs(y) <= RoomProtocol.MaxCoordinate
            && MathF.Abs(z) <= RoomProtocol.MaxCoordinate;
    }

    /// <summary>A rotation, normalised; one of no length is refused.</summary>
    public bool Rotation(out Quaternion value)
    {
        value = Quaternion.Identity;
        if (!Float(out float x) || !Float(out float y) || !Float(out float z) || !Float(out float w)) return false;
        var q = new Quaternion(x, y, z, w);
        float length = q.Length();
        if (!float.IsFinite(length) || length < 1e-3f) return false;
        value = Quaternion.Normalize(q);
        return true;
    }

    /// <summary>A string of at most <paramref name="maxChars"/> characters of valid UTF-8.</summary>
    public bool String(int maxChars, out string value)
    {
        value = "";
        if (!Int(out int n) || n < 0 || n > Remaining || n > maxChars * 4) return false;
        try
        {
            value = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(data.Slice(at, n));
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        at += n;
        return value.Length <= maxChars;
    }

    /// <summary>Raw bytes of at most <paramref name="max"/>, as a slice of the message.</summary>
    public bool Bytes(int max, out ReadOnlySpan<byte> value)
    {
        value = default;
        if (!Int(out int n) || n < 0 || n > max || n > Remaining) return false;
        value = data.Slice(at, n);
        at += n;
        return true;
    }
}
