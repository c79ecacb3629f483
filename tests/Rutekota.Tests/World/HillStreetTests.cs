using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Game.content.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Traffic;
using Rutekota.Platform.Vehicles;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.World;

/// <summary>A bus on the hill town's sloping streets, in the home area as the driving scene builds it.</summary>
[Collection("engine")]
public class HillStreetTests
{
    /// <summary>Why the tests of the slope wait.</summary>
    public const string Level = "The hill town is kept level (Ground.TownRise 0) until the built-in driver "
        + "keeps its pace on its slope";

    [Theory(Skip = HillStreetTests.Level)]
    [InlineData(true)]  // up the west street, to the north
    [InlineData(false)] // down it, to the south
    public void ABusClimbsOrComesDownAStreetOnItsWheelsAndStandsOnTheSlopeWithTheBrakeOn(bool up)
    {
        var map = WorldMap.Instance;
        var town = map.Tanjungwaru;
        var edge = map.Graph.EdgeBetween(town.Junctions[0, 0], town.Junctions[1, 0]);
        // The kerb lane of the chosen way, a little past the junction it leaves.
        var lane = map.Lanes.Lanes.First(l => l.Edge == edge.Id && l.Index == 0 && l.FromNode
            == (up ? town.Junctions[0, 0] : town.Junctions[1, 0]) && !l.IsConnector);
        var (start, ahead) = lane.At(15f);
        Assert.True(MathF.Abs(ahead.Y) > 0.03f, $"the street is level: {ahead}");

        var host = new TestHost();
        GameObject? bus = null;
        host.Scene("hill", s =>
        {
            WorldBuilder.Build(s.Create("world"), map.Piece(map.Areas[0]));
            bus = BusFactory.Build(s, 0);
            bus.Transform.SetPositionAndRotation(start + new Vector3(0, 0.05f, 0),
                MathUtil.Euler(0f, Polyline.Heading(ahead), 0f));
        });
        host.Start("hill");
        var vehicle = bus!.GetComponent<VehicleController>()!;
        void Run(double seconds)
        {
            for (int i = 0; i < (int)Math.Round(seconds * 60); i++) host.Step();
        }
        Run(1);
        var from = bus.Transform.Position;
        // Walking pace up or down 30 m of the street, then the brake.
        for (int i = 0; i < 200 && Vector3.Distance(bus.Transform.Position, from) < 30f; i++)
        {
            if (vehicle.Speed < 3f) host.Input.Press("gas", InputSource.Script);
            else host.Input.Release("gas", InputSource.Script);
            Run(0.2);
        }
        host.Input.Release("gas", InputSource.Script);
        host.Input.Press("brake", InputSource.Script);
        Run(4);
        var stood = bus.Transform.Position;
        Run(3);

        float rise = stood.Y - from.Y;
        Assert.True(Vector3.Distance(stood, from) > 25f, $"the bus got only {Vector3.Distance(stood, from):F1} m");
        Assert.True(up ? rise > 1f : rise < -1f, $"the bus went {rise:F2} m up the street");
        Assert.True(Vector3.Distance(bus.Transform.Position, stood) < 0.2f, "the braked bus slides down the slope");
        foreach (var wheel in vehicle.WheelStates)
        {
            // On the road, which is where the ground is: not through it, not on anything over it.
            Assert.True(wheel.Grounded);
            var c = wheel.ContactPoint;
            Assert.InRange(c.Y - Ground.Lift(c.X, c.Z), -0.03f, 0.05f);
        }
        // Pitched with the street, nose up the hill or down it.
        float pitch = Vector3.Dot(bus.Transform.Forward, Vector3.UnitY);
        Assert.True(up ? pitch > 0.03f : pitch < -0.03f, $"the bus's nose points {pitch:F3} up");
        Assert.Empty(host.Errors);
    }
}
