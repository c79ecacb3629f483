using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Game.content;

/// <summary>The furniture of a town street: lamps, trees, kerbs, road paint and the bus stop.</summary>
public static class StreetProps
{
    /// <summary>
    /// A street lamp 8 m tall whose arm reaches over the road (<paramref name="towardRoad"/> is +1
    /// for +X, -1 for -X).
    /// </summary>
    public static void Lamp(StaticGeometry g, Vector3 foot, float towardRoad) =>
        Lamp(g, MeshBuilder.Place(foot, new Vector3(0, towardRoad >= 0 ? 0f : 180f, 0)));

    /// <summary>
    /// A street lamp standing at the origin of <paramref name="place"/>, its arm reaching along
    /// local +X.
    /// </summary>
    public static void Lamp(StaticGeometry g, Matrix4x4 place)
    {
        var b = g.At(place.Translation);
        b.AddCylinder(At(new Vector3(0, 0.4f, 0)) * place, 0.17f, 0.17f, 0.8f, 8, Shophouse.Shade(Palette.Metal, 0.8f));
        b.AddCylinder(At(new Vector3(0, 4.4f, 0)) * place, 0.1f, 0.07f, 7.2f, 8, Palette.Metal, caps: false);
        b.AddBox(At(new Vector3(0.9f, 7.95f, 0)) * place, new Vector3(1.8f, 0.08f, 0.08f), Palette.Metal);
        b.AddBox(At(new Vector3(1.9f, 7.92f, 0)) * place, new Vector3(0.7f, 0.14f, 0.32f), Palette.Metal);
        b.AddBox(At(new Vector3(1.9f, 7.83f, 0)) * place, new Vector3(0.56f, 0.04f, 0.24f), new Color(1f, 0.97f, 0.86f),
            BoxFaces.Bottom);
    }

    /// <summary>A coconut palm: a leaning, curving trunk and a crown of drooping fronds.</summary>
    public static void Palm(StaticGeometry g, Vector3 foot, IRandom random) => Palm(g, foot, random, light: false);

    /// <summary>
    /// A coconut palm; a <paramref name="light"/> one (for the land at large, where hundreds
    /// fit in a view) has a coarser trunk, fewer fronds and no coconuts.
    /// </summary>
    public static void Palm(StaticGeometry g, Vector3 foot, IRandom random, bool light)
    {
        var b = g.At(foot);
        float height = random.Range(6.5f, light ? 10f : 9f);
        float leanYaw = random.Range(0f, MathF.Tau);
        var lean = new Vector3(MathF.Cos(leanYaw), 0,
            MathF.Sin(leanYaw)) * (light ? random.Range(0.3f, 1.4f) : random.Range(0.4f, 1.2f));
        int segments = light ? 3 : 4;
        float taper = light ? 0.035f : 0.03f;
        var previous = foot;
        for (int i = 1; i <= segments; i++)
        {
            float t = (float)i / segments;
            var point = foot + new Vector3(0, height * t, 0) + lean * (t * t);
            float r0 = 0.2f - taper * (i - 1), r1 = 0.2f - taper * i;
            var axis = point - previous;
            var turn = FromUp(Vector3.Normalize(axis));
            b.AddCylinder(Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((previous + point) / 2f),
                r0, r1, axis.Length(), light ? 5 : 7,
                Shophouse.Shade(Palette.PalmTrunk, i % 2 == 0 ? 1f : 0.9f), caps: false);
            previous = point;
        }
        var top = previous;
        int fronds = light ? 8 : 9;
        for (int k = 0; k < fronds; k++)
        {
            float yaw = k * 360f / fronds + random.Range(-12f, 12f);
            float pitch = light ? random.Range(16f, 32f) : random.Range(18f, 34f);
            var leaf = Shophouse.Shade(Palette.PalmLeaf, random.Range(0.85f, 1.15f));
            // Each frond is two flat blades: out and up a little, then bending down at the tip.
            var rotation = MathUtil.Euler(pitch, yaw, 0);
            b.AddBox(Matrix4x4.CreateTranslation(0, 0, 1.5f) * Matrix4x4.CreateFromQuaternion(rotation)
                * Matrix4x4.CreateTranslation(top), new Vector3(0.55f, 0.04f, 3f), leaf,
                BoxFaces.Top | BoxFaces.Bottom);
            var tip = top + Vector3.Transform(new Vector3(0, 0, 2.9f), rotation);
            var droop = MathUtil.Euler(pitch + (light ? 40f : 38f), yaw, 0);
            b.AddBox(Matrix4x4.CreateTranslation(0, 0, 0.8f) * Matrix4x4.CreateFromQuaternion(droop)
                * Matrix4x4.CreateTranslation(tip), new Vector3(0.42f, 0.04f, 1.6f), Shophouse.Shade(leaf, 0.9f),
                BoxFaces.Top | BoxFaces.Bottom);
        }
        if (light) return;
        for (int k = 0; k < 3; k++)
        {
            float a = k * MathF.Tau / 3f;
            b.AddSphere(At(top + new Vector3(MathF.Cos(a) * 0.25f, -0.3f, MathF.Sin(a) * 0.25f)), 0.16f, 5, 3,
                new Color(0.45f, 0.5f, 0.15f));
        }
    }

    /// <summary>A broad shade tree: a short trunk under a cluster of round crowns.</summary>
    public static void ShadeTree(StaticGeometry g, Vector3 foot, IRandom random)
    {
        var b = g.At(foot);
        float trunk = random.Range(2.8f, 3.6f);
        b.AddCylinder(At(foot + new Vector3(0, trunk / 2f, 0)), 0.26f, 0.2f, trunk, 7, Palette.Trunk, caps: false);
        int crowns = random.Range(3, 5);
        for (int i = 0; i < crowns; i++)
        {
            float a = i * MathF.Tau / crowns + random.Range(0f, 1f);
            float r = random.Range(1.6f, 2.3f);
            var c = foot + new Vector3(MathF.Cos(a) * 1.1f, trunk + r * 0.6f + random.Range(0f, 0.8f),
                MathF.Sin(a) * 1.1f);
            b.AddSphere(Matrix4x4.CreateScale(1f, 0.8f, 1f) * Matrix4x4.CreateTranslation(c), r, 8, 5,
                Shophouse.Shade(Palette.Leaf, random.Range(0.85f, 1.2f)));
        }
    }

    /// <summary>
    /// A bus shelter about 4 m x 1.5 m x 2.5 m, placed by <paramref name="place"/> (X along the
    /// street, +Z toward the road). Returns where the name board on its roof faces the road.
    /// </summary>
    public static Matrix4x4 Shelter(StaticGeometry g, Matrix4x4 place, float streetZ) => Shelter(g, place,
        new Vector3(place.M41, 0, streetZ));

    /// <summary>A bus shelter merged into the cell where <paramref name="place"/> stands.</summary>
    public static Matrix4x4 Shelter(StaticGeometry g, Matrix4x4 place) => Shelter(g, place, place.Translation);

    private static Matrix4x4 Shelter(StaticGeometry g, Matrix4x4 place, Vector3 cell)
    {
        var matte = g.At(cell);
        var glossy = g.At(cell, Surface.Glossy);
        var glass = g.At(cell, Surface.Glass);
        var frame = new Color(0.18f, 0.42f, 0.72f);
        foreach (float x in (ReadOnlySpan<float>)[-1.95f, 0f, 1.95f])
        {
            glossy.AddBox(Local(new(x, 1.25f, -0.68f)) * place, new Vector3(0.08f, 2.5f, 0.08f), frame);
        }
        glossy.AddBox(MeshBuilder.Place(new Vector3(0, 2.55f, 0.05f), new Vector3(5f, 0, 0)) * place,
            new Vector3(4.3f, 0.08f, 1.8f), frame);
        matte.AddBox(Local(new(0, 2.46f, 0.93f)) * place, new Vector3(4.3f, 0.32f, 0.06f), Palette.WindowFrame,
            BoxFaces.All & ~BoxFaces.Back);
        glass.AddBox(Local(new(0, 1.4f, -0.68f)) * place, new Vector3(3.8f, 1.9f, 0.03f), Color.White);
        glass.AddBox(Local(new(1.95f, 1.4f, -0.1f)) * place, new Vector3(0.03f, 1.9f, 1.1f), Color.White);
        matte.AddBox(Local(new(0, 0.46f, -0.42f)) * place, new Vector3(3.0f, 0.06f, 0.42f),
            new Color(0.62f, 0.42f, 0.24f));
        foreach (float x in (ReadOnlySpan<float>)[-1.3f, 1.3f])
        {
            glossy.AddBox(Local(new(x, 0.22f, -0.42f)) * place, new Vector3(0.06f, 0.44f, 0.36f), Palette.Metal);
        }
        // The stop's sign on its own post, facing the traffic.
        glossy.AddCylinder(Local(new(2.6f, 1.3f, 0.6f)) * place, 0.04f, 2.6f, 6, Palette.Metal);
        matte.AddBox(Local(new(2.6f, 2.55f, 0.6f)) * place, new Vector3(0.05f, 0.6f, 0.6f), frame);
        return Local(new(0, 2.46f, 0.97f)) * place;
    }

    /// <summary>Kerbs painted in black and white blocks, 0.15 m high, along one side of the road.</summary>
    public static void Kerb(StaticGeometry g, float x, float z0, float z1)
    {
        const float Block = 1.5f;
        int i = 0;
        for (float z = z0; z < z1; z += Block, i++)
        {
            // Its top and the face toward the road; the paving covers the other side.
            g.Ground(z).AddBox(new Vector3(x, 0.075f, z + Block / 2f), new Vector3(0.18f, 0.15f, Block),
                i % 2 == 0 ? Palette.KerbLight : Palette.KerbDark,
                BoxFaces.Top | (x > 0 ? BoxFaces.Left : BoxFaces.Right));
        }
    }

    /// <summary>A dashed centre line: 3 m dashes, 5 m gaps.</summary>
    public static void CentreLine(StaticGeometry g, float z0, float z1)
    {
        for (float z = z0; z < z1; z += 8f)
        {
            g.Ground(z).AddBox(new Vector3(0, 0.006f, z + 1.5f), new Vector3(0.12f, 0.012f, 3f), Palette.RoadPaint,
                BoxFaces.Top);
        }
    }

    /// <summary>A zebra crossing across the whole road at <paramref name="z"/>.</summary>
    public static void Zebra(StaticGeometry g, float z, float roadHalfWidth)
    {
        for (float x = -roadHalfWidth + 0.5f; x < roadHalfWidth - 0.2f; x += 1f)
        {
            g.Ground(z).AddBox(new Vector3(x + 0.25f, 0.007f, z), new Vector3(0.5f, 0.014f, 3f), Palette.RoadPaint,
                BoxFaces.Top);
        }
    }

    /// <summary>A painted rectangle on the road (bus bays, parking boxes).</summary>
    public static void PaintedBox(StaticGeometry g, Vector3 center, Vector2 size, Color paint)
    {
        const float Line = 0.15f;
        var b = g.Ground(center.Z);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddBox(center + new Vector3(s * (size.X - Line) / 2f, 0.008f, 0), new Vector3(Line, 0.016f, size.Y),
                paint, BoxFaces.Top);
            b.AddBox(center + new Vector3(0, 0.008f, s * (size.Y - Line) / 2f), new Vector3(size.X, 0.016f, Line),
                paint, BoxFaces.Top);
        }
    }

    /// <summary>Turns the Y axis onto <paramref name="direction"/>.</summary>
    public static Quaternion FromUp(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        float s = axis.Length();
        if (s < 1e-6f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / s, MathF.Atan2(s, Vector3.Dot(Vector3.UnitY, direction)));
    }

    private static Matrix4x4 At(Vector3 p) => Matrix4x4.CreateTranslation(p);

    private static Matrix4x4 Local(Vector3 p) => Matrix4x4.CreateTranslation(p);
}
