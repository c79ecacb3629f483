using System.Numerics;

namespace Rutekota.Platform.Traffic;

/// <summary>
/// What traffic needs to know about each lane, worked out once from the network: its speed
/// limit point by point, which lanes feed it, and which junction connectors cross each other.
/// </summary>
internal sealed class LaneTable
{
    /// <summary>Metres a second: 40 km/h in town, 65 km/h between towns, 23 km/h through a junction.</summary>
    public const float TownSpeed = 40f / 3.6f;
    public const float CountrySpeed = 65f / 3.6f;
    public const float ConnectorSpeed = 23f / 3.6f;
    public const float SlowestCurve = 3.5f;

    /// <summary>Sideways acceleration a driver accepts in a curve, m/s².</summary>
    public const float CurveGrip = 2f;

    /// <summary>Two connectors whose centre lines come closer than this cannot be driven at once.</summary>
    public const float Clearance = 2.6f;

    private static readonly int[] None = [];

    public LaneTable(LaneNetwork network, TrafficSignals? signals)
    {
        Network = network;
        var lanes = network.Lanes;
        int n = lanes.Count;
        Limit = new float[n][];
        IntoOf = new int[n];
        Feeders = new int[n][];
        Conflicts = new int[n][];
        Centre = new Vector3[n];
        Radius = new float[n];
        Array.Fill(IntoOf, -1);

        var feeders = new List<int>[n];
        for (int i = 0; i < n; i++)
        {
            var lane = lanes[i];
            Limit[i] = Limits(network.Graph, lane);
            Bound(lane, out Centre[i], out Radius[i]);
            if (lane.IsConnector) continue;
            foreach (int c in lane.Next)
            {
                IntoOf[c] = i;
                foreach (int exit in lanes[c].Next) (feeders[exit] ??= []).Add(c);
            }
        }
        for (int i = 0; i < n; i++) Feeders[i] = feeders[i] is { } f ? [.. f] : None;

        var atNode = new Dictionary<int, List<int>>();
        foreach (var lane in lanes)
        {
            if (lane.IsConnector) (atNode.TryGetValue(lane.Node, out var list) ? list
                : atNode[lane.Node] = []).Add(lane.Id);
        }
        for (int i = 0; i < n; i++) Conflicts[i] = None;
        Yields = new int[n][];
        for (int i = 0; i < n; i++) Yields[i] = None;
        foreach (var (node, connectors) in atNode)
        {
            bool signalled = signals?.IsSignalled(node) ?? false;
            if (!signalled) GiveWay(network, connectors);
            var found = new List<int>[connectors.Count];
            for (int a = 0; a < connectors.Count; a++)
            {
                for (int b = a + 1; b < connectors.Count; b++)
                {
                    if (!Conflict(lanes[connectors[a]], lanes[connectors[b]], signalled)) continue;
                    (found[a] ??= []).Add(connectors[b]);
                    (found[b] ??= []).Add(connectors[a]);
                }
            }
            for (int a = 0; a < connectors.Count; a++) Conflicts[connectors[a]] = found[a] is { } f ? [.. f] : None;
        }
    }

    public LaneNetwork Network { get; }

    public int Count => Limit.Length;

    /// <summary>Speed limit at each point of each lane, m/s.</summary>
    public float[][] Limit { get; }

    /// <summary>The road lane a connector comes from; -1 for road lanes.</summary>
    public int[] IntoOf { get; }

    /// <summary>The connectors that end in each road lane.</summary>
    public int[][] Feeders { get; }

    /// <summary>The connectors of the same junction that may not be driven together with each connector.</summary>
    public int[][] Conflicts { get; }

    /// <summary>
    /// Per connector of a junction without lights, the road lanes into the same junction whose traffic goes
    /// first: the main road before a side street, and on roads of one rank, traffic from the left.
    /// </summary>
    public int[][] Yields { get; }

    /// <summary>A circle on the ground around each lane, for quick distance checks.</summary>
    public Vector3[] Centre { get; }

    public float[] Radius { get; }

    /// <summary>
    /// Cars from one lane may follow each other through the junction. Elsewhere, where there
    /// are no lights everyone from another road waits for the junction to clear; under lights,
    /// only paths that actually cross or merge have to take turns.
    /// </summary>
    private bool Conflict(Lane a, Lane b, bool signalled)
    {
        if (IntoOf[a.Id] == IntoOf[b.Id]) return false;
        if (!signalled && a.Edge != b.Edge) return true;
        if (a.Next[0] == b.Next[0]) return true;
        return Distance(a.Points, b.Points) < Clearance;
    }

    /// <summary>Metres of carriageway more that make one road the main road over another.</summary>
    public const float RankStep = 0.3f;

    private void GiveWay(LaneNetwork network, List<int> connectors)
    {
        var lanes = network.Lanes;
        var approaches = new List<int>();
        foreach (int c in connectors)
        {
            if (!approaches.Contains(IntoOf[c])) approaches.Add(IntoOf[c]);
        }
        foreach (int c in connectors)
        {
            var mine = lanes[IntoOf[c]];
            List<int>? first = null;
            foreach (int a in approaches)
            {
                var other = lanes[a];
                if (other.Edge != mine.Edge && GoesFirst(network.Graph, other, mine)) (first ??= []).Add(a);
            }
            Yields[c] = first is { } f ? [.. f] : None;
        }
    }

    /// <summary>
    /// Whether traffic from road lane <paramref name="other"/> goes before traffic from <paramref name="mine"/> at
    /// the junction both lead to: the wider road is the main road; on roads of one rank, the one from the left.
    /// </summary>
    public static bool GoesFirst(RoadGraph graph, Lane other, Lane mine)
    {
        float rank = graph.Edges[other.Edge].Profile.HalfWidth - graph.Edges[mine.Edge].Profile.HalfWidth;
        if (MathF.Abs(rank) >= RankStep) return rank > 0f;
        var d = Flat(mine.At(mine.Length).Direction);
        var o = Flat(other.At(other.Length).Direction);
        if (d.LengthSquared() < 1e-8f || o.LengthSquared() < 1e-8f) return false;
        d = Vector2.Normalize(d);
        o = Vector2.Normalize(o);
        // Coming from the left, it drives across to our right.
        var left = new Vector2(-d.Y, d.X);
        return Vector2.Dot(o, left) < -0.5f;
    }

    private static float[] Limits(RoadGraph graph, Lane lane)
    {
        var p = lane.Points;
        var limit = new float[p.Length];
        if (lane.IsConnector)
        {
            float turn = 0;
            for (int i = 1; i + 1 < p.Length; i++) turn += Turn(p[i - 1], p[i], p[i + 1]);
            float v = turn > 1e-3f ? MathF.Sqrt(CurveGrip * lane.Length / turn) : ConnectorSpeed;
            Array.Fill(limit, Math.Clamp(v, SlowestCurve, ConnectorSpeed));
            return limit;
        }
        float top = graph.Edges[lane.Edge].Profile.Kerbs ? TownSpeed : CountrySpeed;
        Array.Fill(limit, top);
        for (int i = 1; i + 1 < p.Length; i++)
        {
            float turn = Turn(p[i - 1], p[i], p[i + 1]);
            if (turn < 1e-3f) continue;
            float radius = 0.5f * (Vector3.Distance(p[i - 1], p[i]) + Vector3.Distance(p[i], p[i + 1])) / turn;
            limit[i] = Math.Clamp(MathF.Sqrt(CurveGrip * radius), SlowestCurve, top);
        }
        return limit;
    }

    /// <summary>The speed limit at the point of a lane at or before <paramref name="along"/>.</summary>
    public float LimitAt(Lane lane, float along)
    {
        var c = lane.Cumulative;
        int i = 0;
        while (i + 1 < c.Length && c[i + 1] <= along) i++;
        return Limit[lane.Id][i];
    }

    /// <summary>Radians the heading turns at <paramref name="b"/>.</summary>
    private static float Turn(Vector3 a, Vector3 b, Vector3 c)
    {
        var u = Flat(b - a);
        var v = Flat(c - b);
        if (u.LengthSquared() < 1e-8f || v.LengthSquared() < 1e-8f) return 0;
        return MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(u), Vector2.Normalize(v)), -1f, 1f));
    }

    private static void Bound(Lane lane, out Vector3 centre, out float radius)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in lane.Points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        centre = (min + max) / 2;
        radius = 0;
        foreach (var p in lane.Points) radius = MathF.Max(radius, Vector2.Distance(Flat(p), Flat(centre)));
    }

    /// <summary>Least distance on the ground between two chains of points.</summary>
    private static float Distance(Vector3[] a, Vector3[] b)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < a.Length; i++)
        {
            for (int j = 0; j + 1 < b.Length; j++)
            {
                best = MathF.Min(best, SegmentDistance(Flat(a[i]), Flat(a[i + 1]), Flat(b[j]), Flat(b[j + 1])));
            }
        }
        return best;
    }

    private static float SegmentDistance(Vector2 p, Vector2 q, Vector2 r, Vector2 s)
    {
        if (Side(p, q, r) * Side(p, q, s) < 0 && Side(r, s, p) * Side(r, s, q) < 0) return 0;
        return MathF.Min(MathF.Min(PointDistance(p, r, s), PointDistance(q, r, s)),
            MathF.Min(PointDistance(r, p, q), PointDistance(s, p, q)));
    }

    private static float Side(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static float PointDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
