using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Game.content.world;

/// <summary>
/// The town market (pasar): a long hall of posts under a tin roof with a raised ridge for the
/// air, stalls of fruit and wares under bright tarps along its open front, and its name on a
/// board over the entrance. Built in its plot's frame: X along the street, +Z toward it.
/// </summary>
internal static class Market
{
    public const float Width = 46f;
    public const float Depth = 22f;

    private static readonly Color Tin = new(0.6f, 0.3f, 0.2f);
    private static readonly Color Post = new(0.85f, 0.84f, 0.8f);
    private static readonly Color Floor = new(0.66f, 0.64f, 0.6f);
    private static readonly Color Table = new(0.56f, 0.4f, 0.24f);

    public static void Add(WorldSite site, Matrix4x4 place, string town, GameObject signs, IRandom random)
    {
        var cell = place.Translation;
        var b = site.Buildings.At(cell);
        var flat = site.Buildings.At(cell, Surface.Matte, castsShadow: false);
        Matrix4x4 P(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z) * place;
        Vector3 L(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), place);
        var front = Vector3.TransformNormal(Vector3.UnitZ, place);
        const float Eaves = 4.2f, HallFront = -3f, HallD = Depth - 4f;
        const float HallZ = HallFront - HallD / 2f;

        site.Road.Ground(cell).AddBox(P(0, 0.04f, -Depth / 2f), new Vector3(Width, 0.08f, Depth), Floor, BoxFaces.Top);
        b.AddBox(P(0, 1.4f, HallFront - HallD + 0.15f), new Vector3(Width - 2f, 2.8f, 0.3f),
            Shophouse.Shade(Post, 0.9f), BoxFaces.All & ~BoxFaces.Bottom);
        for (float x = -Width / 2f + 1f; x <= Width / 2f - 0.99f; x += (Width - 2f) / 8f)
        {
            foreach (float z in (ReadOnlySpan<float>)[HallFront, HallFront - HallD / 2f, HallFront - HallD])
            {
                b.AddBox(P(x, Eaves / 2f, z), new Vector3(0.3f, Eaves, 0.3f), Post, BoxFaces.All & ~BoxFaces.Bottom);
            }
        }
        House.Roof(b, place, new Vector3(0, Eaves, HallZ), Width + 1f, HallD + 3f, 3.2f, ridgeAlongX: true, Tin, Post);
        // A raised strip along the ridge lets the hot air out.
        House.Roof(b, place, new Vector3(0, Eaves + 3.4f, HallZ), Width - 6f, 4f, 0.9f, ridgeAlongX: true,
            Shophouse.Shade(Tin, 1.1f), Post);

        // Stalls: tables heaped with goods along the front and down the middle.
        foreach (float z in (ReadOnlySpan<float>)[HallFront - 1.5f, HallZ])
        {
            for (float x = -Width / 2f + 3f; x < Width / 2f - 2f; x += 3.6f)
            {
                var t = P(x, 0, z);
                b.AddBox(Matrix4x4.CreateTranslation(0, 0.45f, 0) * t, new Vector3(2.8f, 0.9f, 1.4f), Table,
                    BoxFaces.All & ~BoxFaces.Bottom);
                for (int k = 0; k < 5; k++)
                {
                    var heap = Matrix4x4.CreateScale(1f, 0.6f, 1f) * Matrix4x4.CreateTranslation(-1.1f + k * 0.55f,
                        0.95f, random.Range(-0.3f, 0.3f)) * t;
                    flat.AddSphere(heap, 0.3f, 6, 4, Shophouse.Pick(Palette.Goods, random), upperOnly: true);
                }
                if (z > HallZ)
                {
                    var tarp = Shophouse.Pick(Palette.Awnings, random);
                    b.AddBox(MeshBuilder.Place(L(x, 2.5f, HallFront + 1.2f), new Vector3(14f, Shapes.Yaw(front), 0)),
                        new Vector3(3.4f, 0.04f, 2.4f), tarp, BoxFaces.Top | BoxFaces.Bottom);
                }
            }
        }

        var board = P(0, Eaves + 0.2f, HallFront + 1.9f);
        b.AddBox(board, new Vector3(14f, 1.3f, 0.15f), new Color(0.1f, 0.45f, 0.25f));
        site.Text(signs, "PASAR " + town.ToUpperInvariant(), Matrix4x4.CreateTranslation(0, 0, 0.09f) * board, 0.7f,
            new Color(1f, 0.92f, 0.3f));
        site.Solid(site.BuildingColliders, "market", L(0, 0, HallFront - HallD + 1f), front,
            new Vector3(Width - 2f, 2.8f, 2f));
        site.Solid(site.BuildingColliders, "market stalls", L(0, 0, HallZ), front,
            new Vector3(Width - 2f, Eaves + 3.2f, HallD - 4f));
    }
}
