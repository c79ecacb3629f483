using System.Numerics;
using Rutekota.Platform.Traffic;

namespace Rutekota.Tests.Traffic;

/// <summary>
/// Who goes first where there are no lights: the side street gives way to the main road, and on roads of one rank
/// traffic gives way to what comes from its left.
/// </summary>
[Collection("engine")]
public class JunctionPriorityTests
{
    private const int Junction = 0;

    /// <summary>
    /// A junction without lights: a road west to east (a main street when asked) and a street north-south.
    /// </summary>
    private static (TrafficRig Rig, Dictionary<string, Lane> From) Rig(bool mainRoad)
    {
        var g = new RoadGraph();
        int junction = g.Node(0, 0);
        var ends = new Dictionary<string, int>
        {
            ["west"] = g.Node(-150, 0), ["east"] = g.Node(150, 0), ["north"] = g.Node(0, 150),
            ["south"] = g.Node(0, -150),
        };
        var across = mainRoad ? RoadProfile.MainStreet : RoadProfile.Street;
        g.Road(ends["west"], junction, across);
        g.Road(junction, ends["east"], across);
        g.Road(junction, ends["north"], RoadProfile.Street);
        g.Road(junction, ends["south"], RoadProfile.Street);
        var lanes = new LaneNetwork(g);
        var rig = new TrafficRig(lanes, new TrafficSignals(g), 2, 0, 600f, new Vector3(75, 0, -400));
        rig.Step();
        return (rig, ends.ToDictionary(e => e.Key, e => lanes.RoadLane(e.Value, junction)));
    }

    [Theory]
    // The main road goes first, even where the side street's car comes from its left.
    [InlineData(true, "west", "north", "west")]
    [InlineData(true, "east", "south", "east")]
    [InlineData(true, "south", "west", "west")]
    // Roads of one rank: traffic from the left goes first.
    [InlineData(false, "west", "north", "north")]
    [InlineData(false, "west", "south", "west")]
    [InlineData(false, "east", "south", "south")]
    [InlineData(false, "north", "east", "east")]
    public void WithoutLightsTheRightOfWayDecidesWhoGoesFirst(bool mainRoad, string a, string b, string first)
    {
        var (rig, from) = Rig(mainRoad);
        // The car that must give way is the nearer one and the first to ask: left to itself, it would be in first.
        string second = first == a ? b : a;
        var waits = rig.Place(from[second], from[second].Length - 20f, 7f);
        var goes = rig.Place(from[first], from[first].Length - 27f, 7f);

        TrafficCar? inFirst = null;
        bool bothThrough = false;
        for (int frame = 0; frame < 1800 && !bothThrough; frame++)
        {
            rig.Step();
            bool goesIn = goes.Lane is { IsConnector: true, Node: Junction },
                waitsIn = waits.Lane is { IsConnector: true, Node: Junction };
            Assert.False(goesIn && waitsIn, $"frame {frame}: both cars are in the junction");
            Assert.False(TrafficRig.Touch(goes, waits), $"frame {frame}: the cars touch");
            if (inFirst is null && (goesIn || waitsIn)) inFirst = goesIn ? goes : waits;
            bothThrough = goes.Lane is { IsConnector: false } l1 && l1 != from[first]
                && waits.Lane is { IsConnector: false } l2 && l2 != from[second];
        }
        Assert.True(bothThrough, "both cars got through");
        Assert.True(inFirst == goes, $"the car from the {second} went first");
    }

    [Fact]
    public void TheBusOnTheSideStreetWaitsForACarComingOnTheMainRoad()
    {
        var (rig, from) = Rig(mainRoad: true);
        var across = rig.Lanes.Connector(from["north"], rig.Lanes.RoadLane(Junction, 4))!;
        var car = rig.Place(from["west"], from["west"].Length - 25f, 7f);
        Assert.False(rig.Spawner.MindedMayGo(across.Id, 14.5f, 0f, inside: false));

        rig.Host.RunUntil(() => car.Lane is { IsConnector: false } lane && lane != from["west"], 1200,
            "the car to cross");
        rig.Step(120);
        Assert.True(rig.Spawner.MindedMayGo(across.Id, 14.5f, 0f, inside: false));
    }
}
