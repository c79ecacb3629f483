using System.Globalization;
using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// FNV-1a over our own bytes, never GetHashCode, so that a figure is the same in every process.
/// Floats go in bit for bit: two runs agree only when they computed exactly the same numbers.
/// </summary>
public sealed class WorldHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public ulong Value { get; private set; } = Offset;

    public void Add(long n)
    {
        ulong v = Value;
        for (int i = 0; i < 8; i++)
        {
            v ^= (byte)(n >> (8 * i));
            v *= Prime;
        }
        Value = v;
    }

    public void Add(ulong n) => Add(unchecked((long)n));

    public void Add(bool b) => Add(b ? 1L : 0L);

    public void Add(float f) => Add((long)BitConverter.SingleToUInt32Bits(f));

    public void Add(string text)
    {
        Add(text.Length);
        foreach (char c in text) Add(c);
    }

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Transform t)
    {
        Add(t.Position);
        var q = t.Rotation;
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    public override string ToString() => Value.ToString("x16", CultureInfo.InvariantCulture);
}
