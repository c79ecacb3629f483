using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.buses;

/// <summary>
/// The five stock liveries of a bus as textures over its sides: the bus's own stripes, a
/// gradient, a batik pattern, two tones and plain white (which takes the body paint's colour
/// as it is). Across a texture runs the bus from front to back as the left side shows it, and
/// down it the height from the roof to the ground, so a picture in its place reads the right
/// way round on both sides.
/// </summary>
public static class LiveryTextures
{
    public const int Width = 512, Height = 128;

    public const int Count = 5;

    private static readonly Dictionary<(int Kind, int Livery), Texture> Made = new();

    /// <summary>Livery <paramref name="n"/> (0 to 4) of a bus; made once and shared by every model of it.</summary>
    public static Texture Get(BusKind kind, int n)
    {
        lock (Made)
        {
            if (!Made.TryGetValue((kind.Number, n), out var tex))
            {
                tex = Make(kind, n);
                Made[(kind.Number, n)] = tex;
            }
            return tex;
        }
    }

    private static Texture Make(BusKind k, int n)
    {
        var tex = new Texture(Width, Height) { Name = $"livery {k.Number}.{n}", Repeat = false };
        float sill = k.WindowSill, top = k.WindowTop;
        for (int py = 0; py < Height; py++)
        {
            float y = (1f - (py + 0.5f) / Height) * k.Height;
            for (int px = 0; px < Width; px++)
            {
                float back = (px + 0.5f) / Width * k.Length;
                Color c = y > k.Eave ? k.Livery.Roof : n switch
                {
                    0 => k.Livery.At(back, y),
                    1 => Gradient(back / k.Length, y / k.Eave),
                    2 => Batik(back, y, sill),
                    3 => y < sill - 0.1f ? new Color(0.05f, 0.42f, 0.28f)
                        : y < sill - 0.02f ? new Color(0.93f, 0.74f, 0.2f) : new Color(0.96f, 0.93f, 0.84f),
                    _ => new Color(0.97f, 0.97f, 0.96f),
                };
                if (n != 0 && y > top && y <= k.Eave) c = Color.Lerp(c, new Color(0.96f, 0.96f, 0.96f), 0.5f);
                tex.SetPixel(px, py, c);
            }
        }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>Deep blue low at the back rising to a warm orange high at the front.</summary>
    private static Color Gradient(float along, float up)
    {
        float t = Math.Clamp(up * 0.8f + (1f - along) * 0.4f - 0.1f, 0f, 1f);
        return Color.Lerp(new Color(0.05f, 0.1f, 0.45f), new Color(1f, 0.55f, 0.12f), t);
    }

    /// <summary>A kawung-like pattern: four-petal flowers in brown on cream, under an indigo band.</summary>
    private static Color Batik(float back, float y, float sill)
    {
        if (y > sill - 0.12f && y < sill - 0.02f) return new Color(0.12f, 0.1f, 0.35f);
        const float Cell = 0.42f;
        var p = new Vector2(back % Cell, y % Cell) - new Vector2(Cell / 2f);
        var d = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y));
        // Four ellipses about the cell's centre, pointing to its corners.
        var q = new Vector2((d.X + d.Y) * 0.7071f, (d.X - d.Y) * 0.7071f) - new Vector2(Cell * 0.26f, 0);
        float e = q.X * q.X / (Cell * Cell * 0.03f) + q.Y * q.Y / (Cell * Cell * 0.008f);
        if (e < 1f) return e < 0.45f ? new Color(0.93f, 0.82f, 0.6f) : new Color(0.42f, 0.22f, 0.08f);
        if (d.X + d.Y < Cell * 0.06f) return new Color(0.42f, 0.22f, 0.08f);
        return new Color(0.95f, 0.89f, 0.74f);
    }
}
