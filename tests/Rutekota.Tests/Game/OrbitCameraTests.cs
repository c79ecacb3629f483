/*
 * Runs the orbit camera inside a TestHost scene, a frame at a time, and reads back its yaw x,
 * pitch y, radius and last finger gap. Build makes the scene with a bus and a camera object and
 * steps past the start-up wait. A test then writes fields, touches or axes and steps again,
 * because the camera takes input during a frame. Drag, wheel and pinch input needs the drag switch
 * on first, through DragOn or a press of "candrag".
 */
using System.Numerics;
using Rutekota.Game.camera;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Rendering;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>The orbit camera: its pitch limits, the drag switch, the wheel, one finger and the pinch.</summary>
[Collection("engine")]
public sealed class OrbitCameraTests
{
    private sealed class Rig
    {
        public required TestHost Host;
        public required rotasicamera Orbit;
        public required Transform Target;
        public InputState Input => Host.Input;
    }

    /// <summary>A garage-style rig (the target given), settled past its 0.3 s start with yaw 0.</summary>
    private static Rig Build(Action<rotasicamera>? configure = null, bool garage = true)
    {
        var host = new TestHost();
        // Both locals are filled by the scene callback, which the ! marks in the return rely on.
        rotasicamera? orbit = null;
        Transform? target = null;
        host.Scene("s", s =>
        {
            target = s.Create("bus").Transform;
            target.GameObject.Tag = "Bus";
            var cam = s.Create("orbit");
            cam.AddComponent(new Camera());
            orbit = cam.AddComponent(new rotasicamera { isGarage = garage, newXValue = 0f });
            if (garage) orbit.target = target;
            // Runs after the rig's own values are in place, so a test can override them before the
            // first frame.
            configure?.Invoke(orbit);
        }).Start("s");
        // 30 frames at 60 a second are 0.5 s, which clears the 0.3 s start.
        host.Step(30);
        return new Rig { Host = host, Orbit = orbit!, Target = target! };
    }

    private static void DragOn(Rig r)
    {
        // The button is left down, since a press and release within one frame ends with dragging
        // off. The step lets the camera take the switch before a test sends touches.
        r.Input.Press("candrag", InputSource.Screen);
        r.Host.Step();
    }

    /// <summary>
    /// The fold applies beyond a full turn: 400 loses 360 and is 40, inside the limits, while 100
    /// is under a turn and goes straight to the upper limit of 80.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f)]
    [InlineData(100f, 80f)]
    [InlineData(350f, 80f)] // a slight upward tilt read as 350 is not folded back to -10
    [InlineData(-370f, 10f)] // folded to -10, then raised
    [InlineData(400f, 40f)]
    [InlineData(45f, 45f)]
    public void ClampAngle_folds_one_turn_then_holds_the_pitch_within_the_limits(float angle, float expected)
        => Assert.Equal(expected, rotasicamera.ClampAngle(angle, 10, 80), 4);

    /// <summary>
    /// With min 30 and max 20 the answer for 50 is the min. Math.Clamp would throw an
    /// ArgumentException for such a pair.
    /// </summary>
    [Fact]
    public void Limits_set_the_wrong_way_round_do_not_throw()
        => Assert.Equal(30f, rotasicamera.ClampAngle(50f, 30, 20));

    [Fact]
    public void The_camera_sits_distance_behind_and_above_the_aim_point_facing_it()
    {
        var r = Build(o => { o.distance = 10f; o.maxDistance = 20f; o.yOffset = 1.5f; });
        r.Orbit.y = 30f;
        r.Host.Step();
        var aim = r.Target.Position + new Vector3(0, 1.5f, 0);
        var at = r.Orbit.Transform.Position;
        // At pitch 30 and radius 10 the height above the aim point is 10 * sin 30 = 5, hence the
        // 4.9 below. With yaw 0 the camera lies towards negative Z.
        Assert.Equal(10f, Vector3.Distance(aim, at), 3);
        Assert.True(at.Y > aim.Y + 4.9f && at.Z < aim.Z, $"at {at}");
        var facing = Vector3.Normalize(aim - at);
        Assert.True(Vector3.Dot(facing, r.Orbit.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void In_the_driving_scene_it_finds_the_bus_after_a_short_wait_and_takes_its_new_yaw()
    {
        // Build is not used because isGarage and newXValue keep their defaults here and no target
        // is given: the camera has to find the object tagged "Bus" itself.
        var host = new TestHost();
        rotasicamera? orbit = null;
        host.Scene("s", s =>
        {
            s.Create("bus").Tag = "Bus";
            var cam = s.Create("orbit");
            cam.AddComponent(new Camera());
            orbit = cam.AddComponent(new rotasicamera());
        }).Start("s");
        // 10 frames are 0.17 s, inside the 0.3 s wait; the 20 further down make 0.5 s, past it.
        host.Step(10);
        Assert.Null(orbit!.target);
        host.Step(20);
        Assert.Equal("bus", orbit.target!.GameObject.Name);
        Assert.Equal(-15f, orbit.x);
    }

    [Fact]
    public void The_yaw_is_not_wrapped_and_keeps_growing_while_dragging_right()
    {
        var r = Build();
        DragOn(r);
        for (int i = 0; i < 40; i++)
        {
            r.Input.SetTouches([new Touch(0, new Vector2(500, 300), new Vector2(10, 0), TouchPhase.Moved)]);
            r.Host.Step();
        }
        // A pixel turns the yaw by 175 * 0.02 = 3.5 degrees, so 10 px a frame is 35 and 40 frames
        // give 1400.
        Assert.Equal(40 * 10 * 175f * 0.02f, r.Orbit.x, 2);
        Assert.True(r.Orbit.x > 360f);
    }

    [Fact]
    public void Dragging_up_lowers_the_pitch()
    {
        var r = Build();
        r.Orbit.y = 50f;
        DragOn(r);
        // Touches are y down: a finger moving up the screen has a negative delta.
        r.Input.SetTouches([new Touch(0, new Vector2(500, 300), new Vector2(0, -4), TouchPhase.Moved)]);
        r.Host.Step();
        // 4 px at 75 * 0.02 = 1.5 degrees a pixel take 6 off the pitch: 50 becomes 44.
        Assert.Equal(50f - 4 * 75f * 0.02f, r.Orbit.y, 3);
    }

    [Fact]
    public void With_dragging_off_input_changes_nothing_yet_the_camera_follows_the_target()
    {
        var r = Build(o => { o.pinchSpeed = 1f; o.distance = 1f; });
        r.Orbit.y = 30f;
        // This frame moves the camera to the new pitch, so the offset taken below is a settled
        // one.
        r.Host.Step();
        r.Input.SetAxis("Mouse ScrollWheel", 0.5f, InputSource.Screen);
        r.Input.SetTouches([new Touch(0, new Vector2(500, 300), new Vector2(10, 10), TouchPhase.Moved)]);
        var before = r.Orbit.Transform.Position - r.Target.Position;
        r.Target.Position += new Vector3(5, 0, 7);
        r.Host.Step(3);
        Assert.Equal((0f, 30f, 1f), (r.Orbit.x, r.Orbit.y, r.Orbit.distance));
        // The offset is compared, not the position, because the target itself has moved by (5, 0,
        // 7).
        var after = r.Orbit.Transform.Position - r.Target.Position;
        Assert.True(Vector3.Distance(before, after) < 1e-4f, $"{before} vs {after}");
    }

    /// <summary>
    /// The radius becomes start + start * wheel and is then held between 0.5 and 1.5.
    /// </summary>
    [Theory]
    [InlineData(1.0f, -0.5f, 0.5f)] // halved, at the lower limit
    [InlineData(1.0f, 0.2f, 1.2f)]
    [InlineData(1.5f, 0.5f, 1.5f)] // 2.25 clamped back to the upper limit
    [InlineData(0.6f, -0.5f, 0.5f)] // 0.3 raised to the lower limit
    [InlineData(3.0f, 0f, 1.5f)] // a pinch left it outside: the next dragging frame clamps it
    public void The_wheel_scales_the_radius_then_it_is_clamped(float start, float wheel, float expected)
    {
        var r = Build(o => o.distance = start);
        // The press and the wheel go in together, so a single dragging frame does both the scaling
        // and the clamping.
        r.Input.Press("candrag", InputSource.Screen);
        r.Input.SetAxis("Mouse ScrollWheel", wheel, InputSource.Screen);
        r.Host.Step();
        Assert.Equal(expected, r.Orbit.distance, 4);
    }

    [Fact]
    public void Pinching_spreads_and_closes_the_radius_and_the_first_gesture_counts_as_spreading()
    {
        // The high maxDistance keeps the clamp from hiding the zoom.
        var r = Build(o => { o.pinchSpeed = 1f; o.distance = 1f; o.maxDistance = 100f; });
        DragOn(r);
        // Fingers 300 px apart, each moving 10 px: the movement vectors differ by 20 px.
        r.Input.SetTouches([
            new Touch(0, new Vector2(100, 300), new Vector2(10, 0), TouchPhase.Moved),
            new Touch(1, new Vector2(400, 300), new Vector2(-10, 0), TouchPhase.Moved)]);
        r.Host.Step();
        // At pinch speed 1 the 20 px change the radius by 2. The fingers are in fact closing, but
        // a gap of 300 against 0 counts as growing, so 1 becomes 3.
        Assert.Equal(3f, r.Orbit.distance, 4); // lastDist was 0: spreading
        Assert.Equal(300f, r.Orbit.lastDist);
        r.Input.SetTouches([
            new Touch(0, new Vector2(110, 300), new Vector2(10, 0), TouchPhase.Moved),
            new Touch(1, new Vector2(390, 300), new Vector2(-10, 0), TouchPhase.Moved)]);
        r.Host.Step();
        // The gap is now 390 - 110 = 280, under the stored 300, so the same 2 come off again.
        Assert.Equal(1f, r.Orbit.distance, 4); // closer together: nearer
        // Two fingers moving together: no zoom, the mouse axes turn it.
        r.Input.SetAxis("Mouse X", 1f, InputSource.Screen);
        r.Input.SetTouches([
            new Touch(0, new Vector2(120, 300), new Vector2(10, 0), TouchPhase.Moved),
            new Touch(1, new Vector2(400, 300), new Vector2(10, 0), TouchPhase.Moved)]);
        r.Host.Step();
        Assert.Equal(1f, r.Orbit.distance, 4);
        Assert.Equal(175f * 0.02f, r.Orbit.x, 4);
    }

    [Fact]
    public void With_no_pinch_speed_pinching_does_nothing_and_the_radius_is_left_alone()
    {
        var r = Build(o => o.distance = 1f);
        DragOn(r);
        r.Input.SetTouches([
            new Touch(0, new Vector2(100, 300), new Vector2(-30, 0), TouchPhase.Moved),
            new Touch(1, new Vector2(400, 300), new Vector2(30, 0), TouchPhase.Moved)]);
        // The movements differ by 60 px, yet with pinchSpeed left at its default the radius stays
        // exactly 1 over three frames.
        r.Host.Step(3);
        Assert.Equal(1f, r.Orbit.distance);
    }

    [Fact]
    public void Candrag_pressed_and_released_in_one_frame_leaves_dragging_off()
    {
        var r = Build();
        r.Input.Press("candrag", InputSource.Screen);
        r.Input.Release("candrag", InputSource.Screen);
        r.Host.Step();
        Assert.False(r.Orbit.canDrag);
        // The two methods set the switch at once, without waiting for a frame.
        r.Orbit.candragon();
        Assert.True(r.Orbit.canDrag);
        r.Orbit.candragoff();
        Assert.False(r.Orbit.canDrag);
    }

    [Fact]
    public void Without_a_camera_or_a_target_it_skips_the_frame_and_resumes_once_both_exist()
    {
        var r = Build();
        r.Orbit.target = null;
        var at = r.Orbit.Transform.Position;
        r.Host.Step(2);
        Assert.Equal(at, r.Orbit.Transform.Position);
        r.Orbit.target = r.Target;
        // The 40 unit jump makes the last check telling: a distance under 2 one frame later means
        // the camera followed at once, with no new start-up wait.
        r.Target.Position = new Vector3(40, 0, 0);
        r.Host.Step();
        Assert.True(Vector3.Distance(r.Orbit.Transform.Position, r.Target.Position) < 2f);
    }
}
