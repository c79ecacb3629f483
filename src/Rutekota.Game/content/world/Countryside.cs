using System.Numerics;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// The land between the towns: flat ground the bus can drive on anywhere, palms and shade trees
/// along the country roads, rice fields behind them, groves of trees further off and low hills
/// round the horizon.
/// </summary>
internal static class Countryside
{
    /// <summary>How far from the land's middle the grass reaches: past the hills on every side.</summary>
    public const float GroundHalf = 2600f;

    /// <summary>Rough grass, a little duller than the rice so the fields stand out.</summary>
    public static readonly Color Grass = new(0.34f, 0.53f, 0.2f);

    public static void Build(WorldSite site)
    {
        var random = new SeededRandom(1811);
        var middle = site.Map.Middle;
        GroundPlane(site, middle);
        HillSlopes.Build(site);
        RoadsideTrees(site, random);
        Hills.Add(site, middle, random);
        RiceFields.Add(site, middle, random);
        Groves(site, middle, random);
    }

    /// <summary>The middle of the land: the centre of the box round all its roads.</summary>
    public static Vector3 Middle(RoadGraph graph)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var n in graph.Nodes)
        {
            min = Vector3.Min(min, n.Position);
            max = Vector3.Max(max, n.Position);
        }
        return graph.Nodes.Count == 0 ? Vector3.Zero : (min + max) / 2f;
    }

    private static void GroundPlane(WorldSite site, Vector3 middle)
    {
        var ground = site.TerrainRoot.AddChild("ground");
        float half = site.Map.GroundHalf;
        float y = site.Map.LowerGround ? Kerb.Grass - 0.03f : Kerb.Grass;
        var mesh = new MeshBuilder().AddPlane(Matrix4x4.CreateTranslation(middle.X, y, middle.Z),
            new Vector2(half * 2f, half * 2f), Grass, 8).ToMesh("ground");
        ground.AddComponent(new MeshRenderer
        {
            Mesh = mesh,
            Material = StaticGeometry.MaterialFor(Surface.Matte),
            CastShadows = false,
        });
        var solid = site.TerrainRoot.AddChild("ground collider");
        // Its top is the ground the wheels find: y = 0 everywhere.
        solid.Transform.Position = new Vector3(middle.X, -1f, middle.Z);
        solid.AddComponent(new BoxCollider { Size = new Vector3(half * 2f, 2f, half * 2f) });
    }

    /// <summary>
    /// Palms and shade trees along both sides of every country road, in loose clumps, out of towns
    /// and villages.
    /// </summary>
    private static void RoadsideTrees(WorldSite site, IRandom random)
    {
        foreach (var edge in site.Graph.Edges)
        {
            if (edge.Profile.Kerbs) continue;
            float w = edge.Profile.HalfWidth;
            for (float along = 12f; along < edge.Length - 12f; along += random.Range(9f, 24f))
            {
                var (p, d) = edge.At(along);
                if (site.Map.TownAt(p) is not null || NearStop(site, edge, along)) continue;
                foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
                {
                    if (random.Value < 0.45f) continue;
                    var foot = p + Polyline.Left(d) * side * (w + RoadSurfaces.VergeClear + random.Range(1.5f, 5f));
                    var spot = Shapes.Rectangle(foot, d, 1.5f, 1.5f);
                    if (!site.Free(spot)) continue;
                    site.Built.Add(spot);
                    foot = OnGround(foot);
                    if (random.Value < 0.55f) Plants.Palm(site.Trees, foot, random);
                    else Plants.ShadeTree(site.Trees, foot, random);
                }
            }
        }
    }

    /// <summary>
    /// The point lowered onto the ground under it, a little into it so a trunk never floats on a slope;
    /// the hill town's slope itself is added when the whole is laid on it (<see cref="Slopes"/>).
    /// </summary>
    public static Vector3 OnGround(Vector3 p)
    {
        float h = Ground.HeightAt(p.X, p.Z) - Ground.Lift(p.X, p.Z);
        return h <= 0f ? p : p with { Y = p.Y + h - 0.3f };
    }

    private static bool NearStop(WorldSite site, RoadEdge edge, float along)
    {
        foreach (var stop in site.Graph.Stops)
        {
            if (stop.Edge == edge.Id && MathF.Abs(stop.Along - along) < 16f) return true;
        }
        return false;
    }

    /// <summary>Clumps of coconut palms, shade trees and bananas on open ground away from the roads.</summary>
    private static void Groves(WorldSite site, Vector3 middle, IRandom random)
    {
        var reach = site.Map.FieldHalf;
        // As many groves to the square kilometre as at home.
        int count = (int)MathF.Round(90f * reach.X * reach.Y / (1100f * 1000f));
        for (int i = 0; i < count; i++)
        {
            var centre = middle + new Vector3(random.Range(-reach.X, reach.X), 0, random.Range(-reach.Y, reach.Y));
            if (site.Map.TownAt(centre) is not null || site.Roads.Overlaps(Shapes.Plan(centre), 35f)) continue;
            int trees = random.Range(4, 11);
            for (int k = 0; k < trees; k++)
            {
                var foot = centre + new Vector3(random.Range(-16f, 16f), 0, random.Range(-16f, 16f));
                var spot = Shapes.Rectangle(foot, Vector3.UnitX, 1.5f, 1.5f);
                if (!site.Free(spot) || site.Paddies.Overlaps(spot)) continue;
                site.Built.Add(spot);
                foot = OnGround(foot);
                float kind = random.Value;
                if (kind < 0.55f) Plants.Palm(site.Trees, foot, random);
                else if (kind < 0.9f) Plants.ShadeTree(site.Trees, foot, random);
                else Plants.Banana(site.Trees, foot, random);
            }
        }
    }
}
