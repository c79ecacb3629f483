using System.Numerics;
using Rutekota.Game.record;
using Rutekota.Platform.Traffic;
using Rutekota.Tests.Traffic;

namespace Rutekota.Tests.Record;

/// <summary>
/// Each offence is written up once, where it happens, and a clean drive over the same roads
/// writes up nothing: the bus is moved along real lanes of a small crossroads with lights.
/// </summary>
public class OffenceTests
{
    public enum Drive { ThroughRed, ThroughGreen, Speeding, WrongSide, DoorsOpen, DoorsOpenStanding, HitCar, HitWall }

    private static readonly (RoadGraph Graph, int Lights, int GiveWay) Place = TrafficRig.Crossroads();
    private static readonly LaneNetwork Lanes = new(Place.Graph);
    private static readonly TrafficSignals Signals = new(Place.Graph);

    [Theory]
    [InlineData(Drive.ThroughRed, OffenceKind.RedLight)]
    [InlineData(Drive.ThroughGreen, null)]
    [InlineData(Drive.Speeding, OffenceKind.Speeding)]
    [InlineData(Drive.WrongSide, OffenceKind.WrongSide)]
    [InlineData(Drive.DoorsOpen, OffenceKind.DoorsOpen)]
    [InlineData(Drive.DoorsOpenStanding, null)]
    [InlineData(Drive.HitCar, OffenceKind.HitCar)]
    [InlineData(Drive.HitWall, OffenceKind.HitBuilding)]
    public void EachFaultIsWrittenUpOnceAndNothingElseIs(Drive drive, OffenceKind? expected)
    {
        var watch = new OffenceWatch(Lanes, Signals);
        var west = Place.Graph.Nodes[0].Id;
        // West to east along the kerb lane, through the junction with lights.
        var route = Lanes.Along([west, Place.Lights, Place.GiveWay]);
        var points = route.SelectMany(l => l.Points).ToArray();
        float kmh = drive == Drive.Speeding ? 60f : 30f;
        float light = SignalTime(drive == Drive.ThroughRed ? SignalState.Red : SignalState.Green);
        float from = 10f, to = 250f;
        bool doors = drive is Drive.DoorsOpen or Drive.DoorsOpenStanding;
        if (drive == Drive.DoorsOpenStanding) kmh = 0f;
        if (drive == Drive.WrongSide)
        {
            // The other way's lane, driven the wrong way, short of any junction.
            points = Lanes.RoadLane(Place.Lights, west).Points.Reverse().ToArray();
            from = 20f;
            to = 110f;
        }
        var lengths = Polyline.Lengths(points);
        float v = kmh / 3.6f, along = from, t = 0f;
        const float dt = 1f / 60f;
        bool crash = drive is Drive.HitCar or Drive.HitWall;
        for (int i = 0; t < 60f && along <= to; i++)
        {
            var (p, dir) = Polyline.At(points, lengths, along);
            // A crash: from full speed to nothing within one step, halfway along.
            float speed = crash && along > 60f ? 0f : drive == Drive.DoorsOpenStanding ? 0f : v;
            float car = drive == Drive.HitCar ? 3f : float.PositiveInfinity;
            watch.Step(new DriveSample(t, p, dir, speed, doors, along, car), light);
            if (crash && speed == 0f) break;
            along += speed * dt;
            t += dt;
            if (drive == Drive.DoorsOpenStanding && t > 5f) break;
        }

        var kinds = watch.Offences.Select(o => o.Kind).ToList();
        Assert.Equal(expected is { } k ? [k] : [], kinds);
        if (drive == Drive.ThroughRed)
        {
            // Written up at the stop line, not somewhere down the road.
            var line = route[0].Points[^1];
            Assert.InRange(Vector3.Distance(watch.Offences[0].Where, line), 0f, 8f);
        }
    }

    /// <summary>A moment at which the light for traffic from the west into the junction shows this state.</summary>
    private static float SignalTime(SignalState state)
    {
        int edge = Place.Graph.EdgeBetween(Place.Graph.Nodes[0].Id, Place.Lights).Id;
        for (float t = 0; t < 200; t += 0.5f)
        {
            if (Signals.State(Place.Lights, edge, t) == state) return t;
        }
        throw new InvalidOperationException("the light never shows " + state);
    }
}
