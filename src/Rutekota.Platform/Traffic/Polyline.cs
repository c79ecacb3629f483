using System.Numerics;

namespace Rutekota.Platform.Traffic;

/// <summary>Sampling and shaping of point chains on the ground.</summary>
public static class Polyline
{
    /// <summary>The unit vector to the left of a direction on the ground (traffic keeps left).</summary>
    public static Vector3 Left(Vector3 direction) => new(-direction.Z, 0, direction.X);

    /// <summary>Heading in degrees about Y of a direction on the ground (0 = +Z, 90 = +X).</summary>
    public static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;

    /// <summary>Distance along the chain at each point, from 0 at the first.</summary>
    public static float[] Lengths(IReadOnlyList<Vector3> points)
    {
        var c = new float[points.Count];
        for (int i = 1; i < points.Count; i++) c[i] = c[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        return c;
    }

    /// <summary>The point and unit direction at a distance along a chain, clamped to its ends.</summary>
    public static (Vector3 Point, Vector3 Direction) At(IReadOnlyList<Vector3> points, float[] cumulative, float along)
    {
        int last = points.Count - 1;
        along = Math.Clamp(along, 0, cumulative[last]);
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (cumulative[mid] <= along) lo = mid; else hi = mid;
        }
        float span = cumulative[hi] - cumulative[lo];
        float t = span > 1e-5f ? (along - cumulative[lo]) / span : 0f;
        var dir = points[hi] - points[lo];
        dir = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.UnitZ;
        return (Vector3.Lerp(points[lo], points[hi], t), dir);
    }

    /// <summary>
    /// The distance along the chain of the point nearest <paramref name="p"/>, and how far off it lies.
    /// </summary>
    public static (float Along, float Distance) Project(IReadOnlyList<Vector3> points, float[] cumulative, Vector3 p)
    {
        var (along, distance, _) = Project(points, cumulative, p, 0, points.Count - 2);
        return (along, distance);
    }

    /// <summary>
    /// The same, searching only the segments <paramref name="first"/> to <paramref name="last"/>; also says which
    /// segment holds the answer.
    /// </summary>
    public static (float Along, float Distance, int Segment) Project(
        IReadOnlyList<Vector3> points, float[] cumulative, Vector3 p, int first, int last)
    {
        float best = float.MaxValue, along = 0;
        int segment = first;
        for (int i = Math.Max(0, first); i <= last && i + 1 < points.Count; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            ab.Y = 0;
            var ap = p - a;
            ap.Y = 0;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-8f ? Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f) : 0f;
            float d2 = (ap - ab * t).LengthSquared();
            if (d2 < best)
            {
                best = d2;
                along = cumulative[i] + t * (cumulative[i + 1] - cumulative[i]);
                segment = i;
            }
        }
        return (along, MathF.Sqrt(best), segment);
    }

    /// <summary>
    /// A Catmull-Rom curve through the control points, sampled about every <paramref name="step"/> metres.
    /// </summary>
    public static Vector3[] Smooth(IReadOnlyList<Vector3> control, float step)
    {
        if (control.Count == 2)
        {
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(control[0], control[1]) / step));
            var line = new Vector3[n + 1];
            for (int i = 0; i <= n; i++) line[i] = Vector3.Lerp(control[0], control[1], i / (float)n);
            return line;
        }
        var result = new List<Vector3> { control[0] };
        for (int s = 0; s + 1 < control.Count; s++)
        {
            var p0 = control[Math.Max(0, s - 1)];
            var p1 = control[s];
            var p2 = control[s + 1];
            var p3 = control[Math.Min(control.Count - 1, s + 2)];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / step));
            for (int i = 1; i <= n; i++)
            {
                float t = i / (float)n, t2 = t * t, t3 = t2 * t;
                result.Add(0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2
                    + (3 * p1 - p0 - 3 * p2 + p3) * t3));
            }
        }
        return [.. result];
    }

    /// <summary>The chain moved sideways by <paramref name="left"/> metres (negative: to the right).</summary>
    public static Vector3[] Offset(IReadOnlyList<Vector3> points, float left)
    {
        var result = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var before = points[Math.Max(0, i - 1)];
            var after = points[Math.Min(points.Count - 1, i + 1)];
            var d = after - before;
            d.Y = 0;
            d = d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.UnitZ;
            result[i] = points[i] + Left(d) * left;
        }
        return result;
    }

    /// <summary>The part of a chain between two distances along it.</summary>
    public static Vector3[] Slice(IReadOnlyList<Vector3> points, float[] cumulative, float from, float to)
    {
        var result = new List<Vector3> { At(points, cumulative, from).Point };
        for (int i = 0; i < points.Count; i++)
        {
            if (cumulative[i] > from + 0.05f && cumulative[i] < to - 0.05f) result.Add(points[i]);
        }
        result.Add(At(points, cumulative, to).Point);
        return [.. result];
    }
}
