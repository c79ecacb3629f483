using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content;

/// <summary>
/// Shop names painted on boards as flat strokes in the merged street meshes: capitals on the
/// stroke font's grid (4 wide, 6 tall), two triangles a stroke, so a whole street of lettered
/// boards costs no draw of its own. A name too long for one line at a good size goes on two.
/// </summary>
public static class BoardLettering
{
    /// <summary>Dark paint for light boards.</summary>
    public static readonly Color DarkInk = new(0.07f, 0.06f, 0.11f);

    /// <summary>Light paint for dark boards.</summary>
    public static readonly Color LightInk = new(1f, 0.99f, 0.94f);

    /// <summary>Metres the lettering stands off the board, enough not to flicker into it from afar.</summary>
    public const float Lift = 0.012f;

    // The largest cap heights, as parts of the board's height: two lines and the gap between them
    // (a third of a letter) take nine tenths of it.
    private const float OneLine = 0.6f;
    private const float TwoLines = 0.38f;

    /// <summary>Stroke width in grid units.</summary>
    private const float Stroke = 0.95f;

    private static readonly Dictionary<char, Vector2[][]> Capitals = new()
    {
        ['A'] = [P(0, 0, 2, 6, 4, 0), P(0.7f, 2, 3.3f, 2)],
        ['B'] = [P(0, 0, 0, 6, 3, 6, 4, 5, 4, 4, 3, 3.1f, 0, 3.1f), P(3, 3.1f, 4, 2.1f, 4, 1, 3, 0, 0, 0)],
        ['C'] = [P(4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0, 3, 0, 4, 1)],
        ['D'] = [P(0, 0, 0, 6, 2.5f, 6, 4, 4.5f, 4, 1.5f, 2.5f, 0, 0, 0)],
        ['E'] = [P(4, 6, 0, 6, 0, 0, 4, 0), P(0, 3, 3, 3)],
        ['F'] = [P(4, 6, 0, 6, 0, 0), P(0, 3, 3, 3)],
        ['G'] = [P(4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0, 3, 0, 4, 1, 4, 2.6f, 2.2f, 2.6f)],
        ['H'] = [P(0, 0, 0, 6), P(4, 0, 4, 6), P(0, 3, 4, 3)],
        ['I'] = [P(2, 0, 2, 6), P(1, 6, 3, 6), P(1, 0, 3, 0)],
        ['J'] = [P(4, 6, 4, 1, 3, 0, 1, 0, 0, 1)],
        ['K'] = [P(0, 0, 0, 6), P(4, 6, 0, 2.4f), P(1.4f, 3.4f, 4, 0)],
        ['L'] = [P(0, 6, 0, 0, 4, 0)],
        ['M'] = [P(0, 0, 0, 6, 2, 3, 4, 6, 4, 0)],
        ['N'] = [P(0, 0, 0, 6, 4, 0, 4, 6)],
        ['O'] = [P(1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0)],
        ['P'] = [P(0, 0, 0, 6, 3, 6, 4, 5, 4, 4, 3, 3, 0, 3)],
        ['Q'] = [P(1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0), P(2.6f, 1.4f, 4.2f, -0.4f)],
        ['R'] = [P(0, 0, 0, 6, 3, 6, 4, 5, 4, 4, 3, 3, 0, 3), P(2, 3, 4, 0)],
        ['S'] = [P(4, 5, 3, 6, 1, 6, 0, 5, 0, 4, 1, 3.1f, 3, 2.9f, 4, 2, 4, 1, 3, 0, 1, 0, 0, 1)],
        ['T'] = [P(0, 6, 4, 6), P(2, 6, 2, 0)],
        ['U'] = [P(0, 6, 0, 1, 1, 0, 3, 0, 4, 1, 4, 6)],
        ['V'] = [P(0, 6, 2, 0, 4, 6)],
        ['W'] = [P(0, 6, 1, 0, 2, 4, 3, 0, 4, 6)],
        ['X'] = [P(0, 0, 4, 6), P(0, 6, 4, 0)],
        ['Y'] = [P(0, 6, 2, 3, 4, 6), P(2, 3, 2, 0)],
        ['Z'] = [P(0, 6, 4, 6, 0, 0, 4, 0)],
        ['-'] = [P(1, 3, 3, 3)],
        ['.'] = [P(1.7f, 0.1f, 2.3f, 0.1f)],
    };

    /// <summary>The strokes of one character: a capital, a digit, or none (a space).</summary>
    public static IReadOnlyList<Vector2[]> Strokes(char c) =>
        Capitals.TryGetValue(c, out var g) ? g : StrokeFont.Strokes(c);

    /// <summary>Whether every character of <paramref name="text"/> can be painted (spaces are blanks).</summary>
    public static bool CanPaint(string text) => text.All(c => c == ' ' || Strokes(c).Count > 0);

    /// <summary>
    /// The lines <paramref name="text"/> is laid out in on a board of <paramref name="width"/> by
    /// <paramref name="height"/> metres, and the cap height that gives: one line, or two split at a space
    /// when that lets the letters be bigger; a line break in the text says where two lines part.
    /// </summary>
    public static (string[] Lines, float CapHeight) Layout(string text, float width, float height)
    {
        int newline = text.IndexOf('\n', StringComparison.Ordinal);
        if (newline >= 0)
        {
            string[] given = [text[..newline], text[(newline + 1)..]];
            float cap = height * TwoLines;
            return (given, MathF.Min(Fit(given[0], width, cap), Fit(given[1], width, cap)));
        }
        float one = Fit(text, width, height * OneLine);
        // Two lines split at the space nearest the middle, a third of a letter between them.
        int split = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ' && (split < 0 || MathF.Abs(i - text.Length / 2f) < MathF.Abs(split - text.Length / 2f)))
                split = i;
        }
        if (split > 0)
        {
            string a = text[..split], b = text[(split + 1)..];
            float two = MathF.Min(Fit(a, width, height * TwoLines), Fit(b, width, height * TwoLines));
            if (two > one * 1.15f) return ([a, b], two);
        }
        return ([text], one);
    }

    /// <summary>
    /// Paints <paramref name="text"/> centred on a board whose face is the +Z side of
    /// <paramref name="face"/> (its centre at the origin), read by someone standing in front of it.
    /// Returns the cap height used, metres.
    /// </summary>
    public static float Paint(MeshBuilder b, Matrix4x4 face, string text, float width, float height, Color ink)
    {
        var (lines, cap) = Layout(text, width, height);
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, face));
        // Facing the board, the reader's right is the face's -X.
        var right = -Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, face));
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, face));
        var centre = face.Translation + normal * Lift;
        float unit = cap / StrokeFont.CapHeight;
        float pitch = cap * 1.35f;
        for (int l = 0; l < lines.Length; l++)
        {
            float baseline = (lines.Length - 1) * pitch / 2f - l * pitch - cap / 2f;
            var origin = centre - right * (StrokeFont.Width(lines[l]) * unit / 2f) + up * baseline;
            float x = 0;
            foreach (char c in lines[l])
            {
                foreach (var stroke in Strokes(c))
                {
                    for (int i = 1; i < stroke.Length; i++)
                    {
                        var p0 = origin + right * ((x + stroke[i - 1].X) * unit) + up * (stroke[i - 1].Y * unit);
                        var p1 = origin + right * ((x + stroke[i].X) * unit) + up * (stroke[i].Y * unit);
                        Bar(b, p0, p1, normal, Stroke * unit / 2f, ink);
                    }
                }
                x += StrokeFont.Advance;
            }
        }
        return cap;
    }

    /// <summary>Cap height at which a line fills 90 % of the board's width, at most <paramref name="cap"/>.</summary>
    private static float Fit(string line, float width, float cap) =>
        MathF.Min(cap, width * 0.9f / MathF.Max(StrokeFont.Width(line), 1f) * StrokeFont.CapHeight);

    /// <summary>A flat stroke from one point to another, its ends squared off past them.</summary>
    private static void Bar(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 normal, float half, Color ink)
    {
        var along = p1 - p0;
        float length = along.Length();
        if (length < 1e-5f) return;
        var ex = along / length * half;
        var ey = Vector3.Cross(normal, along / length) * half;
        Vector3 a = p0 - ex - ey, c = p0 - ex + ey, d = p1 + ex + ey, e = p1 + ex - ey;
        if (Vector3.Dot(Vector3.Cross(c - a, d - a), normal) >= 0) b.AddQuad(a, c, d, e, ink);
        else b.AddQuad(a, e, d, c, ink);
    }

    private static Vector2[] P(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return points;
    }
}
