namespace Rutekota.Desktop.UI;

/// <summary>
/// A typeface and the faces it falls back to, in order: each letter comes from the first face
/// that has it, and one that none has is shown as the replacement glyph.
/// </summary>
public sealed class FontSet(IReadOnlyList<FontFace> faces, int primary, int[] fallbacks)
{
    public const int Replacement = 0xFFFD;
    public const int Ellipsis = 0x2026;

    /// <summary>Every face of the game, shared by all sets; a glyph names its face by index here.</summary>
    public IReadOnlyList<FontFace> Faces { get; } = faces;

    public int Primary { get; } = primary;

    /// <summary>How much larger than the set's size a face is drawn, so its letters match the main face's em.</summary>
    public float SizeOf(int face) => Faces[Primary].EmPerSize / Faces[face].EmPerSize;

    /// <summary>The face and the code point to draw for <paramref name="codepoint"/>.</summary>
    public (int Face, int Codepoint) Resolve(int codepoint)
    {
        if (Faces[Primary].Has(codepoint)) return (Primary, codepoint);
        foreach (int f in fallbacks)
        {
            if (Faces[f].Has(codepoint)) return (f, codepoint);
        }
        return Faces[Primary].Has(Replacement) ? (Primary, Replacement) : (Primary, '?');
    }
}
