namespace Rutekota.Desktop.UI;

/// <summary>
/// One letter placed on its line: the face it comes from, what to draw, where the pen is and how far it moves.
/// </summary>
public readonly record struct PlacedGlyph(int Face, int Codepoint, float X, float Advance);

/// <summary>A line of a layout: its glyphs in <see cref="TextLayout.Glyphs"/> and its width.</summary>
public readonly record struct TextLine(int First, int Count, float Width);

/// <summary>
/// A text laid out to fit its box: cut with an ellipsis where it does not fit, one line or
/// wrapped at spaces into as many lines as the box holds. Laying out looks at no more of the
/// text than the box can show, so a megabyte costs what a line costs; keep one per control
/// and lay out again only when <see cref="Matches"/> says the text or the box changed.
/// </summary>
public sealed class TextLayout
{
    /// <summary>The gap between letters, per pixel of font size.</summary>
    public const float SpacingPerSize = 0.02f;

    // No box shows more letters than this on a line, even of letters without width.
    private const int MostScannedPerLine = 1024;

    private const int Skip = -1;
    private const int Break = -2;

    private string? text;
    private FontSet? set;
    private float size, width;
    private int maxLines;
    private bool keepEnd;

    public List<PlacedGlyph> Glyphs { get; } = new();

    public List<TextLine> Lines { get; } = new();

    /// <summary>Whether some of the text did not fit and an ellipsis stands for it.</summary>
    public bool Cut { get; private set; }

    public bool Matches(string text, FontSet set, float size, float width, int maxLines, bool keepEnd) =>
        (ReferenceEquals(text, this.text) || text == this.text) && set == this.set && size == this.size
        && width == this.width && maxLines == this.maxLines && keepEnd == this.keepEnd;

    /// <summary>
    /// Lays out <paramref name="text"/> at <paramref name="size"/> pixels into <paramref name="width"/>.
    /// With one line, line breaks and tabs are spaces; <paramref name="keepEnd"/> shows the end of a
    /// text that does not fit (a field being typed in) rather than its start.
    /// </summary>
    public void Fit(string text, FontSet set, float size, float width, int maxLines = 1, bool keepEnd = false)
    {
        this.text = text;
        this.set = set;
        this.size = size;
        this.width = width;
        this.maxLines = maxLines = Math.Max(1, maxLines);
        this.keepEnd = keepEnd;
        Glyphs.Clear();
        Lines.Clear();
        Cut = false;

        FitForward(text, set, size, width, maxLines);
        if (Cut && keepEnd && maxLines == 1) FitTail(text, set, size, width);
    }

    private void FitForward(string text, FontSet set, float size, float width, int maxLines)
    {
        bool multi = maxLines > 1;
        float spacing = size * SpacingPerSize;
        int budget = MostScannedPerLine * maxLines;
        int lineStart = 0, wrapAt = -1, i = 0;
        float x = 0;
        while (i < text.Length)
        {
            if (--budget < 0)
            {
                Cut = true;
                break;
            }
            int m = Map(Next(text, ref i), multi);
            if (m == Skip) continue;
            if (m == Break)
            {
                if (Lines.Count + 1 >= maxLines)
                {
                    Cut = true;
                    break;
                }
                EndLine(lineStart);
                lineStart = Glyphs.Count;
                wrapAt = -1;
                x = 0;
                continue;
            }
            var (face, drawn) = set.Resolve(m);
            float advance = set.Faces[face].Advance(drawn) * size * set.SizeOf(face);
            if (x + advance > width && Glyphs.Count > lineStart)
            {
                if (Lines.Count + 1 >= maxLines)
                {
                    Cut = true;
                    break;
                }
                // Wrap after the last space of the line, or here when the word is longer than the line.
                int moved = wrapAt > lineStart && wrapAt < Glyphs.Count ? wrapAt : Glyphs.Count;
                float shift = moved < Glyphs.Count ? Glyphs[moved].X : 0;
                EndLine(lineStart, moved);
                lineStart = moved;
                for (int k = moved; k < Glyphs.Count; k++) Glyphs[k] = Glyphs[k] with { X = Glyphs[k].X - shift };
                x = moved < Glyphs.Count ? x - shift : 0;
                wrapAt = -1;
                if (m == ' ' && Glyphs.Count == lineStart) continue;
            }
            Glyphs.Add(new PlacedGlyph(face, drawn, x, advance));
            x += advance + spacing;
            if (m == ' ' && multi) wrapAt = Glyphs.Count;
        }
        if (Cut) TrimForEllipsis(set, size, width, lineStart);
        if (Cut) Glyphs.Add(EllipsisAt(set, size, Glyphs.Count > lineStart ? End(Glyphs[^1]) + spacing : 0));
        EndLine(lineStart);
    }

    // The end of a text that does not fit, read backwards until the line is full, after an ellipsis.
    private void FitTail(string text, FontSet set, float size, float width)
    {
        Glyphs.Clear();
        Lines.Clear();
        float spacing = size * SpacingPerSize;
        var ellipsis = EllipsisAt(set, size, 0);
        float used = ellipsis.Advance + spacing;
        int budget = MostScannedPerLine;
        for (int j = text.Length; j > 0 && --budget >= 0;)
        {
            int m = Map(Previous(text, ref j), multi: false);
            if (m == Skip) continue;
            var (face, drawn) = set.Resolve(m);
            float advance = set.Faces[face].Advance(drawn) * size * set.SizeOf(face);
            if (used + advance > width) break;
            Glyphs.Add(new PlacedGlyph(face, drawn, 0, advance));
            used += advance + spacing;
        }
        Glyphs.Reverse();
        Glyphs.Insert(0, ellipsis);
        float x = 0;
        for (int k = 0; k < Glyphs.Count; k++)
        {
            Glyphs[k] = Glyphs[k] with { X = x };
            x += Glyphs[k].Advance + spacing;
        }
        EndLine(0);
    }

    private void TrimForEllipsis(FontSet set, float size, float width, int lineStart)
    {
        float spacing = size * SpacingPerSize;
        float ellipsis = EllipsisAt(set, size, 0).Advance;
        while (Glyphs.Count > lineStart
            && (End(Glyphs[^1]) + spacing + ellipsis > width || Glyphs[^1].Codepoint == ' '))
            Glyphs.RemoveAt(Glyphs.Count - 1);
    }

    private static PlacedGlyph EllipsisAt(FontSet set, float size, float x)
    {
        var (face, drawn) = set.Resolve(FontSet.Ellipsis);
        return new PlacedGlyph(face, drawn, x, set.Faces[face].Advance(drawn) * size * set.SizeOf(face));
    }

    private void EndLine(int first) => EndLine(first, Glyphs.Count);

    private void EndLine(int first, int end)
    {
        // Spaces at the end of a wrapped line take no room.
        int last = end;
        while (last > first && Glyphs[last - 1].Codepoint == ' ') last--;
        Lines.Add(new TextLine(first, end - first, last > first ? End(Glyphs[last - 1]) : 0));
    }

    private static float End(PlacedGlyph g) => g.X + g.Advance;

    /// <summary>
    /// What a code point shows as: line breaks, tabs and returns are spaces on one line; other
    /// control characters (a NUL, an escape) and non-characters a visible replacement; marks
    /// that only steer shaping or direction, which this layout does not do, nothing.
    /// </summary>
    private static int Map(int cp, bool multi)
    {
        switch (cp)
        {
            case '\n': return multi ? Break : ' ';
            case '\r': return multi ? Skip : ' ';
            case '\t': return ' ';
        }
        if (cp < 0x20 || cp is >= 0x7F and < 0xA0) return FontSet.Replacement;
        if (cp is >= 0x200B and <= 0x200F or >= 0x202A and <= 0x202E or >= 0x2060 and <= 0x2064 or 0xFEFF
            or >= 0xFE00 and <= 0xFE0F or >= 0xE0000 and <= 0xE01EF) return Skip;
        if ((cp & 0xFFFE) == 0xFFFE || cp is >= 0xFDD0 and <= 0xFDEF) return FontSet.Replacement;
        return cp;
    }

    private static int Next(string s, ref int i)
    {
        char c = s[i++];
        if (char.IsHighSurrogate(c) && i < s.Length && char.IsLowSurrogate(s[i])) return char.ConvertToUtf32(c, s[i++]);
        return char.IsSurrogate(c) ? FontSet.Replacement : c;
    }

    private static int Previous(string s, ref int j)
    {
        char c = s[--j];
        if (char.IsLowSurrogate(c) && j > 0 && char.IsHighSurrogate(s[j - 1])) return char.ConvertToUtf32(s[--j], c);
        return char.IsSurrogate(c) ? FontSet.Replacement : c;
    }
}
