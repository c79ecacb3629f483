using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// Zebras where there are no lights: across the mouth of each side street (narrower than the widest road of its
/// junction) of the town streets, where people on foot cross the side road and the main road's traffic turning in
/// gives way to them. Painted as plain stripes: without lights there is no stop line and no motorbike box.
/// </summary>
internal static class StreetZebras
{
    /// <summary>Metres narrower than the widest road of its junction a side street is, at least.</summary>
    private const float Narrower = 0.15f;

    /// <summary>Every zebra across a side street's mouth at a junction without lights.</summary>
    public static IEnumerable<RoadPaint.Zebra> Unsignalled(RoadGraph graph, TrafficSignals signals)
    {
        foreach (var node in graph.Nodes)
        {
            if (signals.IsSignalled(node.Id) || node.Edges.Count < 3) continue;
            float widest = 0f;
            foreach (int e in node.Edges) widest = MathF.Max(widest, graph.Edges[e].Profile.HalfWidth);
            foreach (int e in node.Edges)
            {
                var edge = graph.Edges[e];
                if (!edge.Profile.Kerbs || edge.Profile.Pavement < 0.5f
                    || edge.Profile.HalfWidth > widest - Narrower) continue;
                var (from, to) = RoadSurfaces.Span(graph, edge);
                if (to - from < 20f) continue;
                bool atA = edge.A == node.Id;
                float middle = RoadPaint.ZebraFrom + RoadPaint.ZebraLength / 2f;
                var (p, d) = edge.At(atA ? from - middle : to + middle);
                yield return new RoadPaint.Zebra(node.Id, edge.Id, p, d, edge.Profile.HalfWidth, RoadPaint.ZebraLength);
            }
        }
    }

    /// <summary>The stripes of the zebras without lights.</summary>
    public static void Paint(WorldSite site)
    {
        foreach (var zebra in Unsignalled(site.Graph, site.Map.Signals))
        {
            var edge = site.Graph.Edges[zebra.Edge];
            float at = Polyline.Project(edge.Points, edge.Cumulative, zebra.Middle).Along;
            var spine = Spine.Of(edge, at - zebra.Depth / 2f, at + zebra.Depth / 2f);
            float w = zebra.HalfSpan;
            for (float x = -w + 0.4f; x + 0.5f < w - 0.2f; x += 1f)
            {
                for (int i = 0; i + 1 < spine.Count; i++) RoadSurfaces.Strip(site.Road.Ground(spine.Middle(i)), spine, i,
                    x, x + 0.5f, Kerb.Paint, Palette.RoadPaint);
            }
        }
    }
}
