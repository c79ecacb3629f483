using System.Numerics;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// The part of the land one build makes: a copy of some of the land's roads (numbered as in the
/// land when the part starts with its first road), its towns renumbered to match, and the box its
/// countryside fills. Traffic, routes and the map keep using the whole land's graph.
/// </summary>
public sealed class LandPiece
{
    internal LandPiece(WorldMap land, IReadOnlyCollection<int> edges, IEnumerable<Town> towns, Vector3 middle,
        Vector2 fieldHalf, float groundHalf, bool lowerGround)
    {
        Land = land;
        var keep = new HashSet<int>(edges);
        // Built level, then laid on the ground's slope as a whole (Slopes.Settle).
        var (graph, nodeMap, edgeMap) = land.Graph.Part(keep.Contains, level: true);
        Graph = graph;
        Towns = [.. towns.Select(t => Renumber(t, nodeMap, edgeMap))];
        Middle = middle;
        FieldHalf = fieldHalf;
        GroundHalf = groundHalf;
        LowerGround = lowerGround;
    }

    /// <summary>The whole land this piece is cut from.</summary>
    public WorldMap Land { get; }

    public RoadGraph Graph { get; }

    /// <summary>Its towns and villages, numbered for <see cref="Graph"/>.</summary>
    public Town[] Towns { get; }

    /// <summary>The land's traffic lights; only the home piece has any, and it keeps the land's numbers.</summary>
    public TrafficSignals Signals => Land.Signals;

    public Vector3 Middle { get; }

    public Vector2 FieldHalf { get; }

    public float GroundHalf { get; }

    /// <summary>
    /// Its ground lies a hair under the home area's, so where the two overlap the home ground shows and
    /// neither flickers.
    /// </summary>
    public bool LowerGround { get; }

    /// <summary>The town whose built-up area holds the point, if any.</summary>
    public Town? TownAt(Vector3 p)
    {
        foreach (var t in Towns) if (t.Contains(p)) return t;
        return null;
    }

    private static Town Renumber(Town t, int[] nodeMap, int[] edgeMap)
    {
        var copy = new Town(t.Name, t.Centre, t.Radius, t.Seed, t.Village, t.Rainy);
        var j = new int[t.Junctions.GetLength(0), t.Junctions.GetLength(1)];
        for (int r = 0; r < j.GetLength(0); r++)
            for (int c = 0; c < j.GetLength(1); c++) j[r, c] = nodeMap[t.Junctions[r, c]];
        copy.Junctions = j;
        copy.Terminal = t.Terminal is { } term ? term with { Edge = edgeMap[term.Edge] } : null;
        foreach (var s in t.Stops) copy.Stops.Add(s with { Edge = edgeMap[s.Edge] });
        return copy;
    }
}
