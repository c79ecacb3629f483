using System.Numerics;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// A stretch of a road's centre line with the unit vector to its left at every point: the
/// line that surfaces, kerbs and paint are laid along, at so many metres to its left.
/// </summary>
internal readonly struct Spine
{
    private Spine(Vector3[] points, Vector3[] left)
    {
        Points = points;
        Left = left;
    }

    public Vector3[] Points { get; }

    public Vector3[] Left { get; }

    public int Count => Points.Length;

    /// <summary>
    /// The centre line of <paramref name="edge"/> between two distances from its node A, at its own
    /// points.
    /// </summary>
    public static Spine Of(RoadEdge edge, float from, float to)
    {
        var points = Polyline.Slice(edge.Points, edge.Cumulative, from, to);
        var left = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var d = points[Math.Min(points.Length - 1, i + 1)] - points[Math.Max(0, i - 1)];
            d.Y = 0;
            left[i] = Polyline.Left(d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.UnitZ);
        }
        return new Spine(points, left);
    }

    /// <summary>The same stretch resampled every <paramref name="step"/> metres (kerb blocks, fences).</summary>
    public static Spine Sampled(RoadEdge edge, float from, float to, float step)
    {
        int n = Math.Max(1, (int)MathF.Round((to - from) / step));
        var points = new Vector3[n + 1];
        var left = new Vector3[n + 1];
        for (int i = 0; i <= n; i++)
        {
            var (p, d) = edge.At(from + (to - from) * i / n);
            points[i] = p;
            left[i] = Polyline.Left(d);
        }
        return new Spine(points, left);
    }

    /// <summary>
    /// Point <paramref name="i"/> moved <paramref name="lateral"/> metres to the left, at height
    /// <paramref name="y"/>.
    /// </summary>
    public Vector3 At(int i, float lateral, float y) => Points[i] + Left[i] * lateral + new Vector3(0, y, 0);

    public Vector3 Middle(int segment) => (Points[segment] + Points[segment + 1]) * 0.5f;
}
