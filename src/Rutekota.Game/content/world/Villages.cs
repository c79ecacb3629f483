using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// A village on a country road: a painted gate over its lane with its name, houses and warungs
/// along the lane and along the road either side of the junction, and more houses, palms and
/// banana plants behind.
/// </summary>
internal static class Villages
{
    /// <summary>How far along the country road either way the village's frontage reaches.</summary>
    public const float Reach = 100f;

    private static readonly Color Red = new(0.82f, 0.12f, 0.12f);

    public static void Add(WorldSite site, Town village, IRandom random, GameObject signs)
    {
        var node = site.Graph.Nodes[village.Junctions[0, 0]];
        foreach (int e in node.Edges)
        {
            var edge = site.Graph.Edges[e];
            var (from, to) = RoadSurfaces.Span(site.Graph, edge);
            if (edge.Profile.Kerbs)
            {
                Gate(site, edge, node, village.Name, signs);
                from += edge.A == node.Id ? 5f : 0f;
                to -= edge.B == node.Id ? 5f : 0f;
            }
            else if (edge.A == node.Id)
            {
                to = MathF.Min(to, from + Reach);
            }
            else
            {
                from = MathF.Max(from, to - Reach);
            }
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f]) StreetRows.Row(site, edge, side, from + 1f, to - 1f,
                StreetRows.Mix.Village, village.Centre, random);
        }
        Towns.Infill(site, node.Position, 85f, round: true, random, _ => 0.6f);
    }

    /// <summary>
    /// The gapura: two white pillars with red bands on the lane's pavements and a beam across with
    /// the village's name.
    /// </summary>
    private static void Gate(WorldSite site, RoadEdge lane, RoadNode junction, string name, GameObject signs)
    {
        bool fromA = lane.A == junction.Id;
        float along = fromA ? junction.Radius + 3f : lane.Length - junction.Radius - 3f;
        var (p, d) = lane.At(along);
        var toJunction = fromA ? -d : d;
        var place = Shapes.Facing(p, toJunction);
        var b = site.Buildings.At(p);
        float span = lane.Profile.HalfWidth + Kerb.Width + lane.Profile.Pavement * 0.5f;
        Matrix4x4 P(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z) * place;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddBox(P(s * span, 2.6f, 0), new Vector3(0.8f, 5.2f, 0.8f), Palette.WindowFrame,
                BoxFaces.All & ~BoxFaces.Bottom);
            foreach (float y in (ReadOnlySpan<float>)[1.2f, 3.2f]) b.AddBox(P(s * span, y, 0),
                new Vector3(0.84f, 0.5f, 0.84f), Red, BoxFaces.All & ~BoxFaces.Bottom & ~BoxFaces.Top);
            b.AddBox(P(s * span, 5.55f, 0), new Vector3(1.1f, 0.7f, 1.1f), Red);
            site.Solid(site.RoadColliders, "gate", Vector3.Transform(new Vector3(s * span, 0, 0), place), toJunction,
                new Vector3(0.8f, 5.2f, 0.8f));
        }
        var beam = P(0, 5.5f, 0);
        b.AddBox(beam, new Vector3(2f * span, 0.9f, 0.4f), Red);
        var text = Matrix4x4.CreateTranslation(0, 0, 0.21f) * beam;
        site.Text(signs, "DESA " + name.ToUpperInvariant(), text, 0.5f, Color.White);
    }
}
