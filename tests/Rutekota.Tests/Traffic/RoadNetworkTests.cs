/*
 * Checks the shared world map's roads, and the routes planned over them, against rules that must
 * hold everywhere on the land. The first class walks the lanes, shortest paths and signal states
 * of the map, without running any traffic. The second builds the plan of each job from 0 to 11 and
 * compares its checkpoints and end points with the terminals and stops on the same map.
 */
using System.Numerics;
using Rutekota.Game.content.world;
using Rutekota.Platform.Traffic;

namespace Rutekota.Tests.Traffic;

public class RoadNetworkTests
{
    private static readonly WorldMap Map = WorldMap.Instance;

    [Fact]
    public void EveryLaneLeadsOnAndEveryPlaceIsReachableFromEveryTerminal()
    {
        Assert.All(Map.Lanes.Lanes, lane => Assert.NotEmpty(lane.Next));
        foreach (var town in Map.Towns.Where(t => !t.Village))
        {
            int start = Map.Graph.Edges[town.Terminal!.Edge].B;
            foreach (var other in Map.Towns)
            {
                var path = Map.Graph.ShortestPath(start, other.Junctions[0, 0]);
                Assert.True(path.Count > 0, $"{town.Name} to {other.Name}");
                // A path of n junctions has n - 1 roads and a connector at each of the n - 2
                // junctions between them: 4 junctions give 3 + 2 = 5 lanes.
                Assert.Equal(path.Count * 2 - 3, Math.Max(-1, Map.Lanes.Along(path).Count));
            }
        }
    }

    [Fact]
    public void LanesKeepLeftOfTheCentreLine()
    {
        foreach (var lane in Map.Lanes.Lanes.Where(l => !l.IsConnector))
        {
            var edge = Map.Graph.Edges[lane.Edge];
            var mid = lane.At(lane.Length / 2);
            var (along, _) = Polyline.Project(edge.Points, edge.Cumulative, mid.Point);
            var (centre, _) = edge.At(along);
            // Signed distance from the road's centre to the lane's middle point, so a lane on the
            // right comes out negative and falls below the range.
            float left = Vector3.Dot(mid.Point - centre, Polyline.Left(mid.Direction));
            Assert.InRange(left, 0.5f * edge.Profile.LaneWidth - 0.3f, edge.Profile.Lanes * edge.Profile.LaneWidth);
        }
    }

    [Fact]
    public void FacingApproachesShareTheGreenAndCrossingOnesNeverDo()
    {
        foreach (var node in Map.Graph.Nodes.Where(n => Map.Signals.IsSignalled(n.Id)))
        {
            for (float t = 0; t < 120; t += 0.5f)
            {
                // Whatever is not red counts, so a light in the middle of changing is held to the
                // rule too.
                var green = node.Edges.Where(e => Map.Signals.State(node.Id, e, t) != SignalState.Red).ToList();
                Assert.True(green.Count <= 2, $"node {node.Id} at {t}");
                if (green.Count == 2)
                {
                    var a = Map.Graph.Edges[green[0]].At(0).Direction;
                    var b = Map.Graph.Edges[green[1]].At(0).Direction;
                    // The directions are taken at each road's own start, which may point to or
                    // from the junction, hence the absolute value. Facing roads give about 1,
                    // roads at right angles 0; 0.7 allows a bend of some 45 degrees.
                    Assert.True(MathF.Abs(Vector3.Dot(a, b)) > 0.7f);
                }
            }
            // Lights stuck at red would pass the loop above, so at least one road must show green
            // at some whole second.
            Assert.Contains(node.Edges, e => Enumerable.Range(0, 120).Any(t => Map.Signals.State(node.Id, e,
                t) == SignalState.Green));
        }
    }
}

public class RoutePlanTests
{
    [Fact]
    public void EveryJobRunsFromItsTerminalThroughThePickupToTheDestinationInTheKerbLane()
    {
        var map = WorldMap.Instance;
        for (int job = 0; job < 12; job++)
        {
            var plan = Rutekota.Game.career.RoutePlan.For(job, map);
            var steps = plan.Checkpoints.Select(c => c.Step).ToList();
            Assert.Equal(1, steps[0]);
            Assert.Equal(3, steps[^1]);
            Assert.All(steps.Skip(1).SkipLast(1), s => Assert.Equal(2, s));
            var along = plan.Checkpoints.Select(c => c.Along).ToList();
            // Checkpoints may share a distance but must not run backwards.
            Assert.Equal(along.Order(), along);
            // Never back along the road just driven: no a-b-a in the chain of junctions.
            for (int i = 2; i < plan.Nodes.Count; i++) Assert.NotEqual(plan.Nodes[i - 2], plan.Nodes[i]);
            Assert.Equal(plan.From.Name, Rutekota.Game.content.Cities.Waybills.First(w => w.Job == job).From);
            // Out of the terminal's departure bay; to a village's stop on the kerb or into the
            // destination terminal's arrival bay.
            var (start, _) = TerminalWays.Departure(map.Graph, plan.From.Terminal!);
            Assert.InRange(Vector3.Distance(plan.Line[0], start), 4.5f, 5.5f);
            if (plan.To.Village)
            {
                var end = map.Graph.StopPoint(plan.Destination).Point;
                Assert.InRange(Vector3.Distance(end, plan.Line[^1]), 15f, 25f);
            }
            else Assert.InRange(Vector3.Distance(TerminalWays.Arrival(map.Graph, plan.Destination).Point,
                plan.Line[^1]), 4.5f, 5.5f);
        }
    }
}
