using System.Buffers.Binary;

namespace Rutekota.Desktop.UI;

/// <summary>
/// What the text layout needs from a TrueType file, read without the renderer: which code
/// points it has and how far each advances. Sizes are in pixels per pixel of font size, as
/// the renderer scales them (the font's ascent-to-descent height is one font size).
/// </summary>
public sealed class FontFace
{
    private readonly Dictionary<int, ushort> glyphs = new();
    private readonly ushort[] advances;
    private readonly float scale;

    public FontFace(string file, byte[] data)
    {
        File = file;
        Data = data;
        var tables = Tables(data);
        var hhea = tables["hhea"];
        short ascent = BinaryPrimitives.ReadInt16BigEndian(hhea.Slice(4));
        short descent = BinaryPrimitives.ReadInt16BigEndian(hhea.Slice(6));
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea.Slice(34));
        scale = 1f / Math.Max(1, ascent - descent);
        Ascent = ascent * scale;
        int unitsPerEm = tables.TryGetValue("head", out var head)
            ? BinaryPrimitives.ReadUInt16BigEndian(head.Slice(18)) : 0;
        EmPerSize = unitsPerEm > 0 ? (float)unitsPerEm / Math.Max(1, ascent - descent) : 1f;

        var hmtx = tables["hmtx"];
        int count = Math.Max(metrics, tables.TryGetValue("maxp", out var maxp)
            ? BinaryPrimitives.ReadUInt16BigEndian(maxp.Slice(4)) : metrics);
        advances = new ushort[count];
        for (int g = 0; g < count; g++)
        {
            int m = Math.Min(g, metrics - 1);
            advances[g] = m * 4 + 2 <= hmtx.Length ? BinaryPrimitives.ReadUInt16BigEndian(hmtx.Slice(m * 4))
                : (ushort)0;
        }
        ReadCmap(tables["cmap"]);
    }

    /// <summary>The file's name in the fonts folder.</summary>
    public string File { get; }

    /// <summary>The file's bytes, for the renderer to load the glyphs it is asked for.</summary>
    public byte[] Data { get; }

    /// <summary>From the top of a line to the baseline, per pixel of font size.</summary>
    public float Ascent { get; }

    /// <summary>
    /// The em square per pixel of font size: faces with tall lines (scripts with marks above and below) have small
    /// letters.
    /// </summary>
    public float EmPerSize { get; }

    public static FontFace Load(string path) => new(Path.GetFileName(path), System.IO.File.ReadAllBytes(path));

    public bool Has(int codepoint) => glyphs.ContainsKey(codepoint);

    /// <summary>
    /// How far the pen moves after <paramref name="codepoint"/>, per pixel of font size (0 when missing).
    /// </summary>
    public float Advance(int codepoint) =>
        glyphs.TryGetValue(codepoint, out ushort g) && g < advances.Length ? advances[g] * scale : 0f;

    private static Dictionary<string, Table> Tables(byte[] data)
    {
        var tables = new Dictionary<string, Table>(StringComparer.Ordinal);
        int n = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        for (int i = 0; i < n; i++)
        {
            var record = data.AsSpan(12 + i * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record.Slice(8));
            long length = BinaryPrimitives.ReadUInt32BigEndian(record.Slice(12));
            if (offset + length <= data.Length) tables[tag] = new Table(data.AsMemory((int)offset, (int)length));
        }
        return tables;
    }

    private void ReadCmap(Table cmap)
    {
        // The full Unicode map when there is one, else the basic-plane one.
        int best = -1, bestRank = 0;
        int n = BinaryPrimitives.ReadUInt16BigEndian(cmap.Slice(2));
        for (int i = 0; i < n; i++)
        {
            var r = cmap.Slice(4 + i * 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(r),
                encoding = BinaryPrimitives.ReadUInt16BigEndian(r.Slice(2));
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(r.Slice(4));
            if (offset + 4 > cmap.Length) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap.Slice(offset));
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }
        if (best < 0) return;
        if (bestRank == 3) ReadFormat12(cmap.Slice(best));
        else ReadFormat4(cmap.Slice(best));
    }

    private void ReadFormat12(ReadOnlySpan<byte> t)
    {
        long groups = BinaryPrimitives.ReadUInt32BigEndian(t.Slice(12));
        for (long i = 0; i < groups && 16 + i * 12 + 12 <= t.Length; i++)
        {
            var g = t.Slice((int)(16 + i * 12));
            uint start = BinaryPrimitives.ReadUInt32BigEndian(g),
                end = BinaryPrimitives.ReadUInt32BigEndian(g.Slice(4));
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(g.Slice(8));
            for (uint c = start; c <= end && c <= 0x10FFFF; c++, glyph++)
            {
                if (glyph != 0 && glyph < advances.Length) glyphs[(int)c] = (ushort)glyph;
            }
        }
    }

    private void ReadFormat4(ReadOnlySpan<byte> t)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(t.Slice(6)) / 2;
        int ends = 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t.Slice(ends + s * 2));
            int start = BinaryPrimitives.ReadUInt16BigEndian(t.Slice(starts + s * 2));
            int delta = BinaryPrimitives.ReadInt16BigEndian(t.Slice(deltas + s * 2));
            int range = BinaryPrimitives.ReadUInt16BigEndian(t.Slice(ranges + s * 2));
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = ranges + s * 2 + range + (c - start) * 2;
                    if (at + 2 > t.Length) continue;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(t.Slice(at));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && glyph < advances.Length) glyphs[c] = (ushort)glyph;
            }
        }
    }

    private readonly struct Table(ReadOnlyMemory<byte> bytes)
    {
        public int Length => bytes.Length;

        public ReadOnlySpan<byte> Slice(int offset) => bytes.Span.Slice(offset);
    }
}
