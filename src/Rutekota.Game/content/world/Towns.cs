using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// The buildings of every town, each from its own seed: first the landmarks beside the stops
/// named for them (market, square, mosque), then shophouse rows along the main streets, mixed
/// rows along the back streets, houses along the edge of town, and houses in the blocks behind.
/// </summary>
internal static class Towns
{
    public static void Build(WorldSite site)
    {
        var signs = site.BuildingRoot.AddChild("signs");
        foreach (var town in site.Map.Towns)
        {
            var random = new SeededRandom(town.Seed);
            if (town.Village) Villages.Add(site, town, random, signs);
            else GridTown(site, town, random, signs);
        }
    }

    private static void GridTown(WorldSite site, Town town, IRandom random, GameObject signs)
    {
        Landmarks(site, town, random, signs);
        var streets = site.Graph.Edges.Where(e => e.Profile.Kerbs
            && Inside(town, e)).OrderByDescending(e => e.Profile.Lanes).ToList();
        foreach (var edge in streets)
        {
            var (from, to) = RoadSurfaces.Span(site.Graph, edge);
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                var mix = edge.Profile.Lanes > 1 ? StreetRows.Mix.Shops : Outward(town, edge,
                    side) ? StreetRows.Mix.Houses : StreetRows.Mix.Mixed;
                StreetRows.Row(site, edge, side, from + 0.5f, to - 0.5f, mix, town.Centre, random);
            }
        }
        // Dense behind the shops inside the ring streets, thinning out past them.
        var centre = town.Centre;
        Infill(site, centre, 1.5f * WorldMap.Block + 15f, round: false, random,
            p => MathF.Max(MathF.Abs(p.X - centre.X), MathF.Abs(p.Z - centre.Z)) < WorldMap.Block ? 0.9f : 0.4f);
    }

    /// <summary>Each landmark stands behind the stop named after it; a town without such a stop does without.</summary>
    private static void Landmarks(WorldSite site, Town town, IRandom random, GameObject signs)
    {
        if (Stop(town, "Pasar") is { } pasar)
        {
            Claim(site, pasar, Market.Width, Market.Depth, place => Market.Add(site, place, town.Name, signs, random));
        }
        if (Stop(town, "Alun") is { } square)
        {
            Claim(site, square, TownSquare.Width, TownSquare.Depth, place => TownSquare.Add(site, place, random),
                ahead: 3f);
        }
        if (Stop(town, "Masjid") is { } masjid)
        {
            Claim(site, masjid, Mosque.Width, Mosque.Depth, place => Mosque.Add(site, place, town.Name, signs));
        }
    }

    private static RoadStop? Stop(Town town,
        string word) => town.Stops.FirstOrDefault(s => s.Name.Contains(word, StringComparison.Ordinal));

    /// <summary>
    /// Takes the plot behind a stop's pavement, centred <paramref name="ahead"/> metres past it, if
    /// it is free.
    /// </summary>
    private static void Claim(WorldSite site, RoadStop stop, float width, float depth,
        Action<System.Numerics.Matrix4x4> build, float ahead = 0f)
    {
        var at = StopSite.Of(site.Graph, stop);
        var plot = Shapes.Rectangle(at.At(ahead, at.Reach + depth / 2f), at.Travel, width / 2f, depth / 2f);
        if (!site.Free(plot)) return;
        site.Built.Add(plot);
        build(Shapes.Facing(at.At(ahead, at.Reach), -at.KerbSide));
    }

    private static bool Inside(Town town, RoadEdge edge)
    {
        var mid = edge.At(edge.Length / 2f).Point - town.Centre;
        return MathF.Abs(mid.X) < WorldCells.TownHalf && MathF.Abs(mid.Z) < WorldCells.TownHalf;
    }

    /// <summary>Whether this side of the street looks out of town.</summary>
    private static bool Outward(Town town, RoadEdge edge, float side)
    {
        var (p, d) = edge.At(edge.Length / 2f);
        return Vector3.Dot(Polyline.Left(d) * side, p - town.Centre) > 10f;
    }

    /// <summary>
    /// Houses on a loose grid in what the street rows leave, as many as <paramref name="houses"/>
    /// says for each spot: each faces its nearest road with a yard before it and room round it
    /// for a path; where no house stands, often a tree.
    /// </summary>
    public static void Infill(WorldSite site, Vector3 centre, float extent, bool round, IRandom random,
        Func<Vector3, float> houses)
    {
        var near = site.Graph.Edges.Where(e => e.Points.Any(p => Vector3.Distance(p,
            centre) < extent * 1.5f + 30f)).ToList();
        if (near.Count == 0) return;
        const float Step = 15f;
        for (float x = -extent; x <= extent; x += Step)
        {
            for (float z = -extent; z <= extent; z += Step)
            {
                var p = centre + new Vector3(x + random.Range(-3f, 3f), 0, z + random.Range(-3f, 3f));
                if (round && Vector3.Distance(p, centre) > extent) continue;
                var (edge, along, distance) = Nearest(near, p);
                if (distance < 14f) continue;
                var (q, d) = edge.At(along);
                var facing = Polyline.Left(d);
                if (Vector3.Dot(facing, q - p) < 0) facing = -facing;
                float width = random.Range(8f, 10.5f), depth = random.Range(7f, 9f), yard = random.Range(2f, 3.5f);
                var claim = Shapes.Rectangle(p + facing * (yard / 2f), d, width / 2f + 1.5f,
                    (depth + yard) / 2f + 1.5f);
                if (random.Value < houses(p) && site.Free(claim) && Level(claim, out float lowest))
                {
                    site.Built.Add(claim);
                    // On a slope a house stands level on its lowest corner, its uphill side dug in.
                    p.Y = lowest;
                    var place = Shapes.Facing(p + facing * (depth / 2f), facing);
                    float top = House.Add(site.Buildings, place, width, depth, yard, random,
                        site.BuildingColliders);
                    site.Solid(site.BuildingColliders, "house", p, facing, new Vector3(width, top, depth));
                }
                else if (random.Value < 0.5f)
                {
                    var spot = Shapes.Rectangle(p, d, 1.2f, 1.2f);
                    if (!site.Free(spot)) continue;
                    site.Built.Add(spot);
                    p = Countryside.OnGround(p);
                    float kind = random.Value;
                    if (kind < 0.4f) Plants.Palm(site.Trees, p, random);
                    else if (kind < 0.75f) Plants.ShadeTree(site.Trees, p, random);
                    else Plants.Banana(site.Trees, p, random);
                }
            }
        }
    }

    /// <summary>
    /// Whether a plot is level enough for a house, and the ground under its lowest corner: none
    /// stands on the bank of a cutting, half buried.
    /// </summary>
    private static bool Level(Vector2[] plot, out float lowest)
    {
        float low = float.MaxValue, high = float.MinValue;
        foreach (var c in plot)
        {
            // Above the slope the whole town is laid on afterwards.
            float h = Ground.HeightAt(c.X, c.Y) - Ground.Lift(c.X, c.Y);
            low = MathF.Min(low, h);
            high = MathF.Max(high, h);
        }
        lowest = low;
        return high - low <= MostDugIn;
    }

    /// <summary>Metres a house's uphill side may stand dug into a slope.</summary>
    public const float MostDugIn = 0.8f;

    private static (RoadEdge Edge, float Along, float Distance) Nearest(List<RoadEdge> edges, Vector3 p)
    {
        RoadEdge best = edges[0];
        float bestAlong = 0, bestDistance = float.MaxValue;
        foreach (var e in edges)
        {
            var (along, distance) = Polyline.Project(e.Points, e.Cumulative, p);
            if (distance < bestDistance)
            {
                best = e;
                bestAlong = along;
                bestDistance = distance;
            }
        }
        return (best, bestAlong, bestDistance);
    }
}
