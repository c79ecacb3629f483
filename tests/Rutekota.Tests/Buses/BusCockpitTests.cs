using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Tests.Buses;

[Collection("engine")]
public sealed class BusCockpitTests
{
    [Theory]
    [InlineData(0, 1.8f, 2.0f)]
    [InlineData(1, 2.2f, 2.5f)]
    [InlineData(2, 2.2f, 2.5f)]
    [InlineData(3, 1.7f, 1.95f)]
    public void The_driver_sits_on_the_right_with_the_wheel_before_him_and_sees_the_needles_and_the_road(int number,
        float lowEye, float highEye)
    {
        var bus = BuiltBus.Of(number);
        var m = bus.Model;
        var eye = m.DriverSeat.Position;
        Assert.InRange(eye.X, 0.3f, m.Width / 2f - 0.3f);
        Assert.InRange(eye.Y, lowEye, highEye);
        Assert.True(Vector3.Dot(m.DriverSeat.Forward, Vector3.UnitZ) > 0.99f, "the driver looks ahead");

        // As the game turns it: the bus's rotation x Euler(65, 0, 0). Its rim faces the driver.
        var wheel = m.SteeringWheel;
        wheel.Rotation = bus.Root.Transform.Rotation * MathUtil.Euler(65f, 0, 0);
        var toEye = eye - wheel.Position;
        Assert.InRange(toEye.Y, 0.3f, 0.8f);
        Assert.InRange(-toEye.Z, 0.3f, 0.9f);
        Assert.Equal(eye.X, wheel.Position.X, 0.05f);
        Assert.True(Vector3.Dot(Vector3.Normalize(toEye), wheel.TransformDirection(-Vector3.UnitZ)) > 0.8f,
            "the wheel's face is toward the driver");

        // Everything opaque, the steering wheel and the other needle included, stays out of the driver's line to each
        // needle's tip.
        foreach (var needle in new[] { m.SpeedNeedle, m.RpmNeedle })
        {
            var tip = BuiltBus.Tip(needle);
            var others = BuiltBus.Triangles(bus.Root.Transform, r => r.Material.Shader != Shader.Transparent
                && r.Transform != needle);
            Assert.False(BuiltBus.Blocked(eye, Vector3.Lerp(eye, tip, 0.99f), others),
                $"{needle.GameObject.Name} is hidden from the driver");
        }

        // Straight ahead and a little down, the driver looks out through glass and nothing else.
        var ahead = eye + Vector3.Normalize(new Vector3(0, -0.12f, 1f)) * 12f;
        var opaque = BuiltBus.Triangles(bus.Root.Transform, r => r.Material.Shader != Shader.Transparent);
        Assert.False(BuiltBus.Blocked(eye, ahead, opaque), "something opaque is in the driver's view of the road");
        Assert.True(BuiltBus.Blocked(eye, ahead, BuiltBus.Triangles(bus.Renderer("glass").Transform)),
            "the driver looks through the windscreen");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_needles_point_at_zero_low_on_the_left_of_their_dials_and_sweep_clockwise(int number)
    {
        var bus = BuiltBus.Of(number);
        var m = bus.Model;
        var tilt = bus.Root.Transform.Rotation * MathUtil.Euler(10f, 0, 0);
        foreach (var needle in new[] { m.SpeedNeedle, m.RpmNeedle })
        {
            Assert.True(Quaternion.Dot(tilt, needle.Rotation) > 0.9999f, "a needle is built at its zero pose");
            Assert.Equal(225f, Angle(needle), 3f);
            // 60 km/h on the speedometer: -120° about Z, which the driver sees as a turn to the upper right.
            needle.Rotation = tilt * MathUtil.Euler(0, 0, -120f);
            Assert.Equal(105f, Angle(needle), 3f);
            Assert.True(needle.Position.X > 0, "the instruments are on the driver's side");
        }
    }

    /// <summary>
    /// Where a needle's tip points in the dial's plane as the driver sees it, degrees counter-clockwise from the right.
    /// </summary>
    private static float Angle(Transform needle)
    {
        var dial = Quaternion.Inverse(MathUtil.Euler(10f, 0, 0));
        var d = Vector3.Transform(BuiltBus.Tip(needle) - needle.Position, dial);
        return MathUtil.Wrap360(MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg);
    }
}
