using System.Numerics;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// The land beyond the three towns, grown north from Tanjungwaru: a four-lane highway past two
/// villages to Wonosari (and a lane west from it to one more), country roads east to Sumberejo and south along the coast to Kedungsari,
/// and a road on to the last villages. It is cut into six areas that load one after another, the
/// boundaries on straight stretches of road between them.
/// </summary>
internal static class OuterLand
{
    /// <summary>Two lanes each way with wide shoulders: the one highway of the land.</summary>
    public static RoadProfile Highway => new(Lanes: 2, LaneWidth: 3.5f, Pavement: 0f, Kerbs: false, Shoulder: 2f);

    /// <summary>The area scenes in the order a bus meets them driving out.</summary>
    public static readonly string[] Scenes =
        ["area_sukorejo", "area_mulyoharjo", "area_wonosari", "area_sumberejo", "area_pantai", "area_kedungsari"];

    public static void Grow(WorldMap map, RoadGraph g, LandArea home, List<LandArea> areas,
        List<AreaBoundary> boundaries, List<Town> towns)
    {
        var country = RoadProfile.Highway;
        var a = new LandArea[Scenes.Length];
        for (int i = 0; i < a.Length; i++) areas.Add(a[i] = new LandArea(i + 1, Scenes[i]));

        // Home: the highway's first stretch out of Tanjungwaru's north end.
        int b1 = g.Node(650, 1750);
        home.Edges.Add(g.Road(map.Tanjungwaru.Junctions[2, 1], b1, Highway));
        boundaries.Add(new AreaBoundary(b1, 0, 1));

        // Sukorejo's stretch of highway.
        var sukorejo = Village(g, a[0], towns, "Sukorejo", 800, 3300, 61, new Vector2(1, 0));
        int b2 = g.Node(700, 5200);
        Road(g, a[0], b1, sukorejo, Highway, new Vector2(700, 2500));
        Road(g, a[0], sukorejo, b2, Highway, new Vector2(830, 4300));
        boundaries.Add(new AreaBoundary(b2, 1, 2));

        // Mulyoharjo's stretch of highway.
        var mulyo = Village(g, a[1], towns, "Mulyoharjo", 520, 6600, 67, new Vector2(-1, 0));
        int b3 = g.Node(555, 7500);
        Road(g, a[1], b2, mulyo, Highway, new Vector2(600, 5900));
        Road(g, a[1], mulyo, b3, Highway);
        boundaries.Add(new AreaBoundary(b3, 2, 3));

        // Wonosari at the highway's end, and a lane west from it to a village at the end of the road.
        var wonosari = Grid(g, a[2], towns, "Wonosari", 650, 8600, 71);
        a[2].Edges.Add(g.Road(b3, wonosari.Junctions[0, 1], Highway, new Vector2(590, 8000)));
        var ngadi = Village(g, a[2], towns, "Ngadirejo", -1700, 9100, 109, new Vector2(0, 1));
        Road(g, a[2], wonosari.Junctions[1, 0], ngadi, country, new Vector2(-600, 8700));
        int b4 = g.Node(1300, 8650);
        a[2].Edges.Add(g.Road(wonosari.Junctions[1, 2], b4, country));
        boundaries.Add(new AreaBoundary(b4, 3, 4));

        // East through the hills to Sumberejo.
        var gunung = Village(g, a[3], towns, "Gunungsari", 2600, 9000, 73, new Vector2(0, 1));
        var wangi = Village(g, a[3], towns, "Sumberwangi", 4800, 9600, 79, new Vector2(0, -1));
        var sumberejo = Grid(g, a[3], towns, "Sumberejo", 7700, 10000, 83);
        Road(g, a[3], b4, gunung, country, new Vector2(1900, 8700));
        Road(g, a[3], gunung, wangi, country, new Vector2(3700, 9450));
        Road(g, a[3], wangi, sumberejo.Junctions[1, 0], country, new Vector2(6300, 9700));
        int b5 = g.Node(7750, 9300);
        a[3].Edges.Add(g.Road(sumberejo.Junctions[0, 1], b5, country));
        boundaries.Add(new AreaBoundary(b5, 4, 5));

        // South along the coast.
        var pantai = Village(g, a[4], towns, "Pantaisari", 8100, 7700, 89, new Vector2(1, 0));
        var tambak = Village(g, a[4], towns, "Tambakrejo", 7800, 6000, 97, new Vector2(-1, 0));
        int b6 = g.Node(8100, 5100);
        Road(g, a[4], b5, pantai, country, new Vector2(7900, 8400));
        Road(g, a[4], pantai, tambak, country, new Vector2(8050, 6800));
        Road(g, a[4], tambak, b6, country, new Vector2(7900, 5550));
        boundaries.Add(new AreaBoundary(b6, 5, 6));

        // Kedungsari and the road on to the last villages.
        var kedung = Grid(g, a[5], towns, "Kedungsari", 8300, 4200, 101);
        var lemah = Village(g, a[5], towns, "Lemahabang", 9700, 3700, 103, new Vector2(0, 1));
        var anyar = Village(g, a[5], towns, "Karanganyar", 11500, 3100, 107, new Vector2(0, -1));
        a[5].Edges.Add(g.Road(b6, kedung.Junctions[2, 1], country, new Vector2(8250, 4700)));
        Road(g, a[5], kedung.Junctions[1, 2], lemah, country, new Vector2(9100, 4000));
        Road(g, a[5], lemah, anyar, country, new Vector2(10600, 3400));

        foreach (var area in a)
        {
            foreach (var v in area.Towns.Where(t => t.Village)) WorldMap.VillageStops(g, v);
            Frame(g, area.Edges, area);
        }
    }

    private static Town Village(RoadGraph g, LandArea area, List<Town> towns, string name, float x, float z, int seed,
        Vector2 side)
    {
        int first = g.Edges.Count;
        var v = WorldMap.Village(g, name, x, z, seed, side);
        for (int e = first; e < g.Edges.Count; e++) area.Edges.Add(e);
        area.Towns.Add(v);
        towns.Add(v);
        return v;
    }

    private static Town Grid(RoadGraph g, LandArea area, List<Town> towns, string name, float x, float z, int seed,
        bool rainy = false)
    {
        int first = g.Edges.Count;
        // No traffic lights out here: quieter towns, and the lights stay with the towns of home.
        var t = WorldMap.GridTown(g, name, x, z, seed, signals: [], rainy);
        for (int e = first; e < g.Edges.Count; e++) area.Edges.Add(e);
        area.Towns.Add(t);
        towns.Add(t);
        return t;
    }

    private static void Road(RoadGraph g, LandArea area, int from, Town to, RoadProfile road, params Vector2[] via) =>
        area.Edges.Add(g.Road(from, to.Junctions[0, 0], road, via));

    private static void Road(RoadGraph g, LandArea area, Town from, int to, RoadProfile road, params Vector2[] via) =>
        area.Edges.Add(g.Road(from.Junctions[0, 0], to, road, via));

    private static void Road(RoadGraph g, LandArea area, Town from, Town to, RoadProfile road, params Vector2[] via) =>
        area.Edges.Add(g.Road(from.Junctions[0, 0], to.Junctions[0, 0], road, via));

    /// <summary>The area's countryside: the box round its roads with a margin of fields and groves.</summary>
    public static void Frame(RoadGraph g, IEnumerable<int> edges, LandArea area)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (int e in edges)
        {
            foreach (var p in g.Edges[e].Points)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        area.Middle = new Vector3((min.X + max.X) / 2f, 0, (min.Z + max.Z) / 2f);
        var half = new Vector2(max.X - min.X, max.Z - min.Z) / 2f;
        area.FieldHalf = half + new Vector2(350f);
        area.GroundHalf = MathF.Max(half.X, half.Y) + 700f;
    }
}
