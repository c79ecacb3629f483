using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Traffic;

namespace Rutekota.Tests.Traffic;

/// <summary>The motorbike flow: beside the cars, near the kerb, queueing like them and minding the bus.</summary>
[Collection("engine")]
public sealed class MotorbikeFlowTests
{
    private const int West = 0, Lights = 1;

    private static TrafficRig Rig(int cars, int bikes, Vector3 busAt, float distance)
    {
        var (graph, _, _) = TrafficRig.Crossroads();
        return new TrafficRig(new LaneNetwork(graph), new TrafficSignals(graph), cars, cars, distance, busAt,
            firstFrame: s =>
            {
                s.Bikes = [TrafficRig.BoxBike];
                s.TotalBikes = bikes;
            });
    }

    [Fact]
    public void BikesKeepTheirOwnCountNearTheKerbAndNeverTouchEachOtherOrTheCars()
    {
        var rig = Rig(6, 14, new Vector3(75, 0, -400), 600f);
        bool sawRed = false;
        for (int frame = 0; frame < 60 * 80; frame++)
        {
            rig.Step();
            var all = rig.AllDriving.ToList();
            for (int i = 0; i < all.Count; i++)
            {
                var a = all[i];
                if (a.IsBike && !a.Lane!.IsConnector)
                {
                    // Near the kerb, or out at its very edge when filtering past cars queued at the lights.
                    Assert.InRange(TrafficRig.OffLane(a), 0.85f, 1.45f);
                    // Standing at the stop line of the lights: a red is obeyed as by the cars.
                    sawRed |= a.Speed < 0.1f && a.Lane.ToNode == Lights && a.Lane.Length - a.Along - a.Front < 3f;
                }
                for (int j = i + 1; j < all.Count; j++)
                {
                    if (!a.IsBike && !all[j].IsBike) continue;
                    Assert.False(TrafficRig.Touch(a, all[j]), $"frame {frame}: a motorbike touches " +
                        $"{(all[j].IsBike ? "a motorbike" : "a car")} on lanes {a.Lane!.Id} and {all[j].Lane!.Id}");
                }
            }
        }
        Assert.Equal((6, 14), (rig.Spawner.OnRoad, rig.Spawner.BikesOnRoad));
        Assert.Equal((6, 14), (rig.Spawner.Pool.Count, rig.Spawner.BikePool.Count));
        Assert.All(rig.Spawner.Pool, c => Assert.False(c.IsBike));
        Assert.True(sawRed, "no motorbike ever stood at the lights");
        Assert.Empty(rig.Host.Log.Lines);
    }

    [Theory]
    [InlineData(0.9f)]  // at the kerb, where the bikes ride: a bus at a stop
    [InlineData(0f)]    // in the middle of the lane
    public void BikesNeverRideIntoTheStandingBus(float across)
    {
        var (graph, _, _) = TrafficRig.Crossroads();
        var lanes = new LaneNetwork(graph);
        var lane = lanes.RoadLane(West, Lights);
        var (at, direction) = lane.At(100f);
        var rig = new TrafficRig(lanes, new TrafficSignals(graph), 0, 0, 200f, at, firstFrame: s =>
        {
            s.Bikes = [TrafficRig.BoxBike];
            s.TotalBikes = 12;
        });
        rig.Bus.SetPositionAndRotation(at + Polyline.Left(direction) * across,
            MathUtil.LookRotation(direction, Vector3.UnitY));
        bool behind = false;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            rig.Step();
            foreach (var bike in rig.AllDriving)
            {
                Assert.False(rig.TouchesBus(bike), $"frame {frame}: a motorbike touches the bus");
                behind |= bike.Lane == lane && bike.Along < 100f;
            }
        }
        Assert.True(behind, "no motorbike came up behind the bus");
        Assert.True(rig.Spawner.BikesOnRoad > 0);
    }
}
