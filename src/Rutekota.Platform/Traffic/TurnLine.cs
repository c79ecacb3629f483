using System.Numerics;

namespace Rutekota.Platform.Traffic;

/// <summary>
/// Turning lines through a wide junction: straight on from the lane in, an arc round the corner, straight into the
/// lane out. Where the lanes end far from the corner (at lights) the smooth curve between their ends would be so
/// wide that it cuts over the kerb on the inside; the arc keeps round the corner as a driver does.
/// </summary>
internal static class TurnLine
{
    /// <summary>Metres of the kerb radius a turn keeps round, to the carriageway's edge on the inside.</summary>
    public const float Corner = 8.4f;

    private const float ArcStep = 1.5f;

    /// <summary>
    /// The widest radius a turn from one lane into another should take: <see cref="Corner"/> plus the lane's
    /// distance from the carriageway's edge on the inside of the turn (its own kerb turning left, the far side
    /// turning right), the nearer of the two roads'.
    /// </summary>
    public static float Widest(RoadGraph graph, Lane into, Lane outOf)
    {
        var d0 = into.At(into.Length).Direction;
        var d1 = outOf.At(0).Direction;
        bool left = Vector3.Dot(d1, Polyline.Left(d0)) > 0f;
        return Corner + MathF.Min(Inside(graph, into, left), Inside(graph, outOf, left));
    }

    private static float Inside(RoadGraph graph, Lane lane, bool left)
    {
        var profile = graph.Edges[lane.Edge].Profile;
        float fromCentre = (profile.Lanes - lane.Index - 0.5f) * profile.LaneWidth;
        return left ? profile.HalfWidth - fromCentre : profile.HalfWidth + fromCentre;
    }

    /// <summary>
    /// The line from <paramref name="p0"/> (heading <paramref name="d0"/>) to <paramref name="p3"/> (heading
    /// <paramref name="d1"/>) round an arc of <paramref name="radius"/>; null where the ends are close enough
    /// that a smooth curve between them is no wider, or the turn is too slight or too sharp for an arc.
    /// </summary>
    public static Vector3[]? Round(Vector3 p0, Vector3 d0, Vector3 p3, Vector3 d1, float radius)
    {
        d0 = Flat(d0);
        d1 = Flat(d1);
        float cos = Math.Clamp(Vector3.Dot(d0, d1), -1f, 1f);
        if (cos > 0.94f || cos < -0.3f) return null;
        if (!Meet(p0, d0, p3, -d1, out float s, out float t)) return null;
        float turn = MathF.Acos(cos);
        float tanHalf = MathF.Tan(turn / 2f);
        if (MathF.Min(s, t) / tanHalf <= radius) return null;
        var corner = new Vector3(p0.X + d0.X * s, 0, p0.Z + d0.Z * s);
        float tangent = radius * tanHalf;
        var a = corner - d0 * tangent;
        var b = corner + d1 * tangent;
        float side = Vector3.Dot(d1, Polyline.Left(d0)) > 0f ? 1f : -1f;
        var centre = a + Polyline.Left(d0) * (radius * side);
        int steps = Math.Max(6, (int)MathF.Ceiling(radius * turn / ArcStep));
        var points = new List<Vector3>(steps + 3) { new(p0.X, 0, p0.Z) };
        for (int i = 0; i <= steps; i++)
        {
            float phi = turn * i / steps;
            points.Add(centre + (a - centre) * MathF.Cos(phi) + d0 * (radius * MathF.Sin(phi)));
        }
        points.Add(new Vector3(p3.X, 0, p3.Z));
        // A straight piece may be nothing at all: a point on its neighbour gives way to the later one.
        var kept = new List<Vector3>(points.Count);
        foreach (var p in points)
        {
            if (kept.Count > 0 && Vector3.DistanceSquared(p, kept[^1]) < 1e-4f) kept[^1] = p;
            else kept.Add(p);
        }
        // Heights run evenly from end to end (the ground may rise through the junction).
        var lengths = Polyline.Lengths(kept);
        float total = MathF.Max(lengths[^1], 1e-3f);
        for (int i = 0; i < kept.Count; i++)
        {
            var p = kept[i];
            kept[i] = new Vector3(p.X, p0.Y + (p3.Y - p0.Y) * lengths[i] / total, p.Z);
        }
        return [.. kept];
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    /// <summary>Where the lines from p along u and from q along v cross, s and t metres along each, ahead.</summary>
    private static bool Meet(Vector3 p, Vector3 u, Vector3 q, Vector3 v, out float s, out float t)
    {
        s = t = 0;
        float det = u.X * -v.Z - -v.X * u.Z;
        if (MathF.Abs(det) < 1e-4f) return false;
        var w = q - p;
        s = (w.X * -v.Z - -v.X * w.Z) / det;
        t = (u.X * w.Z - u.Z * w.X) / det;
        return s > 0 && t > 0;
    }
}
