using System.Numerics;

namespace Rutekota.Platform.Traffic;

/// <summary>
/// Junctions and the roads between them: the one description of a place from which its road
/// meshes, building plots, lanes, traffic lights, stops and routes are all made.
/// </summary>
public sealed class RoadGraph
{
    /// <summary>Metres between points of a smoothed centre line.</summary>
    public const float Step = 8f;

    /// <summary>Metres more of a junction's radius where it has lights.</summary>
    public const float SignalRoom = 9.5f;

    /// <summary>
    /// The height of the ground at (x, z) that junctions and centre lines are laid on; level at 0 when
    /// none is given.
    /// </summary>
    public Func<float, float, float>? Height { get; init; }

    /// <summary>The junctions and road ends, indexed by their id.</summary>
    public List<RoadNode> Nodes { get; } = [];

    /// <summary>The roads, indexed by their id.</summary>
    public List<RoadEdge> Edges { get; } = [];

    /// <summary>The bus stops along the roads, in the order they were added.</summary>
    public List<RoadStop> Stops { get; } = [];

    /// <summary>A new junction at (x, z), with lights when <paramref name="signals"/>; returns its id.</summary>
    public int Node(float x, float z, bool signals = false)
    {
        var node = new RoadNode(Nodes.Count, new Vector3(x, Height?.Invoke(x, z) ?? 0f, z), signals);
        Nodes.Add(node);
        return node.Id;
    }

    /// <summary>
    /// A road from <paramref name="a"/> to <paramref name="b"/>, curving smoothly through the given (x, z) points.
    /// </summary>
    public int Road(int a, int b, RoadProfile profile, params Vector2[] via)
    {
        var control = new List<Vector3> { Nodes[a].Position };
        foreach (var v in via) control.Add(new Vector3(v.X, 0, v.Y));
        control.Add(Nodes[b].Position);
        var points = Polyline.Smooth(control, Step);
        if (Height is { } height)
        {
            for (int i = 0; i < points.Length; i++) points[i].Y = height(points[i].X, points[i].Z);
        }
        var edge = new RoadEdge(Edges.Count, a, b, profile, points);
        Edges.Add(edge);
        Nodes[a].Edges.Add(edge.Id);
        Nodes[b].Edges.Add(edge.Id);
        foreach (int n in (ReadOnlySpan<int>)[a, b])
            Nodes[n].Radius = MathF.Max(Nodes[n].Radius, JunctionRadius(Nodes[n]));
        return edge.Id;
    }

    /// <summary>
    /// A stop <paramref name="along"/> metres from the edge's node A, on the kerb of the A-to-B direction when
    /// <paramref name="forward"/>.
    /// </summary>
    public RoadStop Stop(string name, int edge, float along, bool forward = true)
    {
        var stop = new RoadStop(name, edge, along, forward);
        Stops.Add(stop);
        return stop;
    }

    /// <summary>
    /// A graph of some of these roads: the kept edges, the nodes at their ends and the stops on
    /// them, renumbered in their order here (so a part that keeps every road from the first on has
    /// the same numbers). Centre lines and junction radii are copied as they are, so a road cut
    /// into parts at a node looks the same in each part as in the whole.
    /// </summary>
    /// <param name="keepEdge">Whether an edge of this graph is in the part.</param>
    /// <param name="level">Lay the part's junctions and centre lines at 0, off the ground's height.</param>
    /// <returns>The part, and for each node and edge of this graph its number in the part, or -1.</returns>
    public (RoadGraph Part, int[] NodeMap, int[] EdgeMap) Part(Func<int, bool> keepEdge, bool level = false)
    {
        var part = new RoadGraph();
        var nodeMap = new int[Nodes.Count];
        var edgeMap = new int[Edges.Count];
        Array.Fill(nodeMap, -1);
        Array.Fill(edgeMap, -1);
        var kept = new bool[Edges.Count];
        for (int e = 0; e < Edges.Count; e++) kept[e] = keepEdge(e);
        foreach (var n in Nodes)
        {
            if (!n.Edges.Any(e => kept[e])) continue;
            nodeMap[n.Id] = part.Nodes.Count;
            var at = level ? n.Position with { Y = 0f } : n.Position;
            part.Nodes.Add(new RoadNode(part.Nodes.Count, at, n.Signals) { Radius = n.Radius });
        }
        foreach (var e in Edges)
        {
            if (!kept[e.Id]) continue;
            var points = level ? [.. e.Points.Select(p => p with { Y = 0f })] : e.Points;
            var copy = new RoadEdge(part.Edges.Count, nodeMap[e.A], nodeMap[e.B], e.Profile, points);
            edgeMap[e.Id] = copy.Id;
            part.Edges.Add(copy);
            part.Nodes[copy.A].Edges.Add(copy.Id);
            part.Nodes[copy.B].Edges.Add(copy.Id);
        }
        foreach (var s in Stops)
        {
            if (edgeMap[s.Edge] >= 0) part.Stops.Add(s with { Edge = edgeMap[s.Edge] });
        }
        return (part, nodeMap, edgeMap);
    }

    /// <summary>The road joining two nodes; throws when there is none (a fault in the place's description).</summary>
    public RoadEdge EdgeBetween(int a, int b) =>
        Edges.FirstOrDefault(e => (e.A == a && e.B == b) || (e.A == b && e.B == a))
        ?? throw new ArgumentException($"no road joins nodes {a} and {b}");

    /// <summary>
    /// The shortest chain of nodes from <paramref name="from"/> to <paramref name="to"/>, both
    /// included; empty when none joins them. <paramref name="notFirst"/> is a neighbour the chain
    /// may not set off towards and <paramref name="notLast"/> one it may not arrive from, so chains
    /// can be joined without turning back on a road.
    /// </summary>
    public List<int> ShortestPath(int from, int to, int notFirst = -1, int notLast = -1)
    {
        if (from == to) return [from];
        // States are roads driven in one direction (edge * 2 + 1 when from B to A), so the
        // search never turns back on a road except at a dead end.
        int states = Edges.Count * 2;
        var dist = new float[states];
        var prev = new int[states];
        Array.Fill(dist, float.PositiveInfinity);
        Array.Fill(prev, -1);
        var queue = new PriorityQueue<int, float>();
        foreach (int e in Nodes[from].Edges)
        {
            var edge = Edges[e];
            if (edge.Other(from) == notFirst) continue;
            int state = e * 2 + (edge.A == from ? 0 : 1);
            dist[state] = edge.Length;
            queue.Enqueue(state, edge.Length);
        }
        int best = -1;
        while (queue.TryDequeue(out int state, out float d))
        {
            if (d > dist[state]) continue;
            var edge = Edges[state / 2];
            int at = state % 2 == 0 ? edge.B : edge.A;
            int cameFrom = edge.Other(at);
            if (at == to && cameFrom != notLast)
            {
                best = state;
                break;
            }
            foreach (int e in Nodes[at].Edges)
            {
                if (e == edge.Id && Nodes[at].Edges.Count > 1) continue;
                var next = Edges[e];
                int nextState = e * 2 + (next.A == at ? 0 : 1);
                float nd = d + next.Length;
                if (nd < dist[nextState])
                {
                    dist[nextState] = nd;
                    prev[nextState] = state;
                    queue.Enqueue(nextState, nd);
                }
            }
        }
        var path = new List<int>();
        if (best < 0) return path;
        for (int state = best; state != -1; state = prev[state])
        {
            var edge = Edges[state / 2];
            path.Add(state % 2 == 0 ? edge.B : edge.A);
        }
        path.Add(from);
        path.Reverse();
        return path;
    }

    /// <summary>
    /// Where a vehicle calling at the stop halts: the middle of its kerb lane, and the direction of travel there.
    /// </summary>
    public (Vector3 Point, Vector3 Direction) StopPoint(RoadStop stop)
    {
        var edge = Edges[stop.Edge];
        var (p, d) = edge.At(stop.Along);
        if (!stop.Forward) d = -d;
        float offset = (edge.Profile.Lanes - 0.5f) * edge.Profile.LaneWidth;
        var point = p + Polyline.Left(d) * offset;
        // On the ground, which may fall across the road as well as along it.
        if (Height is { } height) point.Y = height(point.X, point.Z);
        return (point, d);
    }

    private float JunctionRadius(RoadNode node)
    {
        if (node.Edges.Count < 2) return 0f;
        float widest = 0;
        foreach (int e in node.Edges) widest = MathF.Max(widest, Edges[e].Profile.HalfWidth);
        // Room for the corners: lanes start where the kerbs are rounded off, far enough out
        // that a twelve-metre vehicle can turn from the kerb lane without crossing the other one.
        // At lights they end further out still: past a corner rounded for a bus, a zebra outside
        // it and the motorbikes' box, so the traffic waits behind the people crossing.
        return widest + 8f + (node.Signals ? SignalRoom : 0f);
    }
}
