using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Game.career;

/// <summary>
/// A traffic light on a route: where its stop line is along the route, and which light faces the
/// bus.
/// </summary>
public readonly record struct RouteSignal(float Along, int Node, int Edge);

/// <summary>
/// A lane of the land's lane network that a route drives: its id, where it starts along the
/// line (before 0 for the lane the line starts on) and how long it is; a junction connector
/// also names its junction and the road it comes in by, for the light that faces it.
/// </summary>
public readonly record struct RouteLane(int Lane, float Along, float Length, bool Connector, int Node, int Edge)
{
    public float End => Along + Length;
}

/// <summary>
/// The driving line of a route, lane by lane from the terminal to the destination, with the
/// places of its checkpoints and lights: what the built-in driver and the route map follow.
/// </summary>
public sealed class RouteLine : Behaviour
{
    static RouteLine() => StaticSlots.Register(() => Active = null);

    /// <summary>The route switched on now, if any.</summary>
    public static RouteLine? Active { get; private set; }

    /// <summary>The line itself; set with <see cref="SetLine"/>, laid on <see cref="Lanes"/>.</summary>
    public DriveLine Line { get; private set; } = DriveLine.Empty;

    public Vector3[] Points => Line.Points;

    public float[] Cumulative => Line.Points.Length > 0 ? Line.Cumulative : NoLine;

    /// <summary>Per point, how sharply the line turns there (radians a metre).</summary>
    public float[] Curvature => Line.Points.Length > 0 ? Line.Curvature : NoLine;

    private static readonly float[] NoLine = [0];

    /// <summary>Checkpoints and how far along the line each stands.</summary>
    public List<(leveltrigger Checkpoint, float Along)> Checkpoints { get; } = [];

    public List<RouteSignal> Signals { get; } = [];

    /// <summary>The lanes the line is laid on, in order.</summary>
    public List<RouteLane> Lanes { get; } = [];

    public float Length => Cumulative[^1];

    public void SetLine(Vector3[] points, float legOutEnd = 0f, float legInStart = float.PositiveInfinity) =>
        Line = new DriveLine(points, Lanes) { LegOutEnd = legOutEnd, LegInStart = legInStart };

    public (Vector3 Point, Vector3 Direction) At(float along) => Line.At(along);

    /// <summary>How far along the line a checkpoint stands; -1 when it is not on this route.</summary>
    public float AlongOf(leveltrigger checkpoint)
    {
        foreach (var (c, along) in Checkpoints) if (c == checkpoint) return along;
        return -1;
    }

    /// <inheritdoc cref="DriveLine.Project"/>
    public float Project(Vector3 p, ref int hint, out float offLine) => Line.Project(p, ref hint, out offLine);

    /// <inheritdoc cref="DriveLine.SharpestBetween"/>
    public float SharpestBetween(float from, float to, int hint) => Line.SharpestBetween(from, to, hint);

    protected override void OnEnable() => Active = this;

    protected override void OnDisable()
    {
        if (Active == this) Active = null;
    }
}
