using System.Numerics;
using Rutekota.Platform.Traffic;

namespace Rutekota.Tests.Traffic;

/// <summary>
/// The player's bus cleared through a junction as a car is: crossing cars wait for it, and nobody stands where its
/// front swings out.
/// </summary>
[Collection("engine")]
public class BusJunctionTests
{
    // Node numbers of TrafficRig.Crossroads.
    private const int Lights = 1, GiveWay = 2, GiveWayNorth = 6;

    private static readonly Vector3 FarOff = new(75, 0, -400);

    private static (TrafficRig Rig, Lane TurnLeft, Lane FromNorth) Junction()
    {
        var (graph, _, _) = TrafficRig.Crossroads();
        var lanes = new LaneNetwork(graph);
        var rig = new TrafficRig(lanes, new TrafficSignals(graph), 4, 0, 600f, FarOff);
        rig.Step();
        // The bus comes from the west and turns left, north: its front swings over the stop line
        // of the road from the north, where a car would wait.
        var turn = lanes.Connector(lanes.RoadLane(Lights, GiveWay), lanes.RoadLane(GiveWay, GiveWayNorth))!;
        return (rig, turn, lanes.RoadLane(GiveWayNorth, GiveWay));
    }

    [Fact]
    public void ACarComingWhileTheBusTurnsStopsShortOfWhereItsFrontSwingsOutAndGoesOnAfter()
    {
        var (rig, turn, fromNorth) = Junction();
        Assert.True(rig.Spawner.MindedMayGo(turn.Id, 14.5f, 0f, inside: false));
        var car = rig.Place(fromNorth, fromNorth.Length - 45f, 8f);

        rig.Step(1800);
        Assert.True(car.Speed < 0.05f, "the car waits");
        float short_ = fromNorth.Length - (car.Along + car.Front);
        Assert.True(short_ > 3f, $"the car stands {short_:F1} m short of its line, in the bus's way");

        rig.Spawner.MindedPassed(turn.Id);
        rig.Step(600);
        Assert.NotEqual(fromNorth, car.Lane);
    }

    [Fact]
    public void TheBusIsNotLetThroughWhileACarStandsWhereItsFrontWouldSwing()
    {
        var (rig, turn, fromNorth) = Junction();
        var waiting = rig.Place(fromNorth, fromNorth.Length - 3f, 0f);
        Assert.False(rig.Spawner.MindedMayGo(turn.Id, 14.5f, 0f, inside: false));
        Assert.False(rig.Spawner.MindedHolds(turn.Id));

        rig.Host.RunUntil(() => waiting.Lane is { IsConnector: false } lane
            && lane != fromNorth, 1200, "the car to go through the junction");
        // Its tail out of the junction, too.
        rig.Step(120);
        Assert.True(rig.Spawner.MindedMayGo(turn.Id, 14.5f, 0f, inside: false));
        Assert.True(rig.Spawner.MindedHolds(turn.Id));
    }
}
