using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Traffic;

namespace Rutekota.Tests.Traffic;

/// <summary>At red lights the motorbikes ride up the kerb side past the queued cars to the box ahead of them.</summary>
[Collection("engine")]
public class MotorbikeFilteringTests
{
    private const int West = 0, Lights = 1;

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the bus heads the queue: nobody squeezes past it
    public void AtARedLightBikesFilterPastTheCarsToTheFrontButNeverThroughACarOrTheBus(bool busInFront)
    {
        var (graph, _, _) = TrafficRig.Crossroads();
        var lanes = new LaneNetwork(graph);
        var signals = new TrafficSignals(graph);
        var lane = lanes.RoadLane(West, Lights);
        var rig = new TrafficRig(lanes, signals, 3, 0, 600f, new Vector3(75, 0, -400), firstFrame: s =>
            s.Bikes = [TrafficRig.BoxBike]);
        SignalState Light() => signals.State(Lights, lane.Edge, rig.Time);
        rig.Host.RunUntil(() => Light() == SignalState.Red, 3600, "the light to turn red");

        float line = lane.Length - TrafficSpawner.BikeBox - 0.5f - TrafficRig.CarLength / 2;
        if (busInFront)
        {
            var (at, direction) = lane.At(line + TrafficRig.CarLength / 2 - 6f);
            rig.Bus.SetPositionAndRotation(at, MathUtil.LookRotation(direction, Vector3.UnitY));
            line -= 12f + 2.5f;
        }
        var cars = new List<TrafficCar>();
        for (int i = 0; i < 3; i++) cars.Add(rig.Place(lane, line - i * 7.5f));
        // As many as the box holds in a file along the kerb.
        rig.Spawner.TotalBikes = 2;
        var bikes = new List<TrafficCar>();
        for (int i = 0; i < 2; i++)
        {
            bikes.Add(rig.Spawner.SpawnAt(lane, line - 24f - i * 5f, 0f, bike: true)
                ?? throw new InvalidOperationException("no room for a motorbike"));
        }

        float headOfCars = cars.Max(c => c.Along + c.Front);
        bool allAhead = false;
        string state = "";
        for (int frame = 0; frame < 60 * 60 && bikes.Any(b => b.Lane == lane); frame++)
        {
            rig.Step();
            var all = cars.Concat(bikes).ToList();
            for (int i = 0; i < all.Count; i++)
            {
                Assert.False(rig.TouchesBus(all[i]), $"frame {frame}: {all[i].GameObject.Name} touches the bus");
                for (int j = i + 1; j < all.Count; j++)
                {
                    if (!all[i].IsBike && !all[j].IsBike) continue;
                    Assert.False(TrafficRig.Touch(all[i], all[j]),
                        $"frame {frame}: a motorbike touches a vehicle, lanes {all[i].Lane?.Id}, {all[j].Lane?.Id}");
                }
            }
            if (Light() == SignalState.Red && bikes.All(b => b.Lane == lane))
            {
                // Up past all the cars, the first of them wholly in the box ahead.
                allAhead = bikes.All(b => b.Along + b.Front > headOfCars)
                    && bikes.Any(b => b.Along - b.Rear > headOfCars);
                state = string.Join("; ", bikes.Select(b => $"a motorbike at {b.Along:0.0} m"))
                    + $", the cars' head at {headOfCars:0.0} m";
                // In the box, short of the junction.
                Assert.All(bikes, b => Assert.True(b.Along + b.Front <= lane.Length,
                    "a motorbike stands in the junction"));
            }
        }
        Assert.True(!busInFront == allAhead, state);
        if (!busInFront) Assert.All(bikes, b => Assert.NotEqual(lane, b.Lane)); // and they went on at green
    }
}
