/*
 * Measures the built geometry of four bus templates against real-world proportions and against the
 * figures the model reports about itself. Each test builds its bus with BuiltBus.Of and takes
 * world bounds or triangles from the painted body, then compares wheels, door markers, collider or
 * chase camera with them. Throughout, +Z is forward, Y is up from the ground at 0, and the kerb is
 * on the -X side.
 */
using System.Numerics;

namespace Rutekota.Tests.Buses;

[Collection("engine")]
public sealed class BusTemplateTests
{
    /// <summary>
    /// The wheel count also fixes the axles: bus 2 has 6 wheels and therefore three axles, the
    /// others two.
    /// </summary>
    public static TheoryData<int, float, float, float, float, float, float, float, int, float> Proportions => new()
    {
        // bus, length, width, height range, wheelbase, front overhang range, wheels, wheel radius
        { 0, 12f, 2.5f, 3.0f, 3.2f, 6.0f, 2.5f, 2.7f, 4, 0.5f },
        { 1, 12f, 2.5f, 3.4f, 3.6f, 6.2f, 2.5f, 2.7f, 4, 0.5f },
        { 2, 13.5f, 2.5f, 3.8f, 4.0f, 6.3f, 2.5f, 2.7f, 6, 0.5f },
        { 3, 7.5f, 2.2f, 2.6f, 2.9f, 4.0f, 1.5f, 2.7f, 4, 0.4f },
    };

    [Theory]
    [MemberData(nameof(Proportions))]
    public void Each_template_is_built_to_real_proportions_and_stands_on_its_wheels(
        int number, float length, float width, float minHeight, float maxHeight, float wheelbase, float minOverhang,
            float maxOverhang, int wheels, float radius)
    {
        var bus = BuiltBus.Of(number);
        var m = bus.Model;
        Assert.Equal(number, m.Kind);
        Assert.Equal(length, m.Length, 0.01f);
        Assert.Equal(width, m.Width, 0.01f);
        Assert.InRange(m.Height, minHeight, maxHeight);

        // The painted body is as big as the figures say.
        var (min, max) = BuiltBus.Bounds(m.Paint.Transform);
        Assert.Equal(length, max.Z - min.Z, 0.02f);
        Assert.Equal(width, max.X - min.X, 0.02f);
        Assert.Equal(m.Height, max.Y, 0.02f);
        Assert.Equal(0f, (max.X + min.X) / 2f, 0.01f);

        Assert.Equal(wheels, m.Wheels.Count);
        // Distinct compares exact floats, so the wheels of one axle must share the very same Z.
        // The order is front to rear, making axles[0] the steered axle and axles[1] the driven
        // one.
        var axles = m.Wheels.Select(w => w.MountLocal.Z).Distinct().OrderDescending().ToArray();
        Assert.Equal(wheels / 2, axles.Length);
        // For bus 0, a wheelbase of 6.0 around the origin puts the axles at +3 and -3. Its nose
        // then lies between 5.5 and 5.7, and its tail, 12 m further back, between -6.5 and -6.3.
        Assert.Equal(wheelbase, axles[0] - axles[1], 0.05f);
        Assert.InRange(max.Z - axles[0], minOverhang, maxOverhang);
        // The origin lies between the front axle and the middle of the rear ones.
        Assert.Equal(0f, (axles[0] + axles[1..].Average()) / 2f, 0.01f);
        foreach (var w in m.Wheels)
        {
            Assert.Equal(radius, w.Radius, 0.001f);
            Assert.Equal(w.MountLocal, w.Wheel.LocalPosition);
            // The lowest point of the wheel's mesh touches the ground, which ties the mount height
            // to the drawn radius.
            Assert.Equal(0f, BuiltBus.Bounds(w.Wheel).Min.Y, 0.01f);
            Assert.InRange(MathF.Abs(w.MountLocal.X), width / 2f - 0.5f, width / 2f);
            Assert.Equal(w.MountLocal.Z == axles[0], w.Steered);
            // A third axle is neither steered nor driven, because its Z matches neither of the
            // first two.
            Assert.Equal(w.MountLocal.Z == axles[1], w.Driven);
        }
        Assert.Equal(m.Wheels.Count / 2, m.Wheels.Count(w => w.MountLocal.X < 0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_template_has_one_bus_one_player_and_its_door_markers_in_door_order_on_the_kerb_side(int number)
    {
        var bus = BuiltBus.Of(number);
        var m = bus.Model;
        var engine = bus.Host.Engine;

        Assert.Same(bus.Root, Assert.Single(engine.FindAllWithTag("Bus")));
        var player = Assert.Single(engine.FindAllWithTag("Player"));
        Assert.Same(bus.Root.Transform, player.Transform.Parent);
        Assert.Same(player.Transform, m.Player);

        // The sequences are compared in order, so the markers must be found by tag in the same
        // order as the model lists its doors.
        Assert.Equal(m.DoorPoints, engine.FindAllWithTag("door").Select(g => g.Transform));
        Assert.Equal(m.DoorExits, engine.FindAllWithTag("doorexit").Select(g => g.Transform));
        Assert.Equal(2, m.DoorPoints.Count);
        Assert.Equal(2, m.DoorExits.Count);

        float frontAxle = m.Wheels.Max(w => w.MountLocal.Z);
        var (min, max) = BuiltBus.Bounds(m.Paint.Transform);
        // The front door is ahead of the front wheels, beside the driver; the second behind the middle.
        Assert.True(m.DoorPoints[0].Position.Z > frontAxle + m.Wheels[0].Radius,
            "the front door is ahead of the front axle");
        Assert.True(m.DoorPoints[1].Position.Z < (min.Z + max.Z) / 2f, "the second door is behind the middle");
        for (int i = 0; i < 2; i++)
        {
            var point = m.DoorPoints[i].Position;
            var exit = m.DoorExits[i].Position;
            Assert.Equal(0f, point.Y, 0.001f);
            Assert.Equal(0f, exit.Y, 0.001f);
            // For a 2.5 m bus the side is at -1.25: the door point must lie between -2.05 and
            // -1.65, the exit between -3.05 and -2.45.
            Assert.InRange(point.X, -m.Width / 2f - 0.8f, -m.Width / 2f - 0.4f);
            Assert.InRange(exit.X, -m.Width / 2f - 1.8f, -m.Width / 2f - 1.2f);
            Assert.Equal(point.Z, exit.Z, 0.01f);
            // Someone stepping down faces away from the bus.
            Assert.True(m.DoorExits[i].Forward.X < -0.99f, "the exit marker faces the kerb");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_painted_skin_faces_outward_everywhere(int number)
    {
        var bus = BuiltBus.Of(number);
        var (min, max) = BuiltBus.Bounds(bus.Model.Paint.Transform);
        int faces = 0;
        foreach (var (a, b, c) in BuiltBus.Triangles(bus.Model.Paint.Transform))
        {
            // The winding of the corners decides which way this normal points, so a triangle with
            // two corners swapped is caught here.
            var n = Vector3.Cross(b - a, c - a);
            // Slivers with almost no area have no usable normal; normalising a zero vector gives
            // NaN, which would fail the comparison below.
            if (n.LengthSquared() < 1e-12f) continue;
            var centre = (a + b + c) / 3f;
            // Outward is away from a line down the middle of the body.
            var axis = new Vector3(0, Math.Clamp(centre.Y, 0.8f, max.Y - 0.8f),
                Math.Clamp(centre.Z, min.Z + 1.2f, max.Z - 1.2f));
            Assert.True(Vector3.Dot(Vector3.Normalize(n), centre - axis) > -1e-3f,
                $"a face at {centre} looks into the body");
            faces++;
        }
        // Without a count, a body with no triangles would pass the loop untested.
        Assert.True(faces > 100, "the skin has faces");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_collider_box_wraps_the_body_above_the_ground_and_the_chase_camera_looks_at_it_from_behind(
        int number)
    {
        var bus = BuiltBus.Of(number);
        var m = bus.Model;
        var (min, max) = BuiltBus.Bounds(m.Paint.Transform);
        // Centre and size are in the player's own space, so both corners are moved to world space
        // before being compared with the body.
        var boxMin = m.Player.TransformPoint(m.ColliderCenter - m.ColliderSize / 2f);
        var boxMax = m.Player.TransformPoint(m.ColliderCenter + m.ColliderSize / 2f);
        Assert.Equal(min.X, boxMin.X, 0.03f);
        Assert.Equal(max.X, boxMax.X, 0.03f);
        Assert.Equal(min.Z, boxMin.Z, 0.03f);
        Assert.Equal(max.Z, boxMax.Z, 0.03f);
        Assert.Equal(max.Y, boxMax.Y, 0.03f);
        // The box has to end above the ground, unlike the wheels, which touch it.
        Assert.InRange(boxMin.Y, 0.2f, 0.5f);

        var chase = m.Chase;
        Assert.True(chase.Position.Z < min.Z && chase.Position.Y > max.Y, "the chase camera is behind and above");
        var middle = (min + max) / 2f;
        // A cosine of 0.97 allows the view to be about 14 degrees off the middle of the body.
        Assert.True(Vector3.Dot(chase.Forward, Vector3.Normalize(middle - chase.Position)) > 0.97f,
            "the chase camera looks at the bus");
    }
}
