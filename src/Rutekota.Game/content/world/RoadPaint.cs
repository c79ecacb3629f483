using System.Numerics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// Lines on the roads: a dashed centre line on one-lane roads, a solid centre and dashed lane
/// lines on main streets, edge lines, and at signalled junctions a zebra crossing with the motorbikes' box and the
/// cars' stop line before it on the lanes coming in.
/// </summary>
internal static class RoadPaint
{
    public const float Line = 0.12f;
    public const float Dash = 3f;
    public const float Gap = 5f;

    /// <summary>
    /// The zebra lies this far into the junction's mouth from where the lanes end; the stop line
    /// is just short of the lanes' end, where traffic halts for the lights.
    /// </summary>
    public const float ZebraFrom = 0.8f;
    public const float ZebraLength = 3f;
    public const float StopLine = 0.4f;

    /// <summary>
    /// Metres of the motorbikes' box ahead of the cars' stop line at lights: the bikes wait at its front, the lanes'
    /// end, with the cars behind it. The same depth the traffic keeps clear, so the cars' fronts halt at the line.
    /// </summary>
    public const float BikeBox = TrafficSpawner.BikeBox;

    /// <summary>Metres before the lanes' end of the cars' stop line at lights, behind the motorbikes' box.</summary>
    public const float CarLine = StopLine + BikeBox;

    private static readonly Color BoxPaint = new(0.6f, 0.2f, 0.16f);

    /// <summary>
    /// A zebra crossing: its middle on the road's centre line, the road's direction there, how far it reaches each
    /// side of the middle (to the kerbs) and how deep it is along the road.
    /// </summary>
    public readonly record struct Zebra(int Node, int Edge, Vector3 Middle, Vector3 Along, float HalfSpan, float Depth);

    /// <summary>
    /// Every zebra of the graph: one across each road into a junction with lights, and one across each side street
    /// into a junction without, in the junction's mouth.
    /// </summary>
    public static List<Zebra> Zebras(RoadGraph graph, TrafficSignals signals)
    {
        var zebras = new List<Zebra>();
        foreach (var edge in graph.Edges)
        {
            var (from, to) = RoadSurfaces.Span(graph, edge);
            foreach (var (node, end, toward) in (ReadOnlySpan<(int, float, float)>)[(edge.A, from, -1f),
                (edge.B, to, 1f)])
            {
                if (!signals.IsSignalled(node)) continue;
                var (p, d) = edge.At(end + toward * (ZebraFrom + ZebraLength / 2f));
                zebras.Add(new Zebra(node, edge.Id, p, d, edge.Profile.HalfWidth, ZebraLength));
            }
        }
        zebras.AddRange(StreetZebras.Unsignalled(graph, signals));
        return zebras;
    }

    public static void Build(WorldSite site)
    {
        foreach (var edge in site.Graph.Edges) Edge(site, edge);
    }

    private static void Edge(WorldSite site, RoadEdge edge)
    {
        var profile = edge.Profile;
        var (from, to) = RoadSurfaces.Span(site.Graph, edge);
        bool signalA = site.Map.Signals.IsSignalled(edge.A), signalB = site.Map.Signals.IsSignalled(edge.B);
        // Lines stop at the stop line of a crossing.
        float start = from + (signalA ? CarLine + 0.2f : 0f);
        float end = to - (signalB ? CarLine + 0.2f : 0f);
        float lanes = profile.Lanes * profile.LaneWidth;
        if (profile.Lanes == 1)
        {
            Lines(site, edge, start + 1f, end - 1f, 0f, Line, Dash, Gap);
        }
        else
        {
            Lines(site, edge, start, end, 0f, Line * 1.5f, 0, 0);
            for (int k = 1; k < profile.Lanes; k++)
            {
                Lines(site, edge, start + 1f, end - 1f, k * profile.LaneWidth, Line, Dash, Gap);
                Lines(site, edge, start + 1f, end - 1f, -k * profile.LaneWidth, Line, Dash, Gap);
            }
        }
        float edgeLine = profile.Kerbs ? lanes - 0.35f : lanes - 0.1f;
        Lines(site, edge, start, end, edgeLine, Line, 0, 0);
        Lines(site, edge, start, end, -edgeLine, Line, 0, 0);
        if (signalA) Crossing(site, edge, from, towardNode: -1f);
        if (signalB) Crossing(site, edge, to, towardNode: 1f);
    }

    /// <summary>
    /// A line <paramref name="lateral"/> metres left of the centre line from one distance along
    /// the edge to another; dashed when <paramref name="dash"/> is positive.
    /// </summary>
    public static void Lines(WorldSite site, RoadEdge edge, float from, float to, float lateral, float width,
        float dash, float gap, Color? color = null)
    {
        if (to - from < 0.2f) return;
        var c = color ?? Palette.RoadPaint;
        if (dash <= 0)
        {
            Piece(site, edge, from, to, lateral, width, c);
            return;
        }
        for (float s = from; s < to; s += dash + gap) Piece(site, edge, s, MathF.Min(s + dash, to), lateral, width, c);
    }

    private static void Piece(WorldSite site, RoadEdge edge, float from, float to, float lateral, float width, Color c)
    {
        var spine = Spine.Of(edge, from, to);
        for (int i = 0; i + 1 < spine.Count; i++)
        {
            RoadSurfaces.Strip(site.Road.Ground(spine.Middle(i)), spine, i, lateral - width / 2f, lateral + width / 2f,
                Kerb.Paint, c);
        }
    }

    /// <summary>
    /// The zebra across the road where it meets a signalled junction at <paramref name="end"/>,
    /// and the stop line across the lanes that come in (the left half, looking at the node).
    /// </summary>
    private static void Crossing(WorldSite site, RoadEdge edge, float end, float towardNode)
    {
        float w = edge.Profile.Lanes * edge.Profile.LaneWidth;
        float near = end + towardNode * ZebraFrom, far = end + towardNode * (ZebraFrom + ZebraLength);
        float z0 = MathF.Min(near, far), z1 = MathF.Max(near, far);
        var spine = Spine.Of(edge, z0, z1);
        for (float x = -w + 0.4f; x + 0.5f < w - 0.2f; x += 1f)
        {
            for (int i = 0; i + 1 < spine.Count; i++) RoadSurfaces.Strip(site.Road.Ground(spine.Middle(i)), spine, i, x,
                x + 0.5f, Kerb.Paint, Palette.RoadPaint);
        }
        // Looking at the node from A the incoming lanes are left of the centre line; from B, right of it.
        float inner = towardNode > 0 ? 0f : -w, outer = towardNode > 0 ? w : 0f;
        // The cars' line, the box painted ahead of it and the bikes' line at its front.
        float stop = end - towardNode * CarLine;
        float front = end - towardNode * StopLine;
        foreach (float at in (ReadOnlySpan<float>)[stop, front])
        {
            var line = Spine.Of(edge, at - 0.2f, at + 0.2f);
            for (int i = 0; i + 1 < line.Count; i++) RoadSurfaces.Strip(site.Road.Ground(line.Middle(i)), line, i,
                inner + 0.1f, outer - 0.1f, Kerb.Paint, Palette.RoadPaint);
        }
        var box = Spine.Of(edge, MathF.Min(stop, front) + 0.2f, MathF.Max(stop, front) - 0.2f);
        for (int i = 0; i + 1 < box.Count; i++) RoadSurfaces.Strip(site.Road.Ground(box.Middle(i)), box, i,
            inner + 0.1f, outer - 0.1f, (Kerb.Asphalt + Kerb.Paint) / 2f, BoxPaint);
    }
}
