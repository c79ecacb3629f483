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

    private JunctionShape(RoadNode node, Arm[] arms, Corner[] corners)
    {
        Node = node;
        Arms = arms;
        Corners = corners;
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
    public readonly record struct Corner(Vector3[] Line, bool Kerbed, float Pavement, bool Square);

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

    /// <summary>The shape of a junction where two roads or more meet; null at a road's end.</summary>
    public static JunctionShape? Of(RoadGraph graph, RoadNode node)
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
        for (int i = 0; i < arms.Count; i++)
        {
            var a = arms[i];
            var b = arms[(i + 1) % arms.Count];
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
            corners[i] = new Corner(line, kerbed, pavement, square);
        }
        return new JunctionShape(node, [.. arms], corners);
    }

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
