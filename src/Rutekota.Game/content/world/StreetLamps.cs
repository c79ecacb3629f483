using System.Numerics;
using Rutekota.Platform.Services;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// Street lamps every 35 m along both pavements of every town street, staggered across it, and
/// a palm or a shade tree on the pavement now and then between them; none in front of a stop.
/// </summary>
internal static class StreetLamps
{
    public const float Spacing = 35f;

    /// <summary>Metres from where a street leaves a junction before its first lamp or tree.</summary>
    public const float CornerClear = 14f;

    public static void Build(WorldSite site)
    {
        var random = new SeededRandom(3517);
        foreach (var edge in site.Graph.Edges)
        {
            if (!edge.Profile.Kerbs) continue;
            var (from, to) = RoadSurfaces.Span(site.Graph, edge);
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                // Corners stay clear: a turning bus swings its front out over the kerb.
                float first = from + (side > 0 ? CornerClear : CornerClear + Spacing / 2f);
                for (float along = first; along < to - CornerClear; along += Spacing)
                {
                    if (!NearStop(site, edge, side, along, 11f)) Lamp(site, edge, side, along);
                    float between = along + Spacing / 2f;
                    if (between < to - CornerClear && !NearStop(site, edge, side, between, 13f)
                        && random.Value < 0.8f) Tree(site, edge, side, between, random);
                }
            }
        }
    }

    /// <summary>
    /// Whether a stop on this side of the edge (its shelter, or the length of a terminal) is within
    /// <paramref name="clear"/> metres.
    /// </summary>
    public static bool NearStop(WorldSite site, RoadEdge edge, float side, float along, float clear)
    {
        foreach (var stop in site.Graph.Stops)
        {
            if (stop.Edge != edge.Id || (stop.Forward ? 1f : -1f) != side) continue;
            bool terminal = site.Map.Towns.Any(t => t.Terminal == stop);
            if (MathF.Abs(stop.Along - along) < clear + (terminal ? Terminal.Length / 2f : 0f)) return true;
        }
        return false;
    }

    private static void Lamp(WorldSite site, RoadEdge edge, float side, float along)
    {
        var (p, d) = edge.At(along);
        var outward = Polyline.Left(d) * side;
        var foot = p + outward * (edge.Profile.HalfWidth + Kerb.Width + 0.45f) + new Vector3(0, Kerb.Pavement, 0);
        // The arm reaches along local +X: over the road.
        var place = Shapes.Facing(foot, Polyline.Left(-outward));
        StreetProps.Lamp(site.RoadDetails, place);
        site.LampHeads.Add(Vector3.Transform(new Vector3(1.9f, 7.8f, 0), place));
        site.Solid(site.RoadColliders, "lamp", foot, d, new Vector3(0.35f, 4f, 0.35f));
    }

    private static void Tree(WorldSite site, RoadEdge edge, float side, float along, IRandom random)
    {
        var (p, d) = edge.At(along);
        var outward = Polyline.Left(d) * side;
        // At the kerb, clear of the shop awnings over the back of the pavement.
        var foot = p + outward * (edge.Profile.HalfWidth + Kerb.Width + 0.55f) + new Vector3(0, Kerb.Pavement, 0);
        Plants.Palm(site.Trees, foot, random);
        site.Solid(site.RoadColliders, "palm", foot, d, new Vector3(0.5f, 4f, 0.5f));
    }
}
