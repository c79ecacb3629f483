using System.Numerics;
using Rutekota.Platform.Services;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// Buildings along one side of a street, each plot tried in turn behind the pavement and kept
/// only where it stands clear of every road, pavement and plot already taken. Shophouses stand
/// in rows that share one collider; houses sit back behind their yards.
/// </summary>
internal static class StreetRows
{
    public enum Mix
    {
        /// <summary>Main streets and the town centre: shophouses of two to four floors.</summary>
        Shops,

        /// <summary>Back streets: lower shophouses among houses and the odd warung.</summary>
        Mixed,

        /// <summary>The edge of town: houses in their yards, a warung here and there.</summary>
        Houses,

        /// <summary>A village street: houses and warungs.</summary>
        Village,
    }

    private enum Kind
    {
        Shophouse,
        House,
        Warung,
    }

    private readonly record struct Plot(Kind Kind, float Width, float Depth, float Setback, float Gap, int Floors);

    /// <summary>
    /// Fills the side <paramref name="side"/> (+1 left of A-to-B) of <paramref name="edge"/>
    /// between two distances from node A; <paramref name="centre"/> is where shops crowd closest.
    /// </summary>
    public static void Row(WorldSite site, RoadEdge edge, float side, float from, float to, Mix mix, Vector3 centre, IRandom random)
    {
        var profile = edge.Profile;
        float line = profile.Kerbs ? profile.HalfWidth + Kerb.Width + profile.Pavement : profile.HalfWidth + 1.8f;
        bool straight = Vector3.Dot(edge.At(0).Direction, edge.At(edge.Length).Direction) > 0.9995f;
        var run = new Run(site, edge, side, line);
        float along = from;
        while (along < to - 3f)
        {
            var plot = Pick(mix, random, Chebyshev(edge.At(along).Point - centre) < 62f);
            float width = MathF.Min(plot.Width, to - along);
            if (width < MinWidth(plot.Kind)) break;
            var (p, d) = edge.At(along + width / 2f);
            var outward = Polyline.Left(d) * side;
            var front = p + outward * (line + plot.Setback);
            var claim = Shapes.Rectangle(p + outward * (line + (plot.Setback + plot.Depth) / 2f), d, width / 2f, (plot.Setback + plot.Depth) / 2f);
            if (!site.Free(claim))
            {
                run.Close();
                along += 1.5f;
                continue;
            }
            site.Built.Add(claim);
            var place = Shapes.Facing(front, -outward);
            switch (plot.Kind)
            {
                case Kind.Shophouse:
                    Shophouse.Add(site.Buildings, place, width, plot.Floors, plot.Depth, random, detailed: true, closedBack: true);
                    float height = plot.Floors * Shophouse.FloorHeight + 0.5f;
                    if (!straight) run.Close();
                    run.Add(along, along + width, plot.Depth, height);
                    if (!straight) run.Close();
                    break;
                case Kind.House:
                    run.Close();
                    float wall = House.Add(site.Buildings, place, width - 2f, plot.Depth, plot.Setback, random);
                    site.Solid(site.BuildingColliders, "house", front - outward * (plot.Depth / 2f), -outward, new Vector3(width - 2f, wall, plot.Depth));
                    break;
                default:
                    run.Close();
                    Warung.Add(site.Buildings, place, width, random);
                    site.Solid(site.BuildingColliders, "warung", front - outward * (Warung.Depth / 2f), -outward, new Vector3(width, 2.7f, Warung.Depth));
                    break;
            }
            along += width + plot.Gap;
        }
        run.Close();
    }

    private static Plot Pick(Mix mix, IRandom random, bool central)
    {
        float roll = random.Value;
        return mix switch
        {
            Mix.Shops => ShopPlot(random, random.Value < 0.3f ? 2 : random.Value < 0.6f ? 3 : 4),
            Mix.Mixed when central || roll < 0.5f => ShopPlot(random, random.Range(2, 4)),
            Mix.Mixed => roll < 0.88f ? HousePlot(random) : StallPlot(random),
            Mix.Houses => roll < 0.78f ? HousePlot(random) : roll < 0.92f ? StallPlot(random) : ShopPlot(random, 2),
            _ => roll < 0.58f ? HousePlot(random) : roll < 0.9f ? StallPlot(random) : ShopPlot(random, random.Range(1, 3)),
        };
    }

    private static Plot ShopPlot(IRandom random, int floors) => new(Kind.Shophouse, random.Range(4f, 6f), random.Range(12f, 15f), 0f, 0f, floors);

    private static Plot HousePlot(IRandom random) => new(Kind.House, random.Range(9f, 12f), random.Range(7f, 9f), random.Range(3f, 5f), random.Range(1.5f, 5f), 1);

    private static Plot StallPlot(IRandom random) => new(Kind.Warung, random.Range(3.5f, 4.6f), Warung.Depth, random.Range(1.6f, 2.4f), random.Range(1f, 4f), 1);

    private static float MinWidth(Kind kind) => kind == Kind.House ? 8f : 3.5f;

    private static float Chebyshev(Vector3 d) => MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Z));

    /// <summary>Shophouses side by side on a straight street share one collider, as low and shallow as the smallest of them.</summary>
    private sealed class Run(WorldSite site, RoadEdge edge, float side, float line)
    {
        private float start, end, depth, height;
        private bool open;

        public void Add(float from, float to, float plotDepth, float plotHeight)
        {
            if (!open)
            {
                open = true;
                start = from;
                depth = plotDepth;
                height = plotHeight;
            }
            end = to;
            depth = MathF.Min(depth, plotDepth);
            height = MathF.Min(height, plotHeight);
        }

        public void Close()
        {
            if (!open) return;
            open = false;
            var (p, d) = edge.At((start + end) / 2f);
            var outward = Polyline.Left(d) * side;
            site.Solid(site.BuildingColliders, "shophouses", p + outward * (line + depth / 2f), -outward, new Vector3(end - start, height, depth));
        }
    }
}
