using Rutekota.Game.content.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.flow;

/// <summary>
/// Opens an area's traffic lanes while the area is in and closes them when it goes: its cars leave the
/// road with it and none come back until it loads again. The lanes stay in the land's one graph, so
/// routes, the map and the built-in driver still find their way across.
/// </summary>
public sealed class arealanes : Behaviour
{
    public List<int> edges = [];

    protected override void Start() => Set(Engine, edges, closed: false);

    protected override void OnDestroy() => Set(Engine, edges, closed: true);

    /// <summary>At the start of a drive nothing beyond home is in: every outer area's lanes are closed.</summary>
    public static void CloseOuter(TrafficSpawner traffic, WorldMap map)
    {
        for (int i = 1; i < map.Areas.Count; i++) traffic.SetEdgesClosed(map.Areas[i].Edges, closed: true);
    }

    private static void Set(Engine engine, List<int> edges, bool closed)
    {
        foreach (var traffic in engine.FindAll<TrafficSpawner>(includeInactive: true))
            traffic.SetEdgesClosed(edges, closed);
    }
}
