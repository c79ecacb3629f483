using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Rutekota.Platform.Network;

/// <summary>Builds one message in a reusable buffer: little-endian numbers, strings as a length and UTF-8.</summary>
public sealed class WireWriter
{
    private byte[] buffer = new byte[256];

    /// <summary>Bytes written so far.</summary>
    public int Length { get; private set; }

    /// <summary>The message so far.</summary>
    public ReadOnlySpan<byte> Span => buffer.AsSpan(0, Length);

    /// <summary>Starts a new message of this type.</summary>
    public WireWriter Begin(MessageType type)
    {
        Length = 0;
        return Byte((byte)type);
    }

    /// <summary>One byte.</summary>
    public WireWriter Byte(byte value)
    {
        Room(1)[0] = value;
        Length += 1;
        return this;
    }

    /// <summary>A 32-bit integer.</summary>
    public WireWriter Int(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Room(4), value);
        Length += 4;
        return this;
    }

    /// <summary>A 64-bit integer.</summary>
    public WireWriter Long(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(Room(8), value);
        Length += 8;
        return this;
    }

    /// <summary>A 32-bit float.</summary>
    public WireWriter Float(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(Room(4), value);
        Length += 4;
        return this;
    }

    /// <summary>Three floats.</summary>
    public WireWriter Vector(Vector3 v) => Float(v.X).Float(v.Y).Float(v.Z);

    /// <summary>Four floats.</summary>
    public WireWriter Rotation(Quaternion q) => Float(q.X).Float(q.Y).Float(q.Z).Float(q.W);

    /// <summary>A string: its UTF-8 length as an integer, then the bytes.</summary>
    public WireWriter String(string value)
    {
        int n = Encoding.UTF8.GetByteCount(value);
        Int(n);
        Encoding.UTF8.GetBytes(value, Room(n));
        Length += n;
        return this;
    }

    /// <summary>Raw bytes with their length in front.</summary>
    public WireWriter Bytes(ReadOnlySpan<byte> value)
    {
        Int(value.Length);
        value.CopyTo(Room(value.Length));
        Length += value.Length;
        return this;
    }

    private Span<byte> Room(int n)
    {
        if (Length + n > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + n));
        return buffer.AsSpan(Length, n);
    }
}
