using System.Numerics;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>A town or a village: its name, where it lies, its junctions and its bus stops.</summary>
public sealed class Town(string name, Vector3 centre, float radius, int seed, bool village, bool rainy = false)
{
    public string Name { get; } = name;

    public Vector3 Centre { get; } = centre;

    /// <summary>Metres from the centre that count as built-up.</summary>
    public float Radius { get; } = radius;

    /// <summary>Seed of the building mix, so a town looks the same every time.</summary>
    public int Seed { get; } = seed;

    public bool Village { get; } = village;

    /// <summary>It rains here whenever the bus is in town.</summary>
    public bool Rainy { get; } = rainy;

    /// <summary>Grid junctions, row by row from the south-west; a village has one.</summary>
    public int[,] Junctions { get; internal set; } = new int[0, 0];

    /// <summary>The bus terminal's bay; null for a village.</summary>
    public RoadStop? Terminal { get; internal set; }

    /// <summary>The town's bus stops (a village has one each way).</summary>
    public List<RoadStop> Stops { get; } = [];

    public bool Contains(Vector3 p) => Vector2.Distance(new(p.X, p.Z), new(Centre.X, Centre.Z)) <= Radius;
}

/// <summary>
/// The whole land as one road graph: at home, three towns on a triangle of country roads with a
/// village on each road (two on the longest); from Tanjungwaru a highway north to the land of
/// <see cref="OuterLand"/>. The land is cut into areas, home first, that are built and loaded
/// apart; traffic, routes, stops and the map use the one graph.
/// </summary>
public sealed class WorldMap
{
    public const float Block = 110f;

    private WorldMap()
    {
        // The roads lie on the ground: they climb with the hill town's slope.
        Graph = new RoadGraph { Height = Ground.Lift };
        var g = Graph;
        Sukamaju = GridTown(g, Cities.JobCities[0], 0, 0, 11, signals: [(1, 1)]);
        Karangsari = GridTown(g, Cities.JobCities[1], 1300, 0, 23, signals: [(1, 1), (1, 0)]);
        Tanjungwaru = GridTown(g, Cities.JobCities[2], 650, 1100, 37, signals: [(1, 1)], rainy: true);

        // Country roads from the towns' edge junctions, through the villages.
        Purwadadi = Village(g, "Purwadadi", 650, 0, 41, side: new Vector2(0, -1));
        Banyuasri = Village(g, "Banyuasri", 215, 620, 43, side: new Vector2(-1, 0.3f));
        Sidomulyo = Village(g, "Sidomulyo", 1190, 480, 47, side: new Vector2(1, 0));
        Rejosari = Village(g, "Rejosari", 960, 850, 53, side: new Vector2(1, 0.4f));
        var road = RoadProfile.Highway;
        Country(g, Sukamaju.Junctions[1, 2], Purwadadi, Karangsari.Junctions[1, 0], road, [new(380, 22)],
            [new(930, -18)]);
        Country(g, Sukamaju.Junctions[2, 1], Banyuasri, Tanjungwaru.Junctions[1, 0], road, [new(25, 340)],
            [new(380, 930)]);
        int k = Karangsari.Junctions[2, 1], t = Tanjungwaru.Junctions[1, 2];
        g.Road(k, Sidomulyo.Junctions[0, 0], road, new Vector2(1290, 300));
        g.Road(Sidomulyo.Junctions[0, 0], Rejosari.Junctions[0, 0], road, new Vector2(1100, 700));
        g.Road(Rejosari.Junctions[0, 0], t, road, new Vector2(850, 1040));
        foreach (var v in (ReadOnlySpan<Town>)[Purwadadi, Banyuasri, Sidomulyo, Rejosari]) VillageStops(g, v);

        var homeTowns = new List<Town> { Sukamaju, Karangsari, Tanjungwaru, Purwadadi, Banyuasri, Sidomulyo, Rejosari };
        var home = new LandArea(0, "");
        home.Edges.AddRange(Enumerable.Range(0, g.Edges.Count));
        home.Towns.AddRange(homeTowns);
        // The countryside of home as it was before the land grew past it.
        home.Middle = Countryside.Middle(g);
        home.FieldHalf = new Vector2(1100f, 1000f);
        home.GroundHalf = Countryside.GroundHalf;
        var towns = new List<Town>(homeTowns);
        var areas = new List<LandArea> { home };
        var boundaries = new List<AreaBoundary>();
        OuterLand.Grow(this, g, home, areas, boundaries, towns);
        Towns = [.. towns];
        Areas = areas;
        Boundaries = boundaries;
        Lanes = new LaneNetwork(g);
        Signals = new TrafficSignals(g);
    }

    /// <summary>The map, built once: it is the same every time and the scene only reads it.</summary>
    public static WorldMap Instance => instance.Value;

    private static readonly Lazy<WorldMap> instance = new(() => new WorldMap());

    public RoadGraph Graph { get; }

    public LaneNetwork Lanes { get; }

    public TrafficSignals Signals { get; }

    public Town Sukamaju { get; }

    public Town Karangsari { get; }

    public Town Tanjungwaru { get; }

    public Town Purwadadi { get; }

    public Town Banyuasri { get; }

    public Town Sidomulyo { get; }

    public Town Rejosari { get; }

    /// <summary>Job towns first, by city number, then the villages of home, then the towns and villages further out.</summary>
    public Town[] Towns { get; }

    /// <summary>The areas of the land, home first, then in the order a bus meets them driving out.</summary>
    public IReadOnlyList<LandArea> Areas { get; }

    /// <summary>Where each area gives way to the next.</summary>
    public IReadOnlyList<AreaBoundary> Boundaries { get; }

    /// <summary>The area scene that holds a town, or "" for a town of home.</summary>
    public string AreaOf(Town town) => Areas.First(a => a.Towns.Contains(town)).Scene;

    /// <summary>What one area's build makes; the home piece keeps the land's numbers.</summary>
    public LandPiece Piece(LandArea area) => new(this, area.Edges, area.Towns, area.Middle, area.FieldHalf,
        area.GroundHalf, lowerGround: area.Index > 0);

    /// <summary>The whole land as one piece, for a view of everything at once.</summary>
    public LandPiece Whole()
    {
        var all = Enumerable.Range(0, Graph.Edges.Count).ToArray();
        var frame = new LandArea(-1, "");
        OuterLand.Frame(Graph, all, frame);
        return new(this, all, Towns, frame.Middle, frame.FieldHalf, frame.GroundHalf, lowerGround: false);
    }

    public Town Named(string name) => Towns.First(t => t.Name == name);

    /// <summary>The town whose built-up area holds the point, if any.</summary>
    public Town? TownAt(Vector3 p)
    {
        foreach (var t in Towns) if (t.Contains(p)) return t;
        return null;
    }

    /// <summary>
    /// A town on a three-by-three grid of junctions: the middle row and column are main
    /// streets with two lanes each way, the rest ordinary streets. The terminal is on the
    /// south street, three stops on the main streets.
    /// </summary>
    internal static Town GridTown(
        RoadGraph g, string name, float cx, float cz, int seed, (int Row, int Col)[] signals, bool rainy = false)
    {
        var town = new Town(name, new Vector3(cx, 0, cz), Block * 1.45f, seed, village: false, rainy);
        var j = new int[3, 3];
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
                j[r, c] = g.Node(cx + (c - 1) * Block, cz + (r - 1) * Block, signals.Contains((r, c)));
        for (int r = 0; r < 3; r++)
            for (int c = 0; c + 1 < 3; c++)
                g.Road(j[r, c], j[r, c + 1], r == 1 ? RoadProfile.MainStreet : RoadProfile.Street);
        for (int c = 0; c < 3; c++)
            for (int r = 0; r + 1 < 3; r++)
                g.Road(j[r, c], j[r + 1, c], c == 1 ? RoadProfile.MainStreet : RoadProfile.Street);
        town.Junctions = j;
        // The terminal lies on the south street, eastbound; the stops face the market, the square and the mosque.
        town.Terminal = g.Stop("Terminal " + name, g.EdgeBetween(j[0, 0], j[0, 1]).Id, Block * 0.55f, forward: true);
        town.Stops.Add(g.Stop("Halte Pasar " + name, g.EdgeBetween(j[1, 0], j[1, 1]).Id, Block * 0.5f, forward: true));
        town.Stops.Add(g.Stop("Halte Alun-alun " + name, g.EdgeBetween(j[1, 1], j[2, 1]).Id, Block * 0.5f,
            forward: true));
        town.Stops.Add(g.Stop("Halte Masjid " + name, g.EdgeBetween(j[1, 1], j[1, 2]).Id, Block * 0.55f,
            forward: true));
        return town;
    }

    /// <summary>A village: a junction on the country road with a short lane to its houses.</summary>
    internal static Town Village(RoadGraph g, string name, float x, float z, int seed, Vector2 side)
    {
        var town = new Town(name, new Vector3(x, 0, z), 90f, seed, village: true);
        int at = g.Node(x, z);
        var dir = Vector2.Normalize(side);
        int end = g.Node(x + dir.X * 70f, z + dir.Y * 70f);
        g.Road(at, end, RoadProfile.Street);
        town.Junctions = new int[,] { { at, end } };
        return town;
    }

    /// <summary>
    /// A country road from town to town through a village, curving through the given points on each
    /// half.
    /// </summary>
    private static void Country(RoadGraph g, int from, Town village, int to, RoadProfile road, Vector2[] first,
        Vector2[] second)
    {
        g.Road(from, village.Junctions[0, 0], road, first);
        g.Road(village.Junctions[0, 0], to, road, second);
    }

    /// <summary>A stop each way on the country road, just before the village's junction.</summary>
    internal static void VillageStops(RoadGraph g, Town village)
    {
        int at = village.Junctions[0, 0];
        foreach (int e in g.Nodes[at].Edges)
        {
            var edge = g.Edges[e];
            if (edge.Profile.Kerbs) continue; // the village lane
            bool arriving = edge.B == at;
            float along = arriving ? edge.Length - 40f : 40f;
            village.Stops.Add(g.Stop("Halte " + village.Name, e, along, forward: arriving));
        }
    }
}
