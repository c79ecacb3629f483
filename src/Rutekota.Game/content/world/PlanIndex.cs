using System.Numerics;

namespace Rutekota.Game.content.world;

/// <summary>
/// Convex shapes on the ground in plan (x, z), binned by where they lie so that a new plot can
/// be tested against its neighbours only: the carriageways and pavements no building may stand
/// on, or the plots already taken.
/// </summary>
internal sealed class PlanIndex(float cellSize = 16f)
{
    // Shapes that only touch along an edge do not overlap.
    private const float Touch = 1e-3f;

    private readonly List<Vector2[]> shapes = [];
    private readonly Dictionary<(int X, int Z), List<int>> cells = [];
    private readonly List<int> stamps = [];
    private int query;

    public void Add(Vector2[] corners)
    {
        int id = shapes.Count;
        shapes.Add(corners);
        stamps.Add(0);
        var (x0, z0, x1, z1) = Cells(corners);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue((x, z), out var list)) cells[(x, z)] = list = [];
                list.Add(id);
            }
        }
    }

    /// <summary>Whether the convex shape overlaps any shape held here by more than a touch.</summary>
    public bool Overlaps(Vector2[] corners)
    {
        query++;
        var (x0, z0, x1, z1) = Cells(corners);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue((x, z), out var list)) continue;
                foreach (int id in list)
                {
                    if (stamps[id] == query) continue;
                    stamps[id] = query;
                    if (Intersect(shapes[id], corners)) return true;
                }
            }
        }
        return false;
    }

    public bool Overlaps(Vector2 point, float radius) =>
        Overlaps([point + new Vector2(-radius, -radius), point + new Vector2(radius, -radius),
            point + new Vector2(radius, radius), point + new Vector2(-radius, radius)]);

    /// <summary>Separating axes: two convex shapes meet unless some edge's normal parts them.</summary>
    public static bool Intersect(Vector2[] a, Vector2[] b) => !Separates(a, b) && !Separates(b, a);

    private static bool Separates(Vector2[] edges, Vector2[] other)
    {
        for (int i = 0; i < edges.Length; i++)
        {
            var e = edges[(i + 1) % edges.Length] - edges[i];
            var axis = new Vector2(-e.Y, e.X);
            if (axis.LengthSquared() < 1e-12f) continue;
            axis = Vector2.Normalize(axis);
            var (minA, maxA) = Project(edges, axis);
            var (minB, maxB) = Project(other, axis);
            if (maxA <= minB + Touch || maxB <= minA + Touch) return true;
        }
        return false;
    }

    private static (float Min, float Max) Project(Vector2[] points, Vector2 axis)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in points)
        {
            float d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        return (min, max);
    }

    private (int X0, int Z0, int X1, int Z1) Cells(Vector2[] corners)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        return ((int)MathF.Floor(min.X / cellSize), (int)MathF.Floor(min.Y / cellSize),
            (int)MathF.Floor(max.X / cellSize), (int)MathF.Floor(max.Y / cellSize));
    }
}
