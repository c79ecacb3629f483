using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Traffic;

namespace Rutekota.Tests.Traffic;

/// <summary>
/// A bus that has crept up to a car's tail, as the built-in driver does when it stops a little late down
/// a slope: the car drives on, or the two wait for each other for good.
/// </summary>
[Collection("engine")]
public class BusAtTheTailTests
{
    [Theory]
    [InlineData(0.3f)]  // the bus's nose a hair off the car's rear bumper
    [InlineData(-0.8f)] // over it, up to the car's middle
    [InlineData(-2f)]
    public void ACarWithTheBusAtItsTailDrivesOn(float noseBehindTail)
    {
        var (graph, _, _) = TrafficRig.Crossroads();
        var rig = new TrafficRig(new LaneNetwork(graph), new TrafficSignals(graph), 1, 0, 600f,
            new Vector3(75, 0, -400), 1);
        var lane = rig.Lanes.RoadLane(0, 1);
        var car = rig.Place(lane, 40f, 0f);
        rig.Step();
        // The bus's box is 12 m long about its origin, in the same lane behind the car.
        var (at, direction) = lane.At(car.Along - car.Rear - noseBehindTail - 6f);
        rig.Bus.SetPositionAndRotation(at, MathUtil.LookRotation(direction, Vector3.UnitY));
        rig.Step(180);
        Assert.Equal(lane, car.Lane);
        Assert.True(car.Along > 45f, $"the car stands at {car.Along:F1} m with the bus at its tail");
    }
}
