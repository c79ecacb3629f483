using System.Numerics;
using Rutekota.Game.career;

namespace Rutekota.Game.content.world;

/// <summary>
/// The junction corners the job routes turn round, where the kerb is rounded wide enough for a bus. A corner is
/// known by where the carriageways of its two roads end, so a piece of the land (its own numbering) finds the same
/// corners as the whole.
/// </summary>
internal static class BusCorners
{
    private static readonly Lock Gate = new();
    private static (WorldMap Map, HashSet<(long, long)> Corners)? cache;

    /// <summary>Whether a route turns between the two roads whose carriageways end at these points.</summary>
    public static bool Contains(WorldMap map, Vector3 endA, Vector3 endB)
    {
        var corners = Of(map);
        long a = Key(endA), b = Key(endB);
        return corners.Contains((Math.Min(a, b), Math.Max(a, b)));
    }

    private static HashSet<(long, long)> Of(WorldMap map)
    {
        lock (Gate)
        {
            if (cache is { } c && c.Map == map) return c.Corners;
            var corners = new HashSet<(long, long)>();
            var g = map.Graph;
            for (int job = 0; job < CareerRoutes.Jobs; job++)
            {
                var lanes = RoutePlan.For(job, map).Lanes;
                for (int i = 1; i + 1 < lanes.Count; i++)
                {
                    if (!lanes[i].Connector) continue;
                    var node = g.Nodes[lanes[i].Node];
                    long a = Key(End(g, lanes[i - 1].Edge, node)), b = Key(End(g, lanes[i + 1].Edge, node));
                    if (a != b) corners.Add((Math.Min(a, b), Math.Max(a, b)));
                }
            }
            cache = (map, corners);
            return corners;
        }
    }

    private static Vector3 End(Platform.Traffic.RoadGraph g, int edge, Platform.Traffic.RoadNode node)
    {
        var e = g.Edges[edge];
        return e.At(e.A == node.Id ? node.Radius : e.Length - node.Radius).Point;
    }

    /// <summary>A point on the ground to the nearest half metre, as one number.</summary>
    private static long Key(Vector3 p) => (long)MathF.Round(p.X * 2f) * 10_000_000L + (long)MathF.Round(p.Z * 2f);
}
