using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Game.content.world;

/// <summary>
/// A house of one or two floors under a red-tiled pitched roof, with a porch, a door, windows
/// and a low wall round its front yard. Built in its own frame: X along the street, +Z toward
/// the street, the origin on the front wall at ground level.
/// </summary>
internal static class House
{
    public static readonly Color[] Walls =
    [
        new(0.97f, 0.96f, 0.9f),
        new(0.96f, 0.9f, 0.7f),
        new(0.78f, 0.9f, 0.74f),
        new(0.74f, 0.86f, 0.94f),
        new(0.98f, 0.8f, 0.76f),
        new(0.98f, 0.93f, 0.6f),
        new(0.86f, 0.8f, 0.94f),
    ];

    public static readonly Color[] Tiles =
    [
        new(0.72f, 0.27f, 0.16f),
        new(0.64f, 0.22f, 0.14f),
        new(0.8f, 0.36f, 0.2f),
        new(0.58f, 0.26f, 0.18f),
    ];

    private static readonly Color Door = new(0.45f, 0.28f, 0.16f);

    /// <summary>Height of the low wall round a front yard.</summary>
    public const float YardWallHeight = 1f;

    private const float SolidWall = 0.3f;

    /// <summary>
    /// Adds the house; returns the height of its roof's ridge, which its collider reaches up to. With
    /// <paramref name="colliders"/>, the yard wall's pieces are solid there too, so a bus that leaves the road
    /// stops at it.
    /// </summary>
    public static float Add(StaticGeometry g, Matrix4x4 place, float width, float depth, float yard, IRandom random,
        GameObject? colliders = null)
    {
        var cell = place.Translation;
        var b = g.At(cell);
        var flat = g.At(cell, Surface.Matte, castsShadow: false);
        var windows = g.At(cell, Surface.Window, castsShadow: false);
        var wall = Shophouse.Pick(Walls, random);
        var tiles = Shophouse.Pick(Tiles, random);
        int floors = random.Value < 0.25f ? 2 : 1;
        float height = floors * 3.1f + 0.3f;
        Matrix4x4 P(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z) * place;

        b.AddBox(P(0, height / 2f, -depth / 2f), new Vector3(width, height, depth), wall,
            BoxFaces.All & ~BoxFaces.Bottom);
        flat.AddBox(P(0, 0.25f, 0.02f), new Vector3(width + 0.02f, 0.5f, 0.04f), Shophouse.Shade(wall, 0.7f),
            BoxFaces.Front);
        float doorX = random.Range(-width * 0.25f, width * 0.25f);
        flat.AddBox(P(doorX, 1.1f, 0.03f), new Vector3(0.95f, 2.1f, 0.06f), Door, BoxFaces.Front);
        for (int floor = 0; floor < floors; floor++)
        {
            float y = 1.7f + floor * 3.1f;
            for (float x = -width / 2f + 1.4f; x < width / 2f - 1f; x += 2.4f)
            {
                if (floor == 0 && MathF.Abs(x - doorX) < 1.4f) continue;
                flat.AddBox(P(x, y, 0.03f), new Vector3(1.4f, 1.3f, 0.05f), Palette.WindowFrame, BoxFaces.Front);
                windows.AddBox(P(x, y, 0.06f), new Vector3(1.2f, 1.1f, 0.02f), Shophouse.Pick(Palette.Glass, random),
                    BoxFaces.Front);
            }
        }
        for (int floor = 0; floor < floors; floor++)
        {
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var side = P(s * (width / 2f + 0.03f), 1.7f + floor * 3.1f, -depth / 2f);
                var faces = s > 0 ? BoxFaces.Right : BoxFaces.Left;
                flat.AddBox(side, new Vector3(0.05f, 1.3f, 1.4f), Palette.WindowFrame, faces);
                windows.AddBox(Matrix4x4.CreateTranslation(s * 0.03f, 0, 0) * side, new Vector3(0.02f, 1.1f, 1.2f),
                    Shophouse.Pick(Palette.Glass, random), faces);
            }
        }
        if (random.Value < 0.6f)
        {
            // A porch (teras) before the door: a tiled slab, two posts and a lean-to roof.
            float pw = MathF.Min(width - 1f, 4.5f);
            b.AddBox(P(doorX * 0.5f, 0.1f, 1.1f), new Vector3(pw, 0.2f, 2.2f), new Color(0.8f, 0.62f, 0.5f),
                BoxFaces.All & ~BoxFaces.Bottom);
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
                b.AddBox(P(doorX * 0.5f + s * (pw / 2f - 0.2f), 1.4f, 2f), new Vector3(0.18f, 2.6f, 0.18f),
                    Palette.WindowFrame);
            b.AddBox(MeshBuilder.Place(new Vector3(doorX * 0.5f, 2.8f, 1.15f), new Vector3(12f, 0, 0)) * place,
                new Vector3(pw + 0.4f, 0.1f, 2.5f), tiles);
        }
        float rise = MathF.Min(width, depth) * 0.32f;
        Roof(b, place, new Vector3(0, height, -depth / 2f), width + 1f, depth + 1f, rise,
            ridgeAlongX: random.Value < 0.65f, tiles, wall);
        if (yard > 1.5f) YardWall(b, place, width + 2f, yard, Shophouse.Shade(wall, 0.95f), random, colliders);
        return height + rise;
    }

    /// <summary>
    /// A pitched roof on walls whose top is centred at <paramref name="eaves"/> (local), its
    /// ridge along X or along Z; <paramref name="length"/> and <paramref name="depth"/> take in an
    /// overhang of half a metre each side. The gables are closed in <paramref name="gable"/>
    /// and the eaves' underside shows from the street.
    /// </summary>
    public static void Roof(MeshBuilder b, Matrix4x4 place, Vector3 eaves, float length, float depth, float rise,
        bool ridgeAlongX, Color tiles, Color gable)
    {
        const float Overhang = 0.5f;
        // A frame on the wall tops whose X runs along the ridge.
        var turn = ridgeAlongX ? Matrix4x4.Identity : Matrix4x4.CreateRotationY(MathF.PI / 2f);
        var frame = turn * Matrix4x4.CreateTranslation(eaves) * place;
        float hl = (ridgeAlongX ? length : depth) / 2f, hd = (ridgeAlongX ? depth : length) / 2f;
        // The slope meets the wall tops; its edge overhangs a little lower.
        float low = -rise * Overhang / hd, ridge = rise + low;
        Vector3 T(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), frame);
        var under = Shophouse.Shade(tiles, 0.55f);
        var up = Vector3.TransformNormal(Vector3.UnitY, frame);
        foreach (float s in (ReadOnlySpan<float>)[1f, -1f])
        {
            var eave0 = T(-hl, low, s * hd);
            var eave1 = T(hl, low, s * hd);
            var ridge1 = T(hl, ridge, 0);
            var ridge0 = T(-hl, ridge, 0);
            var outward = Vector3.TransformNormal(new Vector3(0, 0, s), frame) + up;
            Shapes.Facing(b, eave0, ridge0, ridge1, eave1, outward, tiles);
            Shapes.Facing(b, eave0, ridge0, ridge1, eave1, -outward, under);
        }
        foreach (float s in (ReadOnlySpan<float>)[1f, -1f])
        {
            float x = s * (hl - Overhang);
            var side = Vector3.TransformNormal(new Vector3(s, 0, 0), frame);
            Shapes.Triangle(b, T(x, 0, Overhang - hd), T(x, 0, hd - Overhang), T(x, ridge, 0), side, gable);
        }
        b.AddBox(Matrix4x4.CreateTranslation(0, ridge + 0.05f, 0) * frame, new Vector3(2f * hl, 0.14f, 0.22f),
            Shophouse.Shade(tiles, 0.85f), BoxFaces.All & ~BoxFaces.Bottom);
    }

    /// <summary>A low wall along the front of the yard, with a gap for the gate between two posts.</summary>
    private static void YardWall(MeshBuilder b, Matrix4x4 place, float width, float yard, Color color, IRandom random,
        GameObject? colliders)
    {
        float z = yard - 0.1f;
        float gate = random.Range(-width * 0.2f, width * 0.2f);
        const float Gap = 2.4f;
        float left0 = -width / 2f, left1 = gate - Gap / 2f, right0 = gate + Gap / 2f, right1 = width / 2f;
        foreach (var (x0, x1) in (ReadOnlySpan<(float, float)>)[(left0, left1), (right0, right1)])
        {
            if (x1 - x0 < 0.3f) continue;
            var piece = Matrix4x4.CreateTranslation((x0 + x1) / 2f, YardWallHeight / 2f, z) * place;
            b.AddBox(piece, new Vector3(x1 - x0, YardWallHeight, 0.16f), color, BoxFaces.All & ~BoxFaces.Bottom);
            if (colliders is null) continue;
            // Thicker than it looks, behind its street face, so a bus at town speed cannot pass through it in a step.
            Matrix4x4.Decompose(Matrix4x4.CreateTranslation(0, 0, 0.08f - SolidWall / 2f) * piece, out _,
                out var rotation, out var centre);
            var solid = colliders.AddChild("yard wall");
            solid.Transform.SetPositionAndRotation(centre, rotation);
            solid.AddComponent(new BoxCollider { Size = new Vector3(x1 - x0, YardWallHeight, SolidWall) });
        }
        foreach (float x in (ReadOnlySpan<float>)[left1, right0])
            b.AddBox(Matrix4x4.CreateTranslation(x, 0.65f, z) * place, new Vector3(0.3f, 1.3f, 0.3f),
                Palette.WindowFrame, BoxFaces.All & ~BoxFaces.Bottom);
    }
}
