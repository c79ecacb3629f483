using System.Numerics;
using Rutekota.Game.content.world;
using Rutekota.Platform.Traffic;

namespace Rutekota.Tests.World;

/// <summary>The land cut into areas: what each holds, where they meet, and that home stays as it was.</summary>
public class LandAreaTests
{
    private static readonly WorldMap Map = WorldMap.Instance;

    [Fact]
    public void TheLandHasSixTownsTwelveVillagesAndAboutFortyKilometresOfRoad()
    {
        Assert.True(Map.Towns.Count(t => !t.Village) >= 6);
        Assert.True(Map.Towns.Count(t => t.Village) >= 12);
        float km = Map.Graph.Edges.Sum(e => e.Length) / 1000f;
        Assert.InRange(km, 34f, 50f);
        // Names are how stops, signs and the map tell places apart.
        Assert.Equal(Map.Towns.Length, Map.Towns.Select(t => t.Name).Distinct().Count());
    }

    [Fact]
    public void EveryRoadBelongsToExactlyOneAreaAndAreasMeetOnlyAtTheirBoundaries()
    {
        var owner = new int[Map.Graph.Edges.Count];
        Array.Fill(owner, -1);
        foreach (var area in Map.Areas)
        {
            foreach (int e in area.Edges)
            {
                Assert.True(owner[e] < 0, $"edge {e} is in areas {owner[e]} and {area.Index}");
                owner[e] = area.Index;
            }
        }
        Assert.DoesNotContain(-1, owner);
        var boundaryNodes = Map.Boundaries.Select(b => b.Node).ToHashSet();
        foreach (var node in Map.Graph.Nodes)
        {
            var areas = node.Edges.Select(e => owner[e]).Distinct().ToList();
            if (boundaryNodes.Contains(node.Id))
            {
                var b = Map.Boundaries.Single(x => x.Node == node.Id);
                Assert.Equal([b.Before, b.After], areas.Order());
                Assert.Equal(2, node.Edges.Count);
            }
            else Assert.Single(areas);
        }
        // One chain out from home: each area follows the last.
        Assert.Equal(Enumerable.Range(0, Map.Areas.Count - 1), Map.Boundaries.Select(b => b.Before));
    }

    [Fact]
    public void NoRoadOfOneAreaComesNearARoadOfAnother()
    {
        // Far apart, so a bus near a boundary never drives on a road of an area two steps away.
        for (int i = 0; i < Map.Areas.Count; i++)
        {
            for (int j = i + 2; j < Map.Areas.Count; j++)
            {
                float nearest = Nearest(Map.Areas[i], Map.Areas[j]);
                Assert.True(nearest > 600f, $"areas {i} and {j} come within {nearest:F0} m");
            }
        }
    }

    [Fact]
    public void TheHomePieceKeepsTheLandsNumbersSoItsLightsAndStopsAreTheLandsOwn()
    {
        var home = Map.Piece(Map.Areas[0]);
        // The piece is built level and laid on the slope afterwards: the same plan, at 0.
        static Vector3 Level(Vector3 p) => p with { Y = 0f };
        for (int n = 0; n < home.Graph.Nodes.Count; n++)
            Assert.Equal(Level(Map.Graph.Nodes[n].Position), home.Graph.Nodes[n].Position);
        for (int e = 0; e < home.Graph.Edges.Count; e++)
            Assert.Equal(Map.Graph.Edges[e].Points.Select(Level), home.Graph.Edges[e].Points);
        Assert.Equal(Map.Towns.Take(7).Select(t => t.Terminal), home.Towns.Select(t => t.Terminal));
        // The towns of today stand where they stood.
        Assert.Equal(new Vector3(0, 0, 0), Map.Sukamaju.Centre);
        Assert.Equal(new Vector3(1300, 0, 0), Map.Karangsari.Centre);
        Assert.Equal(new Vector3(650, 0, 1100), Map.Tanjungwaru.Centre);
    }

    private static float Nearest(LandArea a, LandArea b)
    {
        float best = float.MaxValue;
        foreach (int ea in a.Edges)
        {
            foreach (var p in Map.Graph.Edges[ea].Points)
            {
                foreach (int eb in b.Edges)
                {
                    var edge = Map.Graph.Edges[eb];
                    best = MathF.Min(best, Polyline.Project(edge.Points, edge.Cumulative, p).Distance);
                }
            }
        }
        return best;
    }
}
