using System.Numerics;
using Rutekota.Game.content.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.career;

/// <summary>The bays of each route's pickup and destination, marked on the road in the checkpoints' green.</summary>
public static class StopBays
{
    /// <summary>Metres of the painted box, as long as a stop's bay.</summary>
    public const float Length = 18f;

    public static readonly Color Glow = new(0.25f, 0.95f, 0.45f, 0.42f);

    public static void Add(GameObject?[] routes, RoutePlan[] plans, WorldMap map)
    {
        for (int job = 0; job < routes.Length; job++)
        {
            var route = routes[job]!;
            Bay(route, map.Graph, plans[job].Pickup, 1, route.Transform.Find("waiting")?.GameObject);
            if (plans[job].To.Village) Bay(route, map.Graph, plans[job].Destination, 3, null);
            else TerminalBay(route, map.Graph, plans[job].Destination);
        }
    }

    private static void Bay(GameObject route, RoadGraph graph, RoadStop stop, int stage, GameObject? waiting)
    {
        var (centre, direction) = graph.StopPoint(stop);
        var edge = graph.Edges[stop.Edge];
        float lane = (edge.Profile.Lanes - 0.5f) * edge.Profile.LaneWidth;
        float half = edge.Profile.LaneWidth / 2 - 0.2f;
        var b = new MeshBuilder();
        // A strip along the edge, so a bay on a bend follows the kerb.
        const int pieces = 6;
        for (int i = 0; i < pieces; i++)
        {
            var (p, q) = (Across(edge, stop, lane, -Length / 2 + Length * i / pieces),
                Across(edge, stop, lane, -Length / 2 + Length * (i + 1) / pieces));
            Vector3 a = OnRoad(p.Point - p.Right * half), b2 = OnRoad(p.Point + p.Right * half),
                c = OnRoad(q.Point + q.Right * half), d = OnRoad(q.Point - q.Right * half);
            // Both faces: seen from the cab and from above whichever way the builder winds them.
            b.AddQuad(a, b2, c, d, Glow);
            b.AddQuad(a, d, c, b2, Glow);
        }
        Mark(route, b, stage, centre, direction, waiting);
    }

    private static void Mark(GameObject route, MeshBuilder b, int stage, Vector3 centre, Vector3 direction,
        GameObject? waiting)
    {
        var mark = route.AddChild(stage == 1 ? "pickupbay" : "destinationbay");
        mark.AddComponent(new MeshRenderer
        {
            Mesh = b.ToMesh("bay"),
            Material = new Material(Shader.Transparent, Color.White) { Name = "bay" },
            CastShadows = false,
        });
        route.AddComponent(new bayprompt
        {
            stage = stage,
            centre = centre,
            direction = direction,
            mark = mark,
            waiting = waiting,
        });
    }

    /// <summary>The arrival bay of a terminal, inside its compound: a box as long as the bay along its angle.</summary>
    private static void TerminalBay(GameObject route, RoadGraph graph, RoadStop stop)
    {
        var (centre, direction) = TerminalWays.Arrival(graph, stop);
        var right = -Polyline.Left(direction) * 1.9f;
        var up = new Vector3(0, Kerb.Paint + 0.02f, 0);
        var ahead = direction * 7f;
        var b = new MeshBuilder();
        Vector3 a = centre - ahead - right + up, b2 = centre - ahead + right + up, c = centre + ahead + right + up,
            d = centre + ahead - right + up;
        b.AddQuad(a, b2, c, d, Glow);
        b.AddQuad(a, d, c, b2, Glow);
        Mark(route, b, 3, centre, direction, null);
    }

    /// <summary>
    /// The kerb lane's middle <paramref name="ahead"/> metres on from the stop and the way to the right there.
    /// </summary>
    private static (Vector3 Point, Vector3 Right) Across(RoadEdge edge, RoadStop stop, float lane, float ahead)
    {
        var (p, d) = edge.At(stop.Along + (stop.Forward ? ahead : -ahead));
        var travel = stop.Forward ? d : -d;
        var left = Polyline.Left(travel);
        return (p + left * lane, -left);
    }

    /// <summary>A little above the paint on the road there, which may fall across the lane as well as along.</summary>
    private static Vector3 OnRoad(Vector3 p) => p with { Y = Ground.Lift(p.X, p.Z) + Kerb.Paint + 0.02f };
}
