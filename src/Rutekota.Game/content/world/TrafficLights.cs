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

    /// <summary>Metres from the pavement to the bottom of a head at the kerb, as on Indonesian streets.</summary>
    public const float SideBottom = 3f;

    /// <summary>Height of a head's back plate, the bottom of which is the head's lowest part.</summary>
    private const float Plate = 1.3f;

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
            var heads = junction.AddComponent(new SignalHeads { Signals = site.Map.Signals, Digits = CountdownDigits.Of });
            foreach (int e in node.Edges) Approach(site, junction, heads, lens, node, site.Graph.Edges[e]);
        }
    }

    private static void Approach(WorldSite site, GameObject junction, SignalHeads heads, Mesh lens, RoadNode node,
        RoadEdge edge)
    {
        bool atB = edge.B == node.Id;
        float distance = node.Radius + RoadPaint.CarLine + 1f;
        var (centre, d) = edge.At(atB ? edge.Length - distance : distance);
        // Traffic coming in moves along `inward`; it keeps left, so its kerb is to the left of that.
        var inward = atB ? d : -d;
        var kerbSide = Polyline.Left(inward);
        var profile = edge.Profile;
        float kerb = profile.Kerbs ? profile.HalfWidth + Kerb.Width + 0.45f : profile.HalfWidth + 1.2f;
        var foot = centre + kerbSide * kerb + new Vector3(0, profile.Kerbs ? Kerb.Pavement : 0f, 0);
        bool arm = profile.Lanes > 1;
        float height = arm ? 6f : SideBottom + 1.4f;
        var b = site.Poles.At(foot);
        b.AddCylinder(Matrix4x4.CreateTranslation(foot + new Vector3(0, height / 2f, 0)), 0.09f, 0.08f, height, 8,
            Pole);
        site.Solid(site.RoadColliders, "signal pole", foot, -inward, new Vector3(0.25f, height, 0.25f));

        var facing = -inward;
        var side = foot + new Vector3(0, SideBottom + Plate / 2f, 0) + facing * 0.2f;
        var head = AddHead(junction, heads, lens, b, node, edge, side, facing);
        // The seconds left, in a small black box beside the head, away from the road.
        var box = side + kerbSide * 0.5f;
        var place = Shapes.Facing(box, facing);
        b.AddBox(place, new Vector3(0.44f, 0.34f, 0.12f), Housing);
        var digits = junction.AddChild("countdown");
        digits.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0, 0, 0.065f), place),
            MathUtil.Euler(0, Shapes.Yaw(facing), 0));
        var countdown = digits.AddComponent(new MeshRenderer
        {
            Mesh = CountdownDigits.Of(0),
            Material = new Material(Shader.Unlit, SignalHeads.RedOn) { Name = "countdown" },
            CastShadows = false,
            DrawDistance = LensDistance,
        });
        heads.Replace(head, head with { Countdown = countdown });
        Repeater(site, junction, heads, lens, node, edge, inward);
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

    /// <summary>
    /// A second head for the same traffic across the junction, on the far left of the road straight ahead, so the
    /// front of a queue that stands past the near pole still sees its light. None where no road goes on ahead.
    /// </summary>
    private static void Repeater(WorldSite site, GameObject junction, SignalHeads heads, Mesh lens, RoadNode node,
        RoadEdge edge, Vector3 inward)
    {
        RoadEdge? ahead = null;
        var aheadOut = Vector3.Zero;
        float best = 0.7f;
        foreach (int e in node.Edges)
        {
            var other = site.Graph.Edges[e];
            if (other.Id == edge.Id) continue;
            var (_, d) = other.At(other.A == node.Id ? node.Radius : other.Length - node.Radius);
            var o = other.A == node.Id ? d : -d;
            float straight = Vector3.Dot(o, inward);
            if (straight <= best) continue;
            best = straight;
            ahead = other;
            aheadOut = o;
        }
        if (ahead is null) return;
        bool atA = ahead.A == node.Id;
        float along = node.Radius + 1.5f;
        var (centre, _) = ahead.At(atA ? along : ahead.Length - along);
        var profile = ahead.Profile;
        float kerb = profile.Kerbs ? profile.HalfWidth + Kerb.Width + 0.45f : profile.HalfWidth + 1.2f;
        // Traffic leaving along `aheadOut` keeps left: its kerb is to the left of that.
        var foot = centre + Polyline.Left(aheadOut) * kerb + new Vector3(0, profile.Kerbs ? Kerb.Pavement : 0f, 0);
        float height = SideBottom + 1.4f;
        var b = site.Poles.At(foot);
        b.AddCylinder(Matrix4x4.CreateTranslation(foot + new Vector3(0, height / 2f, 0)), 0.09f, 0.08f, height, 8,
            Pole);
        site.Solid(site.RoadColliders, "signal pole", foot, aheadOut, new Vector3(0.25f, height, 0.25f));
        var facing = -inward;
        AddHead(junction, heads, lens, b, node, edge, foot + new Vector3(0, SideBottom + Plate / 2f, 0) - facing * 0.2f,
            facing);
    }

    private static SignalHeads.Head AddHead(GameObject junction, SignalHeads heads, Mesh lens, MeshBuilder b,
        RoadNode node, RoadEdge edge, Vector3 centre, Vector3 facing)
    {
        var place = Shapes.Facing(centre, facing);
        b.AddBox(place, new Vector3(0.38f, 1.1f, 0.24f), Housing);
        b.AddBox(Matrix4x4.CreateTranslation(0, 0, -0.14f) * place, new Vector3(0.56f, Plate, 0.03f), Housing);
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
        var head = new SignalHeads.Head(node.Id, edge.Id, lenses[0], lenses[1], lenses[2]);
        heads.Add(head);
        return head;
    }
}
