/*
 * Builds the geometry of a bus's interchangeable fittings and hangs it under the bus as child
 * objects, so that choosing one only means showing and hiding. Build is the entry: Category runs a
 * factory for each slot of a model array, and Made or LampBar turns the boxes drawn by the style
 * methods into meshes. Skirts and Rims bypass Category because a skirt style is two objects and a
 * rim belongs to a wheel. The model collects the results, and its paint object and wheels must
 * exist before Build runs, since pods and rims are attached to them.
 */
using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.buses;

/// <summary>
/// The shop's alternatives on a bus model, sized from its own figures: six mirrors, front
/// bumpers, roof lamp bars, roof pods and side skirts, and a rim face on every wheel. As built
/// each category shows its alternative 0 (the bus as it always was), the rest hidden.
/// </summary>
internal static class Accessories
{
    /// <summary>
    /// Colours are passed along with each box, so one material can serve an alternative made of
    /// several colours.
    /// </summary>
    private static readonly Color Black = new(0.05f, 0.05f, 0.055f);
    private static readonly Color Graphite = new(0.22f, 0.23f, 0.25f);
    private static readonly Color Chrome = new(0.86f, 0.88f, 0.9f);
    private static readonly Color Gold = new(0.95f, 0.74f, 0.25f);
    private static readonly Color Amber = new(1f, 0.62f, 0.1f);
    private static readonly Color Pale = new(0.86f, 0.86f, 0.86f);

    public static void Build(GameObject root, BusLayout layout, BusModel model)
    {
        var k = layout.Kind;
        // The boolean is fixed to false in alternative 1 and to true in 2 and 5, while 3 and 4
        // take it from the bus kind and so differ from bus to bus.
        Category(root, "mirror", model.Mirrors, i => i switch
        {
            0 => Made(b => Fittings.StockMirrors(layout, b)),
            1 => Made(b => Fittings.Mirrors(layout, b, false, 0.8f, Graphite)),
            2 => Made(b => Fittings.Mirrors(layout, b, true, 1f, Black)),
            3 => Made(b => Fittings.Mirrors(layout, b, k.RoofMirrors, 1f, Chrome)),
            4 => Made(b => Fittings.Mirrors(layout, b, k.RoofMirrors, 1.35f, Black)),
            _ => Made(b => Fittings.Mirrors(layout, b, true, 1.1f, Gold)),
        });
        Category(root, "bumper", model.Bumpers, i => Made(b => Bumper(layout, b, i)));
        // Alternative 0 has no factory result, so slot 0 is left unfilled and the roof starts
        // without a bar.
        Category(root, "strobo", model.LampBars, i => i == 0 ? null : LampBar(layout, i));
        Category(root, "ac", model.RoofPods, i => Made(b => Pod(layout, b, i)));
        // The pod the bus is built with belongs to the body's outline, as the roof does.
        model.RoofPods[0]?.Transform.SetParent(model.Paint.Transform, false);
        Skirts(root, layout, model);
        Rims(layout, model);
    }

    /// <summary>A category's parent and its six alternatives, only the first shown.</summary>
    private static void Category(GameObject root, string name, GameObject?[] into,
        Func<int, (Mesh Mesh, Mesh? Glow)?> make)
    {
        var parent = root.AddChild(name + "s");
        for (int i = 0; i < into.Length; i++)
        {
            // A null result creates no object and leaves the slot untouched, so code reading the
            // array has to expect gaps.
            if (make(i) is not { } made) continue;
            var go = parent.AddChild(name + " " + i);
            go.AddComponent(new MeshRenderer
            {
                Mesh = made.Mesh,
                Material = new Material(Shader.Lit) { Gloss = 0.5f, Name = name },
            });
            if (made.Glow is { } glow)
            {
                // Lamps glow on their own material, whatever the light.
                go.AddChild("lamps").AddComponent(new MeshRenderer
                {
                    Mesh = glow,
                    Material = new Material(Shader.Unlit) { Name = name + " lamps" },
                    CastShadows = false,
                });
            }
            // The lamps are a child of this object and are hidden along with it. If slot 0 was
            // skipped, the whole category starts out invisible.
            go.SetActive(i == 0);
            into[i] = go;
        }
    }

    /// <summary>
    /// Runs a drawing method on a fresh builder. One that draws nothing yields null rather than an
    /// empty mesh, which is how a bus without a stock pod ends up with an empty slot 0.
    /// </summary>
    private static (Mesh, Mesh?)? Made(Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.IsEmpty ? null : (b.ToMesh("accessory"), null);
    }

    private static void Bumper(BusLayout layout, MeshBuilder b, int style)
    {
        var k = layout.Kind;
        // The shared anchor: 17 cm above the skirt's bottom edge and 3 cm ahead of the body.
        // Sideways positions below are fractions of w, so on a 2.5 m wide bus w is 2.46 and the
        // outer tubes stand at about 1.03 m either side.
        float y = k.SkirtBottom + 0.17f, z = layout.Front + 0.03f, w = k.Width - 0.04f;
        switch (style)
        {
            case 1:
                Fittings.StockBumper(layout, b, Chrome);
                break;
            case 2:
                Fittings.StockBumper(layout, b, k.Bumper);
                // A bull bar of tubes standing proud of the bumper.
                foreach (float x in (ReadOnlySpan<float>)[-0.42f, -0.14f, 0.14f, 0.42f])
                {
                    Fittings.Bar(b, new Vector3(x * w, y - 0.12f, z + 0.14f), new Vector3(x * w, y + 0.32f, z + 0.14f),
                        0.05f, Chrome);
                }
                // The cross tube sits 2 cm below the uprights' tops and runs slightly past the
                // outer pair, 0.45 against 0.42 of w, so it ties all four together.
                Fittings.Bar(b, new Vector3(-0.45f * w, y + 0.3f, z + 0.14f), new Vector3(0.45f * w, y + 0.3f, z + 0.14f),
                    0.05f, Chrome);
                break;
            case 3:
                Fittings.StockBumper(layout, b, Graphite);
                foreach (int s in (ReadOnlySpan<int>)[-1, 1])
                {
                    b.AddBox(new Vector3(s * w * 0.38f, y, z + 0.075f), new Vector3(0.2f, 0.1f, 0.02f), Amber);
                }
                break;
            case 4:
                // A deep sport bumper with a lip and a red line.
                b.AddBox(new Vector3(0, y - 0.04f, z + 0.02f), new Vector3(w, 0.4f, 0.18f), Black,
                    BoxFaces.All & ~BoxFaces.Back);
                // The lip reaches 7 cm ahead of the bumper's face and overlaps its lower edge by 1
                // cm, so no gap shows. Its underside is 10 cm below the skirt's bottom edge.
                b.AddBox(new Vector3(0, y - 0.25f, z + 0.08f), new Vector3(w * 0.96f, 0.04f, 0.2f), Black);
                // The bumper's face is at z + 0.11 and this strip's at z + 0.117; in the same
                // plane the two would flicker.
                b.AddBox(new Vector3(0, y + 0.08f, z + 0.112f), new Vector3(w * 0.9f, 0.03f, 0.01f),
                    new Color(0.85f, 0.08f, 0.06f));
                break;
            case 5:
                Fittings.StockBumper(layout, b, Gold);
                break;
            default:
                Fittings.StockBumper(layout, b, k.Bumper);
                break;
        }
    }

    /// <summary>A bar across the front of the roof with its lamps.</summary>
    private static (Mesh, Mesh?)? LampBar(BusLayout layout, int style)
    {
        var k = layout.Kind;
        float roof = layout.RoofY(0f);
        // Front depends on height, so the bar is set back 45 cm from where the front stands at
        // roof height, not from the foremost point of the body.
        float z = layout.FrontZ(k.RoofHeight) - 0.45f;
        float w = style == 5 ? k.Width * 0.86f : k.Width * 0.62f;
        var bar = new MeshBuilder();
        var lamps = new MeshBuilder();
        bar.AddBox(new Vector3(0, roof + 0.1f, z), new Vector3(w, 0.12f, 0.22f), style == 5 ? Chrome : Black);
        // Two feet, each sunk 2 cm into the roof and 2 cm into the bar, so that neither joint
        // opens.
        foreach (float x in (ReadOnlySpan<float>)[-0.4f, 0.4f])
        {
            bar.AddBox(new Vector3(x * w, roof + 0.02f, z), new Vector3(0.06f, 0.08f, 0.12f), Black);
        }
        int n = style switch { 1 => 4, 4 => 8, 5 => 10, _ => 6 };
        // Colours repeat along the bar when there are more lamps than entries: style 4 has eight
        // lamps and six colours, so the last two are red and amber again.
        Color[] colours = style switch
        {
            1 => [Amber],
            2 => [new Color(1f, 1f, 0.95f)],
            3 => [new Color(1f, 0.12f, 0.1f), new Color(0.15f, 0.35f, 1f)],
            4 => [new Color(1f, 0.15f, 0.1f), Amber, new Color(1f, 0.95f, 0.2f), new Color(0.2f, 1f, 0.3f),
                new Color(0.2f, 0.5f, 1f), new Color(0.7f, 0.3f, 1f)],
            _ => [new Color(0.95f, 0.97f, 1f)],
        };
        // Lamps share the width left after a 6 cm margin at each end. With w = 1.55 and four
        // lamps, step is 0.3575 and the centres run from -0.536 to 0.536, symmetric about the
        // middle.
        float step = (w - 0.12f) / n;
        for (int i = 0; i < n; i++)
        {
            float x = -w / 2f + 0.06f + step * (i + 0.5f);
            // The lamp starts 3 mm inside the bar's front and ends 7 mm ahead of it, so its back
            // face is buried and left out.
            lamps.AddBox(new Vector3(x, roof + 0.1f, z + 0.112f), new Vector3(step * 0.7f, 0.07f, 0.01f),
                colours[i % colours.Length], BoxFaces.All & ~BoxFaces.Back);
        }
        return (bar.ToMesh("lamp bar"), lamps.ToMesh("lamp bar lamps"));
    }

    /// <summary>A pod on the roof; alternative 0 is the bus's own (none on a bus built without one).</summary>
    private static void Pod(BusLayout layout, MeshBuilder b, int style)
    {
        var k = layout.Kind;
        if (style == 0)
        {
            Fittings.StockPod(layout, b);
            return;
        }
        // Lowered 4 cm below the roof's centre line so that the pod's open underside is hidden as
        // the roof curves away.
        float roof = layout.RoofY(0f) - 0.04f;
        // Halfway between the first and last axle, then 40 cm towards the front, which is +Z.
        float mid = (layout.Axles[0] + layout.Axles[^1]) / 2f + 0.4f;
        float w = MathF.Min(1.8f, k.Width - 0.6f);
        var grey = new Color(0.3f, 0.32f, 0.34f);
        void Box(float z, float length, float height)
        {
            b.AddBox(new Vector3(0, roof + height / 2f, z), new Vector3(w, height, length), k.Livery.Roof,
                BoxFaces.All & ~BoxFaces.Bottom);
            b.AddBox(new Vector3(0, roof + height + 0.004f, z), new Vector3(w * 0.65f, 0.012f, length * 0.7f), grey,
                BoxFaces.Top);
        }
        // A pod's base length grows with the bus up to 12 m, where 30 percent reaches the 3.6 m
        // cap.
        float len = MathF.Min(k.Length * 0.3f, 3.6f);
        switch (style)
        {
            case 1:
                Box(mid, len * 0.8f, 0.18f);
                break;
            case 2:
                // Centres 0.9 of len apart and units 0.6 long leave a gap of 0.3, or 1.08 m at the
                // full 3.6.
                Box(mid + len * 0.45f, len * 0.6f, 0.24f);
                Box(mid - len * 0.45f, len * 0.6f, 0.24f);
                break;
            case 3:
                Box(mid, len * 1.5f, 0.22f);
                break;
            case 4:
                // Aero: a low front step ahead of the main body.
                Box(mid, len, 0.26f);
                // Spans 0.475 to 0.725 of len ahead of mid, while the main body ends at 0.5, so
                // the step runs slightly into it and leaves no slit.
                b.AddBox(new Vector3(0, roof + 0.07f, mid + len * 0.6f), new Vector3(w, 0.14f, len * 0.25f),
                    k.Livery.Roof, BoxFaces.All & ~BoxFaces.Bottom);
                break;
            default:
                Box(mid, len, 0.2f);
                // Seven ribs an eighth of the width apart, their feet level with the top of the
                // 0.2 m box.
                for (int i = -3; i <= 3; i++)
                {
                    b.AddBox(new Vector3(i * w / 8f, roof + 0.26f, mid), new Vector3(0.03f, 0.12f, len * 0.8f), grey);
                }
                break;
        }
    }

    /// <summary>Side skirts: each alternative a set of pieces along both sides between the wheels.</summary>
    private static void Skirts(GameObject root, BusLayout layout, BusModel model)
    {
        var k = layout.Kind;
        var parent = root.AddChild("skirts");
        // An empty set, not null, stands for no skirts; it is the initial choice, so the pieces
        // built below all start hidden.
        model.Skirts[0] = [];
        for (int style = 1; style < 6; style++)
        {
            var pieces = new List<GameObject?>();
            // From is the end nearer the front and has the larger Z, so the call to Piece swaps
            // the two. Each end stops 8 cm clear of the wheel arch. With axles at 3 and -3 and an
            // arch radius of 0.55, the span runs from 2.37 to -2.37. At least two axles are
            // required.
            var spans = new List<(float From, float To)>
            {
                (layout.Axles[0] - k.ArchRadius - 0.08f, layout.Axles[1] + k.ArchRadius + 0.08f),
            };
            if (style == 5)
            {
                spans.Add((layout.Axles[^1] - k.ArchRadius - 0.08f, layout.Rear + 0.3f));
                spans.Add((layout.Front - 0.3f, layout.Axles[0] + k.ArchRadius + 0.08f));
            }
            foreach (int s in (ReadOnlySpan<int>)[-1, 1])
            {
                var b = new MeshBuilder();
                foreach (var (from, to) in spans) Piece(b, layout, s, to, from, style);
                var go = parent.AddChild($"skirt {style} {(s < 0 ? "left" : "right")}");
                go.AddComponent(new MeshRenderer
                {
                    Mesh = b.ToMesh("skirt"),
                    Material = new Material(Shader.Lit) { Gloss = 0.55f, Name = "skirt" },
                });
                go.SetActive(false);
                pieces.Add(go);
            }
            model.Skirts[style] = [.. pieces];
        }
    }

    private static void Piece(MeshBuilder b, BusLayout layout, int s, float z0, float z1, int style)
    {
        var k = layout.Kind;
        float length = z1 - z0;
        // A short overhang can make a span tiny or even negative once the arch clearance is taken
        // off; it then gets no piece.
        if (length <= 0.05f) return;
        float x = s * (layout.HalfWidth + 0.015f), z = (z0 + z1) / 2f;
        var colour = style == 3 ? Chrome : Pale;
        float height = style == 4 ? 0.22f : style == 3 ? 0.06f : 0.13f;
        // Half the height cancels out, so the top edge stays 8 cm above the skirt's bottom for
        // every style and a taller piece only hangs lower: 0.22 m reaches 14 cm below it.
        b.AddBox(new Vector3(x, k.SkirtBottom + 0.02f - height / 2f + 0.06f, z), new Vector3(0.04f, height, length),
            colour);
        if (style == 2)
        {
            b.AddBox(new Vector3(x + s * 0.01f, k.SkirtBottom + 0.2f, z), new Vector3(0.03f, 0.05f, length), colour);
        }
    }

    /// <summary>A rim face on every wheel, just proud of its hub, turning with it.</summary>
    private static void Rims(BusLayout layout, BusModel model)
    {
        var k = layout.Kind;
        for (int i = 0; i < model.Wheels.Count; i++)
        {
            // Relies on wheels being listed axle by axle, left before right: index 3 is axle 1,
            // right side.
            int axle = i / 2, s = i % 2 == 0 ? -1 : 1;
            var wheel = model.Wheels[i];
            float tread = RunningGear.Tread(k, axle);
            float x = s * (tread / 2f + (RunningGear.Twin(k, axle) ? 0.004f : 0.034f));
            // As a child of the wheel's own object the rim inherits its spin and steering without
            // any code here.
            var go = wheel.Wheel.GameObject.AddChild("rim");
            // Rims are appended in wheel order, so a rim and its wheel share an index as long as
            // the list was empty beforehand.
            model.Rims.Add(go.AddComponent(new MeshRenderer
            {
                Mesh = Disc(x, wheel.Radius * 0.62f, s),
                Material = new Material(Shader.Lit, texture: RimTextures.Get(0)) { Gloss = 0.6f, Name = "rim" },
                CastShadows = false,
            }));
        }
    }

    /// <summary>A flat disc across X at <paramref name="x"/>, facing out on side <paramref name="s"/>, mapped whole.</summary>
    private static Mesh Disc(float x, float radius, int s)
    {
        const int Segments = 20;
        // Vertex 0 is the centre and 1 to 20 lie on the edge, hence one more vertex than segments.
        var v = new Vector3[Segments + 1];
        var uv = new Vector2[Segments + 1];
        var n = new Vector3[Segments + 1];
        var idx = new int[Segments * 3];
        v[0] = new Vector3(x, 0, 0);
        uv[0] = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < Segments; i++)
        {
            // The angle starts at the wheel's forward and turns upwards. At i = 5 the vertex is at
            // the top and maps to (0.5, 0), the picture's upper edge, because V runs downwards.
            float a = MathF.Tau * i / Segments;
            v[i + 1] = new Vector3(x, MathF.Sin(a) * radius, MathF.Cos(a) * radius);
            // Seen from outside, the picture's right is the wheel's forward on the right side.
            uv[i + 1] = new Vector2(0.5f + 0.5f * MathF.Cos(a) * s, 0.5f - 0.5f * MathF.Sin(a));
        }
        Array.Fill(n, new Vector3(s, 0, 0));
        for (int i = 0; i < Segments; i++)
        {
            // The modulo closes the fan: the last segment, i = 19, joins vertex 20 back to vertex
            // 1.
            int a = i + 1, c = (i + 1) % Segments + 1;
            // A triangle's front is where Cross(b - a, c - a) points.
            bool outward = Vector3.Cross(v[a] - v[0], v[c] - v[0]).X * s > 0;
            idx[i * 3] = 0;
            // On the right side the cross product from a to c points inwards, so the two are
            // swapped; on the left they keep their order. Without this one side's rims would face
            // into the bus.
            idx[i * 3 + 1] = outward ? a : c;
            idx[i * 3 + 2] = outward ? c : a;
        }
        return new Mesh { Name = "rim", Vertices = v, Normals = n, Uvs = uv, Indices = idx }.MarkChanged();
    }
}
