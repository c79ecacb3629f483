using System.Numerics;
using Rutekota.Game.content.world;
using Rutekota.Platform.Traffic;
using Xunit;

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
                var green = node.Edges.Where(e => Map.Signals.State(node.Id, e, t) != SignalState.Red).ToList();
                Assert.True(green.Count <= 2, $"node {node.Id} at {t}");
                if (green.Count == 2)
                {
                    var a = Map.Graph.Edges[green[0]].At(0).Direction;
                    var b = Map.Graph.Edges[green[1]].At(0).Direction;
                    Assert.True(MathF.Abs(Vector3.Dot(a, b)) > 0.7f);
                }
            }
            Assert.Contains(node.Edges, e => Enumerable.Range(0, 120).Any(t => Map.Signals.State(node.Id, e, t) == SignalState.Green));
        }
    }
}
