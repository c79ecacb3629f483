using Rutekota.Game.bus;
using Rutekota.Platform.Core;
using Rutekota.Platform.Vehicles;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Buses;

/// <summary>
/// The built-in driver steers by the tuning's wheelbase while the physics rolls on the model's
/// wheels: both must be the same bus, or the driver aims the front axle where it is not.
/// </summary>
[Collection("engine")]
public sealed class BusRecordTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_tuning_a_bus_drives_by_has_the_axles_and_wheels_of_its_model(int number)
    {
        var host = new TestHost();
        GameObject? root = null;
        host.Scene("yard", s => root = BusFactory.Build(s, number));
        host.Start("yard");
        var vehicle = root!.GetComponent<VehicleController>()!;
        var tuning = vehicle.Tuning;
        var wheels = vehicle.Wheels;
        var axles = wheels.Select(w => w.Position.Z).Distinct().OrderDescending().ToArray();

        Assert.Equal(axles[0] - axles[1], tuning.Wheelbase, 0.001f);
        Assert.Equal(axles.Length > 2 ? axles[1] - axles[2] : 0f, tuning.TagAxleOffset, 0.001f);
        Assert.All(wheels, w => Assert.Equal(tuning.WheelRadius, w.Radius, 0.001f));
        Assert.All(wheels.Where(w => w.Steered), w => Assert.Equal(tuning.Track / 2f, MathF.Abs(w.Position.X), 0.001f));
    }
}
