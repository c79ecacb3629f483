using System.Numerics;
using Rutekota.Game.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// At every signalled junction, a pole on the left kerb of each road coming in, at its stop
/// line, with a three-lamp head facing the traffic that comes up to it; a main street gets a
/// second head on an arm over its lanes. One <see cref="SignalHeads"/> per junction lights them.
/// </summary>
internal static class TrafficLights
{
    private const float LensRadius = 0.12f;
    private const float LensSpacing = 0.34f;

    /// <summary>Past this a lens is smaller than a pixel: it costs a draw call for nothing.</summary>
    public const float LensDistance = 150f;
    private static readonly Color Housing = new(0.08f, 0.09f, 0.08f);
    private static readonly Color Pole = new(0.36f, 0.4f, 0.38f);
    private static readonly Color[] Off = [SignalHeads.RedOff, SignalHeads.AmberOff, SignalHeads.GreenOff];

    public static void Build(WorldSite site)
    {
        var lens = new MeshBuilder().AddCylinder(MeshBuilder.Place(Vector3.Zero, new Vector3(90f, 0, 0)), LensRadius,
            0.03f, 10, Color.White).ToMesh("lens");
        foreach (var node in site.Graph.Nodes)
        {
            if (!site.Map.Signals.IsSignalled(node.Id)) continue;
            var junction = site.TrafficLightRoot.AddChild("signals " + node.Id);
            var heads = junction.AddComponent(new SignalHeads { Signals = site.Map.Signals });
            foreach (int e in node.Edges) Approach(site, junction, heads, lens, node, site.Graph.Edges[e]);
        }
    }

    private static void Approach(WorldSite site, GameObject junction, SignalHeads heads, Mesh lens, RoadNode node,
        RoadEdge edge)
    {
        bool atB = edge.B == node.Id;
        float distance = node.Radius + RoadPaint.StopLine + 2f;
        var (centre, d) = edge.At(atB ? edge.Length - distance : distance);
        // Traffic coming in moves along `inward`; it keeps left, so its kerb is to the left of that.
        var inward = atB ? d : -d;
        var kerbSide = Polyline.Left(inward);
        var profile = edge.Profile;
        float kerb = profile.Kerbs ? profile.HalfWidth + Kerb.Width + 0.45f : profile.HalfWidth + 1.2f;
        var foot = centre + kerbSide * kerb + new Vector3(0, profile.Kerbs ? Kerb.Pavement : 0f, 0);
        bool arm = profile.Lanes > 1;
        float height = arm ? 6f : 3.6f;
        var b = site.Poles.At(foot);
        b.AddCylinder(Matrix4x4.CreateTranslation(foot + new Vector3(0, height / 2f, 0)), 0.09f, 0.08f, height, 8,
            Pole);
        site.Solid(site.RoadColliders, "signal pole", foot, -inward, new Vector3(0.25f, height, 0.25f));

        var facing = -inward;
        AddHead(junction, heads, lens, b, node, edge, foot + new Vector3(0, 2.9f, 0) + facing * 0.2f, facing);
        if (arm)
        {
            // The arm reaches out over the incoming lanes; its head hangs above the inner one.
            float reach = kerb - profile.LaneWidth * 0.5f;
            var tip = foot - kerbSide * reach + new Vector3(0, height - 0.25f, 0);
            var mid = (foot + new Vector3(0, height - 0.25f, 0) + tip) / 2f;
            b.AddCylinder(Matrix4x4.CreateFromQuaternion(StreetProps.FromUp(kerbSide))
                * Matrix4x4.CreateTranslation(mid), 0.06f, 0.06f, reach, 6, Pole, caps: false);
            AddHead(junction, heads, lens, b, node, edge, tip + new Vector3(0, -0.75f, 0) + facing * 0.1f, facing);
        }
    }

    private static void AddHead(GameObject junction, SignalHeads heads, Mesh lens, MeshBuilder b, RoadNode node,
        RoadEdge edge, Vector3 centre, Vector3 facing)
    {
        var place = Shapes.Facing(centre, facing);
        b.AddBox(place, new Vector3(0.38f, 1.1f, 0.24f), Housing);
        b.AddBox(Matrix4x4.CreateTranslation(0, 0, -0.14f) * place, new Vector3(0.56f, 1.3f, 0.03f), Housing);
        var lenses = new MeshRenderer[3];
        for (int k = 0; k < 3; k++)
        {
            float y = (1 - k) * LensSpacing;
            // A hood over each lamp keeps the sun off it.
            b.AddBox(MeshBuilder.Place(Vector3.Transform(new Vector3(0, y + LensRadius + 0.02f, 0.2f), place),
                new Vector3(-15f, Shapes.Yaw(facing), 0)), new Vector3(0.3f, 0.02f, 0.18f), Housing);
            var go = junction.AddChild(k == 0 ? "red" : k == 1 ? "amber" : "green");
            go.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0, y, 0.125f), place),
                MathUtil.Euler(0, Shapes.Yaw(facing), 0));
            lenses[k] = go.AddComponent(new MeshRenderer
            {
                Mesh = lens,
                Material = new Material(Shader.Unlit, Off[k]) { Name = "lens" },
                CastShadows = false,
                DrawDistance = LensDistance,
            });
        }
        heads.Add(new SignalHeads.Head(node.Id, edge.Id, lenses[0], lenses[1], lenses[2]));
    }
}
