/*
 * Adds the outside details to a bus, taking heights and sizes from layout.Kind and depths from
 * FrontZ and RearZ at each fitting's own height, so that parts follow a sloping front or back.
 * Build runs the whole pass. Shapes that stay put go as boxes into the shared parts.Trim mesh,
 * while lamps, wipers and texts become child objects of root. Lamps, wipers and the operator's
 * lettering are also listed on the BusModel, which is how other code reaches them afterwards.
 * Build does not call the Stock methods: they write the shop's standard pod, bumper and mirrors
 * into a mesh builder the caller supplies.
 */
using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.buses;

/// <summary>
/// Everything fixed to the outside of the body: lamps, bumpers, grille, plates, mirrors,
/// wipers, the roof unit, luggage hatches, and the lettering of the operator and the sign.
/// </summary>
internal static class Fittings
{
    // A lamp's colour as it shines; switched off it shows only a dull share of it (see Lamp).
    public static readonly Color HeadLampGlass = new(0.97f, 0.97f, 1f);
    public static readonly Color BrakeLampGlass = new(0.95f, 0.06f, 0.05f);
    public static readonly Color IndicatorGlass = new(1f, 0.6f, 0.08f);

    private static readonly Color Black = new(0.05f, 0.05f, 0.055f);
    private static readonly Color Chrome = new(0.78f, 0.8f, 0.82f);
    private static readonly Color MirrorGlass = new(0.62f, 0.7f, 0.78f);
    /// <summary>
    /// Colours the fixed marker lamps on the front; the switched indicators take IndicatorGlass
    /// instead.
    /// </summary>
    private static readonly Color Amber = new(1f, 0.62f, 0.12f);

    public static void Build(GameObject root, BusLayout layout, BusParts parts, BusModel model)
    {
        Lamps(root, layout, parts, model);
        Bumpers(root, layout, parts);
        Wipers(root, layout, model);
        Roof(layout, parts);
        // Hatches reads the second axle and the second door, so a layout with luggage bays must
        // have both.
        if (layout.Kind.LuggageBays) Hatches(layout, parts);
        Lettering(root, layout, model);
    }

    /// <summary>
    /// Works one side per pass: s is -1 on the left and 1 on the right, and multiplying X offsets
    /// by it mirrors the whole set. Housings and reversing lamps go into the trim; lamps that must
    /// glow separately go through Lamp into the model's lists, left before right.
    /// </summary>
    private static void Lamps(GameObject root, BusLayout layout, BusParts parts, BusModel model)
    {
        var k = layout.Kind;
        float hw = layout.HalfWidth;
        var head = k.HeadLampSize;
        float hy = k.HeadLampHeight, fz = layout.FrontZ(hy);
        float ty = k.TailLampHeight, rz = layout.RearZ(ty);
        var tail = k.TailLampSize;
        foreach (int s in (ReadOnlySpan<int>)[-1, 1])
        {
            string side = s < 0 ? "left" : "right";
            var indicators = s < 0 ? model.LeftIndicators : model.RightIndicators;
            float hx = s * k.HeadLampSpread;
            // Puts the indicator just outboard of the headlamp. With a headlamp 0.3 wide the
            // centre lies 0.15 + 0.07 = 0.22 further out, and as the indicator is 0.1 wide, a 0.02
            // gap remains between the two.
            float ix = hx + s * (head.X / 2f + 0.07f);
            parts.Trim.AddBox(new Vector3((hx + ix) / 2f + s * 0.01f, hy, fz + 0.01f),
                new Vector3(head.X + 0.2f, head.Y + 0.05f, 0.03f), Black, BoxFaces.All & ~BoxFaces.Back);
            // The housing's face is at fz + 0.025, and this glass runs from fz + 0.0175 to fz +
            // 0.0425. It is therefore sunk slightly into the housing with no visible gap, and
            // still stands proud of it.
            model.HeadLamps.Add(Lamp(root, "headlamp " + side, new Vector3(hx, hy, fz + 0.03f),
                new Vector3(head.X, head.Y, 0.025f), HeadLampGlass, BoxFaces.Front));
            indicators.Add(Lamp(root, "front indicator " + side, new Vector3(ix, hy, fz + 0.03f),
                new Vector3(0.1f, head.Y, 0.025f), IndicatorGlass, BoxFaces.Front));
            // Side repeater between the front wheel and the front door.
            float rzSide = (layout.Axles[0] + k.ArchRadius + layout.Doors[0].A0) / 2f;
            // The Z is halfway between the front edge of the wheel arch and A0, the rear edge of
            // the front door. The right side uses the same value, so the pair stays level with
            // each other.
            indicators.Add(
                Lamp(root, "side indicator " + side, new Vector3(s * (hw + 0.01f), k.SkirtBottom + 0.32f, rzSide),
                    new Vector3(0.02f, 0.05f, 0.12f), IndicatorGlass, s < 0 ? BoxFaces.Left : BoxFaces.Right));

            // Keeps the outer edge of the lamp 0.06 inside the body side: with a half width of
            // 1.25 and a lamp 0.2 wide, the centre is at 1.09 and the edge at 1.19.
            float tx = s * (hw - 0.06f - tail.X / 2f);
            // One panel backs three lamps: the brake lamp at ty, the indicator above and the
            // reversing lamp below. It reaches 0.23 above the brake lamp's top edge and 0.11 below
            // its bottom edge, so moving or enlarging a lamp means checking these margins.
            parts.Trim.AddBox(new Vector3(tx, ty + 0.06f, rz - 0.01f),
                new Vector3(tail.X + 0.06f, tail.Y + 0.34f, 0.03f), Black, BoxFaces.All & ~BoxFaces.Front);
            model.BrakeLamps.Add(Lamp(root, "brake lamp " + side, new Vector3(tx, ty, rz - 0.03f),
                new Vector3(tail.X, tail.Y, 0.025f), BrakeLampGlass, BoxFaces.Back));
            indicators.Add(Lamp(root, "rear indicator " + side, new Vector3(tx, ty + tail.Y / 2f + 0.08f, rz - 0.03f),
                new Vector3(tail.X, 0.12f, 0.025f), IndicatorGlass, BoxFaces.Back));
            // Reversing lamp below, always there, never switched here.
            parts.Trim.AddBox(new Vector3(tx, ty - tail.Y / 2f - 0.05f, rz - 0.03f), new Vector3(tail.X, 0.07f, 0.025f),
                new Color(0.9f, 0.9f, 0.88f), BoxFaces.Back);
        }
        if (k.Height > 3.3f)
        {
            // Marker lamps across the top of the front and the back, as coaches carry.
            float my = k.RoofHeight - 0.1f;
            // Five lamps at X from -0.76 to 0.76. They are part of the trim mesh, so they have no
            // renderer of their own to switch.
            for (int i = -2; i <= 2; i++)
            {
                parts.Trim.AddBox(new Vector3(i * 0.38f, my, layout.FrontZ(my) + 0.01f),
                    new Vector3(0.1f, 0.05f, 0.03f), Amber, BoxFaces.Front | BoxFaces.Top);
                parts.Trim.AddBox(new Vector3(i * 0.38f, my, layout.RearZ(my) - 0.01f), new Vector3(0.1f, 0.05f, 0.03f),
                    BrakeLampGlass, BoxFaces.Back | BoxFaces.Top);
            }
        }
    }

    /// <summary>A lamp glass with its own renderer and material, so each can glow by itself.</summary>
    private static MeshRenderer Lamp(GameObject root, string name, Vector3 at, Vector3 size, Color glass, BoxFaces face)
    {
        // The face argument is the side that looks outward; its opposite is left out because it is
        // buried in the housing. The box is white and the glass colour sits on the material, so a
        // lamp's look can change without rebuilding its mesh.
        var mesh = new MeshBuilder().AddBox(Matrix4x4.Identity, size, Color.White,
            BoxFaces.All & ~Opposite(face)).ToMesh(name);
        // An unlit lens shows the shaded housing behind it, not the sun on its face: lit from
        // below only, it stays dull in any daylight, and switched to its unlit look it plainly shines.
        var normals = mesh.Normals;
        // This relies on Normals handing out the mesh's own array; written to a copy, the new
        // normals would be lost.
        for (int i = 0; i < normals.Length; i++) normals[i] = -Vector3.UnitY;
        var go = root.AddChild(name);
        go.Transform.LocalPosition = at;
        return go.AddComponent(new MeshRenderer
        {
            Mesh = mesh,
            Material = new Material(Shader.Lit, glass) { Gloss = 0.9f, Name = name },
            CastShadows = false,
        });
    }

    /// <summary>
    /// Knows the four upright sides only. Any other value, including a combination of flags, gives
    /// None, and Lamp then keeps all six faces.
    /// </summary>
    private static BoxFaces Opposite(BoxFaces f) => f switch
    {
        BoxFaces.Front => BoxFaces.Back,
        BoxFaces.Back => BoxFaces.Front,
        BoxFaces.Left => BoxFaces.Right,
        BoxFaces.Right => BoxFaces.Left,
        _ => BoxFaces.None,
    };

    private static void Bumpers(GameObject root, BusLayout layout, BusParts parts)
    {
        var k = layout.Kind;
        float w = k.Width - 0.04f;
        // Centre height of both bumpers and of the front plate. StockBumper repeats the 0.17
        // offset and the width, so change them together or the front bumper no longer matches the
        // rear one and the plate.
        float y = k.SkirtBottom + 0.17f;
        // The front bumper is the shop's alternative 0, built with the others.
        parts.Trim.AddBox(new Vector3(0, y, layout.Rear - 0.03f), new Vector3(w, 0.3f, 0.14f), k.Bumper,
            BoxFaces.All & ~BoxFaces.Front);

        // Grille between the headlamps, slats over a dark panel.
        float gy = k.HeadLampHeight, gz = layout.FrontZ(gy) + 0.012f;
        // The space between the inner edges of the headlamps, less 0.12 on each side. With a
        // spread of 0.85 and lamps 0.3 wide this is 2 * (0.85 - 0.15 - 0.12) = 1.16.
        float gw = 2f * (k.HeadLampSpread - k.HeadLampSize.X / 2f - 0.12f);
        parts.Trim.AddBox(new Vector3(0, gy, gz), new Vector3(gw, 0.22f, 0.02f), Black,
            BoxFaces.Front | BoxFaces.Top | BoxFaces.Bottom | BoxFaces.Left | BoxFaces.Right);
        for (int i = -1; i <= 1; i++)
        {
            parts.Trim.AddBox(new Vector3(0, gy + i * 0.065f, gz + 0.012f), new Vector3(gw - 0.04f, 0.018f, 0.01f),
                Chrome, BoxFaces.Front | BoxFaces.Top);
        }
        // Engine grille low on the back.
        float ey = k.SkirtBottom + 0.55f, ez = layout.RearZ(ey) - 0.012f;
        // The slats climb from ey to ey + 0.28, which leaves about 0.1 clear below the rear plate
        // centred at ey + 0.46.
        for (int i = 0; i < 5; i++)
        {
            parts.Trim.AddBox(new Vector3(0, ey + i * 0.07f, ez), new Vector3(1.2f, 0.035f, 0.02f), Black,
                BoxFaces.Back | BoxFaces.Top);
        }

        // Number plates: white on black, the local way.
        Plate(root, parts, k.Plate, new Vector3(0, y, layout.Front + 0.105f), front: true);
        Plate(root, parts, k.Plate, new Vector3(0, ey + 0.46f, layout.RearZ(ey + 0.46f) - 0.02f), front: false);
    }

    private static void Plate(GameObject root, BusParts parts, string text, Vector3 at, bool front)
    {
        parts.Trim.AddBox(at, new Vector3(0.52f, 0.13f, 0.012f), Black, front ? BoxFaces.Front : BoxFaces.Back);
        var go = root.AddChild(front ? "front plate" : "rear plate");
        // The text floats 2 mm off the plate's face, which is 6 mm from its centre, so the two
        // surfaces do not flicker. Text reads from its -Z side, so only the front plate needs
        // turning round.
        go.Transform.LocalPosition = at + new Vector3(0, 0, front ? 0.008f : -0.008f);
        if (front) go.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
        go.AddComponent(new Text3D { Text = text, Size = 0.075f, Color = Color.White });
    }

    /// <summary>The air-conditioning unit as built, a low fairing over the middle of the roof; none on a low roof.</summary>
    public static void StockPod(BusLayout layout, MeshBuilder into)
    {
        var k = layout.Kind;
        float pod = k.Height - k.RoofHeight;
        // The pod fills the difference between the overall height and the roof height; with 2 cm
        // or less there is nothing to build. Roof uses the same threshold.
        if (pod <= 0.02f) return;
        // Slightly ahead of the midpoint between the first and last axles. Roof repeats this
        // formula to keep its hatches clear, so the two must change together.
        float z = (layout.Axles[0] + layout.Axles[^1]) / 2f + 0.4f;
        // The box starts 0.08 below the roof line, so no gap shows under it, and ends exactly at
        // Height. For a roof at 3.0 and a height of 3.2 it runs from 2.92 to 3.2.
        into.AddBox(new Vector3(0, k.RoofHeight + pod / 2f - 0.04f, z), new Vector3(1.7f, pod + 0.08f, 3.4f),
            k.Livery.Roof, BoxFaces.All & ~BoxFaces.Bottom);
        into.AddBox(new Vector3(0, k.Height - 0.004f, z), new Vector3(1.1f, 0.012f, 2.4f),
            new Color(0.3f, 0.32f, 0.34f), BoxFaces.Top);
    }

    /// <summary>The front bumper as built: the shop's first bumper.</summary>
    public static void StockBumper(BusLayout layout, MeshBuilder into, Color color)
    {
        var k = layout.Kind;
        into.AddBox(new Vector3(0, k.SkirtBottom + 0.17f, layout.Front + 0.03f), new Vector3(k.Width - 0.04f, 0.3f, 0.14f),
            color, BoxFaces.All & ~BoxFaces.Back);
    }

    /// <summary>The mirrors as built: the shop's first pair.</summary>
    public static void StockMirrors(BusLayout layout, MeshBuilder into) => Mirrors(layout, into, layout.Kind.RoofMirrors,
        1f, Black);

    /// <summary>A pair of mirrors on arms from the roof or from the pillars, heads scaled and coloured.</summary>
    public static void Mirrors(BusLayout layout, MeshBuilder into, bool roofArms, float headScale, Color arm)
    {
        var k = layout.Kind;
        float hw = layout.HalfWidth;
        foreach (int s in (ReadOnlySpan<int>)[-1, 1])
        {
            Vector3 head;
            // Either branch sets the head's position and draws the arm to a point near the top of
            // an unscaled head. headScale is applied only to the head boxes below, about their
            // centre, so it does not move the arm's end.
            if (roofArms)
            {
                // Arms from the front corners of the roof, curving forward and down ahead of the windscreen.
                float ry = k.RoofHeight - 0.12f;
                head = new Vector3(s * (hw + 0.04f), k.WindscreenBottom + 1.05f, layout.Front + 0.42f);
                var a = new Vector3(s * (hw - 0.1f), ry, layout.FrontZ(ry) + 0.02f);
                var m = new Vector3(s * (hw - 0.04f), ry - 0.06f, layout.Front + 0.12f);
                var b = new Vector3(s * (hw + 0.01f), ry - 0.32f, layout.Front + 0.36f);
                var c = head + new Vector3(0, 0.21f, 0);
                Bar(into, a, m, 0.045f, arm);
                Bar(into, m, b, 0.045f, arm);
                Bar(into, b, c, 0.045f, arm);
            }
            else
            {
                // Short arms out from the windscreen pillars.
                float ay = k.WindowTop - 0.2f;
                var a = new Vector3(s * (hw - 0.02f), ay, layout.FrontZ(ay) - 0.15f);
                head = new Vector3(s * (hw + 0.26f), ay - 0.3f, layout.FrontZ(ay) + 0.05f);
                Bar(into, a, a + new Vector3(s * 0.26f, 0.02f, 0.15f), 0.035f, arm);
                Bar(into, a + new Vector3(s * 0.26f, 0.02f, 0.15f),
                    head + new Vector3(0, 0.22f, 0), 0.035f, arm);
            }
            into.AddBox(head, new Vector3(0.24f, 0.42f, 0.08f) * headScale, arm);
            // The glass lies exactly on the rear face of the head, 0.04 behind its centre. Its
            // offset is scaled with the head so that it stays on that face at any size, and only
            // the side facing backwards is drawn.
            into.AddBox(head + new Vector3(0, 0, -0.042f * headScale), new Vector3(0.2f, 0.37f, 0.004f) * headScale,
                MirrorGlass, BoxFaces.Back);
        }
    }

    /// <summary>A square bar from <paramref name="a"/> to <paramref name="b"/>.</summary>
    internal static void Bar(MeshBuilder m, Vector3 a, Vector3 b, float thickness, Color color)
    {
        var d = b - a;
        float length = d.Length();
        // Coinciding ends have no direction, and dividing by their length would give invalid
        // numbers.
        if (length < 1e-4f) return;
        var dir = d / length;
        // The box is built along Y, so it is turned from Y onto the bar's direction about the axis
        // perpendicular to both. For a bar along +Z that is 90 degrees about X. A vertical bar has
        // no such axis, hence the separate case: no turn going up, a half turn going down.
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        var rotation = axis.LengthSquared() < 1e-8f
            ? (dir.Y > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dir.Y, -1f, 1f)));
        // Rotation must come first: these matrices apply left to right, and the other order would
        // swing the bar around the bus's origin.
        var place = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((a + b) / 2f);
        // The extra length carries the bar half a thickness past each end, which closes the
        // corners where two bars meet at an angle.
        m.AddBox(place, new Vector3(thickness, length + thickness, thickness), color);
    }

    /// <summary>
    /// Two arms on pivots at the foot of the windscreen, lying along it at rest and sweeping up
    /// across it.
    /// </summary>
    private static void Wipers(GameObject root, BusLayout layout, BusModel model)
    {
        var k = layout.Kind;
        float y0 = k.WindscreenBottom, y1 = k.WindscreenTop;
        // The windscreen's lean from the vertical. If the top lies 0.2 further back over a height
        // of 1.2, this is about 9.5 degrees.
        float rake = MathF.Atan2(layout.FrontBack(y1) - layout.FrontBack(y0), y1 - y0) * MathUtil.Rad2Deg;
        float glassWidth = k.Width - 2f * k.WindscreenMargin;
        // The shorter of two limits: half the glass width less 0.22, and the sloping height of the
        // glass less 0.2. The pivot sits 0.14 into its half, so a wiper at rest stops at least
        // 0.08 short of the end of that half.
        float arm = MathF.Min(glassWidth / 2f - 0.22f, (y1 - y0) / MathF.Cos(rake * MathUtil.Deg2Rad) - 0.2f);
        float py = y0 + 0.07f;
        // The origin is the pivot and the arm points up Y, so turning the object about Z sweeps
        // it. Both wipers share this mesh.
        var mesh = new MeshBuilder()
            .AddBox(new Vector3(0, arm * 0.45f, 0.025f), new Vector3(0.025f, arm * 0.9f, 0.018f), Black)
            .AddBox(new Vector3(0, arm * 0.55f, 0.042f), new Vector3(0.03f, arm * 0.85f, 0.016f), Black)
            .AddCylinder(MeshBuilder.Place(new Vector3(0, 0, 0.02f), new Vector3(90f, 0, 0)), 0.03f, 0.04f, 8, Black)
            .ToMesh("wiper");
        for (int i = 0; i < 2; i++)
        {
            float px = -glassWidth / 2f + 0.14f + i * glassWidth / 2f;
            var go = root.AddChild(i == 0 ? "wiper left" : "wiper right");
            go.Transform.LocalPosition = new Vector3(px, py, layout.FrontZ(py) + 0.005f);
            var rest = new Vector3(-rake, 0, -90f);
            // Both poses keep the same tilt against the glass and differ only in Z, so moving
            // between them keeps the blade in the windscreen's plane; the sweep ends 14 degrees
            // short of upright.
            var sweep = new Vector3(-rake, 0, -14f);
            go.Transform.LocalEulerAngles = rest;
            go.AddComponent(new MeshRenderer
            {
                Mesh = mesh,
                Material = new Material(Shader.Lit) { Gloss = 0.3f, Name = "wiper" },
            });
            model.Wipers.Add(new BusWiper(go.Transform, rest, sweep));
        }
    }

    private static void Roof(BusLayout layout, BusParts parts)
    {
        var k = layout.Kind;
        float pod = k.Height - k.RoofHeight;
        // The air-conditioning unit is the shop's first roof pod, built with the others.
        // Roof hatches.
        foreach (float f in (ReadOnlySpan<float>)[0.28f, 0.72f])
        {
            float z = layout.Front - k.Length * f;
            // Leaves out a hatch that would run into the pod. Half the pod's length is 1.7 and
            // half a hatch 0.35, so 2.2 between centres leaves 0.15 to spare.
            if (pod > 0.02f && MathF.Abs(z - ((layout.Axles[0] + layout.Axles[^1]) / 2f + 0.4f)) < 2.2f) continue;
            parts.Trim.AddBox(new Vector3(0, k.RoofHeight - 0.01f, z), new Vector3(0.7f, 0.02f, 0.7f),
                new Color(0.55f, 0.57f, 0.6f), BoxFaces.Top | BoxFaces.Front | BoxFaces.Back);
        }
    }

    /// <summary>Outlines of the luggage hatches along the skirt, between the wheels and clear of the door.</summary>
    private static void Hatches(BusLayout layout, BusParts parts)
    {
        var k = layout.Kind;
        float y0 = k.SkirtBottom + 0.1f, y1 = MathF.Min(k.FloorHeight + 0.05f, k.WindowSill - 0.2f);
        // The front wheel is ahead, so from is the larger Z and the hatches are laid out backwards
        // towards the second axle.
        float from = layout.Axles[0] - k.ArchRadius - 0.25f;
        float to = layout.Axles[1] + k.ArchRadius + 0.25f;
        var line = new Color(0.12f, 0.12f, 0.13f);
        foreach (int s in (ReadOnlySpan<int>)[-1, 1])
        {
            float x = s * (layout.HalfWidth + 0.003f);
            var faces = s < 0 ? BoxFaces.Left : BoxFaces.Right;
            // Picks the count that brings each hatch nearest to 1.5 long: a run of 5.2 gives 3
            // hatches of about 1.73. The minimum of 1 prevents a division by zero on a short run.
            int n = Math.Max(1, (int)MathF.Round((from - to) / 1.5f));
            float each = (from - to) / n;
            for (int i = 0; i < n; i++)
            {
                // Takes 0.03 off both ends, so neighbouring outlines stand 0.06 apart.
                float z1 = from - i * each - 0.03f, z0 = z1 - each + 0.06f;
                var door = layout.Doors[1];
                // Doors are on the left only. A hatch that comes within 0.1 of the rear doorway is
                // dropped whole, not shortened.
                if (s < 0 && z0 < door.A1 + 0.1f && z1 > door.A0 - 0.1f) continue;
                parts.Trim.AddBox(new Vector3(x, y0, (z0 + z1) / 2f),
                    new Vector3(0.004f, 0.018f, z1 - z0), line, faces);
                parts.Trim.AddBox(new Vector3(x, y1, (z0 + z1) / 2f),
                    new Vector3(0.004f, 0.018f, z1 - z0), line, faces);
                parts.Trim.AddBox(new Vector3(x, (y0 + y1) / 2f, z0),
                    new Vector3(0.004f, y1 - y0, 0.018f), line, faces);
                parts.Trim.AddBox(new Vector3(x, (y0 + y1) / 2f, z1),
                    new Vector3(0.004f, y1 - y0, 0.018f), line, faces);
                parts.Trim.AddBox(new Vector3(x + s * 0.006f, y0 + 0.14f, (z0 + z1) / 2f),
                    new Vector3(0.01f, 0.04f, 0.22f), Chrome, faces | BoxFaces.Top);
            }
        }
    }

    private static void Lettering(GameObject root, BusLayout layout, BusModel model)
    {
        var k = layout.Kind;
        foreach (int s in (ReadOnlySpan<int>)[-1, 1])
        {
            var go = root.AddChild(s < 0 ? "lettering left" : "lettering right");
            go.Transform.LocalPosition = new Vector3(s * (layout.HalfWidth + 0.012f), k.LetteringHeight,
                layout.Front - k.LetteringBack);
            // Text reads from the -Z side of its object: turned so that side faces out.
            go.Transform.LocalEulerAngles = new Vector3(0, s < 0 ? 90f : -90f, 0);
            // The list ends up in the order left, right, rear.
            model.Lettering.Add(go.AddComponent(new Text3D
            {
                Text = k.Lettering,
                Size = k.LetteringSize,
                Color = k.LetteringColor,
            }));
        }
        var (ry, size) = k.RearLettering;
        var rear = root.AddChild("lettering rear");
        // No turn is needed here, since the readable -Z side already faces backwards.
        rear.Transform.LocalPosition = new Vector3(0, ry, layout.RearZ(ry) - 0.012f);
        model.Lettering.Add(rear.AddComponent(new Text3D
        {
            Text = k.Lettering,
            Size = size,
            Color = k.LetteringColor,
        }));

        float sy = k.SignHeight;
        // Measures the front's slope over the 0.1 of height around the sign, so that the sign lies
        // parallel to the body there. A setback of 0.01 over that height gives about 5.7 degrees.
        float lean = MathF.Atan2(layout.FrontBack(sy + 0.05f) - layout.FrontBack(sy - 0.05f), 0.1f) * MathUtil.Rad2Deg;
        var sign = root.AddChild("destination sign");
        sign.Transform.LocalPosition = new Vector3(0, sy, layout.FrontZ(sy) + 0.012f);
        sign.Transform.LocalEulerAngles = new Vector3(lean, 180f, 0);
        // The sign is not added to model.Lettering, so code that changes the operator's name
        // through that list leaves the destination alone.
        sign.AddComponent(new Text3D { Text = k.Destination, Size = 0.16f, Color = new Color(1f, 0.66f, 0.12f) });
    }
}
