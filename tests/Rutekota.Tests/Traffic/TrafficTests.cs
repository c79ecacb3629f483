/*
 * Runs the traffic frame by frame in a TrafficRig and checks the cars after the steps. Tests on
 * the small crossroads graph get their rig from Crossroads, where a keep of 0 leaves the road to
 * the cars a test puts down with rig.Place. They move the bus by hand, step the rig, and read
 * lane, distance along it and speed from the cars. One test drives the bus over the world map
 * instead, and two build bike and car models in an empty scene to measure their meshes. A frame
 * counts as a sixtieth of a second, so 600 steps are 10 s.
 */
using System.Numerics;
using Rutekota.Game.content.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Services;
using Rutekota.Platform.Traffic;

namespace Rutekota.Tests.Traffic;

[Collection("engine")]
public class TrafficTests
{
    // Node numbers of TrafficRig.Crossroads.
    private const int West = 0, Lights = 1, GiveWay = 2, GiveWayNorth = 6;

    /// <summary>Far south of the crossroads, so that all of it lies between half the range and the range.</summary>
    private static readonly Vector3 FarOff = new(75, 0, -400);

    /// <summary>
    /// The spawner aims for the smaller of total and keep on the road. firstFrame sets up the
    /// spawner before it makes its first car, which is the only way to test a start with other
    /// counts or models.
    /// </summary>
    private static TrafficRig Crossroads(int total, int keep, int seed = 1, Action<TrafficSpawner>? firstFrame = null)
    {
        var (graph, _, _) = TrafficRig.Crossroads();
        // Lanes and signals are built from one graph, so the node and edge numbers taken from a
        // lane also fit the signals.
        return new TrafficRig(new LaneNetwork(graph), new TrafficSignals(graph), total, keep, 600f, FarOff, seed,
            firstFrame);
    }

    [Fact]
    public void CarsFollowTheirLanesThroughBothJunctionsWithoutEverTouching()
    {
        var rig = Crossroads(8, 8);
        var junctionsCrossed = new HashSet<int>();
        for (int frame = 0; frame < 3600; frame++)
        {
            rig.Step();
            // A fixed list for this frame, since the pairs below are picked by index.
            var cars = rig.Driving.ToList();
            foreach (var car in cars)
            {
                Assert.True(TrafficRig.OffLane(car) < 0.05f,
                    $"frame {frame}: a car is {TrafficRig.OffLane(car):F2} m off lane {car.Lane!.Id}");
                // A connector is a lane through a junction. Noting its node lets the end of the
                // test prove that both junctions were really used; cars that never got there would
                // pass the other checks too.
                if (car.Lane!.IsConnector) junctionsCrossed.Add(car.Lane.Node);
            }
            for (int i = 0; i < cars.Count; i++)
            {
                // Starting at i + 1 compares each pair once: 8 cars give 28 pairs a frame.
                for (int j = i + 1; j < cars.Count; j++)
                {
                    var (a, b) = (cars[i], cars[j]);
                    Assert.False(TrafficRig.Touch(a, b),
                        $"frame {frame}: cars on lanes {a.Lane!.Id} ({a.Along:F1}) " +
                        $"and {b.Lane!.Id} ({b.Along:F1}) touch");
                    // On one lane the distance between the cars' middles can be compared directly,
                    // which also catches a car that has run into another's tail.
                    if (a.Lane == b.Lane) Assert.True(MathF.Abs(a.Along - b.Along) >= TrafficRig.CarLength,
                        $"frame {frame}: too close on lane {a.Lane!.Id}");
                }
            }
        }
        Assert.Equal(8, rig.Spawner.OnRoad);
        Assert.Contains(Lights, junctionsCrossed);
        Assert.Contains(GiveWay, junctionsCrossed);
        Assert.Empty(rig.Host.Log.Lines);
    }

    [Theory]
    [InlineData(SignalState.Red, 40f, 8f, true)]
    // Too close to stop comfortably, but red and not let in: it brakes hardest and stays at the line.
    [InlineData(SignalState.Red, 3f, 7f, true, 0.05f)]
    [InlineData(SignalState.Amber, 40f, 6f, true)]
    [InlineData(SignalState.Amber, 3f, 6f, false)] // too close to stop comfortably: it goes on
    public void ACarStopsAtTheLineForTheLightAndGoesOnGreen(SignalState light, float toLine, float speed, bool stops,
        float overrun = 0f)
    {
        var rig = Crossroads(1, 0);
        var lane = rig.Lanes.RoadLane(West, Lights);
        var signals = rig.Spawner.Signals!;
        // Reads the light afresh at the rig's current time, so it must be called again after a
        // step.
        SignalState Now() => signals.State(Lights, lane.Edge, rig.Time);
        // Wait for the light to change to the state wanted, so the car meets it fresh.
        rig.Host.RunUntil(() => Now() == SignalState.Green, 3000, "green");
        rig.Host.RunUntil(() => Now() == light, 3000, light.ToString());
        // Along is measured to the car's middle, so half a car length more puts its front toLine
        // metres before the line.
        var car = rig.Place(lane, lane.Length - toLine - TrafficRig.CarLength / 2, speed);

        bool crossedAgainst = false, stood = false;
        for (int frame = 0; frame < 3000 && car.Lane == lane; frame++)
        {
            rig.Step();
            if (car.Lane != lane)
            {
                // Judged in the very frame the car leaves the lane: amber counts as against the
                // light just as red does.
                crossedAgainst = Now() != SignalState.Green;
                break;
            }
            float front = car.Along + car.Front;
            // The limit binds only a car that should stop. The overrun is 0 except in the hard
            // braking case, which may slide 5 cm over.
            if (Now() != SignalState.Green) Assert.True(!stops || front <= lane.Length + overrun,
                $"the car's front is {front - lane.Length:F2} m over the line at {Now()}");
            // Short of the box ahead of the line that the motorbikes filter into.
            if (car.Speed < 0.05f && lane.Length - front < 2f + TrafficSpawner.BikeBox) stood = true;
        }
        Assert.NotEqual(lane, car.Lane); // it went on in the end
        Assert.Equal(stops, stood);
        // The two flags are opposites: a car that stops must stand first and then cross on green.
        // At 3 m and 6 m/s the line is only half a second away, so that car crosses with no stand
        // while the light is not yet green.
        Assert.Equal(!stops, crossedAgainst);
    }

    [Theory]
    [InlineData(30f, 30f, 1)]
    [InlineData(30f, 30f, 2)]
    [InlineData(28f, 31f, 3)]
    [InlineData(33f, 29f, 4)]
    public void WithoutLightsCarsFromCrossingRoadsTakeTurnsInTheJunction(float eastbound, float southbound, int seed)
    {
        var rig = Crossroads(2, 0, seed);
        var fromWest = rig.Lanes.RoadLane(Lights, GiveWay);
        var fromNorth = rig.Lanes.RoadLane(GiveWayNorth, GiveWay);
        // Unlike in the test with lights, the distance here runs from the car's middle to the
        // lane's end. With 28 and 31 m at 6 m/s the cars would arrive half a second apart, so one
        // has to yield.
        var a = rig.Place(fromWest, fromWest.Length - eastbound, 6f);
        var b = rig.Place(fromNorth, fromNorth.Length - southbound, 6f);

        bool aCrossed = false, bCrossed = false;
        for (int frame = 0; frame < 1800; frame++)
        {
            rig.Step();
            bool aIn = a.Lane is { IsConnector: true, Node: GiveWay },
                bIn = b.Lane is { IsConnector: true, Node: GiveWay };
            Assert.False(aIn && bIn, $"frame {frame}: both cars are in the junction");
            Assert.False(TrafficRig.Touch(a, b), $"frame {frame}: the cars touch");
            // The flags keep what was seen in earlier frames. Without them two cars that both wait
            // for ever would pass, as they never meet in the junction.
            aCrossed |= aIn;
            bCrossed |= bIn;
        }
        Assert.True(aCrossed && bCrossed, "both cars got through");
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-3.25f, false)] // in the lane the other way
    public void CarsWaitBehindTheBusInTheirLaneAndGoOnWhenItLeaves(float across, bool blocks)
    {
        var rig = Crossroads(1, 0);
        var lane = rig.Lanes.RoadLane(West, Lights);
        var (at, direction) = lane.At(80f);
        // A positive across moves the bus to the left of the lane. Traffic keeps left, so -3.25
        // puts it to the right, in the oncoming lane.
        rig.Bus.SetPositionAndRotation(at + Polyline.Left(direction) * across,
            MathUtil.LookRotation(direction, Vector3.UnitY));
        rig.Step();
        var car = rig.Place(lane, 20f, 8f);

        for (int frame = 0; frame < 1200; frame++)
        {
            rig.Step();
            Assert.False(rig.TouchesBus(car), $"frame {frame}: the car touches the bus");
        }
        if (!blocks)
        {
            // Past 90 m the car's middle is 10 m beyond the bus; a car that has already left the
            // lane has passed it as well.
            Assert.True(car.Lane != lane || car.Along > 90f, "the car drove past the bus in the other lane");
            return;
        }
        Assert.Equal(lane, car.Lane);
        // About the standing gap of a queue: a couple of metres.
        float gap = 80f - 6f - (car.Along + car.Front);
        // With the bus at 80 m, this range means that the car's front came to rest between 69.5
        // and 72.5 m along the lane.
        Assert.InRange(gap, 1.5f, 4.5f);
        Assert.True(car.Speed < 0.05f);

        rig.Bus.Position = FarOff;
        rig.Step(600);
        Assert.True(car.Lane != lane || car.Along > 90f, "the car went on once the bus had gone");
    }

    [Fact]
    public void ACarWaitsOutsideAJunctionUntilTheRoadOutHasRoom()
    {
        // At the west end the only way on is to turn round, into a road where a car stands behind the bus.
        var rig = Crossroads(2, 0);
        var exit = rig.Lanes.RoadLane(West, Lights);
        var (at, direction) = exit.At(14f);
        rig.Bus.SetPositionAndRotation(at, MathUtil.LookRotation(direction, Vector3.UnitY));
        rig.Step();
        // This car stands at 4 m with the bus at 14 m ahead of it, so the start of the exit lane
        // stays taken.
        var standing = rig.Place(exit, 4f);
        var lane = rig.Lanes.RoadLane(Lights, West);
        var car = rig.Place(lane, lane.Length - 40f, 8f);

        for (int frame = 0; frame < 1200; frame++)
        {
            rig.Step();
            // Checked in all 1200 frames, because entering the turn even briefly would leave the
            // car stuck inside the junction.
            Assert.Equal(lane, car.Lane);
        }
        Assert.True(car.Speed < 0.05f && lane.Length - car.Along - car.Front < 2f, "the car waits at the line");

        rig.Bus.Position = FarOff;
        rig.Host.RunUntil(() => car.Lane!.IsConnector, 900, "the car turning round once there is room");
        Assert.False(TrafficRig.Touch(car, standing));
    }

    /// <summary>
    /// The car's middle is at 60 m and its near end 2.2 m before that, so from 30 m the clear way
    /// is 60 - 30 - 2.2 = 27.8 m. Where nothing is met within the range, the range itself comes
    /// back. An offset of 1.5 m with a half width of 1.25 m covers 0.25 to 2.75 m left of the
    /// lane's middle, which still catches the car's side.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 1.25f, 100f, 27.8f)]
    [InlineData(30f, 1.5f, 1.25f, 100f, 27.8f)] // half in the corridor still counts
    [InlineData(30f, -3.25f, 1.25f, 100f, 100f)] // the other lane
    [InlineData(30f, 0f, 1.25f, 20f, 20f)] // beyond the range asked about
    [InlineData(80f, 0f, 1.25f, 100f, 100f)] // behind
    [InlineData(59f, 0f, 1.25f, 100f, 0f)] // inside it
    public void ClearAheadMeasuresToTheNearestCarInTheCorridor(float from, float across, float halfWidth, float range,
        float expected)
    {
        var rig = Crossroads(1, 0);
        var lane = rig.Lanes.RoadLane(West, Lights);
        rig.Place(lane, 60f);
        var (at, direction) = lane.At(from);
        float clear = rig.Spawner.ClearAhead(at + Polyline.Left(direction) * across, direction, halfWidth, range);
        Assert.Equal(expected, clear, 0.05f);
    }

    [Theory]
    [InlineData(4, 4, 4, 2, 2, 4)] // fewer on the road: the rest wait, parked
    [InlineData(4, 4, 6, 6, 6, 6)] // more: the pool grows
    [InlineData(3, 5, 3, 5, 3, 3)] // never more on the road than there are cars
    [InlineData(4, 4, 0, 0, 0, 4)] // none: parked, not destroyed
    [InlineData(0, 0, 0, 0, 0, 0)] // none from the first frame: nothing is made
    public void TheSpawnerKeepsAsManyOnTheRoadAsItIsToldAndReusesItsCars(int total, int keep, int laterTotal,
        int laterKeep, int onRoad, int pool)
    {
        // The 10 and 10 are replaced before the first frame. Otherwise the row with 0 cars would
        // find some already made.
        var rig = Crossroads(10, 10, firstFrame: s => (s.TotalCars, s.KeepSpawned) = (total, keep));
        rig.Step(300);
        Assert.Equal(Math.Min(total, keep), rig.Spawner.OnRoad);
        // Inactive cars are counted too, since parked cars stay in the scene and would be missed
        // otherwise.
        Assert.Equal(Math.Min(total, keep), rig.Engine.FindAll<TrafficCar>(includeInactive: true).Count);

        (rig.Spawner.TotalCars, rig.Spawner.KeepSpawned) = (laterTotal, laterKeep);
        rig.Step(300);
        Assert.Equal(onRoad, rig.Spawner.OnRoad);
        Assert.Equal(onRoad, rig.Driving.Count());
        Assert.Equal(pool, rig.Engine.FindAll<TrafficCar>(includeInactive: true).Count);
        // A template call builds one car, so equal numbers prove reuse: going from 4 to 6 cars
        // takes six calls in all, not ten.
        Assert.Equal(pool, rig.TemplateCalls);
    }

    [Fact]
    public void AroundADrivingBusCarsComeAndGoOnlyOutOfSight()
    {
        var map = WorldMap.Instance;
        // The bus drives from Sukamaju's terminal out of town towards Karangsari, the camera behind it.
        var start = map.Graph.Edges[map.Sukamaju.Terminal!.Edge].B;
        var route = map.Lanes.Along(map.Graph.ShortestPath(start, map.Karangsari.Junctions[1, 1]));
        // Joins the route's lanes into one line. The running lengths below turn a distance driven
        // into a point on it.
        var points = route.SelectMany(l => l.Points).ToArray();
        var cumulative = Polyline.Lengths(points);
        var rig = new TrafficRig(map.Lanes, map.Signals, 6, 6, 200f, points[0]);
        const float BusSpeed = 12f;

        // Each car's state after the previous frame. A car not seen before reads as off the road,
        // so its first appearance counts as a spawn.
        var was = new Dictionary<TrafficCar, (bool OnRoad, Vector3 At)>();
        int spawns = 0, departures = 0, fullFrames = 0;
        const int Frames = 60 * 90;
        for (int frame = 0; frame < Frames; frame++)
        {
            // The place follows from the frame number, not from adding up steps: frame 600 is 120
            // m along, and the 90 s cover 1080 m.
            var (p, d) = Polyline.At(points, cumulative, frame * BusSpeed / 60f);
            // Bus, then camera, then the step: the spawner must choose by the same view that
            // OnScreen checks afterwards.
            rig.Bus.SetPositionAndRotation(p, MathUtil.LookRotation(d, Vector3.UnitY));
            rig.Chase();
            rig.Step();
            foreach (var car in rig.Spawner.Pool)
            {
                var at = car.Transform.Position;
                float distance = Vector2.Distance(new(at.X, at.Z), new(p.X, p.Z));
                var before = was.GetValueOrDefault(car);
                if (car.OnRoad && !before.OnRoad)
                {
                    spawns++;
                    // Cars may appear only between half the range and the full 200 m, with half a
                    // metre of slack.
                    Assert.InRange(distance, 100f - 0.5f, 200f + 0.5f);
                    Assert.False(rig.OnScreen(at), $"frame {frame}: a car appeared in sight");
                }
                if (!car.OnRoad && before.OnRoad)
                {
                    departures++;
                    // Uses the position from the frame before, where the player would have seen
                    // the car vanish.
                    Assert.False(rig.OnScreen(before.At), $"frame {frame}: a car vanished in sight");
                }
                if (car.OnRoad) Assert.True(distance <= 221f
                    || rig.Spawner.InView(at, 3f), $"frame {frame}: a car {distance:F0} m away was kept");
                // Stored last, as the checks above compare with the old entry.
                was[car] = (car.OnRoad, at);
            }
            // The first 10 s are left out to give the road time to fill. That leaves about 4800
            // frames, of which more than 3840 must have all six cars out.
            if (frame > 60 * 10 && rig.Spawner.OnRoad == 6) fullFrames++;
            if (frame > 60 * 10) Assert.Equal(6, rig.Spawner.Pool.Count);
        }
        Assert.True(fullFrames > (Frames - 600) * 0.8, $"six cars on the road in only {fullFrames} frames");
        // More than six spawns means that cars came back after the first filling; the six template
        // calls below show they were the same cars.
        Assert.True(departures > 0 && spawns > 6, $"{spawns} cars came and {departures} went");
        Assert.Equal(6, rig.TemplateCalls);
    }

    [Fact]
    public void EveryMotorbikeWithItsRidersIsOneMeshOfARealSize()
    {
        var engine = new Engine(EngineServices.InMemory());
        engine.Scenes.Register("bikes", _ => { });
        var scene = engine.LoadFirstScene("bikes")!;
        foreach (var template in TrafficBikes.Templates())
        {
            var bike = template(scene);
            var renderer = Assert.Single(bike.GetComponentsInChildren<MeshRenderer>());
            // Vertices are taken through the transform, so the sizes hold for the bike as it
            // stands in the scene, including any offset or scale of its parts.
            var points = renderer.Mesh!.Vertices.Select(v => renderer.Transform.TransformPoint(v)).ToList();
            Assert.Equal(1.95f, points.Max(p => p.Z) - points.Min(p => p.Z), 0.1f);
            Assert.Equal(0.7f, points.Max(p => p.X) - points.Min(p => p.X), 0.05f);
            Assert.InRange(points.Max(p => p.Y), 1.55f, 1.7f);
            Assert.InRange(points.Min(p => p.Y), -0.01f, 0.01f);
            Assert.InRange(renderer.Mesh.TriangleCount, 100, 1500);
        }
    }

    [Theory]
    [InlineData("sedan", 4.5f, 1.75f, 1.45f, 4)]
    [InlineData("hatchback", 3.8f, 1.68f, 1.52f, 4)]
    [InlineData("taxi", 4.5f, 1.75f, 1.61f, 4)]
    [InlineData("angkot", 4.0f, 1.6f, 1.9f, 4)]
    [InlineData("pickup", 4.2f, 1.65f, 1.9f, 4)]
    [InlineData("mpv", 4.3f, 1.7f, 1.7f, 4)]
    [InlineData("truck", 5.9f, 1.95f, 2.6f, 4)]
    public void TrafficCarsHaveRealSizesFewPartsAndWheelsThatTurn(string kind, float length, float width, float height,
        int wheels)
    {
        var engine = new Engine(EngineServices.InMemory());
        engine.Scenes.Register("cars", _ => { });
        var scene = engine.LoadFirstScene("cars")!;
        // Templates are built one by one only until the name matches. Several may share a name,
        // and the first is measured.
        var car = TrafficCars.Templates().Select(t => t(scene)).First(c => c.Name == kind);

        var renderers = car.GetComponentsInChildren<MeshRenderer>();
        // The box starts inside out, so the first vertex sets both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            foreach (var v in r.Mesh!.Vertices)
            {
                var p = r.Transform.TransformPoint(v);
                (min, max) = (Vector3.Min(min, p), Vector3.Max(max, p));
            }
        }
        Assert.Equal(length, max.Z - min.Z, 0.1f);
        Assert.InRange(max.X - min.X, width - 0.05f, width + 0.35f); // door mirrors stand out
        Assert.Equal(height, max.Y, 0.1f);
        Assert.InRange(min.Y, -0.01f, 0.01f); // standing on its origin
        // The sum is twice the offset of the car's middle, so the origin lies within 7.5 cm of the
        // middle lengthwise.
        Assert.InRange(min.Z + max.Z, -0.15f, 0.15f);
        Assert.InRange(renderers.Sum(r => r.Mesh!.TriangleCount), 100, 1500);
        var turning = renderers.Where(r => r.GameObject.Name.StartsWith("wheel", StringComparison.Ordinal)).ToList();
        Assert.Equal(wheels, turning.Count);
        Assert.InRange(renderers.Count - turning.Count, 1, 3); // body, glass and lamps merged
        // The lamps that light the road are at the front.
        var lamps = car.Transform.Find("lamps")!.GameObject.GetComponent<MeshRenderer>()!;
        // Forward is +Z: for the 4.5 m sedan some lamp vertex must lie beyond 1.65 m.
        Assert.Contains(lamps.Mesh!.Vertices, v => v.Z > length / 2 - 0.6f);
    }

    [Theory]
    [InlineData(10, new[] { "angkot", "mpv", "sedan", "pickup", "taxi", "truck" })] // the busiest setting
    [InlineData(5, new[] { "angkot", "mpv", "sedan", "truck" })]
    [InlineData(2, new[] { "mpv", "sedan" })]
    public void TheStreetsCarsAreOfEveryKindWithThePeopleCarrierTheCommonest(int cars, string[] kinds)
    {
        var rig = Crossroads(cars, cars, firstFrame: s => s.Cars = TrafficCars.Templates());
        rig.Step(2);
        var names = rig.Spawner.Pool.Select(c => c.GameObject.Name).ToList();
        Assert.Equal(cars, names.Count);
        // The list is a minimum; other kinds may be in the pool as well.
        Assert.All(kinds, k => Assert.Contains(k, names));
        var counts = names.GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
        Assert.All(counts, c => Assert.True(c.Key == "mpv" || c.Value <= counts["mpv"], $"more {c.Key} than mpv"));
        // For 10 cars this allows 3 to 5 of them, for 5 cars exactly 2, and for 2 cars exactly 1.
        Assert.InRange(counts["mpv"] / (float)cars, 0.25f, 0.5f);
    }

    [Fact]
    public void OddNumbersAndABrokenModelAreSaidOnceAndTrafficCarriesOn()
    {
        var rig = Crossroads(-2, 3);
        rig.Step(120);
        Assert.Equal(0, rig.Spawner.OnRoad);
        // One line after 120 frames shows that the odd number is reported once and not again in
        // each frame.
        Assert.Single(rig.Host.Log.Lines, l => l.StartsWith("Traffic:", StringComparison.Ordinal) && l.Contains("-2"));

        var good = rig.Spawner.Cars[0];
        // The failing model comes first in the list, so the spawner has to get past it to put both
        // cars on the road.
        rig.Spawner.Cars = [Broken, good];
        rig.Spawner.TotalCars = 2;
        rig.Step(120);
        Assert.Equal(2, rig.Spawner.OnRoad);
        Assert.Single(rig.Host.Log.Lines, l => l.Contains("car model failed", StringComparison.Ordinal));
        // The exception must end in the traffic's own log line and not reach the host as an error.
        Assert.Empty(rig.Host.Errors);

        static GameObject Broken(Scene s) => throw new InvalidOperationException("no such paint");
    }
}
