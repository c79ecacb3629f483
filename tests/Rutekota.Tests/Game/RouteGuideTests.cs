using System.Numerics;
using Rutekota.Game.career;
using Rutekota.Platform.Core;
using Rutekota.Platform.Traffic;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>The guide measures the way along the streets, not as the crow flies, and finds the route's turns.</summary>
[Collection("engine")]
public sealed class RouteGuideTests
{
    /// <summary>
    /// A straight 314 m road north, or a half circle of the same length that comes back 200 m east of where it began.
    /// </summary>
    private static Vector3[] Road(bool curved)
    {
        const int n = 64;
        var points = new Vector3[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            points[i] = curved
                ? new Vector3(100f - 100f * MathF.Cos(t * MathF.PI), 0, 100f * MathF.Sin(t * MathF.PI))
                : new Vector3(0, 0, 314.16f * t);
        }
        return points;
    }

    private sealed class Rig
    {
        public required TestHost Host;
        public required RouteLine Line;
        public required routeguide Guide;
        public required GameObject Bus;
        public required Label Distance;

        /// <summary>
        /// Puts the bus on the road (plus some metres to its left) at a distance along it, facing along it, and reads
        /// the guide.
        /// </summary>
        public float At(float along, float aside = 0)
        {
            var (p, d) = Line.At(along);
            Bus.Transform.Position = p + Polyline.Left(d) * aside;
            Bus.Transform.LocalEulerAngles = new Vector3(0, Polyline.Heading(d), 0);
            Host.Step(1);
            return Guide.RouteDistance;
        }
    }

    private static Rig Build(Vector3[] road)
    {
        var host = new TestHost();
        RouteLine? line = null;
        routeguide? guide = null;
        GameObject? bus = null;
        Label? distance = null;
        host.Scene("road", s =>
        {
            var route = s.Create("route");
            line = route.AddComponent<RouteLine>();
            line.SetLine(road);
            var gate = route.AddChild("destination");
            gate.Transform.Position = road[^1];
            line.Checkpoints.Add((gate.AddComponent<leveltrigger>(), line.Length));
            bus = s.Create("bus");
            bus.Tag = "Bus";
            distance = s.Create("far").AddComponent<Label>();
            guide = s.Create("guide").AddComponent(new routeguide
            {
                distance = distance, map = s.Create("map").AddComponent<MapView>(),
            });
        });
        host.Start("road");
        return new Rig { Host = host, Line = line!, Guide = guide!, Bus = bus!, Distance = distance! };
    }

    [Theory]
    [InlineData(false, 314f, 314f)] // straight: along the road and as the crow flies agree
    [InlineData(true, 314f, 200f)] // a bend: the way is half as long again as the straight line
    public void TheDistanceIsAlongTheRoadAndFallsAsTheBusFollowsIt(bool curved, float alongRoad, float crowFlies)
    {
        var road = Road(curved);
        var rig = Build(road);

        float start = rig.At(0);
        Assert.Equal(alongRoad, start, 2f);
        Assert.Equal(crowFlies, Vector3.Distance(road[0], road[^1]), 1f);
        Assert.Equal("310 m", rig.Distance.Text);

        // Following the road, every step brings it closer by the step.
        float last = start;
        foreach (float along in (ReadOnlySpan<float>)[50f, 100f, 150f, 250f, 300f])
        {
            float now = rig.At(along);
            Assert.Equal(alongRoad - along, now, 2f);
            Assert.True(now < last);
            last = now;
        }

        // Driving away from the road, or back along it, the distance grows.
        float onRoad = rig.At(150f);
        float aside = rig.At(150f, aside: 40f);
        float further = rig.At(150f, aside: 80f);
        Assert.True(onRoad < aside && aside < further, $"{onRoad} {aside} {further}");
        Assert.True(rig.At(100f) > onRoad);
    }

    [Fact]
    public void OffTheRouteTheArrowPointsBackToIt()
    {
        var rig = Build(Road(curved: false));
        rig.At(150f, aside: 60f); // 60 m to the left of the road, facing along it

        Assert.Equal(90f, rig.Guide.TurnAngle, 1f); // the road lies to the right
        Assert.Equal(60f, rig.Guide.TurnDistance, 1f);
    }

    [Theory]
    [InlineData(90f, 90f)] // a right turn at a junction
    [InlineData(-90f, -90f)] // a left turn
    [InlineData(20f, 0f)] // a slight kink is no turn
    public void AJunctionCornerIsATurnAndItsSideIsKept(float corner, float found)
    {
        // 200 m north, a corner of radius 12 m, then 200 m on in the new direction.
        var points = new List<Vector3>();
        for (float z = 0; z < 200f; z += 8f) points.Add(new Vector3(0, 0, z));
        float r = 12f, a = corner * MathF.PI / 180f;
        var centre = new Vector3(MathF.Sign(corner) * r, 0, 200f);
        for (int i = 0; i <= 10; i++)
        {
            float t = a * i / 10f;
            points.Add(centre + new Vector3(-MathF.Sign(corner) * r * MathF.Cos(t), 0, r * MathF.Sin(MathF.Abs(t))));
        }
        var end = points[^1];
        var heading = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        for (int i = 1; i <= 25; i++) points.Add(end + heading * (8f * i));
        var cumulative = Polyline.Lengths(points);

        var turns = RouteTurns.Find(points, cumulative);
        if (found == 0)
        {
            Assert.Empty(turns);
            return;
        }
        var turn = Assert.Single(turns);
        Assert.Equal(found, turn.Angle, 3f);
        Assert.InRange(turn.Along, 200f, 200f + r * MathF.Abs(a));
    }
}
