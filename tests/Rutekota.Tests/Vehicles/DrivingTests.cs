/*
 * Drives a bus on a BusScene ground and checks how it rests, shifts, brakes, reverses, steers and
 * slides against physical bounds. Each test builds its own scene, and most run it for a second
 * first so that the bus has settled on its springs. Pedals set through the scene stay as they are
 * until set again, so the order of Pedals and Run calls is the script of the drive. Dashboard
 * speeds are m/s times BusScene.DisplayScale, so 60 means about 15.8 m/s, while Bus.Speed is in
 * m/s and negative in reverse.
 */
using System.Numerics;
using Rutekota.Game.content.buses;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Tests.Vehicles;

[Collection("engine")]
public class DrivingTests
{
    [Theory]
    [InlineData("city", "box", 0.1f)]
    [InlineData("city", "mesh", 0.1f)]
    [InlineData("highdeck", "box", 0.1f)]
    [InlineData("minibus", "mesh", 0.1f)]
    [InlineData("city", "box", 1f)]   // dropped: lands on its springs, not through the ground
    [InlineData("intercity", "mesh", 1f)]
    public void A_bus_at_rest_settles_on_its_springs_and_stays_put(string bus, string ground, float height)
    {
        var tuning = Buses.Tuning(bus);
        var scene = new BusScene(tuning, ground, height: height);
        float lowest = float.MaxValue;
        // Sampled after every step, because a dip on landing would be gone by the time the bus has
        // settled.
        scene.Watch(4, () => lowest = MathF.Min(lowest, scene.Position.Y));
        var settled = scene.Position;

        scene.Run(10);

        // The chassis hangs 0.45 m above the origin: the springs and bump stops catch it first.
        Assert.True(lowest > (height > 0.5f ? -0.4f : -0.05f), $"sank to {lowest}");
        Assert.True(Vector3.Distance(settled, scene.Position) < 0.01f, $"crept from {settled} to {scene.Position}");
        Assert.InRange(scene.Position.Y, -0.1f, 0.15f);
        Assert.True(scene.Uprightness > 0.999f, $"leans: up {scene.Root.Transform.Up}");
        // Vertically a body held up by forces shows a sawtooth of gravity within each step.
        var velocity = scene.Body.Velocity;
        Assert.True(new Vector2(velocity.X, velocity.Z).Length() < 0.01f, $"still moving at {velocity}");
        Assert.True(scene.Bus.IsGrounded);
        // A tag axle adds a third pair of wheels.
        Assert.Equal(tuning.TagAxleOffset > 0f ? 6 : 4, scene.Bus.WheelStates.Length);
        foreach (var wheel in scene.Bus.WheelStates)
        {
            Assert.True(wheel.Grounded);
            // Between a fifth and four fifths of the spring travel, so each wheel carries load
            // without resting at either end.
            Assert.InRange(wheel.Compression, 0.2f * tuning.SuspensionRestLength, 0.8f * tuning.SuspensionRestLength);
            Assert.InRange(wheel.ContactPoint.Y, -0.001f, 0.001f);
        }
        Assert.Equal(1, scene.Bus.Gear);
        Assert.Equal(0f, scene.Bus.Speed, 0.01f);
        Assert.Empty(scene.Host.Errors);
    }

    [Theory]
    [InlineData(0f)]    // nose uphill
    [InlineData(180f)]  // nose downhill
    [InlineData(90f)]   // across the slope
    public void On_a_six_percent_slope_the_hold_brake_keeps_a_standing_bus_still(float yaw)
    {
        var scene = new BusScene(BusKinds.City.Tuning, "box", s =>
        {
            // Rises towards +Z, its top 2 m up at the bus, clear of the flat ground.
            var ramp = s.Create("ramp");
            // The collider is 1 m thick and centred 0.5 m below the object, so its top passes
            // through the object's position and the slope turns about that point.
            ramp.Transform.Position = new Vector3(0f, 2f, 0f);
            // The tangent of 3.43 degrees is 0.06. Over the 30 m from the middle to the lower end
            // the top drops about 1.8 m, which leaves it 0.2 m above the flat ground.
            ramp.Transform.Rotation = MathUtil.Euler(-3.43f, 0f, 0f);
            ramp.AddComponent(new BoxCollider
            {
                Size = new Vector3(40f, 1f, 60f), Center = new Vector3(0f, -0.5f, 0f),
            });
        }, height: 3f);
        // Turned before the first Run, while the bus is still above the ramp. No pedal is touched
        // in this test, so holding still is up to the hold brake.
        scene.Root.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        scene.Run(4);
        var settled = scene.Position;

        scene.Run(10);

        Assert.True(Vector3.Distance(settled, scene.Position) < 0.005f, $"moved from {settled} to {scene.Position}");
        Assert.Equal(0f, scene.Bus.Speed, 0.01f);
        Assert.True(scene.Bus.IsGrounded);
    }

    [Fact]
    public void Full_throttle_shifts_up_a_gear_at_a_time_and_is_in_third_or_higher_by_60()
    {
        var scene = new BusScene(BusKinds.City.Tuning);
        scene.Run(1);
        var audio = scene.Root.GetComponent<VehicleAudioState>()!;
        var tuning = scene.Bus.Tuning;
        var gears = new List<int> { scene.Bus.Gear };
        float highestRpm = 0f;

        scene.Pedals(throttle: 1f);
        // The condition doubles as a sampler: it notes each gear change and the highest engine
        // speed on its way to testing the dashboard.
        scene.RunUntil(() =>
        {
            if (scene.Bus.Gear != gears[^1]) gears.Add(scene.Bus.Gear);
            highestRpm = MathF.Max(highestRpm, scene.Bus.EngineRpm);
            return scene.DisplaySpeed >= 60f;
        }, 40, "60 on the dashboard");

        Assert.True(scene.Bus.Gear >= 3, $"in gear {scene.Bus.Gear} at 60");
        // The list must read 1, 2, 3 and so on. A skipped gear, as in 1, 2, 4, or a shift back, as
        // in 1, 2, 1, makes it differ from the range.
        Assert.Equal(Enumerable.Range(1, gears.Count), gears);
        // The lower bound shows that the engine was revved close to its shift point, the upper one
        // that it stayed within the governor.
        Assert.InRange(highestRpm, tuning.ShiftUpRpm * 0.9f, tuning.GovernorRpm);
        Assert.True(audio.Load > 0.5f, $"load {audio.Load} at full throttle");
        Assert.Equal(scene.Bus.Gear, audio.Gear);
        Assert.Equal(scene.Bus.EngineRpm, audio.EngineRpm);

        scene.Pedals();
        scene.Run(1);
        Assert.True(audio.Load < 0.1f, $"load {audio.Load} coasting");
    }

    [Fact]
    public void Braking_from_60_stops_in_a_sane_distance_and_the_hold_brake_keeps_the_bus_there()
    {
        var scene = new BusScene(BusKinds.City.Tuning);
        scene.Run(1);
        scene.AccelerateTo(60f);
        float from = scene.Position.Z;

        scene.Pedals(brake: 1f);
        scene.RunUntil(() => MathF.Abs(scene.Bus.Speed) < 0.05f, 10, "the bus to stop");
        // The distance is v² / 2a: 249 / 17.7 gives 14.1 m at 0.9 g, and 249 / 9.8 gives 25.4 m at
        // 0.5 g.
        float distance = scene.Position.Z - from;
        // With the pedals up, only the hold brake is left to keep the bus within 5 cm of this
        // spot.
        scene.Pedals();
        var stopped = scene.Position;
        scene.Run(3);

        // 15.8 m/s at 0.5 to 0.9 g.
        Assert.InRange(distance, 14f, 26f);
        Assert.True(Vector3.Distance(stopped, scene.Position) < 0.05f, $"rolled from {stopped} to {scene.Position}");
        Assert.Equal(1, scene.Bus.Gear);
        Assert.True(scene.Uprightness > 0.999f);
    }

    [Fact]
    public void A_hard_stop_from_60_leaves_first_gear_in_and_the_bus_pulls_away_at_once()
    {
        var scene = new BusScene(BusKinds.City.Tuning);
        scene.Run(1);
        // Timed from rest as the yardstick for the second start; the run then carries on to 60
        // through the higher gears.
        double fresh = scene.AccelerateTo(20f);
        scene.AccelerateTo(60f);

        scene.Pedals(brake: 1f);
        scene.RunUntil(() => MathF.Abs(scene.Bus.Speed) < 0.05f, 10, "the bus to stop");
        Assert.Equal(1, scene.Bus.Gear);
        scene.Pedals();
        scene.Run(0.1);
        double again = scene.AccelerateTo(20f);

        // A fifth more time plus 0.1 s is allowed: 5 s from rest would permit up to 6.1 s.
        // Starting in a gear left over from 60 would take longer.
        Assert.True(again < fresh * 1.2 + 0.1, $"20 on the dashboard after {again:F2} s, {fresh:F2} s from rest");
    }

    [Fact]
    public void Holding_brake_at_a_standstill_selects_reverse_and_throttle_then_stops_and_drives_forward()
    {
        var scene = new BusScene(BusKinds.City.Tuning);
        scene.Run(1);
        float start = scene.Position.Z;

        scene.Pedals(brake: 1f);
        // Stops 0.1 s short of the hold time, where first gear must still be in. The 0.2 s that
        // follow go 0.1 s past it.
        scene.Run(VehicleController.ReverseHoldTime - 0.1);
        Assert.Equal(1, scene.Bus.Gear);
        scene.Run(0.2);
        Assert.Equal(-1, scene.Bus.Gear);
        // In reverse the brake pedal drives the bus, so keeping it down moves the bus backwards.
        scene.Run(4);

        Assert.InRange(scene.Bus.Speed, -8f, -1f);
        Assert.True(scene.Position.Z < start - 2f, $"only went back to {scene.Position.Z}");
        Assert.Equal(-1, scene.Root.GetComponent<VehicleAudioState>()!.Gear);

        scene.Pedals(throttle: 1f);
        // Speed starts out negative here, so passing 1 m/s proves both the stop and the change to
        // forward.
        scene.RunUntil(() => scene.Bus.Speed > 1f, 10, "the bus to stop and then move forward");
        Assert.Equal(1, scene.Bus.Gear);
    }

    [Fact]
    public void Braking_to_a_stop_and_keeping_the_pedal_down_stays_stopped_until_it_is_pressed_again()
    {
        var scene = new BusScene(BusKinds.City.Tuning);
        scene.Run(1);
        scene.AccelerateTo(30f);
        scene.Pedals(brake: 1f);
        scene.RunUntil(() => MathF.Abs(scene.Bus.Speed) < 0.05f, 20, "the bus to stop");
        // The pedal has been down since before the stop, and that must not count as the hold that
        // selects reverse.
        scene.Run(3);
        Assert.Equal(1, scene.Bus.Gear);
        Assert.InRange(scene.Bus.Speed, -0.05f, 0.05f);

        // Letting go for 0.2 s makes the next press a new one, which selects reverse once the hold
        // time is over.
        scene.Pedals();
        scene.Run(0.2);
        scene.Pedals(brake: 1f);
        scene.Run(VehicleController.ReverseHoldTime + 0.1);
        Assert.Equal(-1, scene.Bus.Gear);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    public void At_60_the_bus_rides_over_a_bump_without_sinking_or_taking_off(string ground)
    {
        // A 0.3 m step across the road, 2 m deep: harsher than any kerb or speed hump.
        var scene = new BusScene(BusKinds.City.Tuning, ground, s =>
        {
            var bump = s.Create("bump");
            // With its centre at 0.15 m the box reaches from the ground to 0.3 m, and lies between
            // z 199 and 201.
            bump.Transform.Position = new Vector3(0f, 0.15f, 200f);
            bump.AddComponent(new BoxCollider { Size = new Vector3(20f, 0.3f, 2f) });
        });
        scene.Run(1);
        scene.AccelerateTo(60f);
        // The position is that of the bus's origin and the nose is well ahead of it, hence the 14
        // m kept free before the bump.
        Assert.True(scene.Position.Z < 185f, "reached the bump before 60");
        scene.Pedals(throttle: 0.4f);

        float lowest = float.MaxValue, highest = float.MinValue, leastUpright = 1f;
        // Eight seconds at about 15.8 m/s cover some 126 m, enough to hit the bump and settle
        // behind it.
        scene.Watch(8, () =>
        {
            lowest = MathF.Min(lowest, scene.Position.Y);
            highest = MathF.Max(highest, scene.Position.Y);
            leastUpright = MathF.Min(leastUpright, scene.Uprightness);
        });

        Assert.True(scene.Position.Z > 230f, "did not get past the bump");
        Assert.InRange(lowest, -0.2f, 0.1f);
        Assert.InRange(highest, 0f, 0.8f);
        // An uprightness of 0.95 is a tilt of about 18 degrees; 57.3 turns radians into degrees
        // for the message.
        Assert.True(leastUpright > 0.95f, $"tilted to {MathF.Acos(leastUpright) * 57.3f} degrees");
        Assert.True(scene.Bus.IsGrounded);
        Assert.True(scene.DisplaySpeed > 45f, $"down to {scene.DisplaySpeed}");
    }

    [Theory]
    [InlineData(1f, 30f)]
    [InlineData(-1f, 30f)]
    [InlineData(0.5f, 60f)]
    [InlineData(-0.5f, 60f)]
    public void Steering_turns_the_heading_the_way_of_the_steer(float steer, float display)
    {
        var scene = new BusScene(BusKinds.City.Tuning);
        scene.Run(1);
        scene.AccelerateTo(display);
        // Heading wraps at 180 degrees. The plain difference taken below relies on a start near 0
        // and a turn that stays short of the wrap.
        float before = scene.Heading;

        scene.Pedals(throttle: 0.3f, steer: steer);
        scene.Run(3);

        // Right is +X, so a right turn swings the nose from +Z towards +X: the yaw grows.
        float turned = scene.Heading - before;
        Assert.True(MathF.Sign(turned) == MathF.Sign(steer)
            && MathF.Abs(turned) > 15f, $"turned {turned} degrees for steer {steer}");
        Assert.True(scene.Uprightness > 0.97f);
    }

    [Theory]
    [MemberData(nameof(Buses.All), MemberType = typeof(Buses))]
    public void Pushed_too_hard_in_a_bend_a_bus_slides_instead_of_tipping(string bus)
    {
        var scene = new BusScene(Buses.Tuning(bus));
        scene.Run(1);
        scene.AccelerateTo(85f, limit: 120);
        // The sideways acceleration the tyres can give, in m/s²: the grip factor times gravity.
        float grip = scene.Bus.Tuning.LateralGrip * 9.81f;

        scene.Pedals(throttle: 1f, steer: 1f);
        var before = scene.Body.Velocity;
        float hardest = 0f, leastUpright = 1f;
        bool slid = false;
        scene.Watch(4, () =>
        {
            var velocity = scene.Body.Velocity;
            // The velocity change over one step divided by 0.02 s is the acceleration, and its
            // part along the body's right is the cornering. A change of 0.12 m/s sideways gives 6
            // m/s².
            float sideways = Vector3.Dot((velocity - before) / (float)BusScene.Step, scene.Root.Transform.Right);
            before = velocity;
            hardest = MathF.Max(hardest, MathF.Abs(sideways));
            leastUpright = MathF.Min(leastUpright, scene.Uprightness);
            foreach (var w in scene.Bus.WheelStates) slid |= w.Sliding;
        });

        Assert.True(slid, "no tyre slid");
        // The upper bound leaves 10 percent over the tyre limit, and the lower one proves that the
        // bus really was cornering hard.
        Assert.InRange(hardest, 0.6f * grip, 1.1f * grip);
        Assert.True(leastUpright > 0.97f, $"leaned to {MathF.Acos(leastUpright) * 57.3f} degrees");
        Assert.True(scene.Heading > 45f, $"only turned to {scene.Heading}");
    }

    [Fact]
    public void Wheel_states_steer_the_inner_wheel_more_and_spin_with_the_distance_rolled()
    {
        var tuning = BusKinds.City.Tuning;
        var scene = new BusScene(tuning);
        // In the same order as WheelStates, so one index below serves both.
        var mounts = VehicleController.StandardWheels(tuning);
        scene.Run(1);
        scene.Pedals(throttle: 0.2f);
        scene.RunUntil(() => scene.Bus.Speed > 3f, 10, "walking pace");

        scene.Pedals(throttle: 0.1f, steer: 1f);
        scene.Run(1);
        var spun = new float[mounts.Length];
        // An own copy, since the previous angles must outlive the next step.
        var last = scene.Bus.WheelStates.ToArray();
        float rolled = 0f;
        var lastPosition = scene.Position;
        scene.Watch(2, () =>
        {
            var now = scene.Bus.WheelStates;
            // From 350 to 10 degrees the difference is -340; adding 540 gives 200, the remainder
            // stays 200, and minus 180 leaves the true 20. This holds while a wheel turns less
            // than half a turn per step.
            for (int i = 0; i < now.Length; i++)
            {
                // Unwrap the [0, 360) angle step by step.
                spun[i] += (now[i].SpinAngle - last[i].SpinAngle + 540f) % 360f - 180f;
                last[i] = now[i];
            }
            rolled += Vector3.Distance(scene.Position, lastPosition);
            lastPosition = scene.Position;
        });

        var wheels = scene.Bus.WheelStates;
        // Front left (0), front right (1): a right turn, so the right one is the inner one.
        Assert.True(wheels[1].SteerAngle > wheels[0].SteerAngle && wheels[0].SteerAngle > 10f,
            $"front wheels at {wheels[0].SteerAngle} and {wheels[1].SteerAngle}");
        Assert.Equal(0f, wheels[2].SteerAngle);
        Assert.Equal(0f, wheels[3].SteerAngle);
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            // A wheel of 0.5 m radius turns about 115 degrees per metre. The 30 percent either way
            // leaves room for wheels that run a tighter or wider arc than the bus's origin.
            float degreesPerMetre = MathUtilDegrees / mounts[i].Radius;
            Assert.InRange(spun[i], 0.7f * rolled * degreesPerMetre, 1.3f * rolled * degreesPerMetre);
            Assert.True(w.Grounded);
            // The wheel hangs below its mount by what is left of the spring: a rest length of 0.3
            // m compressed by 0.1 m puts its centre 0.2 m lower.
            Assert.Equal(mounts[i].Position.Y - (tuning.SuspensionRestLength - w.Compression), w.LocalCenter.Y, 1e-3f);
            var worldCenter = scene.Root.Transform.TransformPoint(w.LocalCenter);
            Assert.Equal(mounts[i].Radius, Vector3.Distance(worldCenter, w.ContactPoint), 0.02f);
        }
    }

    /// <summary>
    /// Degrees in one radian, which is also how far a wheel turns while rolling the length of its
    /// radius.
    /// </summary>
    private const float MathUtilDegrees = 180f / MathF.PI;

    [Fact]
    public void Driving_allocates_nothing_per_step()
    {
        var scene = new BusScene(BusKinds.HighDeck.Tuning, "mesh");
        scene.Pedals(throttle: 1f, steer: 0.3f);
        // The first 100 steps are left out of the count, so that one-time allocations do not show
        // up in it.
        scene.Run(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Plain Run, because the lambda that Watch or RunUntil needs would itself be allocated
        // inside the measured stretch.
        scene.Run(4);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
