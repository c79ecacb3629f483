using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content;

/// <summary>
/// Paints pictures for textures in code (instrument faces, tell-tale symbols): smooth-edged
/// lines, rings, arcs, discs, boxes and <see cref="StrokeFont"/> text, in pixels from the
/// top-left, y down. Each shape only visits the pixels near it.
/// </summary>
public sealed class PixelCanvas
{
    private readonly Vector3[] rgb;

    public PixelCanvas(int width, int height, Color background)
    {
        Width = width;
        Height = height;
        rgb = new Vector3[width * height];
        Array.Fill(rgb, new Vector3(background.R, background.G, background.B));
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y]
    {
        get
        {
            var c = rgb[y * Width + x];
            return new Color(c.X, c.Y, c.Z);
        }
    }

    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        float half = width / 2f;
        Visit(Vector2.Min(a, b) - new Vector2(half + 1), Vector2.Max(a, b) + new Vector2(half + 1), color,
            p => half + 0.5f - SegmentDistance(p, a, b));
    }

    public void Polyline(ReadOnlySpan<Vector2> points, float width, Color color)
    {
        for (int i = 0; i + 1 < points.Length; i++) Line(points[i], points[i + 1], width, color);
    }

    public void Disc(Vector2 centre, float radius, Color color) =>
        Visit(centre - new Vector2(radius + 1), centre + new Vector2(radius + 1), color,
            p => radius + 0.5f - Vector2.Distance(p, centre));

    public void Ring(Vector2 centre, float radius, float width, Color color) => Arc(centre, radius, width, 0f, 360f,
        color);

    /// <summary>
    /// Part of a ring, from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> measured
    /// counter-clockwise from the right as seen (the way a dial's angles are given).
    /// </summary>
    public void Arc(Vector2 centre, float radius, float width, float fromDegrees, float toDegrees, Color color)
    {
        float half = width / 2f, reach = radius + half + 1;
        float lo = MathF.Min(fromDegrees, toDegrees), span = MathF.Abs(toDegrees - fromDegrees);
        Visit(centre - new Vector2(reach), centre + new Vector2(reach), color, p =>
        {
            var d = p - centre;
            if (span < 360f)
            {
                float a = MathF.Atan2(-d.Y, d.X) * 180f / MathF.PI;
                float along = ((a - lo) % 360f + 360f) % 360f;
                if (along > span) return 0f;
            }
            return half + 0.5f - MathF.Abs(d.Length() - radius);
        });
    }

    public void Box(float x0, float y0, float x1, float y1, Color color) =>
        Visit(new Vector2(x0 - 1, y0 - 1), new Vector2(x1 + 1, y1 + 1), color, p =>
            MathF.Min(MathF.Min(p.X - x0, x1 - p.X), MathF.Min(p.Y - y0, y1 - p.Y)) + 0.5f);

    /// <summary>
    /// A line of text centred on <paramref name="centre"/>, capitals <paramref name="height"/>
    /// pixels tall, strokes <paramref name="weight"/> of that thick, glyphs narrowed by <paramref name="squeeze"/>.
    /// </summary>
    public void Text(string text, Vector2 centre, float height, Color color, float weight = 0.16f, float squeeze = 1f)
    {
        float unit = height / StrokeFont.CapHeight;
        float across = unit * squeeze;
        float left = centre.X - StrokeFont.Width(text) * across / 2f;
        float baseline = centre.Y + height / 2f;
        Span<Vector2> points = stackalloc Vector2[24];
        for (int i = 0; i < text.Length; i++)
        {
            float x = left + i * StrokeFont.Advance * across;
            foreach (var stroke in StrokeFont.Strokes(text[i]))
            {
                for (int k = 0; k < stroke.Length; k++) points[k] = new Vector2(x + stroke[k].X * across,
                    baseline - stroke[k].Y * unit);
                Polyline(points[..stroke.Length], height * weight, color);
            }
        }
    }

    public Texture ToTexture(string name)
    {
        var texture = new Texture(Width, Height) { Name = name, Repeat = false, Smooth = true };
        var px = texture.Pixels;
        for (int i = 0; i < rgb.Length; i++)
        {
            px[4 * i] = Byte(rgb[i].X);
            px[4 * i + 1] = Byte(rgb[i].Y);
            px[4 * i + 2] = Byte(rgb[i].Z);
            px[4 * i + 3] = 255;
        }
        return texture;
    }

    // Coverage of a pixel is how far inside the shape its centre lies, clamped to 0..1.
    private void Visit(Vector2 min, Vector2 max, Color color, Func<Vector2, float> inside)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y));
        var c = new Vector3(color.R, color.G, color.B);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float cover = Math.Clamp(inside(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f) * color.A;
                if (cover <= 0f) continue;
                ref var dst = ref rgb[y * Width + x];
                dst = Vector3.Lerp(dst, c, cover);
            }
        }
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
