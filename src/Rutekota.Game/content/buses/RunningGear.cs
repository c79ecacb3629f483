using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.buses;

/// <summary>
/// Wheels (twin tyres on the driven axle and the tag axle of the big buses), the dark wells
/// they turn in, the housings that bulge into the saloon, and the mudflaps.
/// </summary>
internal static class RunningGear
{
    /// <summary>How far in from the side the wheel wells reach.</summary>
    public const float WellDepth = 0.66f;

    private static readonly Color Tyre = new(0.07f, 0.07f, 0.075f);
    private static readonly Color Sidewall = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Rim = new(0.78f, 0.79f, 0.8f);
    private static readonly Color Hub = new(0.36f, 0.37f, 0.39f);
    private static readonly Color Well = new(0.05f, 0.05f, 0.055f);

    public static void Build(GameObject root, BusLayout layout, BusParts parts, BusModel model)
    {
        var k = layout.Kind;
        float r = k.WheelRadius;
        for (int axle = 0; axle < layout.Axles.Length; axle++)
        {
            float z = layout.Axles[axle];
            bool twin = Twin(k, axle);
            float tread = Tread(k, axle);
            foreach (int s in (ReadOnlySpan<int>)[-1, 1])
            {
                float x = s * WheelOut(k, axle);
                var mount = new Vector3(x, r, z);
                var wheel = root.AddChild(s < 0 ? $"wheel {axle} left" : $"wheel {axle} right");
                wheel.Transform.LocalPosition = mount;
                wheel.AddComponent(new MeshRenderer
                {
                    Mesh = WheelMesh(r, tread, twin, s),
                    Material = new Material(Shader.Lit) { Gloss = 0.25f, Name = "wheel" },
                });
                model.Wheels.Add(new BusWheel(wheel.Transform, mount, r, Steered: axle == 0, Driven: axle == 1));
                WheelWell(layout, parts, s, z);
            }
        }
        Mudflaps(root, layout, parts, model);
    }

    /// <summary>How far out from the middle the centre of an axle's tyres (a twin pair's middle) stands.</summary>
    public static float WheelOut(BusKind k, int axle) => k.Width / 2f - Tread(k, axle) / 2f - k.WheelInset;

    /// <summary>Twin tyres on the rear axles of the big buses.</summary>
    internal static bool Twin(BusKind k, int axle) => axle > 0 && k.WheelRadius >= 0.45f;

    internal static float Tread(BusKind k, int axle) => Twin(k, axle) ? 0.56f : 0.3f * k.WheelRadius / 0.5f;

    /// <summary>A wheel turning about X, its face outward on side <paramref name="s"/>.</summary>
    private static Mesh WheelMesh(float r, float tread, bool twin, int s)
    {
        const int Segments = 16;
        var b = new MeshBuilder();
        var across = new Vector3(0, 0, 90f);
        float face = s * (tread / 2f);
        float rim = r * 0.62f;
        // Twin tyres show a dark gap between them; the tyres are open tubes closed by their sidewalls.
        var tyres = twin
            ? new[]
            {
                (Centre: -(tread + 0.04f) / 4f, Width: (tread - 0.04f) / 2f),
                (Centre: (tread + 0.04f) / 4f, Width: (tread - 0.04f) / 2f),
            }
            : new[] { (Centre: 0f, Width: tread) };
        foreach (var (centre, width) in tyres)
        {
            b.AddCylinder(MeshBuilder.Place(new(centre, 0, 0), across), r, width, Segments, Tyre, caps: false);
            Ring(b, centre + width / 2f, rim, r, Segments, Sidewall, 1);
            Ring(b, centre - width / 2f, rim, r, Segments, Sidewall, -1);
        }
        // The steel rim sits a little inside the tyre's face, its hub and nuts standing out of it.
        float rimFace = face - s * (twin ? 0.06f : 0.03f);
        b.AddCylinder(MeshBuilder.Place(new((face + rimFace) / 2f, 0, 0), across), rim, MathF.Abs(face - rimFace), 12,
            Rim, caps: false);
        Ring(b, rimFace, r * 0.2f, rim, 12, Rim, s);
        b.AddCylinder(MeshBuilder.Place(new(rimFace + s * 0.03f, 0, 0), across), r * 0.2f, 0.06f, 8, Hub);
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8f;
            var at = new Vector3(rimFace + s * 0.012f, MathF.Sin(a) * r * 0.3f, MathF.Cos(a) * r * 0.3f);
            b.AddBox(at, new Vector3(0.024f, 0.035f, 0.035f), Hub, s < 0 ? BoxFaces.Left : BoxFaces.Right);
        }
        // Slots round the rim: what makes a steel wheel read as one.
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / 6f;
            var at = new Vector3(rimFace + s * 0.002f, MathF.Sin(a) * r * 0.45f, MathF.Cos(a) * r * 0.45f);
            b.AddBox(MeshBuilder.Place(at, new Vector3(90f - a * MathUtil.Rad2Deg, 0, 0)),
                new Vector3(0.002f, r * 0.08f, r * 0.18f), Well, s < 0 ? BoxFaces.Left : BoxFaces.Right);
        }
        return b.ToMesh("wheel");
    }

    /// <summary>
    /// A flat ring across the X axis at <paramref name="x"/>, facing +X (<paramref name="facing"/>
    /// 1) or -X.
    /// </summary>
    private static void Ring(MeshBuilder b, float x, float inner, float outer, int segments, Color color, int facing)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector3(x, MathF.Sin(a0) * inner, MathF.Cos(a0) * inner);
            var p1 = new Vector3(x, MathF.Sin(a0) * outer, MathF.Cos(a0) * outer);
            var p2 = new Vector3(x, MathF.Sin(a1) * outer, MathF.Cos(a1) * outer);
            var p3 = new Vector3(x, MathF.Sin(a1) * inner, MathF.Cos(a1) * inner);
            // Corners go clockwise seen from the front: swap the order when that front is -X.
            if (Vector3.Cross(p1 - p0, p2 - p0).X * facing > 0) b.AddQuad(p0, p1, p2, p3, color);
            else b.AddQuad(p3, p2, p1, p0, color);
        }
    }

    /// <summary>The dark box a wheel turns in, and its housing inside the saloon where the floor is low.</summary>
    private static void WheelWell(BusLayout layout, BusParts parts, int s, float z)
    {
        var k = layout.Kind;
        float ra = k.ArchRadius;
        float outer = layout.HalfWidth - 0.005f, inner = layout.HalfWidth - WellDepth;
        float top = layout.ArchTop + 0.01f;
        var min = new Vector3(s < 0 ? -outer : inner, 0.02f, z - ra);
        var max = new Vector3(s < 0 ? -inner : outer, top, z + ra);
        parts.TrimSheet.Room(min, max, Well,
            BoxFaces.Top | BoxFaces.Front | BoxFaces.Back | (s < 0 ? BoxFaces.Right : BoxFaces.Left));
        if (top + 0.04f > k.FloorHeight)
        {
            float x = s * (layout.HalfWidth - 0.03f - WellDepth / 2f);
            float h = top + 0.04f - k.FloorHeight;
            // Open toward the skin, so that through the arch one sees the well and the wheel, not the housing.
            parts.Interior.AddBox(new Vector3(x, k.FloorHeight + h / 2f, z), new Vector3(WellDepth, h, 2 * ra + 0.08f),
                k.Floor, BoxFaces.Top | BoxFaces.Front | BoxFaces.Back | (s < 0 ? BoxFaces.Right : BoxFaces.Left));
        }
    }

    private static void Mudflaps(GameObject root, BusLayout layout, BusParts parts, BusModel model)
    {
        var k = layout.Kind;
        float r = k.WheelRadius;
        float last = layout.Axles[^1];
        float z = last - r - 0.14f;
        float width = k.Width * 0.2f;
        foreach (int s in (ReadOnlySpan<int>)[-1, 1])
        {
            float x = s * (layout.HalfWidth - width / 2f - 0.06f);
            parts.Trim.AddBox(new Vector3(x, 0.14f + r * 0.5f, z), new Vector3(width, r, 0.02f), Tyre);
            parts.Trim.AddBox(new Vector3(x, 0.14f + r + 0.02f, z), new Vector3(width, 0.04f, 0.05f), Rim,
                BoxFaces.All & ~BoxFaces.Bottom);
            var text = root.AddChild(s < 0 ? "mudflap left" : "mudflap right");
            text.Transform.LocalPosition = new Vector3(x, 0.14f + r * 0.45f, z - 0.012f);
            model.Mudflaps.Add(text.AddComponent(new Text3D { Text = "", Size = 0.055f, Color = Color.White }));
        }
        // The front wheels have their flaps too.
        foreach (int s in (ReadOnlySpan<int>)[-1, 1])
        {
            float x = s * (layout.HalfWidth - width / 2f - 0.06f);
            parts.Trim.AddBox(new Vector3(x, 0.12f + r * 0.5f, layout.Axles[0] - r - 0.12f),
                new Vector3(width * 0.9f, r * 0.8f, 0.02f), Tyre);
        }
    }
}
