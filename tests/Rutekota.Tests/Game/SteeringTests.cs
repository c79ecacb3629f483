using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Game.content;
using Rutekota.Game.content.buses;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Physics;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>
/// The driver's wheel: how keys, the stick and the built-in driver turn it, and every wheel on show following it.
/// </summary>
[Collection("engine")]
public sealed class SteeringTests
{
    private const float Dt = 1f / 60f;

    private static float Hold(SteeringColumn column, float asked, bool analogue, float speed, float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) column.Step(asked, analogue, speed, Dt);
        return column.Position;
    }

    [Theory]
    // speed m/s, key held s, then let go s, where the wheel stands
    [InlineData(0f, 0.2f, 0f, 0.5f)]      // standing: lock to lock in 0.8 s, so the middle to full lock in 0.4 s
    [InlineData(0f, 0.6f, 0f, 1f)]        // and no further than the lock
    [InlineData(22.2f, 0.5f, 0f, 0.25f)]  // 80 km/h: lock to lock in 4 s
    [InlineData(11.1f, 0.6f, 0f, 0.5f)]   // halfway between: 2.4 s
    [InlineData(0f, 0.6f, 0.6f, 0.5f)]    // let go standing: back from full lock in 1.2 s
    [InlineData(0f, 0.6f, 1.5f, 0f)]      // and it stops in the middle
    [InlineData(22.2f, 2.5f, 0.3f, 0.5f)] // at 80 km/h the road pulls it back in 0.6 s
    public void Keys_wind_the_wheel_slower_the_faster_the_bus_and_it_comes_back_when_let_go(float speed, float held,
        float released, float expected)
    {
        var column = new SteeringColumn(SteeringFeel.Default);
        Hold(column, 1f, analogue: false, speed, held);
        float at = Hold(column, 0f, analogue: false, speed, released);
        Assert.Equal(expected, at, 0.02f);
    }

    [Fact]
    public void The_other_key_brings_the_wheel_back_through_the_middle_before_winding_it_on()
    {
        var column = new SteeringColumn(SteeringFeel.Default);
        Hold(column, 1f, false, 0f, 0.6f);
        // 1.2 s from full lock to the middle, then 0.4 s to the other lock.
        Assert.Equal(0.5f, Hold(column, -1f, false, 0f, 0.6f), 0.02f);
        Assert.Equal(-0.5f, Hold(column, -1f, false, 0f, 0.8f), 0.02f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(4.2f, 1f)]
    [InlineData(9.75f, 0.725f)]
    [InlineData(15.3f, 0.45f)]
    [InlineData(-30f, 0.45f)] // reversing fast counts the same
    public void A_player_may_use_less_of_the_lock_at_speed(float speed, float limit) =>
        Assert.Equal(limit, SteeringFeel.Default.LockLimit(speed), 0.001f);

    [Theory]
    [InlineData(0.05f, 0f)]  // in the dead zone
    [InlineData(-0.08f, 0f)]
    [InlineData(0.54f, 0.25f)] // halfway past the dead zone: (0.5)^1.8 ~ 0.29, so a little over a quarter
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void The_stick_is_progressive_with_a_small_dead_zone(float raw, float steer) =>
        Assert.Equal(steer, SteeringFeel.Default.Stick(raw), 0.05f);

    /// <summary>
    /// A template bus in an empty yard (it stands: no ground, so no speed along its nose), and an on-screen wheel.
    /// </summary>
    private static (TestHost Host, GameObject Bus, busdriver Seat, SteeringControl Screen) Yard()
    {
        var host = new TestHost();
        GameObject? bus = null;
        SteeringControl? screen = null;
        host.Scene("yard", s =>
        {
            bus = BusFactory.Build(s, 0);
            bus.GetComponent<Rigidbody>()!.IsKinematic = true;
            screen = s.Create("steer").AddComponent(new SteeringControl());
        });
        host.Start("yard");
        host.Step();
        return (host, bus!, bus!.GetComponent<busdriver>()!, screen!);
    }

    [Theory]
    // who steers, the value, frames, where the wheel stands after them
    [InlineData("keys", 1f, 12, 0.5f)]   // 0.2 s of a key
    [InlineData("stick", 0.4f, 6, 0.4f)] // a stick asks for a place and gets there quicker
    [InlineData("stick", -1f, 12, -1f)]
    [InlineData("driver", 0.3f, 12, 0.3f)]
    public void Every_wheel_on_show_turns_to_what_steers_the_bus(string who, float value, int frames, float expected)
    {
        var (host, bus, seat, screen) = Yard();
        var vehicle = bus.GetComponent<Platform.Vehicles.VehicleController>()!;
        switch (who)
        {
            case "keys": host.Input.SetAxis("Horizontal", value, InputSource.Keyboard); break;
            case "stick": host.Input.SetAxis("Horizontal", value, InputSource.Gamepad); break;
            default: (seat.autopilot, seat.autoSteer) = (true, value); break;
        }
        host.Step(frames);

        Assert.Equal(expected, seat.steer, 0.03f);
        Assert.Equal(seat.steer, vehicle.Steer);
        Assert.Equal(seat.steer, screen.Shown);
        var wheel = bus.GetComponent<BusModel>()!.SteeringWheel;
        var shown = bus.Transform.Rotation * MathUtil.Euler(65f, 0f, -400f * seat.steer);
        Assert.True(MathF.Abs(Quaternion.Dot(shown, wheel.Rotation)) > 0.99999f,
            "the cab's wheel stands where the steering does");
    }

    [Theory]
    [InlineData(85f)]
    [InlineData(50f)]
    public void A_key_held_at_speed_bends_the_path_without_sliding_and_let_go_the_bus_runs_straight(float display)
    {
        var scene = new Vehicles.BusScene(BusKinds.City.Tuning);
        var seat = scene.Root.AddComponent(new busdriver { vehicle = scene.Bus });
        scene.Run(1);
        scene.Host.Input.Press("gas", InputSource.Script);
        scene.RunUntil(() => scene.DisplaySpeed >= display, 60, $"{display} on the dashboard");
        scene.Host.Input.Release("gas", InputSource.Script);

        float start = scene.Heading, hardest = 0f;
        bool slid = false;
        var before = scene.Body.Velocity;
        scene.Host.Input.SetAxis("Horizontal", 1f, InputSource.Keyboard);
        scene.Watch(3, () =>
        {
            var v = scene.Body.Velocity;
            hardest = MathF.Max(hardest, MathF.Abs(Vector3.Dot((v - before) / (float)Vehicles.BusScene.Step,
                scene.Root.Transform.Right)));
            before = v;
            foreach (var w in scene.Bus.WheelStates) slid |= w.Sliding;
        });
        Assert.False(slid, $"a tyre slid at {display}");
        Assert.InRange(hardest, 1.5f, 0.75f * scene.Bus.Tuning.LateralGrip * 9.81f);
        Assert.True(scene.Heading - start > 10f, $"turned only {scene.Heading - start} degrees");

        scene.Host.Input.SetAxis("Horizontal", 0f, InputSource.Keyboard);
        scene.Run(1);
        Assert.Equal(0f, seat.steer);
        float settled = scene.Heading;
        scene.Run(1);
        Assert.InRange(scene.Heading - settled, -1f, 1f);
    }
}
