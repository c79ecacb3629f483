using System.Numerics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Game.content.world;

/// <summary>
/// A warung: a small open-fronted stall of planks under a tin roof that reaches out over a
/// bench, jars of snacks on the counter, a painted board and often a bright tarp. Built in its
/// own frame: X along the street, +Z toward it, the origin at the front of its floor.
/// </summary>
internal static class Warung
{
    public const float Depth = 3f;

    private static readonly Color[] Planks = [new(0.62f, 0.45f, 0.28f), new(0.2f, 0.55f, 0.45f),
        new(0.25f, 0.45f, 0.75f), new(0.85f, 0.7f, 0.35f)];
    private static readonly Color[] Tin = [new(0.55f, 0.6f, 0.62f), new(0.62f, 0.36f, 0.22f), new(0.3f, 0.45f, 0.65f)];
    private static readonly Color Wood = new(0.5f, 0.34f, 0.2f);

    /// <summary>Builds the stall and returns where its board faces the street, for its name.</summary>
    public static Shophouse.Sign Add(StaticGeometry g, Matrix4x4 place, float width, IRandom random)
    {
        var cell = place.Translation;
        var b = g.At(cell);
        var flat = g.At(cell, Surface.Matte, castsShadow: false);
        var walls = Shophouse.Pick(Planks, random);
        var tin = Shophouse.Pick(Tin, random);
        const float Height = 2.7f;
        Matrix4x4 P(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z) * place;
        float hw = width / 2f;

        b.AddBox(P(0, 0.1f, -Depth / 2f), new Vector3(width, 0.2f, Depth), new Color(0.72f, 0.7f, 0.66f),
            BoxFaces.All & ~BoxFaces.Bottom);
        b.AddBox(P(0, Height / 2f, -Depth + 0.05f), new Vector3(width, Height, 0.1f), walls,
            BoxFaces.All & ~BoxFaces.Bottom);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddBox(P(s * (hw - 0.05f), Height / 2f, -Depth / 2f), new Vector3(0.1f, Height, Depth), walls,
                BoxFaces.All & ~BoxFaces.Bottom);
        }
        flat.AddBox(P(0, 1.7f, -Depth + 0.12f), new Vector3(width - 0.3f, 1.2f, 0.04f), Shophouse.Shade(walls, 0.6f),
            BoxFaces.Front);
        // Shelves of goods on the back wall, a counter with jars at the front.
        for (int row = 0; row < 2; row++)
        {
            for (float x = -hw + 0.4f; x < hw - 0.3f; x += 0.45f)
            {
                flat.AddBox(P(x, 1.35f + row * 0.5f, -Depth + 0.25f), new Vector3(0.35f, 0.3f, 0.2f),
                    Shophouse.Pick(Palette.Goods, random), BoxFaces.Front | BoxFaces.Top);
            }
        }
        b.AddBox(P(0, 0.55f, -0.35f), new Vector3(width - 0.4f, 0.9f, 0.5f), Wood, BoxFaces.All & ~BoxFaces.Bottom);
        for (float x = -hw + 0.5f; x < hw - 0.4f; x += 0.5f)
        {
            b.AddCylinder(P(x, 1.12f, -0.35f), 0.12f, 0.25f, 6, Shophouse.Pick(Palette.Goods, random));
        }
        // Snack sachets hang in strips from the front beam.
        for (float x = -hw + 0.35f; x < hw - 0.3f; x += 0.6f)
        {
            flat.AddBox(P(x, 2.15f, 0.05f), new Vector3(0.22f, 0.7f, 0.02f), Shophouse.Pick(Palette.Awnings, random),
                BoxFaces.Front | BoxFaces.Back);
        }
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddBox(P(s * (hw - 0.08f), 1.3f, 1.3f), new Vector3(0.1f, 2.6f, 0.1f), Wood);
        }
        // The roof slopes from the back wall out over the bench.
        var roofDrop = 0.55f;
        var back0 = Vector3.Transform(new Vector3(-hw - 0.3f, Height + 0.35f, -Depth - 0.2f), place);
        var back1 = Vector3.Transform(new Vector3(hw + 0.3f, Height + 0.35f, -Depth - 0.2f), place);
        var front1 = Vector3.Transform(new Vector3(hw + 0.3f, Height + 0.35f - roofDrop, 1.5f), place);
        var front0 = Vector3.Transform(new Vector3(-hw - 0.3f, Height + 0.35f - roofDrop, 1.5f), place);
        var up = Vector3.TransformNormal(Vector3.UnitY, place);
        Shapes.Facing(b, back0, back1, front1, front0, up, tin);
        Shapes.Facing(b, back0, back1, front1, front0, -up, Shophouse.Shade(tin, 0.6f));
        var board = Shophouse.Pick(Palette.Signs, random);
        var boardSize = new Vector3(width + 0.4f, 0.4f, 0.05f);
        b.AddBox(P(0, Height - 0.05f, 1.45f), boardSize, board, BoxFaces.Front | BoxFaces.Back | BoxFaces.Bottom);
        if (random.Value < 0.5f)
        {
            // A tarp stretched out in front for more shade.
            var tarp = Shophouse.Pick(Palette.Awnings, random);
            b.AddBox(MeshBuilder.Place(Vector3.Transform(new Vector3(0, 2.3f, 2.1f), place),
                    new Vector3(10f, Shapes.Yaw(Vector3.TransformNormal(Vector3.UnitZ, place)), 0)),
                new Vector3(width + 0.6f, 0.03f, 1.2f), tarp, BoxFaces.Top | BoxFaces.Bottom);
        }
        b.AddBox(P(0, 0.45f, 0.9f), new Vector3(width * 0.75f, 0.06f, 0.35f), Wood);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f]) b.AddBox(P(s * width * 0.33f, 0.22f, 0.9f),
            new Vector3(0.08f, 0.44f, 0.3f), Wood, BoxFaces.All & ~BoxFaces.Bottom);
        return new Shophouse.Sign(P(0, Height - 0.05f, 1.45f + boardSize.Z / 2f), boardSize.X - 0.2f, board,
            boardSize.Y);
    }
}
