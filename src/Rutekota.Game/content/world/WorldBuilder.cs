using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// Builds the towns and the land from the map's road graph: every surface, building, tree and
/// lamp follows from its streets, junctions and stops, and each town from its own seed.
/// </summary>
public static class WorldBuilder
{
    /// <summary>
    /// The object under the road root that holds a stop's shelter (a terminal's platform) and its
    /// collider; the edge and direction tell apart a village's two stops of the same name.
    /// </summary>
    public static string ShelterName(RoadStop stop) => $"shelter {stop.Name} ({stop.Edge}{(stop.Forward ? '+' : '-')})";

    /// <summary>The whole land in one go, every area at once.</summary>
    public static WorldRoots Build(GameObject parent, WorldMap map) => Build(parent, map.Whole());

    /// <summary>One piece of the land: the home area in the driving scene, or an area scene of its own.</summary>
    public static WorldRoots Build(GameObject parent, LandPiece map)
    {
        var site = new WorldSite(map, parent.AddChild("terrain"), parent.AddChild("road"), parent.AddChild("buildings"),
            parent.AddChild("traffic lights"));

        // Roads first: everything after them keeps off what they cover.
        RoadSurfaces.Build(site);
        BusStops.Build(site);
        RoadPaint.Build(site);
        TrafficLights.Build(site);
        StreetLamps.Build(site);
        LimitSigns.Build(site);
        PetrolStation.Add(site);
        Towns.Build(site);
        StreetLife.Build(site);
        Countryside.Build(site);

        var terrain = site.TerrainRoot.AddComponent<Terrain>();
        site.Fields.AddTo(site.TerrainRoot, "fields");
        site.Hills.AddTo(site.TerrainRoot, "hills");
        var trees = site.Trees.AddTo(site.TerrainRoot, "trees");
        foreach (var renderer in trees) terrain.AddTrees(renderer);
        site.Road.AddTo(site.RoadRoot, "road");
        var details = site.RoadDetails.AddTo(site.RoadRoot, "street furniture");
        site.Buildings.AddTo(site.BuildingRoot, "buildings");
        site.Poles.AddTo(site.TrafficLightRoot, "poles");
        Slopes.Settle(site, trees);
        return new WorldRoots(site.TerrainRoot, site.RoadRoot, site.BuildingRoot, site.TrafficLightRoot,
            terrain, details)
        {
            Night = NightLights.Build(site.BuildingRoot, site.RoadRoot, site.LampHeads),
        };
    }
}
