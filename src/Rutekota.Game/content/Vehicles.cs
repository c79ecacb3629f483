/*
 * Builds a bus and a saloon car from coloured boxes and cylinders. Both builders add a root under
 * the caller's parent, sort their shapes into four mesh builders by finish (paint, glass, lamps,
 * trim), add the wheels, and attach each mesh as a child once it is filled. The wheels stay
 * separate objects; their transforms go back in the VehicleModel with the radius, so that a caller
 * can roll them. Overlaid panels stand a few millimetres outside the surface beneath, since faces
 * in the same plane would flicker.
 */
using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content;

/// <summary>A vehicle model: its root object and the wheels that turn as it rolls.</summary>
public sealed record VehicleModel(GameObject Root, List<Transform> Wheels, float WheelRadius);

/// <summary>
/// Low-poly vehicles for backdrops, each facing +Z with its origin on the ground in the middle.
/// Right-hand drive: the door is on the left (-X), the kerb side when keeping left.
/// </summary>
public static class Vehicles
{
    /// <summary>A city bus: 12 m long, 2.5 m wide, 3.2 m tall, wheels 1 m across, wheelbase 6 m.</summary>
    public static VehicleModel Bus(GameObject parent, string name, Color livery, Color accent, string lettering)
    {
        var root = parent.AddChild(name);
        var paint = new MeshBuilder();
        var glass = new MeshBuilder();
        var lamps = new MeshBuilder();
        var trim = new MeshBuilder();
        var white = new Color(0.97f, 0.97f, 0.95f);
        // Half must stay half of Length, because the end fittings are placed by Half and the body
        // is sized by Length. The windows, pillars, door and axles use literal z values, so a
        // change to Length moves the two ends and leaves those where they are.
        const float Length = 12f, Half = 6f, Width = 2.5f;

        // Spans y 0.35 to 3.08 (1.715 plus and minus 1.365), leaving the gap under the floor.
        paint.AddBox(new Vector3(0, 1.715f, 0), new Vector3(Width, 2.73f, Length), white,
            BoxFaces.All & ~BoxFaces.Bottom);
        // Sits exactly on the roof at 3.08 and ends at 3.20, which gives the model its full
        // height.
        paint.AddBox(new Vector3(0, 3.14f, -0.5f), new Vector3(1.6f, 0.12f, 3.2f), white,
            BoxFaces.All & ~BoxFaces.Bottom);
        // This skirt covers y 0.35 to 0.75 and the livery panel below starts at 0.75, so moving
        // one edge means moving the other. The extra 0.02 puts both 1 cm outside the body on each
        // side.
        paint.AddBox(new Vector3(0, 0.55f, 0), new Vector3(Width + 0.02f, 0.4f, Length + 0.02f), accent,
            BoxFaces.All & ~BoxFaces.Bottom & ~BoxFaces.Top);
        paint.AddBox(new Vector3(0, 1.2f, 0), new Vector3(Width + 0.02f, 0.9f, Length + 0.02f), livery,
            BoxFaces.All & ~BoxFaces.Bottom & ~BoxFaces.Top);
        paint.AddBox(new Vector3(0, 2.96f, 0), new Vector3(Width + 0.02f, 0.07f, Length + 0.02f), livery,
            BoxFaces.All & ~BoxFaces.Bottom & ~BoxFaces.Top);
        // Two sweeps rising toward the back, across the lower panel and up into the windows' line.
        paint.AddBox(MeshBuilder.Place(new Vector3(0, 1.25f, -3.2f), new Vector3(10f, 0, 0)),
            new Vector3(Width + 0.03f, 0.22f, 5.6f), accent, BoxFaces.Left | BoxFaces.Right);
        // The side layers are ordered by half width: body 1.25, livery 1.26, accent sweep 1.265,
        // this stripe 1.2675. A new layer needs its own value in that order to be drawn over the
        // right ones.
        paint.AddBox(MeshBuilder.Place(new Vector3(0, 1.5f, -3.6f), new Vector3(10f, 0, 0)),
            new Vector3(Width + 0.035f, 0.08f, 4.8f), new Color(0.9f, 0.08f, 0.08f), BoxFaces.Left | BoxFaces.Right);

        // Side windows as one band with pillars over it; the door is forward on the left.
        glass.AddBox(new Vector3(0, 2.28f, -0.7f), new Vector3(Width + 0.03f, 1.12f, 9.4f), Palette.Window,
            BoxFaces.Left | BoxFaces.Right);
        // Gives eight pillars, at -5.3, -4.0 and so on to 3.8; the next would be 5.1. The glass
        // band runs from -5.4 to 4.0, so they all stand on it, and the limit is far enough from
        // 3.8 that rounding in the sum cannot change the count.
        for (float z = -5.3f; z <= 4.0f; z += 1.3f)
        {
            paint.AddBox(new Vector3(0, 2.28f, z), new Vector3(Width + 0.05f, 1.12f, 0.1f), white,
                BoxFaces.Left | BoxFaces.Right);
        }
        // Continues the window band on the right only, as the door takes this stretch on the left.
        // Being off centre, the box still ends at x 1.265 (0.5 + 1.53 / 2), flush with the band.
        glass.AddBox(new Vector3(0.5f, 2.28f, 4.9f), new Vector3(Width - 0.97f, 1.12f, 1.4f), Palette.Window,
            BoxFaces.Right);
        glass.AddBox(new Vector3(-Width / 2f - 0.015f, 1.6f, 4.95f), new Vector3(0.03f, 2.3f, 1.05f), Palette.Window,
            BoxFaces.Left);
        trim.AddBox(new Vector3(-Width / 2f - 0.02f, 1.6f, 4.95f), new Vector3(0.03f, 2.4f, 1.2f), Palette.Rubber,
            BoxFaces.Left);
        // The windscreen shows the sky, so it is lighter than the side glass; a pillar splits it.
        glass.AddBox(new Vector3(0, 2.05f, Half + 0.01f), new Vector3(2.3f, 1.5f, 0.03f),
            new Color(0.32f, 0.44f, 0.54f), BoxFaces.Front);
        // Its front face is at 6.035 against the windscreen's 6.025, so the pillar shows over the
        // glass.
        trim.AddBox(new Vector3(0, 2.05f, Half + 0.02f), new Vector3(0.06f, 1.5f, 0.03f), Palette.Rubber,
            BoxFaces.Front);
        glass.AddBox(new Vector3(0, 2.35f, -Half - 0.01f), new Vector3(2.1f, 0.9f, 0.03f), Palette.Window,
            BoxFaces.Back);
        // Starts at y 2.80, where the windscreen ends, and forms the lit background for the
        // destination text.
        lamps.AddBox(new Vector3(0, 2.93f, Half + 0.02f), new Vector3(2.0f, 0.26f, 0.03f), new Color(1f, 0.62f, 0.1f),
            BoxFaces.Front);

        trim.AddBox(new Vector3(0, 0.5f, Half + 0.06f), new Vector3(Width, 0.3f, 0.14f), Palette.Rubber,
            BoxFaces.All & ~BoxFaces.Bottom);
        trim.AddBox(new Vector3(0, 0.5f, -Half - 0.06f), new Vector3(Width, 0.3f, 0.14f), Palette.Rubber,
            BoxFaces.All & ~BoxFaces.Bottom);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            lamps.AddBox(new Vector3(s * 0.85f, 0.86f, Half + 0.02f), new Vector3(0.38f, 0.16f, 0.03f),
                new Color(1f, 0.97f, 0.85f), BoxFaces.Front);
            lamps.AddBox(new Vector3(s * 1.12f, 0.86f, Half + 0.02f), new Vector3(0.14f, 0.16f, 0.03f),
                new Color(1f, 0.55f, 0.05f), BoxFaces.Front);
            lamps.AddBox(new Vector3(s * 1.05f, 1.15f, -Half - 0.02f), new Vector3(0.2f, 0.5f, 0.03f),
                new Color(0.9f, 0.05f, 0.05f), BoxFaces.Back);
            // The mirrors reach x 1.48 on each side, so the bus needs almost 3 m of clearance
            // although its body is 2.5 m wide.
            trim.AddBox(new Vector3(s * 1.45f, 2.35f, Half - 0.15f), new Vector3(0.06f, 0.4f, 0.16f), Palette.Rubber);
            trim.AddBox(new Vector3(s * 1.33f, 2.6f, Half - 0.15f), new Vector3(0.22f, 0.04f, 0.04f), Palette.Rubber);
        }

        var wheels = new List<Transform>();
        // One mesh serves all four wheels. Its radius must match both the height of the wheel
        // centres below, or the tyres leave the ground, and the radius returned at the end, which
        // describes how far a turn rolls.
        var wheel = WheelMesh(0.5f, 0.3f);
        foreach (float axle in (ReadOnlySpan<float>)[3.5f, -2.5f])
        {
            // Dark wheel arch at half width 1.2625: outside the livery panel but inside the accent
            // sweep, which therefore passes over the top of the rear arch.
            trim.AddBox(new Vector3(0, 0.72f, axle), new Vector3(Width + 0.025f, 0.74f, 1.25f), Palette.Rubber,
                BoxFaces.Left | BoxFaces.Right);
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The list order is front left, front right, rear left, rear right, since the
                // front axle and the -X side come first.
                wheels.Add(AddWheel(root, wheel, new Vector3(s * 1.1f, 0.5f, axle)));
            }
        }

        Attach(root, "paint", paint, new Material(Shader.Lit) { Gloss = 0.55f });
        Attach(root, "glass", glass, new Material(Shader.Lit) { Gloss = 0.9f });
        // Unlit, so the lamps and the destination panel keep their full colour whatever the
        // scene's lighting.
        Attach(root, "lamps", lamps, new Material(Shader.Unlit));
        Attach(root, "trim", trim, new Material(Shader.Lit) { Gloss = 0.1f });

        var destination = root.AddChild("destination");
        // 5 mm in front of the amber panel, whose face is at 6.035; the half turn makes the text
        // read from ahead of the bus.
        destination.Transform.LocalPosition = new Vector3(0, 2.93f, Half + 0.04f);
        destination.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
        destination.AddComponent(new Text3D { Text = "TERMINAL", Color = new Color(0.15f, 0.08f, 0.02f), Size = 0.2f });

        // The operator's name along both sides, below the windows.
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var text = root.AddChild(s < 0 ? "lettering left" : "lettering right");
            // At x 1.29 the text clears the outermost side layer, the pillars at 1.275. The
            // opposite quarter turns make it read from outside on either side.
            text.Transform.LocalPosition = new Vector3(s * (Width / 2f + 0.04f), 1.15f, 1.2f);
            text.Transform.LocalEulerAngles = new Vector3(0, s < 0 ? 90f : -90f, 0);
            text.AddComponent(new Text3D { Text = lettering, Color = Color.White, Size = 0.42f });
        }
        return new VehicleModel(root, wheels, 0.5f);
    }

    /// <summary>A small saloon car: 4.3 m long, 1.75 m wide, 1.45 m tall.</summary>
    public static VehicleModel Car(GameObject parent, string name, Color body)
    {
        var root = parent.AddChild(name);
        var paint = new MeshBuilder();
        var glass = new MeshBuilder();
        var lamps = new MeshBuilder();
        var trim = new MeshBuilder();
        paint.AddBox(new Vector3(0, 0.6f, 0), new Vector3(1.75f, 0.55f, 4.3f), body, BoxFaces.All & ~BoxFaces.Bottom);
        // The cabin starts at y 0.87 and the lower body ends at 0.875, so the small overlap leaves
        // no gap between them. Its top, 1.16 + 0.29, is the car's 1.45 m height.
        paint.AddBox(new Vector3(0, 1.16f, -0.3f), new Vector3(1.58f, 0.58f, 2.2f), body,
            BoxFaces.All & ~BoxFaces.Bottom);
        glass.AddBox(new Vector3(0, 1.18f, -0.3f), new Vector3(1.6f, 0.4f, 1.95f), Palette.Window,
            BoxFaces.Left | BoxFaces.Right);
        // The cabin runs from z -1.4 to 0.8, so these two panes rest on its ends; moving or
        // resizing the cabin means moving them too.
        glass.AddBox(new Vector3(0, 1.18f, 0.81f), new Vector3(1.42f, 0.42f, 0.02f), Palette.Window, BoxFaces.Front);
        glass.AddBox(new Vector3(0, 1.18f, -1.41f), new Vector3(1.42f, 0.42f, 0.02f), Palette.Window, BoxFaces.Back);
        trim.AddBox(new Vector3(0, 0.42f, 2.17f), new Vector3(1.77f, 0.2f, 0.08f), Palette.Rubber,
            BoxFaces.All & ~BoxFaces.Bottom);
        trim.AddBox(new Vector3(0, 0.42f, -2.17f), new Vector3(1.77f, 0.2f, 0.08f), Palette.Rubber,
            BoxFaces.All & ~BoxFaces.Bottom);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            lamps.AddBox(new Vector3(s * 0.62f, 0.74f, 2.16f), new Vector3(0.34f, 0.12f, 0.02f),
                new Color(1f, 0.97f, 0.85f), BoxFaces.Front);
            lamps.AddBox(new Vector3(s * 0.66f, 0.76f, -2.16f), new Vector3(0.3f, 0.12f, 0.02f),
                new Color(0.9f, 0.05f, 0.05f), BoxFaces.Back);
        }
        var wheels = new List<Transform>();
        var wheel = WheelMesh(0.32f, 0.22f);
        foreach (float axle in (ReadOnlySpan<float>)[1.35f, -1.35f])
        {
            trim.AddBox(new Vector3(0, 0.45f, axle), new Vector3(1.77f, 0.5f, 0.82f), Palette.Rubber,
                BoxFaces.Left | BoxFaces.Right);
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Same order as on the bus, and the centre height again equals the wheel radius,
                // 0.32, so the tyre just touches the ground.
                wheels.Add(AddWheel(root, wheel, new Vector3(s * 0.78f, 0.32f, axle)));
            }
        }
        Attach(root, "paint", paint, new Material(Shader.Lit) { Gloss = 0.6f });
        Attach(root, "glass", glass, new Material(Shader.Lit) { Gloss = 0.9f });
        Attach(root, "lamps", lamps, new Material(Shader.Unlit));
        Attach(root, "trim", trim, new Material(Shader.Lit) { Gloss = 0.1f });
        return new VehicleModel(root, wheels, 0.32f);
    }

    /// <summary>A tyre with its hub, turning about the X axis.</summary>
    internal static Mesh WheelMesh(float radius, float width)
    {
        // A cylinder stands along Y; the quarter turn about Z lays it along X, the axle. It is
        // built into the mesh, so the wheel's own transform starts unrotated and can simply spin
        // about X.
        var sideways = MeshBuilder.Place(Vector3.Zero, new Vector3(0, 0, 90f));
        // The hub is 2 cm wider than the tyre and so shows 1 cm on each face; at equal width the
        // two end faces would share a plane. For the bus its radius is 0.5 * 0.55 = 0.275.
        return new MeshBuilder()
            .AddCylinder(sideways, radius, width, 14, Palette.Rubber)
            .AddCylinder(sideways, radius * 0.55f, width + 0.02f, 10, new Color(0.72f, 0.72f, 0.74f))
            .ToMesh("wheel");
    }

    /// <summary>
    /// Position is relative to the root. The mesh is shared between wheels, but each gets its own
    /// object and material, so turning one leaves the others alone.
    /// </summary>
    internal static Transform AddWheel(GameObject root, Mesh mesh, Vector3 position)
    {
        var wheel = root.AddChild("wheel");
        wheel.Transform.LocalPosition = position;
        wheel.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(Shader.Lit) { Gloss = 0.15f } });
        return wheel.Transform;
    }

    internal static void Attach(GameObject root, string name, MeshBuilder builder, Material material)
    {
        // An empty builder adds no child at all, so code that looks a part up by name must allow
        // for its absence.
        if (builder.IsEmpty) return;
        root.AddChild(name).AddComponent(new MeshRenderer { Mesh = builder.ToMesh(name), Material = material });
    }
}
