using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Game.content.buses;

/// <summary>
/// Water on a windscreen as a tiling picture seen from inside: round drops that catch the sky
/// and, in heavy rain, many more of them with runs trickling down the glass. Painted once and
/// shared by every bus.
/// </summary>
internal static class RainDrops
{
    public const int Size = 256;

    /// <summary>Metres of glass one tile of the picture covers.</summary>
    public const float TileMetres = 0.8f;

    private static readonly Lazy<Texture> LightTexture = new(() => Paint("rain light", drops: 70, runs: 0, seed: 41));
    private static readonly Lazy<Texture> HeavyTexture = new(() => Paint("rain heavy", drops: 420, runs: 34, seed: 42));

    public static Texture Light => LightTexture.Value;

    public static Texture Heavy => HeavyTexture.Value;

    public static Texture Paint(string name, int drops, int runs, int seed)
    {
        var tex = new Texture(Size, Size) { Name = name, Repeat = true };
        var random = new SeededRandom(seed);
        for (int i = 0; i < runs; i++)
        {
            // A run: a thin wet trail down to the drop that is pulling it.
            float x = random.Range(0f, Size), top = random.Range(0f, Size);
            float length = random.Range(30f, 110f), width = random.Range(0.7f, 1.3f);
            float drift = random.Range(-6f, 6f);
            for (float d = 0; d < length; d += 0.5f)
            {
                float k = d / length;
                Blend(tex, x + drift * k * k, top + d, width * (0.6f + 0.4f * k),
                    new Color(0.72f, 0.78f, 0.85f, 0.12f + 0.18f * k));
            }
            Drop(tex, x + drift, top + length, random.Range(2.5f, 4f));
        }
        for (int i = 0; i < drops; i++)
        {
            // Mostly small drops, a few big ones.
            float r = 1.2f + 4.5f * MathF.Pow(random.Value, 3f);
            Drop(tex, random.Range(0f, Size), random.Range(0f, Size), r);
        }
        return tex;
    }

    /// <summary>A drop: a clear body, a darker rim where it bends the light away, a glint of sky.</summary>
    private static void Drop(Texture tex, float cx, float cy, float r)
    {
        for (int y = (int)MathF.Floor(cy - r - 1); y <= (int)MathF.Ceiling(cy + r + 1); y++)
        {
            for (int x = (int)MathF.Floor(cx - r - 1); x <= (int)MathF.Ceiling(cx + r + 1); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                if (d > 1.1f) continue;
                float edge = Math.Clamp((1.1f - d) / 0.2f, 0f, 1f);
                // Light comes through the lower part of a drop, the upper rim is dark.
                float lower = Math.Clamp(0.5f + dy / r * 0.5f, 0f, 1f);
                var body = Color.Lerp(new Color(0.35f, 0.4f, 0.46f), new Color(0.9f, 0.94f, 1f), lower);
                float rim = Math.Clamp((d - 0.7f) / 0.3f, 0f, 1f);
                var c = Color.Lerp(body, new Color(0.12f, 0.14f, 0.17f), rim * (1f - lower) * 0.8f);
                float a = (0.35f + 0.4f * rim) * edge;
                // The glint, up and to the left of the middle.
                float gx = dx / r + 0.35f, gy = dy / r + 0.35f;
                float glint = Math.Clamp(1f - MathF.Sqrt(gx * gx + gy * gy) / 0.3f, 0f, 1f);
                c = Color.Lerp(c, Color.White, glint);
                a = MathF.Max(a, glint * 0.95f * edge);
                Blend(tex, x, y, new Color(c.R, c.G, c.B, a));
            }
        }
    }

    private static void Blend(Texture tex, float cx, float cy, float radius, Color c)
    {
        for (int y = (int)MathF.Floor(cy - radius); y <= (int)MathF.Ceiling(cy + radius); y++)
        {
            for (int x = (int)MathF.Floor(cx - radius); x <= (int)MathF.Ceiling(cx + radius); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float k = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (k > 0f) Blend(tex, x, y, new Color(c.R, c.G, c.B, c.A * k));
            }
        }
    }

    /// <summary>Paints over what is there, wrapping round the edges so the picture tiles.</summary>
    private static void Blend(Texture tex, int x, int y, Color c)
    {
        x = ((x % Size) + Size) % Size;
        y = ((y % Size) + Size) % Size;
        int i = (y * Size + x) * 4;
        var p = tex.Pixels;
        float a0 = p[i + 3] / 255f;
        float a = c.A + a0 * (1f - c.A);
        if (a <= 0f) return;
        float Mix(byte old, float v) => (v * c.A + old / 255f * a0 * (1f - c.A)) / a;
        tex.SetPixel(x, y, new Color(Mix(p[i], c.R), Mix(p[i + 1], c.G), Mix(p[i + 2], c.B), a));
    }
}
