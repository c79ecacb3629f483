using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.buses;

/// <summary>
/// The driver's place on the right: seat, dashboard, the instrument binnacle with speedometer
/// and tachometer (their needles separate), the steering wheel, and on a city bus the raised
/// platform and the cab screen behind it.
/// </summary>
internal static class Cockpit
{
    /// <summary>The dials' tilt back toward the driver, about X.</summary>
    public const float DialTilt = 10f;

    /// <summary>The steering wheel's tilt from upright, about X.</summary>
    public const float WheelTilt = 65f;

    /// <summary>Where the needles point at zero, counter-clockwise from the dial's right as the driver sees it.</summary>
    public const float ZeroAngle = 225f;

    private static readonly Color Dash = new(0.13f, 0.13f, 0.14f);
    private static readonly Color DashTop = new(0.19f, 0.19f, 0.2f);
    private static readonly Color DialFace = new(0.03f, 0.03f, 0.035f);
    private static readonly Color Chrome = new(0.8f, 0.81f, 0.83f);
    private static readonly Color Mark = new(0.95f, 0.95f, 0.95f);
    private static readonly Color RedMark = new(0.95f, 0.15f, 0.1f);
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
        b.AddBox(new Vector3(0, (k.DriverFloor + dashTop) / 2f, (dashFront + dashBack) / 2f), new Vector3(2 * hw - 0.1f, dashTop - k.DriverFloor, dashFront - dashBack), Dash, BoxFaces.All & ~BoxFaces.Bottom);
        b.AddBox(new Vector3(0, dashTop + 0.005f, (dashFront + dashBack) / 2f), new Vector3(2 * hw - 0.12f, 0.01f, dashFront - dashBack - 0.02f), DashTop, BoxFaces.Top);

        // Binnacle: a hooded box in front of the driver, its face tilted back like the dials on it.
        var dial = new Vector3(layout.DriverX, eye.Y - 0.42f, eye.Z + 0.95f);
        var frame = MeshBuilder.Place(dial, new Vector3(DialTilt, 0, 0));
        float depth = MathF.Max(0.12f, MathF.Min(0.36f, layout.FrontZ(dial.Y + 0.15f) - 0.04f - dial.Z));
        b.AddBox(Matrix4x4.CreateTranslation(0, -0.02f, depth / 2f) * frame, new Vector3(0.62f, 0.3f, depth), Dash);
        b.AddBox(Matrix4x4.CreateTranslation(0, 0.15f, depth / 2f - 0.05f) * frame, new Vector3(0.66f, 0.035f, depth + 0.1f), DashTop);
        // Below it, the shroud round the steering column down to the floor.
        float shroudTop = dial.Y - 0.1f, shroudBack = dial.Z + 0.03f;
        b.AddBox(new Vector3(layout.DriverX, (k.DriverFloor + shroudTop) / 2f, (shroudBack + dashFront) / 2f), new Vector3(0.62f, shroudTop - k.DriverFloor, dashFront - shroudBack), Dash, BoxFaces.All & ~BoxFaces.Bottom);

        var speed = DialFrame(b, frame, -0.14f, speedMarks: true);
        var rpm = DialFrame(b, frame, 0.14f, speedMarks: false);
        model.SpeedNeedle = Needle(root, "speed needle", speed);
        model.RpmNeedle = Needle(root, "rpm needle", rpm);
        model.SteeringWheel = SteeringWheel(root, new Vector3(layout.DriverX, eye.Y - 0.55f, eye.Z + 0.62f));

        DriverSeat(b, layout);
        // Gear selector buttons on a pod to the driver's left.
        b.AddBox(new Vector3(layout.DriverX - 0.42f, k.DriverFloor + 0.45f, eye.Z + 0.25f), new Vector3(0.18f, 0.9f, 0.3f), Dash, BoxFaces.All & ~BoxFaces.Bottom);
        b.AddBox(MeshBuilder.Place(new Vector3(layout.DriverX - 0.42f, k.DriverFloor + 0.92f, eye.Z + 0.25f), new Vector3(-20f, 0, 0)), new Vector3(0.16f, 0.03f, 0.2f), DashTop);
        // Mirror at the top of the windscreen, to watch the saloon.
        float top = k.WindscreenTop;
        b.AddBox(new Vector3(0, top - 0.12f, layout.FrontZ(top) - 0.12f), new Vector3(0.3f, 0.1f, 0.03f), Dash);

        if (k.DriverFloor > k.FloorHeight + 0.1f)
        {
            // A city driver sits on a platform above the low floor, behind a screen.
            float z0 = eye.Z - 0.75f;
            b.AddBox(new Vector3((layout.DriverX - 0.5f + hw - 0.04f) / 2f, (k.FloorHeight + k.DriverFloor) / 2f, (z0 + dashBack) / 2f),
                new Vector3(hw - 0.04f - layout.DriverX + 0.5f, k.DriverFloor - k.FloorHeight, dashBack - z0), new Color(0.3f, 0.31f, 0.32f), BoxFaces.All & ~BoxFaces.Bottom);
            b.AddBox(new Vector3((layout.DriverX - 0.5f + hw - 0.04f) / 2f, k.FloorHeight + 0.8f, z0), new Vector3(hw - 0.04f - layout.DriverX + 0.5f, 1.6f, 0.04f), new Color(0.55f, 0.56f, 0.58f));
        }
    }

    /// <summary>A dial face with its bezel and scale marks; returns the frame of its centre.</summary>
    private static Matrix4x4 DialFrame(MeshBuilder b, Matrix4x4 binnacle, float x, bool speedMarks)
    {
        const float Radius = 0.085f;
        var centre = Matrix4x4.CreateTranslation(x, 0, 0) * binnacle;
        // Cylinders stand on Y; a quarter turn about X lays them on the dial's axis.
        var disc = MeshBuilder.Place(Vector3.Zero, new Vector3(90f, 0, 0));
        b.AddCylinder(Matrix4x4.CreateTranslation(0, -0.006f, 0) * disc * centre, Radius + 0.01f, 0.012f, 16, Chrome);
        b.AddCylinder(Matrix4x4.CreateTranslation(0, -0.0125f, 0) * disc * centre, Radius, 0.002f, 16, DialFace);
        // Speed: 10 km/h a mark, 2° each, to 120. Engine: 250 rpm a mark, 0.04° per rpm, to 3000, red from 2500.
        for (int i = 0; i <= 12; i++)
        {
            float degrees = speedMarks ? i * 20f : i * 10f;
            bool major = speedMarks ? i % 2 == 0 : i % 4 == 0;
            var color = !speedMarks && i >= 10 ? RedMark : Mark;
            float a = ZeroAngle - degrees;
            float len = major ? 0.022f : 0.012f;
            float r = Radius - 0.008f - len / 2f;
            var at = new Vector3(MathF.Cos(a * MathUtil.Deg2Rad) * r, MathF.Sin(a * MathUtil.Deg2Rad) * r, -0.0145f);
            b.AddBox(MeshBuilder.Place(at, new Vector3(0, 0, a - 90f)) * centre, new Vector3(major ? 0.005f : 0.003f, len, 0.002f), color, BoxFaces.Back);
        }
        return centre;
    }

    /// <summary>A needle object at a dial's centre, its pointer toward the zero mark in its own XY plane.</summary>
    private static Transform Needle(GameObject root, string name, Matrix4x4 centre)
    {
        const float Length = 0.072f;
        var m = new MeshBuilder();
        var color = new Color(1f, 0.38f, 0.06f);
        var dir = new Vector3(MathF.Cos(ZeroAngle * MathUtil.Deg2Rad), MathF.Sin(ZeroAngle * MathUtil.Deg2Rad), 0);
        m.AddBox(MeshBuilder.Place(dir * (Length / 2f) + new Vector3(0, 0, -0.018f), new Vector3(0, 0, ZeroAngle - 90f)), new Vector3(0.006f, Length, 0.003f), color);
        m.AddBox(MeshBuilder.Place(-dir * 0.012f + new Vector3(0, 0, -0.018f), new Vector3(0, 0, ZeroAngle - 90f)), new Vector3(0.009f, 0.024f, 0.003f), color);
        m.AddCylinder(MeshBuilder.Place(new Vector3(0, 0, -0.021f), new Vector3(90f, 0, 0)), 0.011f, 0.006f, 10, new Color(0.1f, 0.1f, 0.1f));
        var go = root.AddChild(name);
        Matrix4x4.Decompose(centre, out _, out _, out var position);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = new Vector3(DialTilt, 0, 0);
        go.AddComponent(new MeshRenderer { Mesh = m.ToMesh(name), Material = new Material(Shader.Lit) { Gloss = 0.4f, Name = name }, CastShadows = false });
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
            m.AddBox(MeshBuilder.Place(dir * (Rim / 2f) + new Vector3(0, 0, 0.025f), new Vector3(0, 0, a - 90f)), new Vector3(0.05f, Rim, 0.018f), spoke);
        }
        var along = new Vector3(90f, 0, 0);
        m.AddCylinder(MeshBuilder.Place(new Vector3(0, 0, 0.03f), along), 0.075f, 0.06f, 10, spoke);
        m.AddCylinder(MeshBuilder.Place(new Vector3(0, 0, -0.002f), along), 0.035f, 0.006f, 8, Chrome);
        m.AddCylinder(MeshBuilder.Place(new Vector3(0, 0, 0.35f), along), 0.04f, 0.6f, 8, rim);
        var go = root.AddChild("steering wheel");
        go.Transform.LocalPosition = hub;
        go.Transform.LocalEulerAngles = new Vector3(WheelTilt, 0, 0);
        go.AddComponent(new MeshRenderer { Mesh = m.ToMesh("steering wheel"), Material = new Material(Shader.Lit) { Gloss = 0.35f, Name = "steering wheel" }, CastShadows = false });
        return go.Transform;
    }

    private static void DriverSeat(MeshBuilder b, BusLayout layout)
    {
        var k = layout.Kind;
        float x = layout.DriverX, floor = k.DriverFloor, z = layout.Eye.Z - 0.1f;
        b.AddBox(new Vector3(x, floor + 0.17f, z), new Vector3(0.36f, 0.34f, 0.36f), Dash, BoxFaces.All & ~BoxFaces.Bottom);
        b.AddBox(new Vector3(x, floor + 0.42f, z + 0.02f), new Vector3(0.52f, 0.14f, 0.5f), SeatBlack, BoxFaces.All & ~BoxFaces.Bottom);
        var up = new Vector3(0, MathF.Cos(-14f * MathUtil.Deg2Rad), MathF.Sin(-14f * MathUtil.Deg2Rad));
        var foot = new Vector3(x, floor + 0.48f, z - 0.24f);
        b.AddBox(MeshBuilder.Place(foot + up * 0.36f, new Vector3(-14f, 0, 0)), new Vector3(0.52f, 0.72f, 0.12f), SeatBlack);
        b.AddBox(MeshBuilder.Place(foot + up * 0.84f, new Vector3(-14f, 0, 0)), new Vector3(0.3f, 0.2f, 0.1f), SeatBlack);
    }
}
