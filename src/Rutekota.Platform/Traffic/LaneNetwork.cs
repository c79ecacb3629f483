using System.Numerics;

namespace Rutekota.Platform.Traffic;

/// <summary>
/// One lane: either a lane of a road (from the edge of one junction to the edge of the next)
/// or a connector through a junction from a road lane in to a road lane out.
/// </summary>
public sealed class Lane
{
    internal Lane(int id, Vector3[] points, int edge, bool forward, int index, int fromNode, int toNode, int node)
    {
        Id = id;
        Points = points;
        Cumulative = Polyline.Lengths(points);
        Edge = edge;
        Forward = forward;
        Index = index;
        FromNode = fromNode;
        ToNode = toNode;
        Node = node;
    }

    /// <summary>Index in the network's lanes, and in each lane's <see cref="Next"/>.</summary>
    public int Id { get; }

    /// <summary>The line a vehicle's origin follows, in driving order.</summary>
    public Vector3[] Points { get; }

    /// <summary>Metres along the lane at each point.</summary>
    public float[] Cumulative { get; }

    /// <summary>Metres from the lane's start to its end.</summary>
    public float Length => Cumulative[^1];

    /// <summary>The road edge of a road lane; for a connector, the edge it comes in on.</summary>
    public int Edge { get; }

    /// <summary>Runs from the edge's node A towards B.</summary>
    public bool Forward { get; }

    /// <summary>0 is the kerb lane, counting towards the centre line.</summary>
    public int Index { get; }

    /// <summary>The junction the lane sets off from.</summary>
    public int FromNode { get; }

    /// <summary>The junction the lane leads to.</summary>
    public int ToNode { get; }

    /// <summary>The junction a connector crosses; -1 for a road lane.</summary>
    public int Node { get; }

    /// <summary>True for a lane through a junction rather than along a road.</summary>
    public bool IsConnector => Node >= 0;

    /// <summary>Lanes a vehicle may go on to from the end of this one.</summary>
    public List<int> Next { get; } = [];

    /// <summary>Point and driving direction <paramref name="along"/> metres in, clamped to the ends.</summary>
    public (Vector3 Point, Vector3 Direction) At(float along) => Polyline.At(Points, Cumulative, along);
}

/// <summary>The lanes traffic and the built-in driver follow, made from a road graph.</summary>
public sealed class LaneNetwork
{
    private readonly Dictionary<(int Edge, bool Forward, int Index), int> roadLanes = [];

    /// <summary>Every road lane of the graph both ways, and the connectors joining them at each junction.</summary>
    public LaneNetwork(RoadGraph graph)
    {
        Graph = graph;
        foreach (var edge in graph.Edges)
        {
            foreach (bool forward in (ReadOnlySpan<bool>)[true, false])
            {
                for (int i = 0; i < edge.Profile.Lanes; i++) AddRoadLane(edge, forward, i);
            }
        }
        foreach (var node in graph.Nodes) Connect(node);
    }

    /// <summary>The roads the lanes were made from.</summary>
    public RoadGraph Graph { get; }

    /// <summary>All lanes, road lanes and connectors, indexed by their id.</summary>
    public List<Lane> Lanes { get; } = [];

    /// <summary>The road lane of an edge in one direction; index 0 is the kerb lane.</summary>
    public Lane RoadLane(int edge, bool forward, int index = 0) => Lanes[roadLanes[(edge, forward, index)]];

    /// <summary>The road lane leaving <paramref name="from"/> along the road to <paramref name="to"/>.</summary>
    public Lane RoadLane(int from, int to, int index = 0)
    {
        var edge = Graph.EdgeBetween(from, to);
        return RoadLane(edge.Id, edge.A == from, Math.Min(index, edge.Profile.Lanes - 1));
    }

    /// <summary>The connector through a junction from one lane to another, if they join.</summary>
    public Lane? Connector(Lane into, Lane outOf)
    {
        foreach (int c in into.Next)
        {
            var lane = Lanes[c];
            if (lane.Next.Contains(outOf.Id)) return lane;
        }
        return null;
    }

    /// <summary>
    /// The lanes along a chain of nodes, kerb lane throughout: road lane, connector, road lane
    /// and so on. Empty when two neighbours of the chain are not joined.
    /// </summary>
    public List<Lane> Along(IReadOnlyList<int> nodes)
    {
        var result = new List<Lane>();
        Lane? previous = null;
        for (int i = 0; i + 1 < nodes.Count; i++)
        {
            var lane = RoadLane(nodes[i], nodes[i + 1]);
            if (previous is not null)
            {
                var connector = Connector(previous, lane);
                if (connector is null) return [];
                result.Add(connector);
            }
            result.Add(lane);
            previous = lane;
        }
        return result;
    }

    /// <summary>The road lane nearest a point, the distance along it and how far off the point lies.</summary>
    public (Lane Lane, float Along, float Distance) Nearest(Vector3 p)
    {
        Lane best = Lanes[0];
        float bestAlong = 0, bestDistance = float.MaxValue;
        foreach (var lane in Lanes)
        {
            if (lane.IsConnector) continue;
            var (along, distance) = Polyline.Project(lane.Points, lane.Cumulative, p);
            if (distance < bestDistance)
            {
                best = lane;
                bestAlong = along;
                bestDistance = distance;
            }
        }
        return (best, bestAlong, bestDistance);
    }

    private void AddRoadLane(RoadEdge edge, bool forward, int index)
    {
        var from = Graph.Nodes[forward ? edge.A : edge.B];
        var to = Graph.Nodes[forward ? edge.B : edge.A];
        float start = forward ? from.Radius : to.Radius;
        float end = edge.Length - (forward ? to.Radius : from.Radius);
        if (end - start < 1f)
        {
            float mid = edge.Length / 2;
            start = mid - 0.5f;
            end = mid + 0.5f;
        }
        var centre = Polyline.Slice(edge.Points, edge.Cumulative, start, end);
        // Lanes of the A-to-B direction lie left of the centre line as seen from A; the kerb lane outermost.
        float offset = (edge.Profile.Lanes - index - 0.5f) * edge.Profile.LaneWidth;
        var points = Polyline.Offset(centre, forward ? offset : -offset);
        if (!forward) Array.Reverse(points);
        OnGround(points);
        var lane = new Lane(Lanes.Count, points, edge.Id, forward, index, from.Id, to.Id, -1);
        Lanes.Add(lane);
        roadLanes[(edge.Id, forward, index)] = lane.Id;
    }

    private void Connect(RoadNode node)
    {
        foreach (int inEdge in node.Edges)
        {
            var edgeIn = Graph.Edges[inEdge];
            bool inForward = edgeIn.B == node.Id;
            // A road that starts and ends at the same node is not something we build.
            if (edgeIn.A == edgeIn.B) continue;
            for (int i = 0; i < edgeIn.Profile.Lanes; i++)
            {
                var into = RoadLane(inEdge, inForward, i);
                foreach (int outEdge in node.Edges)
                {
                    // Turning back is only for the end of a road.
                    if (outEdge == inEdge && node.Edges.Count > 1) continue;
                    var edgeOut = Graph.Edges[outEdge];
                    bool outForward = edgeOut.A == node.Id;
                    var outOf = RoadLane(outEdge, outForward, Math.Min(i, edgeOut.Profile.Lanes - 1));
                    AddConnector(node, into, outOf);
                }
            }
        }
    }

    /// <summary>Lanes off the centre line, and across a junction, lie on the ground, not at its height.</summary>
    private void OnGround(Vector3[] points)
    {
        if (Graph.Height is not { } height) return;
        for (int i = 0; i < points.Length; i++) points[i].Y = height(points[i].X, points[i].Z);
    }

    private void AddConnector(RoadNode node, Lane into, Lane outOf)
    {
        var p0 = into.Points[^1];
        var d0 = into.At(into.Length).Direction;
        var p3 = outOf.Points[0];
        var d1 = outOf.At(0).Direction;
        var points = TurnLine.Round(p0, d0, p3, d1, TurnLine.Widest(Graph, into, outOf)) ?? Curve(p0, d0, p3, d1);
        OnGround(points);
        var connector = new Lane(Lanes.Count, points, into.Edge, into.Forward, into.Index, into.FromNode, outOf.ToNode,
            node.Id);
        Lanes.Add(connector);
        into.Next.Add(connector.Id);
        connector.Next.Add(outOf.Id);
    }

    /// <summary>A smooth line from one lane's end to the next one's start: a cubic reaching half the chord.</summary>
    private static Vector3[] Curve(Vector3 p0, Vector3 d0, Vector3 p3, Vector3 d1)
    {
        float reach = MathF.Max(2f, Vector3.Distance(p0, p3) * 0.5f);
        if (Vector3.Dot(d0, d1) < -0.9f) reach = MathF.Max(reach, 6f);
        var p1 = p0 + d0 * reach;
        var p2 = p3 - d1 * reach;
        const int Samples = 10;
        var points = new Vector3[Samples + 1];
        for (int s = 0; s <= Samples; s++)
        {
            float t = s / (float)Samples, u = 1 - t;
            points[s] = u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
        }
        return points;
    }
}
