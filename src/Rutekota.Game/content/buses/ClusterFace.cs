using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.buses;

/// <summary>
/// The lit face of the instrument cluster, painted once and shared by every bus: the
/// speedometer and the tachometer with their numbers, the gear window between them, and the
/// symbols of the tell-tale lamps. Sizes are metres on the face, x to the right and y up as
/// the driver sees it, from the middle of the face.
/// </summary>
internal static class ClusterFace
{
    public const float Width = 0.74f;
    public const float Height = 0.33f;

    /// <summary>The middle of the face sits this far above the dials' centres.</summary>
    public const float Lift = 0.025f;

    public const float DialRadius = 0.11f;

    /// <summary>The dials' centres either side of the middle of the cluster.</summary>
    public const float DialX = 0.2f;

    /// <summary>Degrees of needle per unit of each dial's scale: km/h for one, engine rpm for the other.</summary>
    public const float SpeedDegrees = 2f;
    public const float RpmDegrees = 0.04f;

    /// <summary>Where the needles point at zero: counter-clockwise from the dial's right.</summary>
    public const float ZeroAngle = 225f;

    /// <summary>The gear window: centre and size.</summary>
    public static readonly Vector2 Gear = new(0f, 0.06f);
    public static readonly Vector2 GearSize = new(0.1f, 0.078f);

    /// <summary>Tell-tale lamps: their centres and the side of their square.</summary>
    public static readonly Vector2 LeftLamp = new(-DialX, 0.152f);
    public static readonly Vector2 RightLamp = new(DialX, 0.152f);
    public static readonly Vector2 HeadlightLamp = new(-0.052f, -0.028f);
    public static readonly Vector2 DoorLamp = new(0f, -0.028f);
    public static readonly Vector2 HoldLamp = new(0.052f, -0.028f);
    public const float LampSize = 0.044f;

    /// <summary>Read-out rpm from which the tachometer is red: past every bus's governor.</summary>
    private const float RedFrom = 5000f;

    private const float PixelsPerMetre = 1400f;
    // As black as the lamps' own squares, so they sit on the face without a seam.
    private static readonly Color Black = new(0f, 0f, 0f);
    private static readonly Color DialBlack = new(0.045f, 0.045f, 0.05f);
    private static readonly Color Ink = new(0.96f, 0.96f, 0.94f);
    private static readonly Color Red = new(1f, 0.22f, 0.14f);
    private static readonly Color Rim = new(0.45f, 0.46f, 0.5f);

    private static readonly Lazy<Texture> FaceTexture = new(PaintFace);

    /// <summary>The face's picture; UV (0, 0) at its top-left.</summary>
    public static Texture Face => FaceTexture.Value;

    /// <summary>Speedometer: numbers every 20 to 120, a mark every 10.</summary>
    public static float SpeedAngle(float kmh) => ZeroAngle - SpeedDegrees * kmh;

    /// <summary>
    /// Tachometer, numbered as the rpm read-out reads: that shows twice the engine speed, so the
    /// needle (which turns with the engine speed) points at the number the read-out shows.
    /// </summary>
    public static float ReadoutAngle(float readoutRpm) => ZeroAngle - RpmDegrees * (readoutRpm / 2f);

    /// <summary>The speedometer's numbers: every 20 km/h to 120.</summary>
    public static readonly DialNumber[] SpeedNumbers =
        [.. Enumerable.Range(0, 7).Select(i => new DialNumber(Number(20 * i), SpeedAngle(20 * i)))];

    /// <summary>The tachometer's numbers: thousands of the read-out's rpm, 0 to 6.</summary>
    public static readonly DialNumber[] RpmNumbers =
        [.. Enumerable.Range(0, 7).Select(i => new DialNumber(Number(i), ReadoutAngle(1000 * i)))];

    private static Texture PaintFace()
    {
        int w = (int)(Width * PixelsPerMetre), h = (int)(Height * PixelsPerMetre);
        var c = new PixelCanvas(w, h, Black);
        Vector2 Px(Vector2 m) => new(w / 2f + m.X * PixelsPerMetre, h / 2f - (m.Y - Lift) * PixelsPerMetre);
        float R = DialRadius * PixelsPerMetre;

        // Speedometer.
        var s = Px(new Vector2(-DialX, 0f));
        Dial(c, s, R);
        for (int v = 0; v <= 120; v += 10) Tick(c, s, R, SpeedAngle(v), v % 20 == 0, Ink);
        for (int v = 5; v < 120; v += 10) Tick(c, s, R, SpeedAngle(v), false, Ink, small: true);
        foreach (var n in SpeedNumbers) c.Text(n.Text, At(s, n.Angle, R * 0.64f), R * 0.17f, Ink, squeeze: 0.78f);
        c.Text("km/h", s + new Vector2(0, -R * 0.34f), R * 0.13f, Ink);

        // Tachometer in thousands of the read-out's rpm, red past the governors.
        var t = Px(new Vector2(DialX, 0f));
        Dial(c, t, R);
        c.Arc(t, R * 0.9f, R * 0.1f, ReadoutAngle(6000), ReadoutAngle(RedFrom), Red);
        for (int v = 0; v <= 6000; v += 250) Tick(c, t, R, ReadoutAngle(v), v % 1000 == 0, v >= RedFrom ? Red : Ink,
            small: v % 500 != 0);
        for (int i = 0; i < RpmNumbers.Length; i++)
        {
            var n = RpmNumbers[i];
            c.Text(n.Text, At(t, n.Angle, R * 0.63f), R * 0.16f, 1000 * i >= RedFrom ? Red : Ink, squeeze: 0.85f);
        }
        c.Text("rpm", t + new Vector2(R * 0.44f, R * 0.1f), R * 0.13f, Ink);
        c.Text("x1000", t + new Vector2(R * 0.44f, R * 0.32f), R * 0.11f, Ink);

        // The gear window.
        var g = Px(Gear);
        var half2 = GearSize * PixelsPerMetre / 2f;
        c.Box(g.X - half2.X - 4, g.Y - half2.Y - 4, g.X + half2.X + 4, g.Y + half2.Y + 4, Rim);
        c.Box(g.X - half2.X, g.Y - half2.Y, g.X + half2.X, g.Y + half2.Y, new Color(0.01f, 0.012f, 0.01f));
        return c.ToTexture("cluster face");
    }

    private static void Dial(PixelCanvas c, Vector2 centre, float r)
    {
        c.Disc(centre, r, DialBlack);
        c.Ring(centre, r - 2f, 3f, Rim);
    }

    private static void Tick(PixelCanvas c, Vector2 centre, float r, float degrees, bool major, Color ink,
        bool small = false)
    {
        float inner = major ? 0.78f : small ? 0.88f : 0.84f;
        float width = major ? r * 0.035f : r * 0.02f;
        c.Line(At(centre, degrees, r * inner), At(centre, degrees, r * 0.95f), width, ink);
    }

    /// <summary>
    /// The point at a dial angle (counter-clockwise from the right, as seen) and distance, in
    /// pixels (y down).
    /// </summary>
    private static Vector2 At(Vector2 centre, float degrees, float distance)
    {
        float a = degrees * MathF.PI / 180f;
        return centre + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * distance;
    }

    private static string Number(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
