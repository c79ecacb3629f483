using System.Numerics;
using Rutekota.Game.streetlife;
using Rutekota.Platform.Traffic;
using Rutekota.Tests.Traffic;

namespace Rutekota.Tests.StreetLife;

/// <summary>People on the pavements and zebras of a small town with busy traffic and a bus.</summary>
[Collection("engine")]
public sealed class StreetWalkersTests
{
    [Fact]
    public void PeopleCrossAtTheLightsButNeverStandInsideACarABikeOrTheBus()
    {
        var (graph, _, _) = TrafficRig.Crossroads();
        StreetWalkers? walkers = null;
        // The bus stands at the kerb on the street by the lights, where people pass it.
        var rig = new TrafficRig(new LaneNetwork(graph), new TrafficSignals(graph), 8, 8, 600f, new(-40, 0, 1.6f),
            firstFrame: s =>
            {
                s.Bikes = [TrafficRig.BoxBike];
                s.TotalBikes = 14;
                walkers = s.GameObject.AddChild("walkers").AddComponent(new StreetWalkers
                {
                    Traffic = s, Count = 40, Radius = 400f, SpawnsPerFrame = 40,
                });
            });
        var at = new List<Vector3>();
        int crossing = 0, mostCrossing = 0;
        for (int frame = 0; frame < 60 * 150; frame++)
        {
            rig.Step();
            if (walkers is null) continue;
            walkers.Positions(at);
            foreach (var p in at)
            {
                foreach (var car in rig.AllDriving)
                {
                    Assert.False(Inside(car, p), $"a person at {p} is inside a vehicle at {car.Transform.Position}");
                }
                var local = p - rig.Bus.Position;
                Assert.False(MathF.Abs(local.X) < 1.25f && MathF.Abs(local.Z) < 6f,
                    $"a person at {p} is inside the bus");
            }
            if (walkers.Crossing > 0) crossing++;
            mostCrossing = Math.Max(mostCrossing, walkers.Crossing);
        }
        Assert.Equal(40, walkers!.Active);
        // Crossings happen, and take the seconds a walk across a street takes, not a frame.
        Assert.True(crossing > 60 * 20, $"people were on a zebra for {crossing} frames");
        Assert.InRange(mostCrossing, 1, 40);
    }

    private static bool Inside(TrafficCar car, Vector3 p)
    {
        var f = car.Transform.Forward with { Y = 0 };
        f = Vector3.Normalize(f);
        var d = p - car.Transform.Position;
        float along = Vector3.Dot(d, f), across = Vector3.Dot(d, Polyline.Left(f));
        return along < car.Front && along > -car.Rear && MathF.Abs(across) < car.HalfWidth;
    }
}
