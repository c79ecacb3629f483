using System.Buffers.Binary;
using System.Numerics;

namespace Rutekota.Game.multiplayer;

/// <summary>
/// One networked bus's state on the wire: when (the owner's clock), where, how fast, the wheels,
/// the engine, and a bit for each door, lamp glass, light source and the horn. 58 bytes and the
/// bits; read back with every number checked, since it comes from the network.
/// </summary>
public struct BusState
{
    public const int MaxBits = 1024;
    private const int Fixed = 8 + 12 + 16 + 12 + 4 + 4 + 4 + 2;

    public double Time;
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Velocity;
    public float Steer;
    public float Spin;
    public float Rpm;

    /// <summary>Writes the state and its bits into <paramref name="into"/>; gives the length.</summary>
    public readonly int Write(Span<byte> into, ReadOnlySpan<bool> bits)
    {
        int n = Math.Min(bits.Length, MaxBits);
        int length = Fixed + (n + 7) / 8;
        if (into.Length < length) return 0;
        BinaryPrimitives.WriteDoubleLittleEndian(into, Time);
        int at = 8;
        foreach (float f in (ReadOnlySpan<float>)[Position.X, Position.Y, Position.Z, Rotation.X, Rotation.Y,
            Rotation.Z, Rotation.W, Velocity.X, Velocity.Y, Velocity.Z, Steer, Spin, Rpm])
        {
            BinaryPrimitives.WriteSingleLittleEndian(into[at..], f);
            at += 4;
        }
        BinaryPrimitives.WriteUInt16LittleEndian(into[at..], (ushort)n);
        at += 2;
        into.Slice(at, (n + 7) / 8).Clear();
        for (int i = 0; i < n; i++) if (bits[i]) into[at + i / 8] |= (byte)(1 << (i % 8));
        return length;
    }

    /// <summary>Reads a state; false for one of the wrong length or with a number out of bounds.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out BusState state, Span<bool> bits, out int bitCount)
    {
        state = default;
        bitCount = 0;
        if (data.Length < Fixed) return false;
        state.Time = BinaryPrimitives.ReadDoubleLittleEndian(data);
        Span<float> f = stackalloc float[13];
        for (int i = 0; i < f.Length; i++)
        {
            f[i] = BinaryPrimitives.ReadSingleLittleEndian(data[(8 + i * 4)..]);
            if (!float.IsFinite(f[i])) return false;
        }
        int n = BinaryPrimitives.ReadUInt16LittleEndian(data[(Fixed - 2)..]);
        if (!double.IsFinite(state.Time) || n > MaxBits || data.Length != Fixed + (n + 7) / 8) return false;
        state.Position = new Vector3(f[0], f[1], f[2]);
        var q = new Quaternion(f[3], f[4], f[5], f[6]);
        state.Velocity = new Vector3(f[7], f[8], f[9]);
        if (q.Length() < 1e-3f || state.Position.Length() > Platform.Network.RoomProtocol.MaxCoordinate
            || state.Velocity.Length() > 1000f) return false;
        state.Rotation = Quaternion.Normalize(q);
        state.Steer = Math.Clamp(f[10], -90f, 90f);
        state.Spin = f[11] % 360f;
        state.Rpm = Math.Clamp(f[12], 0f, 10_000f);
        bitCount = Math.Min(n, bits.Length);
        for (int i = 0; i < bitCount; i++) bits[i] = (data[Fixed + i / 8] & (1 << (i % 8))) != 0;
        return true;
    }
}
