using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.buses;

/// <summary>
/// The passenger doors on the kerb side: rubber-edged frames in the doorways, the leaves as
/// objects of their own with their two poses, and the markers where passengers walk to and
/// step down to, front door first.
/// </summary>
internal static class DoorLeaves
{
    private static readonly Color Rubber = new(0.06f, 0.06f, 0.065f);
    private static readonly Color LeafGlass = new(0.2f, 0.26f, 0.3f, 0.38f);

    public static void Build(GameObject root, BusLayout layout, BusParts parts, BusModel model)
    {
        var k = layout.Kind;
        for (int door = 0; door < 2; door++)
        {
            var plan = door == 0 ? k.FrontDoor : k.RearDoor;
            var o = layout.Doors[door];
            Frame(parts, layout, o);
            switch (plan.Kind)
            {
                case DoorKind.HingedInward:
                    float half = (o.A1 - o.A0) / 2f - 0.02f;
                    // Each leaf hangs from its own edge of the doorway and swings in, back to the wall of the
                    // vestibule.
                    Hinged(root, layout, model, door, 0, new Vector3(-layout.HalfWidth + 0.06f, 0, o.A1 - 0.015f),
                        -half, 0f, new Vector3(0, -90f, 0));
                    Hinged(root, layout, model, door, 1, new Vector3(-layout.HalfWidth + 0.06f, 0, o.A0 + 0.015f), 0f,
                        half, new Vector3(0, 90f, 0));
                    break;
                case DoorKind.HingedOutward:
                    // Hinged at the front edge, it swings out and a little forward, clear of the doorway.
                    Hinged(root, layout, model, door, 0, new Vector3(-layout.HalfWidth - 0.01f, 0, o.A1 - 0.01f),
                        -(o.A1 - o.A0 - 0.03f), 0f, new Vector3(0, 96f, 0));
                    break;
                case DoorKind.Sliding:
                    Sliding(root, layout, model, door, o, plan.SlideForward);
                    break;
            }
        }
        for (int door = 0; door < 2; door++) Marker(root, layout, "door point " + (door + 1), "door", 0.6f, door,
            model.DoorPoints);
        for (int door = 0; door < 2; door++) Marker(root, layout, "door exit " + (door + 1), "doorexit", 1.5f, door,
            model.DoorExits);
    }

    private static void Hinged(GameObject root, BusLayout layout, BusModel model, int door, int index, Vector3 hinge,
        float z0, float z1, Vector3 open)
    {
        var leaf = Leaf(root, layout, door, index, hinge, z0, z1, hinge.X < -layout.HalfWidth ? 0.035f : -0.02f);
        model.Doors.Add(new BusDoorLeaf(door, leaf, Hinged: true, Open: open, Close: Vector3.Zero));
    }

    private static void Sliding(GameObject root, BusLayout layout, BusModel model, int door, Opening o, bool forward)
    {
        var at = new Vector3(-layout.HalfWidth + 0.02f, 0, o.Middle);
        float w = o.A1 - o.A0 - 0.02f;
        var leaf = Leaf(root, layout, door, 0, at, -w / 2f, w / 2f, 0f);
        // Out of the doorway first, then along the outside of the body.
        var open = at + new Vector3(-0.1f, 0, (forward ? 1f : -1f) * (w + 0.06f));
        model.Doors.Add(new BusDoorLeaf(door, leaf, Hinged: false, Open: open, Close: at));
    }

    /// <summary>
    /// A leaf object at <paramref name="origin"/> whose panel runs from <paramref name="z0"/> to
    /// <paramref name="z1"/> along its local Z, <paramref name="dx"/> off its origin across: a dark
    /// frame with a painted kick panel, and a glass pane as a child.
    /// </summary>
    private static Transform Leaf(GameObject root, BusLayout layout, int door, int index, Vector3 origin, float z0,
        float z1, float dx)
    {
        var k = layout.Kind;
        var o = layout.Doors[door];
        float y0 = o.Y0 + 0.03f, y1 = o.Y1 - 0.02f;
        float zm = (z0 + z1) / 2f, len = z1 - z0;
        const float T = 0.04f, Stile = 0.06f;
        float kick = y0 + MathF.Min(0.5f, (y1 - y0) * 0.22f);
        var panel = k.Bumper;

        var frame = new MeshBuilder();
        frame.AddBox(new Vector3(dx, (y0 + kick) / 2f, zm), new Vector3(T, kick - y0, len), panel);
        frame.AddBox(new Vector3(dx, kick + 0.02f, zm), new Vector3(T + 0.01f, 0.04f, len), Rubber);
        frame.AddBox(new Vector3(dx, y1 - 0.04f, zm), new Vector3(T + 0.01f, 0.08f, len), Rubber);
        frame.AddBox(new Vector3(dx, (y0 + y1) / 2f, z0 + Stile / 2f), new Vector3(T + 0.01f, y1 - y0, Stile), Rubber);
        frame.AddBox(new Vector3(dx, (y0 + y1) / 2f, z1 - Stile / 2f), new Vector3(T + 0.01f, y1 - y0, Stile), Rubber);
        // A grab handle on the inside, at hand height.
        frame.AddBox(new Vector3(dx + 0.05f, 1.0f + o.Y0, zm), new Vector3(0.025f, 0.5f, 0.025f),
            new Color(0.75f, 0.75f, 0.72f));

        var leaf = root.AddChild($"door {door + 1} leaf {index + 1}");
        leaf.Transform.LocalPosition = origin;
        leaf.AddComponent(new MeshRenderer
        {
            Mesh = frame.ToMesh("door leaf"),
            Material = new Material(Shader.Lit) { Gloss = 0.5f, Name = "door leaf" },
        });

        var glass = new Sheet();
        float g0 = kick + 0.04f, g1 = y1 - 0.08f, a = z0 + Stile, b = z1 - Stile;
        var n = Vector3.UnitX;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            glass.Quad(new(dx, g0, a), new(dx, g1, a), new(dx, g1, b), new(dx, g0, b), LeafGlass, n * side);
        }
        var pane = leaf.AddChild("leaf glass");
        pane.AddComponent(new MeshRenderer
        {
            Mesh = glass.ToMesh("door glass"),
            Material = new Material(Shader.Transparent) { Gloss = 0.9f, Name = "door glass" },
            CastShadows = false,
        });
        return leaf.Transform;
    }

    /// <summary>Rubber edges round the doorway, which also close the gap between the skin and the lining.</summary>
    private static void Frame(BusParts parts, BusLayout layout, Opening o)
    {
        float x = -layout.HalfWidth + 0.015f;
        var size = new Vector3(0.07f, o.Y1 - o.Y0, 0.05f);
        parts.Trim.AddBox(new Vector3(x, (o.Y0 + o.Y1) / 2f, o.A0 - 0.02f), size, Rubber);
        parts.Trim.AddBox(new Vector3(x, (o.Y0 + o.Y1) / 2f, o.A1 + 0.02f), size, Rubber);
        parts.Trim.AddBox(new Vector3(x, o.Y1 + 0.025f, o.Middle),
            new Vector3(0.07f, 0.05f, o.A1 - o.A0 + 0.09f), Rubber);
    }

    private static void Marker(GameObject root, BusLayout layout, string name, string tag, float outside, int door,
        List<Transform> into)
    {
        var marker = root.AddChild(name);
        marker.Tag = tag;
        marker.Transform.LocalPosition = new Vector3(-layout.HalfWidth - outside, 0, layout.Doors[door].Middle);
        // Facing away from the bus, the way someone stepping down walks off.
        marker.Transform.LocalEulerAngles = new Vector3(0, -90f, 0);
        into.Add(marker.Transform);
    }
}
