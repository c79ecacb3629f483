using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.buses;

/// <summary>
/// The driver's place on the right: seat, dashboard, the instrument binnacle with its lit
/// cluster (speedometer and tachometer with separate needles, gear window, tell-tale lamps),
/// the steering wheel, and on a city bus the raised platform and the cab screen behind it.
/// </summary>
internal static class Cockpit
{
    /// <summary>The dials' tilt back toward the driver, about X.</summary>
    public const float DialTilt = 10f;

    /// <summary>The steering wheel's tilt from upright, about X.</summary>
    public const float WheelTilt = 65f;

    /// <summary>
    /// Where the needles point at zero, counter-clockwise from the dial's right as the driver sees
    /// it.
    /// </summary>
    public const float ZeroAngle = ClusterFace.ZeroAngle;

    /// <summary>m the dials' centres sit below the driver's eye.</summary>
    private const float DialDrop = 0.4f;

    private static readonly Color Dash = new(0.13f, 0.13f, 0.14f);
    private static readonly Color DashTop = new(0.19f, 0.19f, 0.2f);
    private static readonly Color Chrome = new(0.8f, 0.81f, 0.83f);
    private static readonly Color SeatBlack = new(0.1f, 0.1f, 0.11f);

    public static void Build(GameObject root, BusLayout layout, BusParts parts, BusModel model)
    {
        var k = layout.Kind;
        var b = parts.Interior;
        var eye = layout.Eye;
        float hw = layout.HalfWidth;

        // The main dash runs low across to the door side so the driver sees the kerb; it hugs the windscreen.
        float dashTop = k.WindscreenBottom + 0.06f;
        float dashFront = layout.FrontZ(dashTop) - 0.03f;
        float dashBack = MathF.Max(layout.Doors[0].A1 + 0.05f, dashFront - 0.5f);
        b.AddBox(new Vector3(0, (k.DriverFloor + dashTop) / 2f, (dashFront + dashBack) / 2f),
            new Vector3(2 * hw - 0.1f, dashTop - k.DriverFloor,
            dashFront - dashBack), Dash, BoxFaces.All & ~BoxFaces.Bottom);
        b.AddBox(new Vector3(0, dashTop + 0.005f, (dashFront + dashBack) / 2f),
            new Vector3(2 * hw - 0.12f, 0.01f, dashFront - dashBack - 0.02f), DashTop, BoxFaces.Top);

        // Binnacle: a hooded box in front of the driver, its lit face tilted back like the dials on it.
        var dial = new Vector3(layout.DriverX, eye.Y - DialDrop, eye.Z + 0.95f);
        var frame = MeshBuilder.Place(dial, new Vector3(DialTilt, 0, 0));
        float faceMid = ClusterFace.Lift, faceTop = faceMid + ClusterFace.Height / 2f;
        float depth = MathF.Max(0.12f, MathF.Min(0.36f, layout.FrontZ(dial.Y + faceTop) - 0.04f - dial.Z));
        b.AddBox(Matrix4x4.CreateTranslation(0, faceMid, depth / 2f) * frame,
            new Vector3(ClusterFace.Width + 0.05f, ClusterFace.Height + 0.04f, depth), Dash);
        b.AddBox(Matrix4x4.CreateTranslation(0, faceTop + 0.02f, depth / 2f - 0.05f) * frame,
            new Vector3(ClusterFace.Width + 0.09f, 0.035f, depth + 0.1f), DashTop);
        // Below it, the shroud round the steering column down to the floor.
        float shroudTop = dial.Y - 0.1f, shroudBack = dial.Z + 0.03f;
        b.AddBox(new Vector3(layout.DriverX, (k.DriverFloor + shroudTop) / 2f, (shroudBack + dashFront) / 2f),
            new Vector3(0.62f, shroudTop - k.DriverFloor,
            dashFront - shroudBack), Dash, BoxFaces.All & ~BoxFaces.Bottom);

        Cluster(root, b, frame, model);
        model.SteeringWheel = SteeringWheel(root, new Vector3(layout.DriverX, eye.Y - 0.55f, eye.Z + 0.62f));

        DriverSeat(b, layout);
        // Gear selector buttons on a pod to the driver's left.
        b.AddBox(new Vector3(layout.DriverX - 0.42f, k.DriverFloor + 0.45f, eye.Z + 0.25f),
            new Vector3(0.18f, 0.9f, 0.3f), Dash, BoxFaces.All & ~BoxFaces.Bottom);
        b.AddBox(MeshBuilder.Place(new Vector3(layout.DriverX - 0.42f, k.DriverFloor + 0.92f, eye.Z + 0.25f),
            new Vector3(-20f, 0, 0)), new Vector3(0.16f, 0.03f, 0.2f), DashTop);
        // Mirror at the top of the windscreen, to watch the saloon.
        float top = k.WindscreenTop;
        b.AddBox(new Vector3(0, top - 0.12f, layout.FrontZ(top) - 0.12f), new Vector3(0.3f, 0.1f, 0.03f), Dash);

        if (k.DriverFloor > k.FloorHeight + 0.1f)
        {
            // A city driver sits on a platform above the low floor, behind a screen.
            float z0 = eye.Z - 0.75f;
            b.AddBox(new Vector3((layout.DriverX - 0.5f + hw - 0.04f) / 2f, (k.FloorHeight + k.DriverFloor) / 2f,
                (z0 + dashBack) / 2f),
                new Vector3(hw - 0.04f - layout.DriverX + 0.5f, k.DriverFloor - k.FloorHeight, dashBack - z0),
                new Color(0.3f, 0.31f, 0.32f), BoxFaces.All & ~BoxFaces.Bottom);
            b.AddBox(new Vector3((layout.DriverX - 0.5f + hw - 0.04f) / 2f, k.FloorHeight + 0.8f, z0),
                new Vector3(hw - 0.04f - layout.DriverX + 0.5f, 1.6f, 0.04f), new Color(0.55f, 0.56f, 0.58f));
        }
    }

    /// <summary>
    /// The lit cluster on the binnacle's face: the painted face, a chrome bezel round each dial,
    /// the needles, the gear window's characters and the tell-tale lamps.
    /// </summary>
    private static void Cluster(GameObject root, MeshBuilder b, Matrix4x4 frame, BusModel model)
    {
        var face = root.AddChild("cluster face");
        Place(face, frame, new Vector3(0, ClusterFace.Lift, -0.003f));
        var quad = new MeshBuilder().AddQuad(Matrix4x4.Identity,
            new Vector2(ClusterFace.Width, ClusterFace.Height), Color.White).ToMesh("cluster face");
        face.AddComponent(new MeshRenderer
        {
            Mesh = quad,
            Material = new Material(Shader.Unlit, Color.White, ClusterFace.Face) { Name = "cluster face" },
            CastShadows = false,
        });

        foreach (float x in (ReadOnlySpan<float>)[-ClusterFace.DialX, ClusterFace.DialX])
        {
            const int Segments = 28;
            float r = ClusterFace.DialRadius + 0.005f;
            for (int i = 0; i < Segments; i++)
            {
                float a = 360f * i / Segments;
                var at = new Vector3(x + MathF.Cos(a * MathUtil.Deg2Rad) * r,
                    MathF.Sin(a * MathUtil.Deg2Rad) * r, -0.007f);
                b.AddBox(MeshBuilder.Place(at, new Vector3(0, 0, a)) * frame,
                    new Vector3(0.008f, MathF.Tau * r / Segments * 1.1f, 0.012f), Chrome);
            }
        }
        model.SpeedNeedle = Needle(root, "speed needle", Matrix4x4.CreateTranslation(-ClusterFace.DialX, 0, 0) * frame);
        model.RpmNeedle = Needle(root, "rpm needle", Matrix4x4.CreateTranslation(ClusterFace.DialX, 0, 0) * frame);
        model.SpeedNumbers = ClusterFace.SpeedNumbers;
        model.RpmNumbers = ClusterFace.RpmNumbers;

        for (int i = 0; i < TellTaleSymbols.GearNames.Length; i++)
        {
            var glyph = Lamp(root, frame, "gear " + TellTaleSymbols.GearNames[i], ClusterFace.Gear,
                ClusterFace.GearSize.Y * 0.9f, TellTaleSymbols.GearGlyph(i), GearLit);
            glyph.GameObject.SetActive(false);
            model.GearGlyphs.Add(glyph.GameObject);
        }
        model.LeftTellTale = Lamp(root, frame, "left tell-tale", ClusterFace.LeftLamp, ClusterFace.LampSize,
            TellTaleSymbols.LeftArrow, TellTaleOff);
        model.RightTellTale = Lamp(root, frame, "right tell-tale", ClusterFace.RightLamp, ClusterFace.LampSize,
            TellTaleSymbols.RightArrow, TellTaleOff);
        model.HeadlightTellTale = Lamp(root, frame, "headlights tell-tale", ClusterFace.HeadlightLamp,
            ClusterFace.LampSize, TellTaleSymbols.Headlights, TellTaleOff);
        model.DoorTellTale = Lamp(root, frame, "doors tell-tale", ClusterFace.DoorLamp, ClusterFace.LampSize,
            TellTaleSymbols.DoorsOpen, TellTaleOff);
        model.HoldTellTale = Lamp(root, frame, "hold brake tell-tale", ClusterFace.HoldLamp, ClusterFace.LampSize,
            TellTaleSymbols.HoldBrake, TellTaleOff);
    }

    /// <summary>The colour of a tell-tale lamp that is off: its symbol just shows, dark.</summary>
    public static readonly Color TellTaleOff = new(0.16f, 0.16f, 0.17f);

    private static readonly Color GearLit = new(1f, 0.72f, 0.2f);

    /// <summary>
    /// A square of the cluster, a little proud of its face, with its own material so it lights on
    /// its own.
    /// </summary>
    private static MeshRenderer Lamp(GameObject root, Matrix4x4 frame, string name, Vector2 at, float size,
        Texture symbol, Color color)
    {
        var go = root.AddChild(name);
        Place(go, frame, new Vector3(at.X, at.Y, -0.005f));
        var mesh = new MeshBuilder().AddQuad(Matrix4x4.Identity, new Vector2(size, size), Color.White).ToMesh(name);
        return go.AddComponent(new MeshRenderer
        {
            Mesh = mesh,
            Material = new Material(Shader.Unlit, color, symbol) { Name = name },
            CastShadows = false,
        });
    }

    /// <summary>Puts an object at a point of the cluster's frame, turned with it.</summary>
    private static void Place(GameObject go, Matrix4x4 frame, Vector3 local)
    {
        go.Transform.LocalPosition = Vector3.Transform(local, frame);
        go.Transform.LocalEulerAngles = new Vector3(DialTilt, 0, 0);
    }

    /// <summary>A needle object at a dial's centre, its pointer toward the zero mark in its own XY plane.</summary>
    private static Transform Needle(GameObject root, string name, Matrix4x4 centre)
    {
        const float Length = ClusterFace.DialRadius * 0.86f;
        var m = new MeshBuilder();
        var color = new Color(1f, 0.38f, 0.06f);
        var dir = new Vector3(MathF.Cos(ZeroAngle * MathUtil.Deg2Rad), MathF.Sin(ZeroAngle * MathUtil.Deg2Rad), 0);
        m.AddBox(MeshBuilder.Place(dir * (Length / 2f) + new Vector3(0, 0, -0.018f),
            new Vector3(0, 0, ZeroAngle - 90f)), new Vector3(0.006f, Length, 0.003f), color);
        m.AddBox(MeshBuilder.Place(-dir * 0.012f + new Vector3(0, 0, -0.018f), new Vector3(0, 0, ZeroAngle - 90f)),
            new Vector3(0.009f, 0.024f, 0.003f), color);
        m.AddCylinder(MeshBuilder.Place(new Vector3(0, 0, -0.021f), new Vector3(90f, 0, 0)), 0.013f, 0.006f, 10,
            new Color(0.1f, 0.1f, 0.1f));
        var go = root.AddChild(name);
        Matrix4x4.Decompose(centre, out _, out _, out var position);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = new Vector3(DialTilt, 0, 0);
        // Lit from within like the face, so it reads at night as well as by day.
        go.AddComponent(new MeshRenderer
        {
            Mesh = m.ToMesh(name),
            Material = new Material(Shader.Unlit) { Name = name },
            CastShadows = false,
        });
        return go.Transform;
    }

    /// <summary>
    /// The wheel lies in its local XY plane with the driver on its -Z side and the column going
    /// off along +Z, so Euler(65, 0, 0) lays it at a bus wheel's shallow angle.
    /// </summary>
    private static Transform SteeringWheel(GameObject root, Vector3 hub)
    {
        const float Rim = 0.25f;
        const int Segments = 14;
        var m = new MeshBuilder();
        var rim = new Color(0.07f, 0.07f, 0.08f);
        var spoke = new Color(0.22f, 0.22f, 0.24f);
        float segment = MathF.Tau * Rim / Segments * 1.08f;
        for (int i = 0; i < Segments; i++)
        {
            float a = 360f * i / Segments;
            var at = new Vector3(MathF.Cos(a * MathUtil.Deg2Rad) * Rim, MathF.Sin(a * MathUtil.Deg2Rad) * Rim, 0);
            m.AddBox(MeshBuilder.Place(at, new Vector3(0, 0, a)), new Vector3(0.032f, segment, 0.034f), rim);
        }
        // Spokes at three, six and nine o'clock, set back a little like a dished wheel.
        foreach (float a in (ReadOnlySpan<float>)[0f, 180f, 270f])
        {
            var dir = new Vector3(MathF.Cos(a * MathUtil.Deg2Rad), MathF.Sin(a * MathUtil.Deg2Rad), 0);
            m.AddBox(MeshBuilder.Place(dir * (Rim / 2f) + new Vector3(0, 0, 0.025f), new Vector3(0, 0, a - 90f)),
                new Vector3(0.05f, Rim, 0.018f), spoke);
        }
        var along = new Vector3(90f, 0, 0);
        m.AddCylinder(MeshBuilder.Place(new Vector3(0, 0, 0.03f), along), 0.075f, 0.06f, 10, spoke);
        m.AddCylinder(MeshBuilder.Place(new Vector3(0, 0, -0.002f), along), 0.035f, 0.006f, 8, Chrome);
        m.AddCylinder(MeshBuilder.Place(new Vector3(0, 0, 0.35f), along), 0.04f, 0.6f, 8, rim);
        var go = root.AddChild("steering wheel");
        go.Transform.LocalPosition = hub;
        go.Transform.LocalEulerAngles = new Vector3(WheelTilt, 0, 0);
        go.AddComponent(new MeshRenderer
        {
            Mesh = m.ToMesh("steering wheel"),
            Material = new Material(Shader.Lit) { Gloss = 0.35f, Name = "steering wheel" },
            CastShadows = false,
        });
        return go.Transform;
    }

    private static void DriverSeat(MeshBuilder b, BusLayout layout)
    {
        var k = layout.Kind;
        float x = layout.DriverX, floor = k.DriverFloor, z = layout.Eye.Z - 0.1f;
        b.AddBox(new Vector3(x, floor + 0.17f, z), new Vector3(0.36f, 0.34f, 0.36f), Dash,
            BoxFaces.All & ~BoxFaces.Bottom);
        b.AddBox(new Vector3(x, floor + 0.42f, z + 0.02f), new Vector3(0.52f, 0.14f, 0.5f), SeatBlack,
            BoxFaces.All & ~BoxFaces.Bottom);
        var up = new Vector3(0, MathF.Cos(-14f * MathUtil.Deg2Rad), MathF.Sin(-14f * MathUtil.Deg2Rad));
        var foot = new Vector3(x, floor + 0.48f, z - 0.24f);
        b.AddBox(MeshBuilder.Place(foot + up * 0.36f, new Vector3(-14f, 0, 0)),
            new Vector3(0.52f, 0.72f, 0.12f), SeatBlack);
        b.AddBox(MeshBuilder.Place(foot + up * 0.84f, new Vector3(-14f, 0, 0)),
            new Vector3(0.3f, 0.2f, 0.1f), SeatBlack);
    }
}
