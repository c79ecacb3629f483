using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.career;

/// <summary>A traffic light on a route: where its stop line is along the route, and which light faces the bus.</summary>
public readonly record struct RouteSignal(float Along, int Node, int Edge);

/// <summary>
/// The driving line of a route, lane by lane from the terminal to the destination, with the
/// places of its checkpoints and lights: what the built-in driver and the route map follow.
/// </summary>
public sealed class RouteLine : Behaviour
{
    static RouteLine() => StaticSlots.Register(() => Active = null);

    /// <summary>The route switched on now, if any.</summary>
    public static RouteLine? Active { get; private set; }

    public Vector3[] Points { get; private set; } = [];

    public float[] Cumulative { get; private set; } = [0];

    /// <summary>Per point, how sharply the line turns there (radians a metre).</summary>
    public float[] Curvature { get; private set; } = [0];

    /// <summary>Checkpoints and how far along the line each stands.</summary>
    public List<(leveltrigger Checkpoint, float Along)> Checkpoints { get; } = [];

    public List<RouteSignal> Signals { get; } = [];

    public float Length => Cumulative[^1];

    public void SetLine(Vector3[] points)
    {
        Points = points;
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

    public (Vector3 Point, Vector3 Direction) At(float along) => Polyline.At(Points, Cumulative, along);

    /// <summary>How far along the line a checkpoint stands; -1 when it is not on this route.</summary>
    public float AlongOf(leveltrigger checkpoint)
    {
        foreach (var (c, along) in Checkpoints) if (c == checkpoint) return along;
        return -1;
    }

    /// <summary>
    /// The distance along the line nearest <paramref name="p"/>, searched forward and back from
    /// <paramref name="hint"/> (the point index of the last answer, updated), so a line that
    /// passes near itself is not confused.
    /// </summary>
    public float Project(Vector3 p, ref int hint, out float offLine)
    {
        var (along, distance, segment) = Polyline.Project(Points, Cumulative, p, Math.Max(0, hint - 8), Math.Min(Points.Length - 2, hint + 24));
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

    protected override void OnEnable() => Active = this;

    protected override void OnDisable()
    {
        if (Active == this) Active = null;
    }
}
