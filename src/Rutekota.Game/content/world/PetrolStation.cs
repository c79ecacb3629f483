using System.Numerics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// A petrol station (SPBU) beside the first country road out of a town: a concrete forecourt
/// open to the road, a white canopy with a red band over two pump islands, a shop at the back
/// and a tall sign. Built in a frame on the edge of the shoulder, +Z toward the road.
/// </summary>
internal static class PetrolStation
{
    public const float Along = 170f;
    public const float Width = 40f;
    public const float Depth = 28f;

    private static readonly Color Concrete = new(0.72f, 0.71f, 0.68f);
    private static readonly Color Red = new(0.86f, 0.1f, 0.1f);
    private static readonly Color Blue = new(0.1f, 0.3f, 0.7f);

    /// <summary>
    /// The country road the station stands beside: the first that leaves a town, if it is long
    /// enough.
    /// </summary>
    public static RoadEdge? Road(LandPiece map)
    {
        var edge = map.Graph.Edges.FirstOrDefault(e => e.Profile.Shoulder > 0
            && map.TownAt(map.Graph.Nodes[e.A].Position) is { Village: false });
        return edge is not null && edge.Length >= Along * 2f ? edge : null;
    }

    public static void Add(WorldSite site)
    {
        if (Road(site.Map) is not { } edge) return;
        var (p, d) = edge.At(Along);
        var left = Polyline.Left(d);
        float shoulder = edge.Profile.HalfWidth;
        var origin = p + left * shoulder;
        var place = Shapes.Facing(origin, -left);
        var claim = Shapes.Rectangle(p + left * (shoulder + Depth / 2f), d, Width / 2f, Depth / 2f);
        site.Built.Add(claim);
        var cell = origin;
        var b = site.Buildings.At(cell);
        var glossy = site.Buildings.At(cell, Surface.Glossy);
        var windows = site.Buildings.At(cell, Surface.Window, castsShadow: false);
        Matrix4x4 P(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z) * place;
        Vector3 L(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), place);
        var front = -left;

        site.Road.Ground(origin).AddBox(P(0, Kerb.Asphalt, -Depth / 2f), new Vector3(Width, 0.02f, Depth), Concrete,
            BoxFaces.Top);

        // The canopy over the pumps.
        const float CanopyZ = -11f, CanopyH = 5.4f;
        glossy.AddBox(P(0, CanopyH + 0.45f, CanopyZ), new Vector3(20f, 0.9f, 12f), Palette.WindowFrame);
        b.AddBox(P(0, CanopyH + 0.55f, CanopyZ + 6.02f), new Vector3(20.04f, 0.45f, 0.04f), Red, BoxFaces.Front);
        b.AddBox(P(0, CanopyH + 0.2f, CanopyZ + 6.02f), new Vector3(20.04f, 0.14f, 0.04f), Blue, BoxFaces.Front);
        foreach (float x in (ReadOnlySpan<float>)[-6f, 6f])
        {
            foreach (float z in (ReadOnlySpan<float>)[CanopyZ + 2.5f, CanopyZ - 2.5f])
            {
                b.AddBox(P(x, CanopyH / 2f, z), new Vector3(0.5f, CanopyH, 0.5f), Palette.WindowFrame,
                    BoxFaces.All & ~BoxFaces.Bottom);
            }
        }
        // Two islands along the road, two pumps on each.
        foreach (float z in (ReadOnlySpan<float>)[CanopyZ + 2.5f, CanopyZ - 2.5f])
        {
            b.AddBox(P(0, 0.1f, z), new Vector3(9f, 0.2f, 1.3f), Palette.KerbLight, BoxFaces.All & ~BoxFaces.Bottom);
            foreach (float x in (ReadOnlySpan<float>)[-2.5f, 2.5f])
            {
                b.AddBox(P(x, 1.1f, z), new Vector3(1f, 1.8f, 0.55f), Palette.WindowFrame,
                    BoxFaces.All & ~BoxFaces.Bottom);
                b.AddBox(P(x, 1.6f, z), new Vector3(1.02f, 0.5f, 0.57f), Red,
                    BoxFaces.Front | BoxFaces.Back | BoxFaces.Left | BoxFaces.Right);
                windows.AddBox(P(x, 1.25f, z), new Vector3(0.5f, 0.3f, 0.59f), Palette.Glass[0],
                    BoxFaces.Front | BoxFaces.Back);
            }
            site.Solid(site.BuildingColliders, "pump island", L(0, 0, z), front, new Vector3(9f, 2f, 1.3f));
        }
        foreach (float x in (ReadOnlySpan<float>)[-6f, 6f])
        {
            site.Solid(site.BuildingColliders, "canopy post", L(x, 0, CanopyZ), front,
                new Vector3(0.5f, CanopyH, 5.5f));
        }
        site.Solid(site.BuildingColliders, "canopy", L(0, CanopyH, CanopyZ), front, new Vector3(20f, 0.9f, 12f));

        // The shop at the back.
        const float ShopZ = -23.5f;
        b.AddBox(P(-6f, 1.9f, ShopZ), new Vector3(14f, 3.8f, 7f), Palette.WindowFrame, BoxFaces.All & ~BoxFaces.Bottom);
        b.AddBox(P(-6f, 3.5f, ShopZ + 3.52f), new Vector3(14.04f, 0.6f, 0.04f), Red, BoxFaces.Front);
        windows.AddBox(P(-6f, 1.5f, ShopZ + 3.52f), new Vector3(11f, 2.2f, 0.04f), Palette.Glass[1], BoxFaces.Front);
        site.Solid(site.BuildingColliders, "shop", L(-6f, 0, ShopZ), front, new Vector3(14f, 3.8f, 7f));

        // The sign by the road, read by drivers both ways.
        var pylon = P(Width / 2f - 3f, 0, -1.5f);
        b.AddBox(Matrix4x4.CreateTranslation(0, 3.5f, 0) * pylon, new Vector3(0.5f, 7f, 0.5f), Palette.Metal,
            BoxFaces.All & ~BoxFaces.Bottom);
        var board = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 7.6f, 0) * pylon;
        b.AddBox(board, new Vector3(2.6f, 2.2f, 0.3f), Red);
        site.Text(site.BuildingRoot, "SPBU", Matrix4x4.CreateTranslation(0, 0.3f, 0.16f) * board, 0.9f, Color.White);
        site.Text(site.BuildingRoot, "SPBU",
            Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0, 0.3f,
            -0.16f) * board, 0.9f, Color.White);
        site.Solid(site.BuildingColliders, "sign", Vector3.Transform(Vector3.Zero, pylon), front,
            new Vector3(0.5f, 7f, 0.5f));
    }
}
