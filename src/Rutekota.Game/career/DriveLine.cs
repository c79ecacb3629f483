using System.Numerics;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.career;

/// <summary>
/// A line to drive along, with how sharply it turns point by point and the lanes it is laid
/// on (for the junctions and lights on the way): a job's route, or a way back to it.
/// </summary>
public sealed class DriveLine
{
    public DriveLine(Vector3[] points, IReadOnlyList<RouteLane> lanes)
    {
        Points = points;
        Lanes = lanes;
        Cumulative = Polyline.Lengths(points);
        Curvature = new float[points.Length];
        for (int i = 1; i + 1 < points.Length; i++)
        {
            var a = points[i] - points[i - 1];
            var b = points[i + 1] - points[i];
            float turn = MathF.Abs(MathF.Atan2(a.X * b.Z - a.Z * b.X, a.X * b.X + a.Z * b.Z));
            float span = (Cumulative[i + 1] - Cumulative[i - 1]) / 2;
            Curvature[i] = span > 0.05f ? turn / span : 0;
        }
    }

    public static readonly DriveLine Empty = new([], []);

    /// <summary>
    /// Metres along the line where a leg through a terminal compound ends and the lanes take over, and where
    /// the leg into one begins: in the compound the bus is steered by its front axle, round its gate posts.
    /// </summary>
    public float LegOutEnd { get; init; }

    /// <inheritdoc cref="LegOutEnd"/>
    public float LegInStart { get; init; } = float.PositiveInfinity;

    public Vector3[] Points { get; }

    public float[] Cumulative { get; }

    /// <summary>Per point, how sharply the line turns there (radians a metre).</summary>
    public float[] Curvature { get; }

    public IReadOnlyList<RouteLane> Lanes { get; }

    public float Length => Cumulative.Length > 0 ? Cumulative[^1] : 0;

    public (Vector3 Point, Vector3 Direction) At(float along) => Polyline.At(Points, Cumulative, along);

    /// <summary>
    /// The distance along the line nearest <paramref name="p"/>, searched forward and back from
    /// <paramref name="hint"/> (the point index of the last answer, updated), so a line that
    /// passes near itself is not confused.
    /// </summary>
    public float Project(Vector3 p, ref int hint, out float offLine)
    {
        var (along, distance, segment) = Polyline.Project(Points, Cumulative, p, Math.Max(0, hint - 8),
            Math.Min(Points.Length - 2, hint + 24));
        hint = segment;
        offLine = distance;
        return along;
    }

    /// <summary>The sharpest curvature of the line between two distances along it.</summary>
    public float SharpestBetween(float from, float to, int hint)
    {
        float sharpest = 0;
        for (int i = Math.Max(0, hint); i < Points.Length && Cumulative[i] <= to; i++)
        {
            if (Cumulative[i] >= from) sharpest = MathF.Max(sharpest, Curvature[i]);
        }
        return sharpest;
    }
}
