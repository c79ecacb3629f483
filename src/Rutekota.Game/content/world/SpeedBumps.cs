using System.Numerics;
using Rutekota.Game.career;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// Speed bumps across the housing streets at the edge of each town, painted in yellow and black
/// bands: two low steps the wheels climb, so the bus rocks over them. None on a road any job's
/// route takes, where a bus keeps its timetable.
/// </summary>
internal static class SpeedBumps
{
    /// <summary>Metres high, and metres across the bump along the street.</summary>
    public const float Height = 0.07f, Depth = 0.9f;

    private static readonly Color Yellow = new(0.95f, 0.8f, 0.1f);
    private static readonly Color Black = new(0.1f, 0.1f, 0.1f);

    public static void Build(WorldSite site)
    {
        foreach (var (edge, along) in Places(site.Map.Land, site.Graph, site.Map.Towns))
        {
            Bump(site, site.Graph.Edges[edge], along);
        }
    }

    /// <summary>
    /// Where the bumps lie: the edge of <paramref name="graph"/> and metres along it, on the housing streets of the
    /// grid towns that no job's route takes, two to a street of 60 m or more.
    /// </summary>
    public static List<(int Edge, float Along)> Places(WorldMap land, RoadGraph graph, IEnumerable<Town> towns)
    {
        var routes = RouteMiddles(land);
        var places = new List<(int, float)>();
        foreach (var town in towns)
        {
            if (town.Village) continue;
            foreach (var edge in graph.Edges)
            {
                if (!Housing(town, edge) || OnRoute(routes, edge)) continue;
                var (from, to) = RoadSurfaces.Span(graph, edge);
                if (to - from < 60f) continue;
                foreach (float t in (ReadOnlySpan<float>)[0.3f, 0.7f]) places.Add((edge.Id, from + (to - from) * t));
            }
        }
        return places;
    }

    /// <summary>The bumps of the whole land as the traffic on its lanes meets them.</summary>
    public static LaneBumps ForTraffic(WorldMap land)
    {
        var places = Places(land, land.Graph, land.Towns);
        var points = places.Select(p => land.Graph.Edges[p.Edge].At(p.Along).Point).ToList();
        return new LaneBumps(land.Lanes, points, [.. places.Select(p => p.Edge)], Depth);
    }

    /// <summary>A one-lane street of the town whose far side looks out of town: houses in their yards.</summary>
    private static bool Housing(Town town, RoadEdge edge)
    {
        if (!edge.Profile.Kerbs || edge.Profile.Lanes != 1) return false;
        var (p, d) = edge.At(edge.Length / 2f);
        var off = p - town.Centre;
        if (MathF.Abs(off.X) > WorldCells.TownHalf || MathF.Abs(off.Z) > WorldCells.TownHalf) return false;
        return MathF.Abs(Vector3.Dot(Polyline.Left(d), off)) > WorldMap.Block / 2f;
    }

    private static List<Vector3> RouteMiddles(WorldMap land)
    {
        var middles = new List<Vector3>();
        for (int job = 0; job < 12; job++)
        {
            var nodes = RoutePlan.For(job, land).Nodes;
            for (int i = 1; i < nodes.Count; i++)
            {
                var edge = land.Graph.EdgeBetween(nodes[i - 1], nodes[i]);
                middles.Add(edge.At(edge.Length / 2f).Point);
            }
        }
        return middles;
    }

    private static bool OnRoute(List<Vector3> routes, RoadEdge edge)
    {
        var middle = edge.At(edge.Length / 2f).Point;
        foreach (var m in routes) if (Vector3.DistanceSquared(m, middle) < 1f) return true;
        return false;
    }

    private static void Bump(WorldSite site, RoadEdge edge, float along)
    {
        var (p, d) = edge.At(along);
        float width = 2f * edge.Profile.HalfWidth;
        var place = Shapes.Facing(p, d);
        var g = site.Road.Ground(p);
        // Bands across the road; the lower step wider than the upper, so the crest is rounded.
        int bands = (int)(width / 0.5f);
        for (int k = 0; k < bands; k++)
        {
            float x = -width / 2f + (k + 0.5f) * width / bands;
            var c = k % 2 == 0 ? Yellow : Black;
            g.AddBox(Matrix4x4.CreateTranslation(x, Height * 0.25f, 0) * place,
                new Vector3(width / bands, Height * 0.5f, Depth), c, BoxFaces.Top | BoxFaces.Front | BoxFaces.Back);
            g.AddBox(Matrix4x4.CreateTranslation(x, Height * 0.75f, 0) * place,
                new Vector3(width / bands, Height * 0.5f, Depth * 0.5f), c,
                BoxFaces.Top | BoxFaces.Front | BoxFaces.Back);
        }
        site.Solid(site.RoadColliders, "speed bump", p, d, new Vector3(width, Height * 0.5f, Depth));
        site.Solid(site.RoadColliders, "speed bump", p + new Vector3(0, Height * 0.5f, 0), d,
            new Vector3(width, Height * 0.5f, Depth * 0.5f));
    }
}
