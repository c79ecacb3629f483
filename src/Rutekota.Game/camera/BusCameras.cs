using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Game.content.buses;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.camera;

/// <summary>
/// The cameras a bus carries: 0 chase, 1 the driver's seat (with its look pivots), 2 the saloon
/// looking forward, 3 the front door from the kerb, 4 high behind, 5 low at the front bumper,
/// 6 and 7 the left and right mirrors (drawn into the mirror glass), and a cinematic camera
/// panning along the body.
/// </summary>
public static class BusCameras
{
    /// <summary>Each mirror's picture, in pixels: small, as the glass is small.</summary>
    public const int MirrorWidth = 128, MirrorHeight = 224;

    /// <summary>Metres a mirror camera sees: the road behind, not the town.</summary>
    public const float MirrorReach = 90f;

    /// <summary>Names of the bus's cameras, by view; a dump shows them as "camera NAME".</summary>
    public static readonly string[] Names =
        ["chase", "seat", "cabin", "doorview", "highview", "bumperview", "mirrorL", "mirrorR"];

    public static void Fit(GameObject root, BusModel model, int number)
    {
        var layout = new BusLayout(BusKinds.Get(number));
        var k = layout.Kind;
        var rig = root.AddChild("cameras");
        var cams = new Camera?[8];

        var chase = Cam(rig, Names[0], 60f, 1000f);
        chase.GameObject.AddComponent(new buscamera { viewSwitch = false });
        cams[0] = chase;

        // The seat camera turns on two pivots: to the door window on the left, to the right mirror.
        var left = model.DriverSeat.GameObject.AddChild("lookleft pivot");
        left.AddComponent(new cam1view { inputkey = "lookleft", open = new Vector3(0, -75, 0) });
        var right = left.AddChild("lookright pivot");
        right.AddComponent(new cam1view { inputkey = "lookright", open = new Vector3(4, 48, 0) });
        var seat = Cam(right, Names[1], 65f, 1000f, near: 0.05f);
        seat.GameObject.AddComponent<SeatLook>();
        cams[1] = seat;

        float eyeY = k.FloorHeight + 1.6f;
        cams[2] = Cam(rig, Names[2], 62f, 600f, new Vector3(0, eyeY, layout.Rear + 0.9f),
            new Vector3(k.FloorHeight + 1.3f - eyeY, 0, 10f), near: 0.05f);
        float doorZ = layout.Doors[0].Middle;
        var doorEye = new Vector3(-layout.HalfWidth - 3.2f, 1.7f, doorZ + 5.5f);
        cams[3] = Cam(rig, Names[3], 55f, 800f, doorEye, new Vector3(-layout.HalfWidth, 1.3f, doorZ - 1f) - doorEye);
        var highEye = new Vector3(0, k.Height + 8f, layout.Rear - 15f);
        cams[4] = Cam(rig, Names[4], 55f, 1000f, highEye, new Vector3(0, 1f, layout.Front) - highEye);
        cams[5] = Cam(rig, Names[5], 70f, 800f, new Vector3(0, 0.55f, layout.Front + 0.35f),
            new Vector3(0, -0.03f, 1f));

        foreach (int s in (ReadOnlySpan<int>)[-1, 1])
        {
            var head = MirrorHead(layout, s);
            var target = new RenderTarget(MirrorWidth, MirrorHeight);
            // Behind the glass, looking back and a little outward along the side.
            var mirror = Cam(rig, Names[s < 0 ? 6 : 7], 40f, MirrorReach, head + new Vector3(0, 0, -0.12f),
                Vector3.Transform(-Vector3.UnitZ, MathUtil.Euler(3f, -s * 7f, 0)), near: 0.3f);
            mirror.Target = target;
            // Budgeted: the two mirrors draw on alternate frames, and small things drop out at half the distance.
            mirror.DrawEvery = 2;
            mirror.DrawPhase = s < 0 ? 0 : 1;
            mirror.DetailScale = 0.5f;
            cams[s < 0 ? 6 : 7] = mirror;
            Glass(rig, s, head, target);
        }

        var pan = Cam(rig, "bodypan", 50f, 800f);
        pan.Depth = 1f;
        pan.GameObject.AddComponent(new BodyPan
        {
            front = layout.Front + 1f,
            rear = layout.Rear - 1f,
            side = -layout.HalfWidth - 2.4f,
            height = k.WindowTop - 0.3f,
        });

        root.AddComponent(new camera_bus { cam = cams, camcinema2 = pan });
        // What would sit in the seat camera's face: the driver's own head and body, and the sign
        // that only reads from outside.
        var sign = root.Transform.Find("destination sign")?.GameObject;
        root.AddComponent(new cam1 { came1 = sign is null ? [Driver(root, layout)] : [Driver(root, layout), sign] });
        // Off until the rig's first frame says which are on: a bus in the garage shows none of its own.
        foreach (var c in cams) c!.Enabled = false;
        pan.Enabled = false;
    }

    /// <summary>The driver in the seat, seen from outside; the seat camera sits where the eyes are.</summary>
    private static GameObject Driver(GameObject root, BusLayout layout)
    {
        var skin = new Color(0.55f, 0.38f, 0.26f);
        var shirt = new Color(0.78f, 0.84f, 0.92f);
        var hair = new Color(0.08f, 0.07f, 0.07f);
        var eye = layout.Eye;
        var b = new MeshBuilder()
            .AddBox(eye + new Vector3(0, -0.5f, -0.14f), new Vector3(0.42f, 0.6f, 0.26f), shirt)
            .AddSphere(MeshBuilder.Place(eye + new Vector3(0, 0.02f, -0.07f)), 0.12f, 10, 8, skin)
            .AddBox(eye + new Vector3(0, 0.12f, -0.09f), new Vector3(0.22f, 0.06f, 0.22f), hair);
        foreach (int s in (ReadOnlySpan<int>)[-1, 1])
        {
            // Forearms out to the wheel.
            b.AddBox(MeshBuilder.Place(eye + new Vector3(s * 0.2f, -0.5f, 0.12f), new Vector3(-20f, 0, 0)),
                new Vector3(0.09f, 0.09f, 0.45f), shirt);
        }
        var driver = root.AddChild("driver");
        driver.AddComponent(new MeshRenderer
        {
            Mesh = b.ToMesh("driver"),
            Material = new Material(Shader.Lit) { Name = "driver" },
            CastShadows = false,
        });
        return driver;
    }

    /// <summary>
    /// The head of a stock mirror, on arms from the roof or from the pillars, as the model builds it.
    /// </summary>
    internal static Vector3 MirrorHead(BusLayout layout, int side)
    {
        var k = layout.Kind;
        float hw = layout.HalfWidth;
        if (k.RoofMirrors) return new Vector3(side * (hw + 0.04f), k.WindscreenBottom + 1.05f, layout.Front + 0.42f);
        float ay = k.WindowTop - 0.2f;
        return new Vector3(side * (hw + 0.26f), ay - 0.3f, layout.FrontZ(ay) + 0.05f);
    }

    private static Camera Cam(GameObject parent, string name, float fov, float far, Vector3? at = null,
        Vector3? look = null, float near = 0.1f)
    {
        var go = parent.AddChild(name);
        if (at is { } p) go.Transform.LocalPosition = p;
        if (look is { } l) go.Transform.LocalRotation = MathUtil.LookRotation(l, Vector3.UnitY);
        return go.AddComponent(new Camera { FieldOfView = fov, Far = far, Near = near });
    }

    /// <summary>
    /// The mirror's glass, showing its camera's picture just in front of the glass the model has:
    /// mirrored left to right, as a mirror shows the road.
    /// </summary>
    private static void Glass(GameObject rig, int side, Vector3 head, RenderTarget target)
    {
        var mesh = new MeshBuilder().AddQuad(Matrix4x4.Identity, new Vector2(0.19f, 0.35f), Color.White)
            .ToMesh("mirror glass");
        var uvs = mesh.Uvs;
        for (int i = 0; i < uvs.Length; i++) uvs[i] = new Vector2(1f - uvs[i].X, uvs[i].Y);
        mesh.Uvs = uvs;
        mesh.MarkChanged();
        var glass = rig.AddChild(side < 0 ? "mirror glass left" : "mirror glass right");
        glass.Transform.LocalPosition = head + new Vector3(0, 0, -0.047f);
        glass.AddComponent(new MeshRenderer
        {
            Mesh = mesh,
            Material = new Material(Shader.Unlit) { MainTarget = target, Name = "mirror" },
            CastShadows = false,
        });
    }
}
