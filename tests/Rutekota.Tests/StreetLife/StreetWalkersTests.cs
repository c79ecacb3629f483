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
        // The bus stands at the kerb on the street by the lights, where people pass it.
        var (rig, people) = Street(graph, new(-40, 0, 1.6f));
        var at = new List<Vector3>();
        int crossing = 0, mostCrossing = 0;
        for (int frame = 0; frame < 60 * 150; frame++)
        {
            rig.Step();
            if (people.Value is not { } walkers) continue;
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
        Assert.Equal(40, people.Value!.Active);
        // Crossings happen, and take the seconds a walk across a street takes, not a frame.
        Assert.True(crossing > 60 * 20, $"people were on a zebra for {crossing} frames");
        Assert.InRange(mostCrossing, 1, 40);
    }

    [Fact]
    public void TrafficStopsForPeopleOnZebrasWithAndWithoutLightsAndNobodyWaitsForGood()
    {
        // A main street west to east through a junction with lights and one without, side streets north and south.
        var g = new RoadGraph();
        int west = g.Node(-150, 0), lights = g.Node(0, 0, signals: true), giveWay = g.Node(160, 0),
            east = g.Node(300, 0);
        g.Road(west, lights, RoadProfile.MainStreet);
        g.Road(lights, giveWay, RoadProfile.MainStreet);
        g.Road(giveWay, east, RoadProfile.MainStreet);
        foreach (int junction in (ReadOnlySpan<int>)[lights, giveWay])
        {
            float x = g.Nodes[junction].Position.X;
            g.Road(junction, g.Node(x, 120), RoadProfile.Street);
            g.Road(junction, g.Node(x, -120), RoadProfile.Street);
        }
        var (rig, people) = Street(g, new(-60, 0, 60f));
        var at = new List<Vector3>();
        float longestStand = 0f;
        int withoutLights = 0;
        for (int frame = 0; frame < 60 * 300; frame++)
        {
            rig.Step();
            if (rig.Spawner.Crossings is not { } zebras) continue;
            var walkers = people.Value!;
            walkers.Positions(at);
            foreach (var car in rig.AllDriving)
            {
                longestStand = MathF.Max(longestStand, car.StoppedFor);
                foreach (var p in at) Assert.False(Inside(car, p), $"a person at {p} is inside a vehicle");
            }
            for (int z = 0; z < zebras.Zebras.Count; z++)
            {
                if (zebras.Zebras[z].Node == giveWay && zebras.OnZebra(z) > 0) withoutLights++;
            }
        }
        var crossings = rig.Spawner.Crossings!;
        // Every road into the lights, and the side streets where there are none.
        Assert.Equal(4, crossings.Zebras.Count(z => z.Node == lights));
        Assert.Equal(2, crossings.Zebras.Count(z => z.Node == giveWay));
        Assert.True(withoutLights > 60 * 20, $"people were on the zebras without lights for {withoutLights} frames");
        Assert.True(crossings.Stops > 5, $"vehicles stopped for people {crossings.Stops} times");
        // A red light holds a queue for a cycle at most; nobody stands for good.
        Assert.True(longestStand < 50f, $"a vehicle stood for {longestStand} s");
    }

    private static bool Inside(TrafficCar car, Vector3 p)
    {
        var f = car.Transform.Forward with { Y = 0 };
        f = Vector3.Normalize(f);
        var d = p - car.Transform.Position;
        float along = Vector3.Dot(d, f), across = Vector3.Dot(d, Polyline.Left(f));
        return along < car.Front && along > -car.Rear && MathF.Abs(across) < car.HalfWidth;
    }

    /// <summary>Eight cars, fourteen bikes and forty people on a road graph, the bus standing at a point.</summary>
    private static (TrafficRig Rig, Holder Walkers) Street(RoadGraph graph, Vector3 bus)
    {
        var walkers = new Holder();
        var rig = new TrafficRig(new LaneNetwork(graph), new TrafficSignals(graph), 8, 8, 600f, bus,
            firstFrame: s =>
            {
                s.Bikes = [TrafficRig.BoxBike];
                s.TotalBikes = 14;
                walkers.Value = s.GameObject.AddChild("walkers").AddComponent(new StreetWalkers
                {
                    Traffic = s, Count = 40, Radius = 400f, SpawnsPerFrame = 40,
                });
            });
        return (rig, walkers);
    }

    /// <summary>The walkers, made on the rig's first frame.</summary>
    private sealed class Holder
    {
        public StreetWalkers? Value;
    }
}
