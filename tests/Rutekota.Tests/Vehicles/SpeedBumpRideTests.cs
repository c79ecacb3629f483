using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Vehicles;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Vehicles;

/// <summary>A bus driven over a speed bump built as the housing streets' are: the wheels ride up it and the body rocks.</summary>
[Collection("engine")]
public sealed class SpeedBumpRideTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void TheWheelsClimbABumpAndTheBusRocksOverIt(int number)
    {
        var host = new TestHost();
        GameObject? bus = null;
        host.Scene("yard", s =>
        {
            BusScene.GroundBox(s);
            // Two low steps across the road, 12 m ahead: 0.035 m over 0.9 m, and 0.035 m more over the middle 0.45 m.
            foreach (var (y, depth) in (ReadOnlySpan<(float, float)>)[(0.0175f, 0.9f), (0.0525f, 0.45f)])
            {
                var step = s.Create("speed bump");
                step.Transform.Position = new Vector3(0, y, 12f);
                step.AddComponent(new BoxCollider { Size = new Vector3(8f, 0.035f, depth) });
            }
            bus = BusFactory.Build(s, number);
            bus.Transform.SetPositionAndRotation(new Vector3(0, 0.05f, 0), Quaternion.Identity);
        });
        host.Start("yard");
        var vehicle = bus!.GetComponent<VehicleController>()!;
        float highest = 0f, pitch = 0f;
        for (int i = 0; i < 60 * 25 && bus.Transform.Position.Z < 30f; i++)
        {
            // About 12 km/h, as traffic takes it.
            if (vehicle.Speed < 3.3f) host.Input.Press("gas", InputSource.Script);
            else host.Input.Release("gas", InputSource.Script);
            host.Step();
            foreach (var wheel in vehicle.WheelStates)
            {
                if (wheel.Grounded) highest = MathF.Max(highest, wheel.ContactPoint.Y);
            }
            pitch = MathF.Max(pitch, MathF.Abs(MathF.Asin(Vector3.Dot(bus.Transform.Forward, Vector3.UnitY))));
        }
        Assert.True(bus.Transform.Position.Z >= 30f, $"the bus got only to {bus.Transform.Position.Z:F1} m");
        Assert.InRange(highest, 0.06f, 0.08f);
        Assert.True(pitch * 180f / MathF.PI > 0.2f, $"the body pitched only {pitch * 180f / MathF.PI:F2} degrees");
        Assert.Empty(host.Errors);
    }
}
