using System.Numerics;
using Rutekota.Game.content.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.career;

/// <summary>The job routes (the twelve of the waybills and the long ones) as scene objects: a chain of checkpoints along each planned route.</summary>
public static class CareerRoutes
{
    public const int Jobs = 14;

    /// <summary>
    /// The route objects by job id, each inactive until its job switches it on, and the plans they
    /// were made from.
    /// </summary>
    public static GameObject?[] Build(GameObject parent, WorldMap map, out RoutePlan[] plans)
    {
        var routes = new GameObject?[Jobs];
        plans = new RoutePlan[Jobs];
        for (int job = 0; job < Jobs; job++)
        {
            plans[job] = RoutePlan.For(job, map);
            routes[job] = Route(parent, plans[job]);
        }
        return routes;
    }

    private static GameObject Route(GameObject parent, RoutePlan plan)
    {
        var route = parent.AddChild("route" + plan.Job);
        route.AddComponent(new level { tujuan1 = plan.Pickup.Name });
        var line = route.AddComponent<RouteLine>();
        line.SetLine(plan.Line, plan.LegOutEnd, plan.LegInStart);
        line.Signals.AddRange(plan.Signals);
        line.Lanes.AddRange(plan.Lanes);

        GameObject? previous = null;
        foreach (var c in plan.Checkpoints)
        {
            var (point, direction) = line.At(c.Along);
            string label = c.Step switch { 1 => plan.Pickup.Name, 3 => plan.DestinationName, _ => "> " + c.Next };
            var go = Checkpoint(route, c, label, point, direction);
            line.Checkpoints.Add((go.GetComponent<leveltrigger>()!, c.Along));
            if (previous is null) go.SetActive(true);
            else
            {
                previous.GetComponent<leveltrigger>()!.triggerselanjutnya = [go];
                go.SetActive(false);
            }
            previous = go;
        }
        route.SetActive(false);
        return route;
    }

    private static GameObject Checkpoint(GameObject route, PlannedCheckpoint c, string label, Vector3 point,
        Vector3 direction)
    {
        var go = route.AddChild(c.Name);
        var right = -Polyline.Left(direction);
        // Across the kerb lane and the one beside it: the bus passes it wherever it drives on its side.
        go.Transform.Position = point + right * 1.6f + new Vector3(0, 2.5f, 0);
        go.Transform.LocalEulerAngles = new Vector3(0, Polyline.Heading(direction), 0);
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(9f, 5f, 4f) });
        go.AddComponent(new leveltrigger { tujuanselanjutnya = c.Next, nextlevelstep = c.Step });

        // A see-through gate over the lanes, its banner above a bus roof so the chase view sees it.
        bool stop = c.Step is 1 or 3;
        var glow = stop ? new Color(0.25f, 0.95f, 0.45f, 0.4f) : new Color(1f, 0.7f, 0.2f, 0.38f);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.6f, 0), new Vector3(8.6f, 5f, 0.08f), glow);
        var gate = go.AddChild("gate");
        gate.AddComponent(new MeshRenderer
        {
            Mesh = b.ToMesh("gate"),
            Material = new Material(Shader.Transparent, Color.White) { Name = "gate" },
            CastShadows = false,
        });
        var frame = new MeshBuilder();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            frame.AddBox(new Vector3(side * 4.3f, 0.6f, 0), new Vector3(0.25f, 6.2f, 0.25f),
                new Color(0.97f, 0.97f, 0.97f));
        frame.AddBox(new Vector3(0, 3.55f, 0), new Vector3(8.9f, 0.9f, 0.25f),
            stop ? new Color(0.1f, 0.62f, 0.3f) : new Color(0.95f, 0.5f, 0.08f));
        go.AddChild("frame").AddComponent(new MeshRenderer
        {
            Mesh = frame.ToMesh("gateframe"),
            Material = new Material(Shader.Unlit) { Name = "gate frame" },
            CastShadows = false,
        });
        foreach (float facing in (ReadOnlySpan<float>)[180f, 0f])
        {
            var sign = go.AddChild("label");
            sign.Transform.LocalPosition = new Vector3(0, 3.55f, facing > 90f ? -0.14f : 0.14f);
            sign.Transform.LocalEulerAngles = new Vector3(0, facing, 0);
            sign.AddComponent(new Text3D { Text = label.ToUpperInvariant(), Size = 0.45f, Color = Color.White });
        }
        return go;
    }
}
