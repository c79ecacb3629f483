using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Tests.EngineTests;

/// <summary>Euler angles in degrees, applied Z first, then X, then Y, in a left-handed Y-up frame.</summary>
[Collection("engine")] // one case builds an engine
public sealed class EulerTests
{
    private static Quaternion Axis(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis,
        degrees * MathUtil.Deg2Rad);

    private static Quaternion Rx(float d) => Axis(Vector3.UnitX, d);

    private static Quaternion Ry(float d) => Axis(Vector3.UnitY, d);

    private static Quaternion Rz(float d) => Axis(Vector3.UnitZ, d);

    /// <summary>Angle in degrees between two rotations, whatever the sign of the quaternions.</summary>
    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Angles compared on the circle: 359.99999 and 0 are the same heading.</summary>
    private static void SameAngles(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        for (int i = 0; i < 3; i++)
        {
            float d = MathF.Abs(MathUtil.Wrap360(expected[i]) - MathUtil.Wrap360(actual[i]));
            Assert.True(MathF.Min(d, 360f - d) <= tolerance, $"expected {expected}, got {actual}");
        }
    }

    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 0, 0 },
        { 10, 0, -200 },
        { 30, 90, 0 },
        { -30, 45, 10 },
        { 45, 270, 359 },
        { 89, 30, 20 },
        { -75, -120, 170 },
        { 0, 180, 0 },
        { 1e-3f, 2e-3f, -3e-3f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_is_yaw_times_pitch_times_roll(float x, float y, float z)
    {
        var expected = Ry(y) * Rx(x) * Rz(z);

        Assert.True(AngleBetween(expected, MathUtil.Euler(x, y, z)) < 1e-3f);

        // The product read as steps: a vector turns about Z, then X, then Y.
        var v = new Vector3(0.3f, -1.2f, 2f);
        var stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, Rz(z)), Rx(x)), Ry(y));
        Near(stepwise, Vector3.Transform(v, MathUtil.Euler(x, y, z)));
    }

    [Fact]
    public void Speed_needle_at_display_speed_100_reads_10_0_160_and_turns_as_the_figures_say()
    {
        // R × E(10, 0, −2v) with R the identity and v = 100.
        var needle = Quaternion.Identity * MathUtil.Euler(10f, 0f, -200f);

        SameAngles(new Vector3(10f, 0f, 160f), MathUtil.ToEuler(needle));

        // By hand: −200° about Z, then 10° about X (x' = x, y' = y cos − z sin, z' = y sin + z cos).
        double z = -200 * Math.PI / 180, x = 10 * Math.PI / 180;
        Vector3 Hand(double vx, double vy, double vz)
        {
            double ax = vx * Math.Cos(z) - vy * Math.Sin(z), ay = vx * Math.Sin(z) + vy * Math.Cos(z), az = vz;
            return new Vector3((float)ax, (float)(ay * Math.Cos(x) - az * Math.Sin(x)),
                (float)(ay * Math.Sin(x) + az * Math.Cos(x)));
        }
        Near(Hand(0, 1, 0), MathUtil.Up(needle));
        Near(Hand(0, 0, 1), MathUtil.Forward(needle));
        Near(new Vector3(-0.34202f, -0.92542f, -0.16318f), MathUtil.Up(needle));
    }

    [Fact]
    public void Needle_set_in_world_space_on_a_turned_bus_keeps_its_tilt_whatever_its_parent()
    {
        var host = new TestHost();
        var bus = host.Engine.CreateObject("bus");
        bus.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var dashboard = bus.AddChild("dashboard");
        dashboard.Transform.LocalRotation = MathUtil.Euler(-25f, 5f, 3f);
        var needle = dashboard.AddChild("speedjarum").Transform;

        needle.Rotation = bus.Transform.Rotation * MathUtil.Euler(10f, 0f, -200f);

        // A yaw in front of Y × X × Z folds into the Y angle.
        SameAngles(new Vector3(10f, 90f, 160f), needle.EulerAngles);
        Assert.True(AngleBetween(MathUtil.Euler(10f, 90f, 160f), needle.Rotation) < 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Angles))]
    public void ToEuler_gives_back_the_angles_it_was_built_from(float x, float y, float z)
    {
        SameAngles(new Vector3(x, y, z), MathUtil.ToEuler(MathUtil.Euler(x, y, z)));
    }

    // Pitches at and beyond a quarter turn have other angle triples for the same rotation;
    // what must come back is the rotation itself.
    [Theory]
    [InlineData(89.5f, 30f, 20f)]
    [InlineData(89.9f, 30f, 20f)]
    [InlineData(89.99f, -140f, 75f)]
    [InlineData(89.999f, 60f, -30f)]
    [InlineData(89.9999f, 60f, -30f)]
    [InlineData(90f, 30f, 20f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(-89.9f, 200f, -20f)]
    [InlineData(-90f, 10f, 40f)]
    [InlineData(120f, 10f, 40f)]
    [InlineData(180f, 0f, 0f)]
    public void ToEuler_gives_back_the_rotation_near_and_past_a_quarter_turn_of_pitch(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var angles = MathUtil.ToEuler(q);

        Assert.True(AngleBetween(q, MathUtil.Euler(angles)) < 0.01f, $"({x}, {y}, {z}) read back as {angles}");
        Assert.InRange(angles.X, 0f, 360f);
        Assert.True(angles.X <= 90.001f || angles.X >= 269.999f, $"pitch {angles.X} is outside a quarter turn");
    }

    [Fact]
    public void Orbit_camera_pitch_raises_it_and_yaw_90_takes_it_to_the_minus_x_side()
    {
        // r = Euler(pitch 30, yaw 90, 0) applied to (0, 0, −10): first pitch about X, then yaw about Y.
        var offset = Vector3.Transform(new Vector3(0f, 0f, -10f), MathUtil.Euler(30f, 90f, 0f));

        Near(new Vector3(-10f * MathF.Cos(30f * MathUtil.Deg2Rad), 5f, 0f), offset, 1e-4f);
        Assert.True(offset.Y > 0f, "positive pitch puts the camera above the aim point");
        Assert.True(offset.X < 0f, "yaw 90 turns the camera's -Z offset to -X");

        // And it still looks at the aim point: its forward runs from the camera to the origin.
        Near(Vector3.Normalize(-offset), MathUtil.Forward(MathUtil.Euler(30f, 90f, 0f)));
    }

    [Theory]
    [InlineData(-0.000001f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(-200f, 160f)]
    [InlineData(725f, 5f)]
    [InlineData(-720f, 0f)]
    public void Angles_fold_into_one_turn(float degrees, float expected)
    {
        float folded = MathUtil.Wrap360(degrees);
        Assert.InRange(folded, 0f, 359.99997f);
        Assert.Equal(expected, folded, 1e-3f);
    }
}
