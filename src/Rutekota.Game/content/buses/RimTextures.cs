/*
 * Paints a wheel's face on a square pixel canvas and keeps the result, so later requests for the
 * same number share one texture. Painting runs from the background outward in layers, each
 * covering the last: rim ring, spokes or slots, hub, nuts.
 */
using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.buses;

/// <summary>The six rim faces of the shop, painted in code: steel, five-spoke, multi-spoke, chrome, gold, black.</summary>
public static class RimTextures
{
    public const int Size = 128;

    private static readonly Texture?[] Made = new Texture?[6];

    /// <summary>
    /// The lock spans lookup and painting, so two threads cannot paint the same rim twice; an index
    /// outside 0 to 5 throws before anything is painted.
    /// </summary>
    public static Texture Get(int n)
    {
        lock (Made) return Made[n] ??= Make(n);
    }

    private static Texture Make(int n)
    {
        var silver = new Color(0.78f, 0.79f, 0.8f);
        var dark = new Color(0.12f, 0.12f, 0.13f);
        // Zero spokes skips the spoke loop; such faces get slots (0) or rings (3) instead.
        var (face, detail, spokes, width) = n switch
        {
            1 => (dark, silver, 5, 16f),
            2 => (dark, silver, 12, 5f),
            3 => (new Color(0.93f, 0.94f, 0.96f), new Color(0.55f, 0.57f, 0.6f), 0, 0f),
            4 => (new Color(0.3f, 0.22f, 0.05f), new Color(0.95f, 0.75f, 0.25f), 6, 12f),
            5 => (new Color(0.05f, 0.05f, 0.06f), new Color(0.35f, 0.36f, 0.38f), 6, 9f),
            _ => (silver, dark, 0, 0f),
        };
        var c = new PixelCanvas(Size, Size, face);
        var centre = new Vector2(Size / 2f);
        float r = Size / 2f;
        c.Ring(centre, r - 4f, 8f, n == 0 ? new Color(0.6f, 0.61f, 0.63f) : detail);
        for (int i = 0; i < spokes; i++)
        {
            float a = MathF.Tau * i / spokes;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Line(centre + dir * r * 0.22f, centre + dir * (r - 6f), width, detail);
        }
        if (n == 0)
        {
            // The slots that make a steel wheel read as one.
            for (int i = 0; i < 6; i++)
            {
                // The half step puts the first slot at 30 degrees, the rest 60 apart.
                float a = MathF.Tau * (i + 0.5f) / 6f;
                c.Disc(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.62f, r * 0.11f, dark);
            }
        }
        if (n == 3)
        {
            // Radii are 0.47, 0.64 and 0.81 of r, about 30, 41 and 52 pixels.
            for (int i = 1; i < 4; i++) c.Ring(centre, r * (0.3f + i * 0.17f), 2.5f, detail);
        }
        // Must follow the spokes: they start at 0.22 r, so this disc of 0.24 r hides their inner
        // ends.
        c.Disc(centre, r * 0.24f, new Color(0.36f, 0.37f, 0.39f));
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8f;
            c.Disc(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.16f, 3f, new Color(0.2f, 0.2f, 0.22f));
        }
        var tex = c.ToTexture("rim " + n);
        tex.Repeat = false;
        return tex;
    }
}
