using System.Numerics;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// The plan of a junction: where each road's carriageway ends (at the node's radius, where its
/// lanes start) and the kerb line round each corner between two neighbouring roads, rounded on
/// the inside of a turn and square on the outside of a bend.
/// </summary>
internal sealed class JunctionShape
{
    // Roads meeting at less than this angle get a rounded kerb; near a straight line a plain one.
    private const float RoundedBelow = 160f * MathF.PI / 180f;
    private const float StraightBelow = 200f * MathF.PI / 180f;
    private const int CurveSteps = 8;
    private const float ArcStep = 1.5f;

    /// <summary>Metres of a kerb corner's radius at the apex on an ordinary town street.</summary>
    public const float StreetRadius = 5.7f;

    /// <summary>Metres of a kerb corner's radius where a bus route turns: its rear wheels cut well inside the front.</summary>
    public const float BusRadius = 12f;

    /// <summary>Metres a corner's arc may reach out along a road past the junction's edge.</summary>
    public const float MaxTrim = 6f;

    private readonly float[] leftTrim;
    private readonly float[] rightTrim;

    private JunctionShape(RoadNode node, Arm[] arms, Corner[] corners, float[] leftTrim, float[] rightTrim)
    {
        Node = node;
        Arms = arms;
        Corners = corners;
        this.leftTrim = leftTrim;
        this.rightTrim = rightTrim;
    }

    /// <summary>One road leaving the junction: its carriageway's end across the road.</summary>
    public readonly record struct Arm(RoadEdge Edge, Vector3 Centre, Vector3 Out, float HalfWidth)
    {
        /// <summary>The end of the carriageway's left edge, looking out along the road.</summary>
        public Vector3 LeftEnd => Centre + Polyline.Left(Out) * HalfWidth;

        public Vector3 RightEnd => Centre - Polyline.Left(Out) * HalfWidth;

        /// <summary>Metres from the centre line to the back of the pavement on this road.</summary>
        public float Reach => HalfWidth + (Edge.Profile.Kerbs ? Kerb.Width + Edge.Profile.Pavement : 0f);
    }

    /// <summary>
    /// The kerb line from one arm's left end round to the next arm's right end; the pavement lies
    /// to its right.
    /// </summary>
    /// <remarks><paramref name="Keep"/> is each point's share of the full kerb height, where the kerb is dropped
    /// for a zebra; null where it is not.</remarks>
    public readonly record struct Corner(Vector3[] Line, bool Kerbed, float Pavement, bool Square,
        float[]? Keep = null);

    public RoadNode Node { get; }

    /// <summary>The roads in turn, anticlockwise seen from above.</summary>
    public Arm[] Arms { get; }

    /// <summary>Corner i lies between arm i and arm i + 1.</summary>
    public Corner[] Corners { get; }

    /// <summary>The carriageway's outline round the node, anticlockwise from the first arm's right end.</summary>
    public List<Vector3> Outline()
    {
        var outline = new List<Vector3>();
        for (int i = 0; i < Arms.Length; i++)
        {
            outline.Add(Arms[i].RightEnd);
            outline.AddRange(Corners[i].Line);
        }
        return outline;
    }

    /// <summary>
    /// The shape of a junction where two roads or more meet; null at a road's end. A kerbed corner round the inside
    /// of a turn is an arc of the radius <paramref name="radius"/> gives for its two roads (by default
    /// <see cref="StreetRadius"/>); where that arc needs more room than the junction has, it starts out along the
    /// roads and their own kerbs stop short of it (<see cref="Trim"/>).
    /// </summary>
    public static JunctionShape? Of(RoadGraph graph, RoadNode node, Func<Arm, Arm, float>? radius = null)
    {
        var arms = new List<Arm>();
        foreach (int e in node.Edges)
        {
            var edge = graph.Edges[e];
            if (edge.A == edge.B) continue;
            bool fromA = edge.A == node.Id;
            var (p, d) = edge.At(fromA ? node.Radius : edge.Length - node.Radius);
            arms.Add(new Arm(edge, p, fromA ? d : -d, edge.Profile.HalfWidth));
        }
        if (arms.Count < 2) return null;
        arms.Sort((a, b) => Angle(a.Out).CompareTo(Angle(b.Out)));
        var corners = new Corner[arms.Count];
        var leftTrim = new float[arms.Count];
        var rightTrim = new float[arms.Count];
        for (int i = 0; i < arms.Count; i++)
        {
            int next = (i + 1) % arms.Count;
            var a = arms[i];
            var b = arms[next];
            float turn = Angle(b.Out) - Angle(a.Out);
            if (turn <= 0) turn += MathF.Tau;
            var from = a.LeftEnd;
            var to = b.RightEnd;
            bool kerbed = a.Edge.Profile.Kerbs || b.Edge.Profile.Kerbs;
            float pavement = MathF.Max(a.Edge.Profile.Kerbs ? a.Edge.Profile.Pavement : 0,
                b.Edge.Profile.Kerbs ? b.Edge.Profile.Pavement : 0);
            Vector3[] line;
            bool square = false;
            if (turn < StraightBelow && turn >= RoundedBelow || !Meet(from, -a.Out, to, -b.Out, out var corner))
            {
                line = [from, to];
            }
            else if (turn < RoundedBelow && kerbed)
            {
                // At lights every corner is rounded for a bus: the lanes end far enough out for it.
                float r = node.Signals ? BusRadius : radius?.Invoke(a, b) ?? StreetRadius;
                line = Arc(corner, a.Out, b.Out, turn, r, Vector3.Distance(from, corner), Vector3.Distance(to,
                    corner), out leftTrim[i], out rightTrim[next]);
            }
            else if (turn < RoundedBelow)
            {
                line = new Vector3[CurveSteps + 1];
                for (int s = 0; s <= CurveSteps; s++)
                {
                    float t = s / (float)CurveSteps, u = 1 - t;
                    line[s] = u * u * from + 2 * u * t * corner + t * t * to;
                }
            }
            else
            {
                line = [from, corner, to];
                square = true;
            }
            float[]? keep = null;
            // At lights a zebra crosses each road just inside its carriageway's end: the kerb drops for it.
            if (node.Signals && kerbed && !square && line.Length >= 3 && leftTrim[i] <= 0f && rightTrim[next] <= 0f)
                (line, keep) = KerbRamps.Cut(line);
            corners[i] = new Corner(line, kerbed, pavement, square, keep);
        }
        return new JunctionShape(node, [.. arms], corners, leftTrim, rightTrim);
    }

    /// <summary>
    /// A kerb round a corner: straight along the first road from its end to the arc, the arc of
    /// <paramref name="radius"/> tangent to both kerb lines, and straight on to the second road's end. Where the arc
    /// meets a kerb line beyond the road's end, the line starts at the arc and the trim says how far beyond.
    /// </summary>
    private static Vector3[] Arc(Vector3 corner, Vector3 outA, Vector3 outB, float turn, float radius, float legA,
        float legB, out float trimA, out float trimB)
    {
        float half = turn / 2f;
        // However wide the wish, the kerb never starts more than MaxTrim out along either road.
        float room = (MathF.Min(legA, legB) + MaxTrim) * MathF.Tan(half);
        radius = MathF.Min(radius, room);
        float tangent = radius / MathF.Tan(half);
        trimA = MathF.Max(0f, tangent - legA);
        trimB = MathF.Max(0f, tangent - legB);
        var startA = corner + outA * tangent;
        var startB = corner + outB * tangent;
        var centre = corner + Vector3.Normalize(outA + outB) * (radius / MathF.Sin(half));
        var points = new List<Vector3>();
        if (trimA <= 0f && tangent < legA - 0.01f) points.Add(corner + outA * legA);
        var fromCentre = startA - centre;
        var toCentre = startB - centre;
        // The arc turns through the corner's outside angle, from the first road's kerb to the second's.
        float sweep = MathF.PI - turn;
        float sign = MathF.Sign(fromCentre.X * toCentre.Z - fromCentre.Z * toCentre.X);
        int steps = Math.Max(CurveSteps, (int)MathF.Ceiling(radius * sweep / ArcStep));
        for (int s = 0; s <= steps; s++)
        {
            var turned = Vector3.Transform(fromCentre, Quaternion.CreateFromAxisAngle(Vector3.UnitY,
                -sign * sweep * s / steps));
            points.Add(centre + turned);
        }
        points[^1] = startB;
        if (trimB <= 0f && tangent < legB - 0.01f) points.Add(corner + outB * legB);
        return [.. points];
    }

    /// <summary>
    /// Metres beyond the end of <paramref name="arm"/>'s carriageway on its left (looking out along it) or right
    /// where its kerb stops, because a corner's arc starts there.
    /// </summary>
    public float Trim(int arm, bool left) => left ? leftTrim[arm] : rightTrim[arm];

    private static float Angle(Vector3 d) => MathF.Atan2(d.Z, d.X);

    /// <summary>Where two lines, each followed from its point along its direction, cross ahead of both.</summary>
    public static bool Meet(Vector3 p, Vector3 u, Vector3 q, Vector3 v, out Vector3 at)
    {
        at = default;
        float det = u.X * -v.Z - -v.X * u.Z;
        if (MathF.Abs(det) < 1e-4f) return false;
        var w = q - p;
        float s = (w.X * -v.Z - -v.X * w.Z) / det;
        float t = (u.X * w.Z - u.Z * w.X) / det;
        if (s <= 0 || t <= 0) return false;
        at = p + u * s;
        return true;
    }
}
