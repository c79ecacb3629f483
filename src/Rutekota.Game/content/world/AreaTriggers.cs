using System.Numerics;
using Rutekota.Game.flow;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// The area triggers of one area, across the road near each of its boundaries. Driving out, the
/// trigger short of a boundary loads the area ahead and unloads the one two back; just past it,
/// the trigger facing home loads the area behind (already there: the engine only says so) and
/// unloads the one after next (not there). A bus that turns back meets them the other way round
/// and finds its road loaded again; no trigger ever unloads the area it stands in or the next.
/// </summary>
public static class AreaTriggers
{
    /// <summary>Metres from a boundary to its triggers: at 100 km/h about 12 s to load the next area.</summary>
    public const float Lead = 350f;

    public static void Add(GameObject parent, WorldMap map, int area, GameObject badge)
    {
        foreach (var b in map.Boundaries)
        {
            if (b.Before == area)
                Trigger(parent, map, b, area, "keluar", Scene(map, b.After), Scene(map, b.After - 2), badge);
            else if (b.After == area)
                Trigger(parent, map, b, area, "pulang", Scene(map, b.Before), Scene(map, b.After + 1), badge);
        }
    }

    /// <summary>The area's scene name; "" for home (never loaded nor unloaded) or past either end of the land.</summary>
    private static string Scene(WorldMap map, int area) => area >= 1 && area < map.Areas.Count ? map.Areas[area].Scene : "";

    private static void Trigger(GameObject parent, WorldMap map, AreaBoundary b, int area, string name, string load,
        string unload, GameObject badge)
    {
        var node = map.Graph.Nodes[b.Node];
        var edge = map.Graph.Edges[node.Edges.First(e => map.Areas[area].Edges.Contains(e))];
        float along = edge.A == node.Id ? Lead : edge.Length - Lead;
        var (point, direction) = edge.At(along);
        var go = parent.AddChild("area " + name + " " + b.Node);
        go.Transform.Position = point + new Vector3(0, 3f, 0);
        go.Transform.LocalEulerAngles = new Vector3(0, Polyline.Heading(direction), 0);
        go.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(edge.Profile.HalfWidth * 2f + 8f, 6f, 6f),
        });
        go.AddComponent(new scenemanager { sceneload = load, sceneunload = unload, loadingscreen = badge });
    }
}
