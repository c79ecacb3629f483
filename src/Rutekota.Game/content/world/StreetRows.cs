using System.Numerics;
using Rutekota.Platform.Rendering;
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
    public static void Row(WorldSite site, RoadEdge edge, float side, float from, float to, Mix mix, Vector3 centre,
        IRandom random)
    {
        var profile = edge.Profile;
        float line = profile.Kerbs ? profile.HalfWidth + Kerb.Width + profile.Pavement : profile.HalfWidth + 1.8f;
        bool straight = Vector3.Dot(edge.At(0).Direction, edge.At(edge.Length).Direction) > 0.9995f;
        // The street's life has its own draws, so the buildings stay where they were.
        var life = new SeededRandom(edge.Id * 7919 + (side > 0 ? 1 : 2));
        float forecourt = life.Range(Forecourt.MinDepth, Forecourt.MaxDepth);
        // Riders wait for fares at the corner of a busy street.
        bool ojek = mix == Mix.Shops && life.Value < 0.5f;
        var run = new Run(site, edge, side, line + forecourt, random);
        float along = from;
        while (along < to - 3f)
        {
            var plot = Pick(mix, random, Chebyshev(edge.At(along).Point - centre) < 62f);
            // A shophouse stands back behind its forecourt in the depth it had.
            if (plot.Kind == Kind.Shophouse)
            {
                plot = plot with { Setback = forecourt, Depth = MathF.Max(9f, plot.Depth - forecourt) };
            }
            float width = MathF.Min(plot.Width, to - along);
            if (width < MinWidth(plot.Kind)) break;
            var (p, d) = edge.At(along + width / 2f);
            var outward = Polyline.Left(d) * side;
            var front = p + outward * (line + plot.Setback);
            var claim = Shapes.Rectangle(p + outward * (line + (plot.Setback + plot.Depth) / 2f), d, width / 2f,
                (plot.Setback + plot.Depth) / 2f);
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
                    var sign = Shophouse.Add(site.Buildings, place, width, plot.Floors, plot.Depth, random,
                        detailed: mix == Mix.Shops, closedBack: true);
                    float height = plot.Floors * Shophouse.FloorHeight + 0.5f;
                    Rooftop(site.Buildings, place, width, plot.Depth, height, random);
                    Forecourt.Add(site, place, width, forecourt, ojek ? Forecourt.Use.Ojek : Forecourt.Use.Shop, sign,
                        life);
                    ojek = false;
                    if (!straight) run.Close();
                    run.Add(along, along + width, plot.Depth, height);
                    if (!straight) run.Close();
                    break;
                case Kind.House:
                    run.Close();
                    float top = House.Add(site.Buildings, place, width - 2f, plot.Depth, plot.Setback, random,
                        site.BuildingColliders);
                    site.Solid(site.BuildingColliders, "house", front + outward * (plot.Depth / 2f), -outward,
                        new Vector3(width - 2f, top, plot.Depth));
                    break;
                default:
                    run.Close();
                    var board = Warung.Add(site.Buildings, place, width, random);
                    Forecourt.Add(site, place, width, plot.Setback, Forecourt.Use.Stall, board, life);
                    site.Solid(site.BuildingColliders, "warung", front + outward * (Warung.Depth / 2f), -outward,
                        new Vector3(width, 2.7f, Warung.Depth));
                    break;
            }
            along += width + plot.Gap;
        }
        run.Close();
    }

    private static readonly Color Concrete = new(0.68f, 0.67f, 0.64f);
    private static readonly Color[] Tanks = [new(0.2f, 0.45f, 0.8f), new(0.95f, 0.55f, 0.15f), new(0.9f, 0.9f, 0.88f)];

    /// <summary>
    /// What a shophouse has on top: a tiled roof behind the parapet, or a flat concrete one, often
    /// with a water tank.
    /// </summary>
    private static void Rooftop(StaticGeometry g, Matrix4x4 place, float width, float depth, float height,
        IRandom random)
    {
        var b = g.At(place.Translation);
        if (random.Value < 0.45f)
        {
            House.Roof(b, place, new Vector3(0, height, -depth / 2f - 0.5f), width - 0.02f, depth, 1.7f,
                ridgeAlongX: true, Shophouse.Pick(House.Tiles, random), Shophouse.Shade(Concrete, 1.1f));
            return;
        }
        b.AddBox(Matrix4x4.CreateTranslation(0, height + 0.01f, -depth / 2f) * place,
            new Vector3(width - 0.04f, 0.02f, depth - 0.04f), Concrete, BoxFaces.Top);
        if (random.Value < 0.4f)
        {
            var tank = Matrix4x4.CreateTranslation(random.Range(-width / 4f, width / 4f), height, -depth + 2f) * place;
            b.AddBox(Matrix4x4.CreateTranslation(0, 0.3f, 0) * tank, new Vector3(1.2f, 0.6f, 1.2f), Palette.Metal,
                BoxFaces.All & ~BoxFaces.Bottom);
            b.AddCylinder(Matrix4x4.CreateTranslation(0, 1.2f, 0) * tank, 0.6f, 1.2f, 8, Shophouse.Pick(Tanks, random));
        }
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
            _ => roll < 0.58f ? HousePlot(random) : roll < 0.9f ? StallPlot(random) : ShopPlot(random,
                random.Range(1, 3)),
        };
    }

    private static Plot ShopPlot(IRandom random, int floors) => new(Kind.Shophouse, random.Range(4f, 6f),
        random.Range(12f, 15f), 0f, 0f, floors);

    private static Plot HousePlot(IRandom random) => new(Kind.House, random.Range(9f, 12f), random.Range(7f, 9f),
        random.Range(3f, 5f), random.Range(1.5f, 5f), 1);

    // Room in front of the bench for a customer's bike.
    private static Plot StallPlot(IRandom random) => new(Kind.Warung, random.Range(3.5f, 4.6f), Warung.Depth,
        random.Range(2.4f, 3.2f), random.Range(1f, 4f), 1);

    private static float MinWidth(Kind kind) => kind == Kind.House ? 8f : 3.5f;

    private static float Chebyshev(Vector3 d) => MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Z));

    /// <summary>
    /// Shophouses side by side on a straight street share one collider, as low and shallow as the
    /// smallest of them; the bare side walls at the ends of a row get windows or a painted advert.
    /// </summary>
    private sealed class Run(WorldSite site, RoadEdge edge, float side, float line, IRandom random)
    {
        private static readonly Color[] Adverts = [new(0.85f, 0.1f, 0.1f), new(0.1f, 0.35f, 0.75f),
            new(0.95f, 0.75f, 0.1f), new(0.1f, 0.55f, 0.3f), new(0.95f, 0.45f, 0.1f)];

        private float start, end, depth, height, firstHeight, lastHeight;
        private bool open;

        public void Add(float from, float to, float plotDepth, float plotHeight)
        {
            if (!open)
            {
                open = true;
                start = from;
                depth = plotDepth;
                height = plotHeight;
                firstHeight = plotHeight;
            }
            end = to;
            lastHeight = plotHeight;
            depth = MathF.Min(depth, plotDepth);
            height = MathF.Min(height, plotHeight);
        }

        public void Close()
        {
            if (!open) return;
            open = false;
            var (p, d) = edge.At((start + end) / 2f);
            var outward = Polyline.Left(d) * side;
            site.Solid(site.BuildingColliders, "shophouses", p + outward * (line + depth / 2f), -outward,
                new Vector3(end - start, height, depth));
            EndWall(start, -1f, firstHeight);
            EndWall(end, 1f, lastHeight);
        }

        /// <summary>The side wall at an end of the row: a painted advert, or a window on each upper floor.</summary>
        private void EndWall(float along, float facing, float wallHeight)
        {
            float roll = random.Value;
            if (roll < 0.5f && wallHeight >= 7f) Advert(along, facing, wallHeight);
            else if (roll < 0.85f) Windows(along, facing, wallHeight);
        }

        private void Windows(float along, float facing, float wallHeight)
        {
            var (p, d) = edge.At(along);
            var outward = Polyline.Left(d) * side;
            var face = d * facing;
            var b = site.Buildings.At(p + outward * (line + 5f));
            var panes = site.Buildings.At(p + outward * (line + 5f), Surface.Window, castsShadow: false);
            int floors = (int)MathF.Round((wallHeight - 0.5f) / Shophouse.FloorHeight);
            for (int floor = 1; floor < floors; floor++)
            {
                float y = floor * Shophouse.FloorHeight + 1.75f;
                foreach (float lateral in (ReadOnlySpan<float>)[3f, MathF.Min(depth - 3f, 8f)])
                {
                    var at = p + outward * (line + lateral) + new Vector3(0, y, 0);
                    Shapes.Facing(b, at + face * 0.02f + new Vector3(0, -0.8f, 0) - outward * 0.6f,
                        at + face * 0.02f + new Vector3(0, 0.8f, 0) - outward * 0.6f,
                        at + face * 0.02f + new Vector3(0, 0.8f, 0) + outward * 0.6f,
                        at + face * 0.02f + new Vector3(0, -0.8f, 0) + outward * 0.6f, face, Palette.WindowFrame);
                    Shapes.Facing(panes, at + face * 0.04f + new Vector3(0, -0.7f, 0) - outward * 0.5f,
                        at + face * 0.04f + new Vector3(0, 0.7f, 0) - outward * 0.5f,
                        at + face * 0.04f + new Vector3(0, 0.7f, 0) + outward * 0.5f,
                        at + face * 0.04f + new Vector3(0, -0.7f, 0) + outward * 0.5f, face,
                        Shophouse.Pick(Palette.Glass, random));
                }
            }
        }

        private void Advert(float along, float facing, float wallHeight)
        {
            var (p, d) = edge.At(along);
            var outward = Polyline.Left(d) * side;
            var b = site.Buildings.At(p + outward * (line + 5f));
            var face = d * facing;
            Vector3 At(float lateral,
                float y, float off) => p + outward * (line + lateral) + new Vector3(0, y, 0) + face * off;
            float top = MathF.Min(wallHeight - 0.8f, 11f), bottom = 4f, near = 1.2f, far = MathF.Min(depth - 1.2f, 9f);
            var color = Shophouse.Pick(Adverts, random);
            Shapes.Facing(b, At(near, bottom, 0.02f), At(near, top, 0.02f), At(far, top, 0.02f),
                At(far, bottom, 0.02f), face, color);
            float mid = (bottom + top) / 2f;
            Shapes.Facing(b, At(near + 0.6f, mid - 0.7f, 0.03f), At(near + 0.6f, mid + 0.7f, 0.03f),
                At(far - 0.6f, mid + 0.7f, 0.03f), At(far - 0.6f, mid - 0.7f, 0.03f), face, Color.White);
        }
    }
}
