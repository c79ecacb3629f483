using System.Numerics;

namespace Rutekota.Platform.Traffic;

/// <summary>How a road is built across: lanes each way, their width, and what lies beside them.</summary>
public readonly record struct RoadProfile(int Lanes = 1, float LaneWidth = 3.25f, float Pavement = 2.5f, bool Kerbs = true, float Shoulder = 0f)
{
    /// <summary>A town street: one lane each way, kerbs and pavements.</summary>
    public static RoadProfile Street => new(Lanes: 1);

    /// <summary>A main street: two lanes each way.</summary>
    public static RoadProfile MainStreet => new(Lanes: 2, LaneWidth: 3.25f, Pavement: 3f);

    /// <summary>A road between towns: one lane each way with shoulders, no kerbs.</summary>
    public static RoadProfile Highway => new(Lanes: 1, LaneWidth: 3.5f, Pavement: 0f, Kerbs: false, Shoulder: 1.5f);

    /// <summary>Metres from the centre line to the edge of the carriageway, shoulder included.</summary>
    public float HalfWidth => Lanes * LaneWidth + Shoulder;
}

/// <summary>A junction or a road's end.</summary>
public sealed class RoadNode(int id, Vector3 position, bool signals)
{
    public int Id { get; } = id;

    public Vector3 Position { get; } = position;

    /// <summary>Traffic lights stand at this junction.</summary>
    public bool Signals { get; } = signals;

    public List<int> Edges { get; } = [];

    /// <summary>Metres from the centre in which the roads meet; lanes end at this distance.</summary>
    public float Radius { get; internal set; } = 4f;
}

/// <summary>A stop on the kerb side of one direction of a road.</summary>
public sealed record RoadStop(string Name, int Edge, float Along, bool Forward);

/// <summary>A road between two nodes, along a smooth centre line.</summary>
public sealed class RoadEdge
{
    internal RoadEdge(int id, int a, int b, RoadProfile profile, Vector3[] points)
    {
        Id = id;
        A = a;
        B = b;
        Profile = profile;
        Points = points;
        Cumulative = new float[points.Length];
        for (int i = 1; i < points.Length; i++) Cumulative[i] = Cumulative[i - 1] + Vector3.Distance(points[i - 1], points[i]);
    }

    public int Id { get; }

    public int A { get; }

    public int B { get; }

    public RoadProfile Profile { get; }

    /// <summary>The centre line from node A to node B.</summary>
    public Vector3[] Points { get; }

    /// <summary>Distance along the centre line at each point.</summary>
    public float[] Cumulative { get; }

    public float Length => Cumulative[^1];

    public int Other(int node) => node == A ? B : A;

    /// <summary>The point and unit direction (A to B) at <paramref name="along"/> metres from A.</summary>
    public (Vector3 Point, Vector3 Direction) At(float along) => Polyline.At(Points, Cumulative, along);
}

/// <summary>
/// Junctions and the roads between them: the one description of a place from which its road
/// meshes, building plots, lanes, traffic lights, stops and routes are all made.
/// </summary>
public sealed class RoadGraph
{
    /// <summary>Metres between points of a smoothed centre line.</summary>
    public const float Step = 8f;

    public List<RoadNode> Nodes { get; } = [];

    public List<RoadEdge> Edges { get; } = [];

    public List<RoadStop> Stops { get; } = [];

    public int Node(float x, float z, bool signals = false)
    {
        var node = new RoadNode(Nodes.Count, new Vector3(x, 0, z), signals);
        Nodes.Add(node);
        return node.Id;
    }

    /// <summary>A road from <paramref name="a"/> to <paramref name="b"/>, curving smoothly through the given (x, z) points.</summary>
    public int Road(int a, int b, RoadProfile profile, params Vector2[] via)
    {
        var control = new List<Vector3> { Nodes[a].Position };
        foreach (var v in via) control.Add(new Vector3(v.X, 0, v.Y));
        control.Add(Nodes[b].Position);
        var edge = new RoadEdge(Edges.Count, a, b, profile, Polyline.Smooth(control, Step));
        Edges.Add(edge);
        Nodes[a].Edges.Add(edge.Id);
        Nodes[b].Edges.Add(edge.Id);
        foreach (int n in (ReadOnlySpan<int>)[a, b]) Nodes[n].Radius = MathF.Max(Nodes[n].Radius, JunctionRadius(Nodes[n]));
        return edge.Id;
    }

    /// <summary>A stop <paramref name="along"/> metres from the edge's node A, on the kerb of the A-to-B direction when <paramref name="forward"/>.</summary>
    public RoadStop Stop(string name, int edge, float along, bool forward = true)
    {
        var stop = new RoadStop(name, edge, along, forward);
        Stops.Add(stop);
        return stop;
    }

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

    /// <summary>Where a vehicle calling at the stop halts: the middle of its kerb lane, and the direction of travel there.</summary>
    public (Vector3 Point, Vector3 Direction) StopPoint(RoadStop stop)
    {
        var edge = Edges[stop.Edge];
        var (p, d) = edge.At(stop.Along);
        if (!stop.Forward) d = -d;
        float offset = (edge.Profile.Lanes - 0.5f) * edge.Profile.LaneWidth;
        return (p + Polyline.Left(d) * offset, d);
    }

    private float JunctionRadius(RoadNode node)
    {
        if (node.Edges.Count < 2) return 0f;
        float widest = 0;
        foreach (int e in node.Edges) widest = MathF.Max(widest, Edges[e].Profile.HalfWidth);
        // Room for the corners: lanes start where the kerbs are rounded off, far enough out
        // that a twelve-metre vehicle can turn from the kerb lane without crossing the other one.
        return widest + 8f;
    }
}

/// <summary>Sampling and shaping of point chains on the ground.</summary>
public static class Polyline
{
    /// <summary>The unit vector to the left of a direction on the ground (traffic keeps left).</summary>
    public static Vector3 Left(Vector3 direction) => new(-direction.Z, 0, direction.X);

    /// <summary>Heading in degrees about Y of a direction on the ground (0 = +Z, 90 = +X).</summary>
    public static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;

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

    /// <summary>The distance along the chain of the point nearest <paramref name="p"/>, and how far off it lies.</summary>
    public static (float Along, float Distance) Project(IReadOnlyList<Vector3> points, float[] cumulative, Vector3 p)
    {
        var (along, distance, _) = Project(points, cumulative, p, 0, points.Count - 2);
        return (along, distance);
    }

    /// <summary>The same, searching only the segments <paramref name="first"/> to <paramref name="last"/>; also says which segment holds the answer.</summary>
    public static (float Along, float Distance, int Segment) Project(IReadOnlyList<Vector3> points, float[] cumulative, Vector3 p, int first, int last)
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

    /// <summary>A Catmull-Rom curve through the control points, sampled about every <paramref name="step"/> metres.</summary>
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
                result.Add(0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3));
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
