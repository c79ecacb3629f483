using System.Numerics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;
using Rutekota.Platform.UI;

namespace Rutekota.Game.career;

/// <summary>
/// What the HUD map shows of a place: its roads as strokes and its stops, made once from the road
/// graph.
/// </summary>
public static class MapData
{
    public static readonly Color Street = new(0.78f, 0.8f, 0.84f);
    public static readonly Color MainStreet = new(0.95f, 0.95f, 0.97f);
    public static readonly Color Highway = new(0.98f, 0.84f, 0.52f);

    /// <summary>Metres a simplified road may stray from its centre line; well under a pixel on the map.</summary>
    private const float Tolerance = 1f;

    public static MapLines Roads(RoadGraph graph)
    {
        var lines = new MapLines();
        var flat = new List<Vector2>();
        foreach (var edge in graph.Edges)
        {
            flat.Clear();
            foreach (var p in edge.Points) flat.Add(Ground(p));
            var kept = Simplify(flat);
            var p0 = edge.Profile;
            var colour = !p0.Kerbs ? Highway : p0.Lanes > 1 ? MainStreet : Street;
            lines.Add(kept.ToArray(), p0.HalfWidth * 2, colour);
        }
        return lines;
    }

    /// <summary>Where the bus halts at each stop of the graph.</summary>
    public static Vector2[] Stops(RoadGraph graph) => [.. graph.Stops.Select(s => Ground(graph.StopPoint(s).Point))];

    /// <summary>A point of the world on the map's ground plane: x east, y north.</summary>
    public static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    /// <summary>The points of a chain that keep its shape within <see cref="Tolerance"/> (Douglas-Peucker).</summary>
    public static List<Vector2> Simplify(IReadOnlyList<Vector2> points)
    {
        if (points.Count <= 2) return [.. points];
        var keep = new bool[points.Count];
        keep[0] = keep[^1] = true;
        var stack = new Stack<(int, int)>();
        stack.Push((0, points.Count - 1));
        while (stack.Count > 0)
        {
            var (a, b) = stack.Pop();
            float worst = 0;
            int at = -1;
            for (int i = a + 1; i < b; i++)
            {
                float d = DistanceToSegment(points[i], points[a], points[b]);
                if (d > worst)
                {
                    worst = d;
                    at = i;
                }
            }
            if (at < 0 || worst <= Tolerance) continue;
            keep[at] = true;
            stack.Push((a, at));
            stack.Push((at, b));
        }
        var result = new List<Vector2>();
        for (int i = 0; i < points.Count; i++) if (keep[i]) result.Add(points[i]);
        return result;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
