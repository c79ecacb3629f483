/*
 * Runs the built-in driver in the full driving scene and checks that it finishes jobs, finds its
 * way back to the route, or gives up with a reason. Open writes the preferences, starts the scene,
 * waits for the bus and returns the host with the driver; PlaceBus can then move the bus before
 * the driver is switched on. The tests step frame by frame and read the driver's state, the log
 * and the on-screen notice. They also read static handles such as levelmanager.instance and
 * RouteLine.Active, so Open has to come first, and the shared collection keeps its classes from
 * running side by side.
 */
using System.Numerics;
using Rutekota.Desktop.Scripting;
using Rutekota.Game.bus;
using Rutekota.Game.career;
using Rutekota.Game.content.world;
using Rutekota.Game.scenes;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Traffic;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>
/// The built-in driver in the real driving scene with traffic: through the junctions, back to a route it is off, and
/// giving up rather than standing for ever.
/// </summary>
[Collection("engine")]
public class AutodriverTests
{
    /// <summary>
    /// One sixtieth of a second per frame, so frame counts turn into game time: 60 * 60 * 8 frames
    /// are eight minutes.
    /// </summary>
    private const double Dt = 0.0166667;

    private static (TestHost Host, autodriver Driver) Open(int traffic, int job, int seed)
    {
        var host = new TestHost(seed);
        // Written before Start, so that the scene finds them when it opens.
        var prefs = host.Engine.Services.Prefs;
        prefs.SetInt("language", 2);
        prefs.SetInt("mode", 1);
        prefs.SetInt("job", job);
        prefs.SetInt("traffic", traffic);
        SceneCatalog.Register(host.Scenes);
        host.Start(SceneCatalog.DrivingSceneName);
        host.RunUntil(() => host.Engine.FindWithTag("Bus") is not null, 120, "the bus");
        return (host, host.Engine.FindAll<autodriver>().Single());
    }

    private static void PlaceBus(TestHost host, Vector3 point, Vector3 direction)
    {
        var bus = host.Engine.FindWithTag("Bus")!;
        // Atan2 of X over Z gives the yaw for a body facing along +Z: direction (0, 0, 1) gives 0
        // and (1, 0, 0) gives 90 degrees. The bus is set down 0.6 above the point, at rest, and
        // gets half a second to settle.
        bus.Transform.SetPositionAndRotation(point + new Vector3(0, 0.6f, 0),
            Quaternion.CreateFromYawPitchRoll(MathF.Atan2(direction.X, direction.Z), 0, 0));
        bus.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        host.Step(30, Dt);
    }

    /// <summary>
    /// Throws when no label has this name, so a renamed label fails the test here and not as an
    /// empty text.
    /// </summary>
    private static string Notice(TestHost host) =>
        host.Engine.FindAll<Label>().First(l => l.GameObject.Name == "autopilotsays_en").Text;

    // Junctions where the bus once stood for good with traffic on: a car that waited at its line
    // and a bus that waited for it, or a bus whose front swung onto the car at the stop line.
    [Theory]
    [InlineData(3, 1, 11)]
    [InlineData(2, 1, 21)]
    [InlineData(1, 1, 21, Skip = "stands for good at the junction just outside Sukamaju's KELUAR gate, waiting for "
        + "crossing traffic, since the job leaves from the compound; a wait between the bus and a car yet to be traced")]
    [InlineData(3, 3, 5)]
    [InlineData(3, 4, 3)]
    [InlineData(3, 4, 4)]
    public void WithTrafficTheDriverTakesTheJobThroughEveryJunctionToTheDestination(int traffic, int job, int seed)
    {
        var (host, driver) = Open(traffic, job, seed);
        driver.Switch(true);
        var manager = levelmanager.instance!;
        // The length in seconds of the present standstill, and of the longest one so far.
        float still = 0, longest = 0;
        for (int frame = 0; frame < 60 * 60 * 8 && !manager.jobdoneui!.ActiveSelf; frame++)
        {
            host.Step(1, Dt);
            Assert.True(driver.Failure is null, driver.Failure);
            // A frame below 0.1 adds its length, so 120 such frames in a row make 2 s. Moving, or
            // standing because the driver has arrived, sets the count back to zero.
            still = MathF.Abs(driver.vehicle!.Speed) < 0.1f && !driver.Arrived ? still + (float)Dt : 0;
            longest = MathF.Max(longest, still);
        }

        Assert.True(manager.jobdoneui!.ActiveSelf, $"job {job} was not done; the bus stood for {longest:0} s at most");
        // No red light lasts a minute: standing longer was waiting for something that never came.
        Assert.True(longest < 60, $"the bus stood for {longest:0} s");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TrafficCarsAreAsLongAsTheirBodiesNotTheLightTheirLampsCastAtNight()
    {
        var (host, _) = Open(3, 0, 1);
        var spawner = host.Engine.FindAll<TrafficSpawner>().Single();
        // Waits for several cars, since the loop below would pass on an empty pool without
        // checking anything.
        host.RunUntil(() => spawner.Pool.Count >= 6, 600, "cars to be made");

        foreach (var car in spawner.Pool)
        {
            Assert.InRange(car.Length, 1.5f, 6.5f);
            Assert.InRange(car.HalfWidth, 0.3f, 1.3f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OffTheRouteTheDriverDrivesBackByTheNearestLaneAndGoesOnToTheStop(bool facingBack)
    {
        var (host, driver) = Open(0, 0, 1);
        var route = RouteLine.Active!;
        var lanes = WorldMap.Instance.Lanes;
        // The ids of the route's lanes, used below to pick a street that is not among them.
        var onRoute = route.Lanes.Select(l => l.Lane).ToHashSet();
        var start = route.At(0).Point;
        if (facingBack)
        {
            // On the route's own lane, turned round.
            var (at, along) = route.At(60);
            PlaceBus(host, at, -along);
        }
        else
        {
            // A street of the same town that the route does not take, a block or two away.
            var lane = lanes.Lanes.First(l => !l.IsConnector && !onRoute.Contains(l.Id) && l.Length > 60
                && Vector3.Distance(l.At(20).Point, start) is > 90 and < 250
                && Polyline.Project(route.Points, route.Cumulative, l.At(20).Point).Distance > 60);
            // The point 20 m along the lane is 90 to 250 m from the start and over 60 m from the
            // route line, so a street that merely runs beside the route is not taken.
            var (point, direction) = lane.At(20);
            PlaceBus(host, point, direction);
        }

        driver.Switch(true);
        host.Step(2, Dt);
        Assert.True(driver.Returning);
        Assert.Contains(host.Log.Lines,
            l => l.StartsWith("Autopilot: the bus is off the route; driving back to it by the nearest lane",
            StringComparison.Ordinal));
        Assert.Contains("off the route", Notice(host));

        // Ends on a failure as well as on an arrival, so a driver that gives up does not use up
        // the five minutes and its reason is shown by the next check.
        host.RunUntil(() => driver.Arrivals > 0 || driver.Failure is not null, 60 * 60 * 5,
            "the bus back at the pickup stop", Dt);
        Assert.Null(driver.Failure);
        Assert.False(driver.Returning);
        Assert.Equal(1, levelmanager.instance!.levelstep);
    }

    [Fact]
    public void FarFromAnyLaneTheDriverSaysItCannotGetBackAndHandsBackTheWheel()
    {
        var (host, driver) = Open(0, 0, 1);
        var lanes = WorldMap.Instance.Lanes;
        // The search below circles the town while moving outwards a metre per try: i = 10 stands 7
        // radians round, at the radius plus 50. It takes the first point more than 20 m beyond the
        // rejoin reach from its nearest lane, and throws if none of the 400 will do.
        var town = WorldMap.Instance.Sukamaju;
        // Out in the fields beside the town, well away from every road.
        var field = Enumerable.Range(0, 400)
            .Select(i => town.Centre + new Vector3(MathF.Cos(i * 0.7f), 0,
                MathF.Sin(i * 0.7f)) * (town.Radius + 40 + i))
            .First(p => lanes.Nearest(p).Distance > RouteRejoin.Reach + 20);
        PlaceBus(host, field, Vector3.UnitZ);

        driver.Switch(true);
        host.Step(2, Dt);

        Assert.False(driver.On);
        Assert.StartsWith("the bus is off the route and no lane within 40 m of the bus runs its way", driver.Failure);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Autopilot: gave up: the bus is off the route",
            StringComparison.Ordinal));
        Assert.Contains("cannot find a way back", Notice(host));
    }

    [Fact]
    public void ADriverThatCannotGetOnGivesUpAndWaitDriveFailsWithItsReason()
    {
        var (host, _) = Open(0, 0, 1);
        var route = RouteLine.Active!;
        // A wall across the street just ahead: nothing the driver looks out for, and no way through.
        var (point, direction) = route.At(40);
        var wall = host.Engine.Scenes.Active!.Create("wall");
        wall.Transform.SetPositionAndRotation(point + new Vector3(0, 2, 0),
            Quaternion.CreateFromYawPitchRoll(MathF.Atan2(direction.X, direction.Z), 0, 0));
        // Thirty wide across the street and four high. Its centre was raised by two, so the lower
        // edge is level with the route point and nothing passes beneath.
        wall.AddComponent(new BoxCollider { Size = new Vector3(30, 4, 1) });
        var runner = new ScriptRunner(ScriptParser.Parse("drive on\nwait drive\n"), TextWriter.Null, null);

        for (int frame = 0; frame < 60 * 60 * 5 && !runner.Finished; frame++)
        {
            // The script gets its turn before the engine's frame, so "drive on" acts in the same
            // frame. The five-minute limit leaves ample room for the 90 s without headway.
            runner.BeforeFrame(host.Engine);
            host.Engine.Frame(Dt);
        }

        Assert.True(runner.Finished);
        // "wait drive" is the script's second line; the runner puts the line and command before
        // the driver's own reason.
        Assert.StartsWith("script line 2: wait drive: the built-in driver gave up: the bus has made no headway " +
            "for 90 s (it does not move though the driver wants to go)", runner.Failure);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Autopilot: gave up: the bus has made no headway for 90 s",
            StringComparison.Ordinal));
        Assert.Contains("gave up", Notice(host));
    }
}
