using System.Numerics;

namespace Rutekota.Game.content;

/// <summary>
/// Letters as strokes, for painting instrument faces into textures: every glyph is a few
/// polylines on a grid 4 wide and 6 tall (capitals and digits), baseline at 0, y up. Only the
/// characters the instruments need are here; any other is skipped with its width left blank.
/// </summary>
public static class StrokeFont
{
    /// <summary>Grid units from one glyph's left edge to the next one's.</summary>
    public const float Advance = 5.4f;

    public const float CapHeight = 6f;

    private static readonly Dictionary<char, Vector2[][]> Glyphs = new()
    {
        ['0'] = [P(1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0)],
        ['1'] = [P(0.8f, 4.8f, 2.4f, 6, 2.4f, 0)],
        ['2'] = [P(0, 5, 1, 6, 3, 6, 4, 5, 4, 3.8f, 0, 0, 4, 0)],
        ['3'] = [P(0, 5, 1, 6, 3, 6, 4, 5, 4, 4, 3, 3.1f, 1.4f, 3.1f), P(3, 3.1f, 4, 2.2f, 4, 1, 3, 0, 1, 0, 0, 1)],
        ['4'] = [P(3, 0, 3, 6, 0, 1.8f, 4.2f, 1.8f)],
        ['5'] = [P(4, 6, 0.3f, 6, 0, 3.3f, 3, 3.6f, 4, 2.6f, 4, 1, 3, 0, 1, 0, 0, 1)],
        ['6'] = [P(3.6f, 6, 1.6f, 6, 0, 4, 0, 1, 1, 0, 3, 0, 4, 1, 4, 2.6f, 3, 3.6f, 1, 3.6f, 0, 2.6f)],
        ['7'] = [P(0, 6, 4, 6, 1.4f, 0)],
        ['8'] = [P(1, 3.1f, 0, 4.1f, 0, 5, 1, 6, 3, 6, 4, 5, 4, 4.1f, 3, 3.1f, 1, 3.1f, 0, 2.1f, 0, 1, 1, 0, 3, 0, 4, 1,
            4, 2.1f, 3, 3.1f)],
        ['9'] = [P(0.4f, 0, 2.4f, 0, 4, 2, 4, 5, 3, 6, 1, 6, 0, 5, 0, 3.4f, 1, 2.4f, 3, 2.4f, 4, 3.4f)],
        ['R'] = [P(0, 0, 0, 6, 3, 6, 4, 5, 4, 4, 3, 3, 0, 3), P(2, 3, 4, 0)],
        ['N'] = [P(0, 0, 0, 6, 4, 0, 4, 6)],
        ['P'] = [P(0, 0, 0, 6, 3, 6, 4, 5, 4, 4, 3, 3, 0, 3)],
        ['k'] = [P(0, 6, 0, 0), P(3.4f, 4, 0, 1.5f), P(1.2f, 2.4f, 3.4f, 0)],
        ['m'] = [P(0, 0, 0, 4), P(0, 3, 0.8f, 4, 1.6f, 4, 2.2f, 3, 2.2f, 0),
            P(2.2f, 3, 3, 4, 3.8f, 4, 4.4f, 3, 4.4f, 0)],
        ['h'] = [P(0, 6, 0, 0), P(0, 3, 1, 4, 3, 4, 3.8f, 3, 3.8f, 0)],
        ['r'] = [P(0, 0, 0, 4), P(0, 2.6f, 1.4f, 4, 3.2f, 4)],
        ['p'] = [P(0, -2, 0, 4), P(0, 3, 1, 4, 3, 4, 4, 3, 4, 1, 3, 0, 1, 0, 0, 1)],
        ['x'] = [P(0.3f, 0, 3.7f, 4), P(0.3f, 4, 3.7f, 0)],
        ['/'] = [P(0.4f, -0.5f, 3.6f, 6.5f)],
    };

    /// <summary>Grid units a line of text takes, first glyph's left edge to the last one's right.</summary>
    public static float Width(string text) => text.Length == 0 ? 0f : (text.Length - 1) * Advance + 4f;

    /// <summary>The strokes of one character in grid units, or none.</summary>
    public static IReadOnlyList<Vector2[]> Strokes(char c) => Glyphs.TryGetValue(c, out var g) ? g : [];

    private static Vector2[] P(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return points;
    }
}
