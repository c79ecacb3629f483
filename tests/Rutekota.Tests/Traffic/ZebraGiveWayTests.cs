using System.Numerics;
using Rutekota.Platform.Traffic;

namespace Rutekota.Tests.Traffic;

/// <summary>
/// A car on a straight street with a zebra half way along: it stops for a person in its half of the road or walking
/// into it, drives on over one in the far half walking away, and people are told when it is too close to stop.
/// </summary>
[Collection("engine")]
public sealed class ZebraGiveWayTests
{
    private const float ZebraX = 0f, Depth = 3f;

    private static (TrafficRig Rig, Lane Lane, ZebraCrossings Zebras, int Half) Street()
    {
        var g = new RoadGraph();
        g.Road(g.Node(-150, 0), g.Node(150, 0), RoadProfile.Street);
        var lanes = new LaneNetwork(g);
        var rig = new TrafficRig(lanes, null, 2, 0, 600f, new Vector3(0, 0, 300));
        rig.Step();
        var zebras = new ZebraCrossings(lanes,
            [new Crosswalk(-1, 0, new Vector3(ZebraX, 0, 0), Vector3.UnitX, g.Edges[0].Profile.HalfWidth, Depth)]);
        rig.Spawner.Crossings = zebras;
        var lane = lanes.Lanes.First(l => !l.IsConnector && l.Forward);
        int half = MathF.Sign(zebras.Across(0, lane.At(lane.Length / 2f).Point));
        return (rig, lane, zebras, half);
    }

    /// <summary>Metres along the lane where a box car's front is <paramref name="toZebra"/> short of the zebra.</summary>
    private static float Short(Lane lane, float toZebra) =>
        ZebraX - Depth / 2f - toZebra - TrafficRig.CarLength / 2f - lane.At(0f).Point.X;

    [Theory]
    // Where the person is (metres into the car's half from the middle) and which way they walk (1: into it).
    [InlineData(1.6f, -1f, true)] // in the car's half, walking out of it
    [InlineData(0.2f, 1f, true)] // just into the car's half
    [InlineData(-2.5f, 1f, true)] // in the far half, walking into the car's
    [InlineData(-0.3f, -1f, true)] // leaving the car's half, not yet past the middle
    [InlineData(-1.5f, -1f, false)] // in the far half, walking away
    [InlineData(-2.8f, -1f, false)] // already past, at the far kerb
    public void ACarStopsForAPersonInItsHalfOfTheRoadOrWalkingIntoIt(float across, float heading, bool stops)
    {
        var (rig, lane, zebras, half) = Street();
        var car = rig.Place(lane, 40f, 10f);
        zebras.Enter(0, 0, across * half, heading * half);
        float nearEdge = ZebraX - Depth / 2f;
        float furthest = float.MinValue;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            rig.Step();
            furthest = MathF.Max(furthest, car.Transform.Position.X + car.Front);
        }
        if (!stops)
        {
            Assert.True(furthest > ZebraX + 20f, $"the car's front got only to x = {furthest}");
            return;
        }
        Assert.True(furthest < nearEdge, $"the car's front reached x = {furthest}, on the zebra");
        Assert.True(furthest > nearEdge - 5f, $"the car stopped {nearEdge - furthest} m short of the zebra");
        Assert.True(car.Speed < 0.1f, $"the car still moves at {car.Speed} m/s");
        // The person gets across: the car goes on.
        zebras.Leave(0);
        rig.Step(60 * 15);
        Assert.True(car.Transform.Position.X > ZebraX + 20f, $"the car stayed at x = {car.Transform.Position.X}");
    }

    [Theory]
    // Metres from the car's front to the zebra, its speed, and whether a person may step out.
    [InlineData(5f, 10f, false)] // too close to stop
    [InlineData(9f, 6f, false)]
    [InlineData(60f, 10f, true)] // room to stop comfortably
    [InlineData(1.5f, 0f, true)] // standing at the zebra
    [InlineData(-2f, 0f, false)] // standing on it
    public void PeopleDoNotStepOutInFrontOfACarTooCloseToStop(float toZebra, float speed, bool safe)
    {
        var (rig, lane, zebras, _) = Street();
        var car = rig.Place(lane, Short(lane, toZebra), speed);
        Assert.Equal(safe, zebras.SafeToStep(0, rig.Spawner, rig.Time));
        Assert.True(car.OnRoad);
    }

    [Fact]
    public void NobodyNewStepsOutInFrontOfACarKeptWaiting()
    {
        var (rig, lane, zebras, half) = Street();
        var car = rig.Place(lane, Short(lane, 10f), 0f);
        zebras.Enter(0, 0, half * 1f, -half);
        rig.Step(60 * (int)(ZebraCrossings.HoldSeconds + 10f));
        Assert.True(car.Speed < 0.1f, "the car waits for the person");
        Assert.False(zebras.SafeToStep(0, rig.Spawner, rig.Time));
        zebras.Leave(0);
        rig.Step(60 * 3);
        Assert.True(car.Speed > 1f, "the car goes on once the zebra is clear");
    }
}
