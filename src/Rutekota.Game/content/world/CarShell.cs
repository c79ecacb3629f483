using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;

namespace Rutekota.Game.content.world;

/// <summary>
/// A car's body seen from the side, metres: z forward from the middle, y up from the ground.
/// The lower body runs from the tail over the belt line to the nose; the glasshouse stands on
/// it from the foot of the rear window to the foot of the windscreen.
/// </summary>
internal sealed record CarShape
{
    public float Length { get; init; }

    public float Width { get; init; }

    /// <summary>Top of the lower body: the bonnet's back edge, the boot lid, the sills of the windows.</summary>
    public float Belt { get; init; }

    /// <summary>Where the side windows begin; higher than the belt on a van or a truck's cab.</summary>
    public float GlassBase { get; init; }

    public float Roof { get; init; }

    /// <summary>Height of the bonnet's front edge.</summary>
    public float Nose { get; init; }

    /// <summary>Height of the back edge of the boot or tailgate.</summary>
    public float Tail { get; init; }

    public float ScreenBase { get; init; }

    public float RoofFront { get; init; }

    public float RoofRear { get; init; }

    public float RearBase { get; init; }

    public float WheelRadius { get; init; } = 0.31f;

    public float WheelWidth { get; init; } = 0.2f;

    public float FrontAxle { get; init; }

    public float RearAxle { get; init; }

    /// <summary>Pillars between the front and rear side windows.</summary>
    public int Pillars { get; init; } = 1;

    public const float Clearance = 0.26f;
}

/// <summary>
/// Builds a car from its <see cref="CarShape"/> into three merged meshes (body with its dark
/// trim, see-through glass with the people behind it, lamps) and four turning wheels. Right-hand
/// drive: the driver sits on the right (+X).
/// </summary>
internal sealed class CarShell(CarShape shape)
{
    public static readonly Color Trim = Palette.Rubber;
    public static readonly Color Inside = new(0.12f, 0.11f, 0.1f);
    public static readonly Color GlassTint = new(0.14f, 0.2f, 0.26f, 0.55f);
    public static readonly Color Headlamp = new(1f, 0.97f, 0.86f);
    public static readonly Color Taillamp = new(0.85f, 0.06f, 0.05f);
    public static readonly Color Indicator = new(1f, 0.55f, 0.05f);

    public CarShape Shape { get; } = shape;

    public MeshBuilder Body { get; } = new();

    public MeshBuilder Glass { get; } = new();

    public MeshBuilder Lamps { get; } = new();

    public float Half => Shape.Width / 2f;

    /// <summary>The glasshouse leans in a little from the body's sides.</summary>
    public float CabinHalf => Half - 0.07f;

    public float FrontEnd => Shape.Length / 2f;

    public float RearEnd => -Shape.Length / 2f;

    /// <summary>The lower body, bumpers, arches, grille and plates.</summary>
    public CarShell Hull(Color paint, Color plate)
    {
        var s = Shape;
        float nose = Math.Min(s.Nose, s.Belt);
        ReadOnlySpan<Vector2> corners = [new(RearEnd, CarShape.Clearance), new(RearEnd, s.Tail),
            new(RearEnd + 0.12f, s.Belt), new(s.ScreenBase, s.Belt),
            new(FrontEnd - 0.12f, nose), new(FrontEnd, nose - 0.2f), new(FrontEnd, CarShape.Clearance)];
        // A van's flat front or a flat boot leaves corners on top of each other: keep one.
        Span<Vector2> outline = stackalloc Vector2[corners.Length];
        int n = 0;
        foreach (var c in corners)
        {
            if (n == 0 || Vector2.Distance(outline[n - 1], c) > 0.02f) outline[n++] = c;
        }
        Prism(Body, outline[..n], -Half, Half, paint);
        if (s.GlassBase > s.Belt + 0.01f)
        {
            // A van's or truck cab's panels below its windows.
            float h = s.GlassBase - s.Belt;
            Body.AddBox(new Vector3(0, s.Belt + h / 2, (s.RearBase + s.ScreenBase) / 2),
                new Vector3(2 * CabinHalf, h, s.ScreenBase - s.RearBase), paint, BoxFaces.All & ~BoxFaces.Bottom);
        }
        foreach (float z in (ReadOnlySpan<float>)[FrontEnd, RearEnd])
        {
            float sign = MathF.Sign(z);
            // Bumpers stand out a couple of centimetres; the plates sit on them.
            Body.AddBox(new Vector3(0, 0.4f, z - sign * 0.03f), new Vector3(s.Width + 0.02f, 0.2f, 0.1f), Trim,
                BoxFaces.All & ~BoxFaces.Bottom);
            Body.AddBox(new Vector3(0, 0.4f, z + sign * 0.025f), new Vector3(0.5f, 0.12f, 0.01f), plate,
                sign > 0 ? BoxFaces.Front : BoxFaces.Back);
        }
        Body.AddBox(new Vector3(0, nose - 0.3f, FrontEnd + 0.005f), new Vector3(s.Width * 0.45f, 0.14f, 0.01f), Trim,
            BoxFaces.Front);
        foreach (float axle in (ReadOnlySpan<float>)[s.FrontAxle, s.RearAxle])
        {
            Body.AddBox(new Vector3(0, s.WheelRadius + 0.04f, axle),
                new Vector3(s.Width + 0.02f, s.WheelRadius * 1.5f,
                s.WheelRadius * 2.5f), Trim, BoxFaces.Left | BoxFaces.Right);
        }
        return this;
    }

    /// <summary>Roof, pillars and windows, and the dark inside seen through them.</summary>
    public CarShell Greenhouse(Color paint)
    {
        var s = Shape;
        float b = s.GlassBase, x = CabinHalf;
        Body.AddBox(new Vector3(0, s.Roof - 0.04f, (s.RoofFront + s.RoofRear) / 2),
            new Vector3(2 * x, 0.08f, s.RoofFront - s.RoofRear), paint, BoxFaces.All & ~BoxFaces.Bottom);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float px = side * (x - 0.04f);
            Beam(Body, new(s.ScreenBase, b), new(s.RoofFront, s.Roof - 0.04f), px, 0.08f, paint);
            Beam(Body, new(s.RearBase, b), new(s.RoofRear, s.Roof - 0.04f), px, 0.1f, paint);
            for (int i = 1; i <= s.Pillars; i++)
            {
                float t = i / (s.Pillars + 1f);
                float z = s.RearBase + (s.ScreenBase - s.RearBase) * t;
                Body.AddBox(new Vector3(px, (b + s.Roof) / 2, z), new Vector3(0.08f, s.Roof - b, 0.09f), paint);
            }
            float wx = side * (x - 0.01f);
            Polygon(Glass,
                [new(wx, b + 0.03f, s.RearBase + 0.05f), new(wx, s.Roof - 0.07f, s.RoofRear + 0.03f),
                new(wx, s.Roof - 0.07f, s.RoofFront - 0.03f), new(wx, b + 0.03f, s.ScreenBase - 0.05f)],
                new Vector3(side, 0, 0), GlassTint);
        }
        float gx = x - 0.08f;
        Face(Glass, new(-gx, b + 0.02f, s.ScreenBase), new(-gx, s.Roof - 0.06f, s.RoofFront),
            new(gx, s.Roof - 0.06f, s.RoofFront), new(gx, b + 0.02f, s.ScreenBase), Outward(s.ScreenBase - s.RoofFront,
            b - s.Roof, 1f), GlassTint);
        Face(Glass, new(-gx, b + 0.02f, s.RearBase), new(-gx, s.Roof - 0.06f, s.RoofRear),
            new(gx, s.Roof - 0.06f, s.RoofRear), new(gx, b + 0.02f, s.RearBase), Outward(s.RearBase - s.RoofRear,
            b - s.Roof, -1f), GlassTint);

        // The floor of the cabin, the dashboard and the seats, dark behind the glass.
        Body.AddBox(new Vector3(0, b + 0.005f, (s.RearBase + s.ScreenBase) / 2),
            new Vector3(2 * x - 0.02f, 0.01f, s.ScreenBase - s.RearBase), Inside, BoxFaces.Top);
        // The dashboard stays behind the sloping windscreen.
        float lean = (s.ScreenBase - s.RoofFront) / MathF.Max(0.1f, s.Roof - b);
        float dash = s.ScreenBase - 0.16f * lean - 0.05f;
        Body.AddBox(new Vector3(0, b + 0.08f, dash - 0.15f), new Vector3(2 * x - 0.04f, 0.16f, 0.3f), Inside,
            BoxFaces.All & ~BoxFaces.Bottom);
        float seat = FrontSeat;
        foreach (float sx in (ReadOnlySpan<float>)[-0.36f, 0.36f])
        {
            Body.AddBox(new Vector3(sx, b + 0.2f, seat - 0.22f), new Vector3(0.48f, 0.62f, 0.12f), Inside,
                BoxFaces.All & ~BoxFaces.Bottom);
        }
        if (seat - s.RearBase > 1.1f) Body.AddBox(new Vector3(0, b + 0.15f, s.RearBase + 0.35f),
            new Vector3(2 * x - 0.1f, 0.5f, 0.14f), Inside, BoxFaces.All & ~BoxFaces.Bottom);
        return this;
    }

    /// <summary>Where the front seats' occupants sit, metres along.</summary>
    public float FrontSeat => Shape.ScreenBase - 0.75f;

    /// <summary>The driver, on the right.</summary>
    public CarShell Driver(Color shirt, Color skin)
    {
        float b = Shape.GlassBase, z = FrontSeat;
        Body.AddBox(new Vector3(0.36f, b + 0.05f, z), new Vector3(0.4f, 0.36f, 0.24f), shirt,
            BoxFaces.All & ~BoxFaces.Bottom);
        Body.AddBox(new Vector3(0.36f, b + 0.3f, z + 0.02f), new Vector3(0.17f, 0.22f, 0.2f), skin,
            BoxFaces.All & ~BoxFaces.Bottom);
        return this;
    }

    /// <summary>Head, tail and indicator lamps and the door mirrors.</summary>
    public CarShell Lights()
    {
        var s = Shape;
        float head = Math.Min(s.Nose, s.Belt) - 0.27f, tail = s.Tail - 0.16f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Lamps.AddBox(new Vector3(side * (Half - 0.28f), head, FrontEnd + 0.01f), new Vector3(0.34f, 0.13f, 0.02f),
                Headlamp, BoxFaces.Front);
            Lamps.AddBox(new Vector3(side * (Half - 0.07f), head, FrontEnd + 0.01f), new Vector3(0.1f, 0.11f, 0.02f),
                Indicator, BoxFaces.Front);
            Lamps.AddBox(new Vector3(side * (Half - 0.2f), tail, RearEnd - 0.01f), new Vector3(0.28f, 0.14f, 0.02f),
                Taillamp, BoxFaces.Back);
            Body.AddBox(new Vector3(side * (Half + 0.08f), s.GlassBase + 0.08f, s.ScreenBase - 0.1f),
                new Vector3(0.14f, 0.1f, 0.06f), Trim);
        }
        return this;
    }

    /// <summary>The car's root with its meshes merged by surface and its wheels, ready to roll.</summary>
    public GameObject Finish(Scene scene, string name)
    {
        var root = scene.Create(name);
        Vehicles.Attach(root, "body", Body, new Material(Shader.Lit) { Gloss = 0.55f, Name = "car paint" });
        Vehicles.Attach(root, "glass", Glass, new Material(Shader.Transparent) { Gloss = 0.9f, Name = "car glass" });
        Vehicles.Attach(root, "lamps", Lamps, new Material(Shader.Unlit) { Name = "car lamps" });
        var s = Shape;
        var wheel = Vehicles.WheelMesh(s.WheelRadius, s.WheelWidth);
        foreach (float axle in (ReadOnlySpan<float>)[s.FrontAxle, s.RearAxle])
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Vehicles.AddWheel(root, wheel,
                    new Vector3(side * (Half - s.WheelWidth / 2 - 0.03f), s.WheelRadius, axle));
            }
        }
        return root;
    }

    /// <summary>
    /// A solid of constant width from a side outline given clockwise (z to the right, y up); its
    /// underside is left open.
    /// </summary>
    public static void Prism(MeshBuilder b, ReadOnlySpan<Vector2> outline, float x0, float x1, Color color)
    {
        Span<Vector3> left = stackalloc Vector3[outline.Length];
        Span<Vector3> right = stackalloc Vector3[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            left[i] = new Vector3(x0, outline[i].Y, outline[i].X);
            right[i] = new Vector3(x1, outline[i].Y, outline[i].X);
        }
        Polygon(b, left, -Vector3.UnitX, color);
        Polygon(b, right, Vector3.UnitX, color);
        for (int i = 0; i < outline.Length; i++)
        {
            int j = (i + 1) % outline.Length;
            var d = outline[j] - outline[i];
            var outward = new Vector3(0, d.X, -d.Y);
            if (outward.Y < -0.7f * outward.Length()) continue;
            Face(b, left[i], left[j], right[j], right[i], outward, color);
        }
    }

    /// <summary>A flat convex face, wound to look towards <paramref name="outward"/>.</summary>
    public static void Polygon(MeshBuilder b, ReadOnlySpan<Vector3> points, Vector3 outward, Color color)
    {
        for (int i = 1; i + 1 < points.Length; i++)
        {
            var (p, q, r) = (points[0], points[i], points[i + 1]);
            if (Vector3.Dot(Vector3.Cross(q - p, r - p), outward) < 0) (q, r) = (r, q);
            b.AddTriangle(p, q, r, color);
        }
    }

    public static void Face(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) < 0) b.AddQuad(p0, p3, p2, p1, color);
        else b.AddQuad(p0, p1, p2, p3, color);
    }

    /// <summary>A square bar from one point of the side outline to another, at a given x.</summary>
    public static void Beam(MeshBuilder b, Vector2 from, Vector2 to, float x, float thickness, Color color)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-3f) return;
        float c = d.X / length, s = d.Y / length;
        var mid = (from + to) / 2;
        // Rows are where the box's own axes go: X stays, Z runs along the bar.
        var placed = new Matrix4x4(1, 0, 0, 0, 0, c, -s, 0, 0, s, c, 0, x, mid.Y, mid.X, 1);
        b.AddBox(placed, new Vector3(thickness, thickness, length), color);
    }

    /// <summary>
    /// The outward normal of a sloped window whose edge runs (dz, dy) in the side outline, facing
    /// <paramref name="towards"/> along z.
    /// </summary>
    private static Vector3 Outward(float dz, float dy, float towards)
    {
        var n = new Vector3(0, -dz, dy);
        return n.Z * towards < 0 ? -n : n;
    }
}
