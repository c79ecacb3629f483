using System.Numerics;
using Rutekota.Game.career;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.bus;

/// <summary>
/// The way back to a route for a bus that is off it: onto the nearest lane that runs the bus's
/// way, then lane by lane, through junctions as traffic drives them, to the start of a lane of
/// the route before its next checkpoint. Worked out once, when the driver finds itself lost.
/// </summary>
public static class RouteRejoin
{
    /// <summary>Metres from the bus within which a lane counts as near.</summary>
    public const float Reach = 40f;

    /// <summary>Metres along the first lane the bus aims for: a gentle way onto it, not a square turn.</summary>
    private const float Merge = 12f;

    /// <summary>Metres of the route itself the way back runs on, so the driver changes lines on a lane.</summary>
    private const float Overlap = 10f;

    /// <summary>Metres of lanes searched at most: further than that, the route is not "back".</summary>
    private const float Furthest = 6000f;

    /// <summary>
    /// The line from <paramref name="position"/> back onto <paramref name="route"/>, joining it no
    /// later than <paramref name="before"/> metres along it, and where along the route it joins;
    /// null with the reason when there is none.
    /// </summary>
    public static (DriveLine Line, float JoinAlong)? Plan(LaneNetwork network, RouteLine route, Vector3 position,
        Vector3 forward, float before, out string? why)
    {
        why = null;
        var lanes = network.Lanes;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;

        // The nearest lane the bus can drive onto as it stands: not one that runs against it.
        Lane? start = null;
        float startAlong = 0, nearest = Reach;
        foreach (var lane in lanes)
        {
            var (along, distance) = Polyline.Project(lane.Points, lane.Cumulative, position);
            if (distance >= nearest) continue;
            if (Vector3.Dot(lane.At(along).Direction, forward) < 0.3f) continue;
            start = lane;
            startAlong = along;
            nearest = distance;
        }
        if (start is null)
        {
            why = $"no lane within {Reach:0} m of the bus runs its way";
            return null;
        }

        // Where the route may be joined: the start of each of its lanes before the next checkpoint.
        var joins = new Dictionary<int, RouteLane>();
        foreach (var l in route.Lanes)
        {
            if (l.Along <= before && l.End > 0 && !joins.ContainsKey(l.Lane)) joins[l.Lane] = l;
        }

        // The shortest way by length along the lanes, from the bus's spot on the first one.
        var cost = new Dictionary<int, float> { [start.Id] = -startAlong };
        var from = new Dictionary<int, int>();
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(start.Id, -startAlong);
        int found = -1;
        while (queue.TryDequeue(out int id, out float c))
        {
            if (c > cost[id]) continue;
            // The bus's own lane joins only if the route along it is still ahead of the checkpoint.
            if (joins.TryGetValue(id, out var j) && (id != start.Id || j.Along + startAlong + Merge <= before))
            {
                found = id;
                break;
            }
            float reached = c + lanes[id].Length;
            if (reached > Furthest) continue;
            foreach (int next in lanes[id].Next)
            {
                if (cost.TryGetValue(next, out float known) && known <= reached) continue;
                cost[next] = reached;
                from[next] = id;
                queue.Enqueue(next, reached);
            }
        }
        if (found < 0)
        {
            why = "no way along the lanes leads from the bus back to the route";
            return null;
        }

        var chain = new List<int> { found };
        while (from.TryGetValue(chain[^1], out int back)) chain.Add(back);
        chain.Reverse();

        var points = new List<Vector3> { position };
        var laid = new List<RouteLane>();
        float total = 0;
        var join = joins[found];
        for (int i = 0; i < chain.Count; i++)
        {
            var lane = lanes[chain[i]];
            float a = i == 0 ? MathF.Min(startAlong + Merge, lane.Length) : 0f;
            float b = lane.Length;
            if (i == chain.Count - 1)
            {
                // On the route's lane: on past where the route line begins (it may start part way
                // along its first lane), then a little more.
                b = MathF.Min(lane.Length, MathF.Max(a, -join.Along) + Overlap);
            }
            var piece = Polyline.Slice(lane.Points, lane.Cumulative, a, MathF.Max(a, b));
            float laneStart = total + Vector3.Distance(points[^1], piece[0]) - a;
            foreach (var p in piece) Add(points, p, ref total);
            laid.Add(new RouteLane(lane.Id, laneStart, lane.Length, lane.IsConnector, lane.Node, lane.Edge));
            if (i == chain.Count - 1)
            {
                if (points.Count < 2) points.Add(position + forward);
                return (new DriveLine([.. points], laid), join.Along + b);
            }
        }
        return null;
    }

    private static void Add(List<Vector3> points, Vector3 p, ref float total)
    {
        float d = Vector3.Distance(points[^1], p);
        if (d < 0.05f) return;
        total += d;
        points.Add(p);
    }
}
