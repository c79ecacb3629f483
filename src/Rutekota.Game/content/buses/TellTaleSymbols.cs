using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.buses;

/// <summary>
/// The symbols of the cluster's lamps and the gear window's characters, white on black, so a
/// lamp's colour is its material's: dim while off, bright while on. Painted once, shared.
/// </summary>
internal static class TellTaleSymbols
{
    private const int Size = 128;

    public static Texture LeftArrow => Left.Value;
    public static Texture RightArrow => Right.Value;
    public static Texture Headlights => Head.Value;
    public static Texture DoorsOpen => Doors.Value;
    public static Texture HoldBrake => Hold.Value;

    /// <summary>What the gear window shows for a gear: R, N, then 1 to 6.</summary>
    public static readonly string[] GearNames = ["R", "N", "1", "2", "3", "4", "5", "6"];

    /// <summary>The character of <see cref="GearNames"/>[i].</summary>
    public static Texture GearGlyph(int i) => Glyphs.Value[i];

    private static readonly Color White = new(1f, 1f, 1f);

    private static readonly Lazy<Texture> Left = new(() => Arrow(-1, "left arrow"));
    private static readonly Lazy<Texture> Right = new(() => Arrow(1, "right arrow"));

    private static readonly Lazy<Texture> Head = new(() =>
    {
        var c = Blank();
        // A lamp's lens facing left with its dipped beams below the level.
        c.Arc(new Vector2(72, 64), 30, 10, -90f, 90f, White);
        c.Line(new Vector2(72, 34), new Vector2(72, 94), 10, White);
        for (int k = 0; k < 4; k++)
        {
            float y = 40 + k * 16;
            c.Line(new Vector2(56, y), new Vector2(20, y + 10), 8, White);
        }
        return c.ToTexture("headlights tell-tale");
    });

    private static readonly Lazy<Texture> Doors = new(() =>
    {
        var c = Blank();
        // A doorway split into its two leaves, with arrows for them swinging apart.
        c.Line(new Vector2(42, 108), new Vector2(42, 20), 8, White);
        c.Line(new Vector2(42, 20), new Vector2(86, 20), 8, White);
        c.Line(new Vector2(86, 20), new Vector2(86, 108), 8, White);
        c.Line(new Vector2(64, 20), new Vector2(64, 108), 6, White);
        c.Polyline([new Vector2(28, 46), new Vector2(12, 64), new Vector2(28, 82)], 9, White);
        c.Polyline([new Vector2(100, 46), new Vector2(116, 64), new Vector2(100, 82)], 9, White);
        return c.ToTexture("doors tell-tale");
    });

    private static readonly Lazy<Texture> Hold = new(() =>
    {
        var c = Blank();
        // The brake's ring with a P, between the brackets of the drum.
        var m = new Vector2(64, 64);
        c.Ring(m, 34, 8, White);
        c.Text("P", m, 36, White, weight: 0.2f);
        c.Arc(m, 52, 8, 130f, 230f, White);
        c.Arc(m, 52, 8, -50f, 50f, White);
        return c.ToTexture("hold brake tell-tale");
    });

    private static readonly Lazy<Texture[]> Glyphs = new(() =>
        [.. GearNames.Select(n =>
        {
            var c = Blank();
            c.Text(n, new Vector2(64, 64), 84, White, weight: 0.17f);
            return c.ToTexture("gear " + n);
        })]);

    private static Texture Arrow(int side, string name)
    {
        var c = Blank();
        float s = side;
        var tip = new Vector2(64 + s * 44, 64);
        c.Line(new Vector2(64 - s * 40, 64), tip - new Vector2(s * 8, 0), 20, White);
        c.Line(tip, new Vector2(64 + s * 6, 28), 20, White);
        c.Line(tip, new Vector2(64 + s * 6, 100), 20, White);
        return c.ToTexture(name);
    }

    private static PixelCanvas Blank() => new(Size, Size, new Color(0f, 0f, 0f));
}
