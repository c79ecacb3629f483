using System.Numerics;
using Rutekota.Game.content.world;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.career;

/// <summary>
/// The first and last legs of a job's route: out of the origin terminal's departure bay onto the
/// kerb lane, and off the kerb lane into the destination terminal's arrival bay, spliced onto the
/// line the lanes make. Distances are along that line of lanes (the route's own are found by
/// taking the start off).
/// </summary>
public static class TerminalLegs
{
    /// <summary>Metres kept between a leg's end on the kerb lane and the lane's own end.</summary>
    private const float LaneMargin = 2f;

    /// <summary>
    /// The leg out of the terminal, and where the route starts: the distance along the lanes'
    /// line less the leg's length, so that the leg's end, where it meets that line, keeps its place.
    /// </summary>
    public static (Vector3[] Leg, float Start) Out(RoadGraph g, RoadStop terminal, Vector3[] all, float[] cumulative,
        Lane first, float stopAlong)
    {
        var at = StopSite.Of(g, terminal);
        var leg = TerminalWays.Out(at, first.Length - stopAlong - LaneMargin);
        var (join, _, _) = Polyline.Project(all, cumulative, leg[^1], 0, first.Points.Length - 2);
        return (leg, join - Polyline.Lengths(leg)[^1]);
    }

    /// <summary>
    /// The leg into the terminal: where it leaves the lanes' line, and where along that line (as
    /// though the leg went on from there) the arrival bay's middle lies.
    /// </summary>
    public static (Vector3[] Line, float JoinAlong, float BayAlong) In(RoadGraph g, RoadStop terminal, Vector3[] all,
        float[] cumulative, Lane last, float stopAlong)
    {
        var at = StopSite.Of(g, terminal);
        var (leg, bay) = TerminalWays.In(at, -stopAlong + LaneMargin);
        int from = all.Length - last.Points.Length;
        var (join, _, _) = Polyline.Project(all, cumulative, leg[0], Math.Max(0, from), all.Length - 2);
        return (leg, join, join + bay);
    }

    /// <summary>
    /// The route's line: the leg out, the lanes' line from <paramref name="start"/> plus the leg's
    /// length to <paramref name="to"/>, and the leg in when there is one.
    /// </summary>
    public static Vector3[] Join(Vector3[] leaving, Vector3[] all, float[] cumulative, float start, float to,
        Vector3[]? arriving)
    {
        float from = start + Polyline.Lengths(leaving)[^1];
        var middle = Polyline.Slice(all, cumulative, from, to);
        var line = new List<Vector3>(leaving.Length + middle.Length + (arriving?.Length ?? 0));
        line.AddRange(leaving);
        // The legs' ends lie on the lane's line: each join point once.
        for (int i = 1; i < middle.Length; i++) line.Add(middle[i]);
        if (arriving is not null)
        {
            for (int i = 1; i < arriving.Length; i++) line.Add(arriving[i]);
        }
        return [.. line];
    }
}
