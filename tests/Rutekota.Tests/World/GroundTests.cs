using System.Numerics;
using Rutekota.Game.content.world;

namespace Rutekota.Tests.World;

/// <summary>The land's height: level where the roads run, rising into hills round the hill town.</summary>
public class GroundTests
{
    [Theory]
    [InlineData(0f, 0f)]        // Sukamaju's middle
    [InlineData(1300f, 0f)]     // Karangsari's
    [InlineData(960f, 850f)]    // Rejosari, at the foot of the hill town's slope
    [InlineData(215f, 620f)]    // Banyuasri
    [InlineData(650f, 8600f)]   // Wonosari, far up the highway
    [InlineData(-5000f, -5000f)] // off the map
    public void FlatLandAndTownCentresLieAtNought(float x, float z)
    {
        Assert.Equal(0f, Ground.HeightAt(x, z));
    }

    [Fact]
    public void EveryRoadAndItsVergesLieOnTheSlopeWithNoHillOverThem()
    {
        var map = WorldMap.Instance;
        foreach (var edge in map.Graph.Edges)
        {
            for (float along = 0f; along <= edge.Length; along += 5f)
            {
                var (p, d) = edge.At(along);
                // Between its points the line runs straight: within the sag of an 8 m chord over the creases of the
                // 20 m grid, less than the 5 cm the slope's surface is drawn under the road's.
                Assert.True(MathF.Abs(p.Y - Ground.Lift(p.X, p.Z)) < 0.045f, $"edge {edge.Id} at {along:0} m lies at "
                    + $"{p.Y:0.00} m, the ground at {Ground.Lift(p.X, p.Z):0.00} m");
                var side = new Vector3(-d.Z, 0, d.X) * (edge.Profile.HalfWidth + 6f);
                foreach (var q in (ReadOnlySpan<Vector3>)[p, p + side, p - side])
                {
                    float over = Ground.HeightAt(q.X, q.Z) - Ground.Lift(q.X, q.Z);
                    Assert.True(over < 0.01f, $"edge {edge.Id} at {along:0} m has {over:0.00} m of hill on it");
                }
            }
        }
    }

    [Fact(Skip = HillStreetTests.Level)]
    public void TheHillTownsStreetsClimbGentlyAndItsRoadsComeBackDownBeforeTheNextArea()
    {
        var map = WorldMap.Instance;
        var town = map.Tanjungwaru;
        Assert.Equal(Ground.HillTown, town.Centre);
        var graph = map.Graph;
        float Y(int r, int c) => graph.Nodes[town.Junctions[r, c]].Position.Y;
        // Up to the north-west (row 2 is north, column 0 west): 10-25 m from its low corner to its high one.
        Assert.InRange(Y(2, 0) - Y(0, 2), 10f, 25f);
        Assert.True(Y(1, 1) > Y(0, 1) && Y(2, 1) > Y(1, 1) && Y(1, 0) > Y(1, 1), "the town rises to the north-west");
        var streets = new HashSet<int>(town.Junctions.Cast<int>());
        float townSteepest = 0f;
        foreach (var edge in graph.Edges)
        {
            for (int i = 1; i < edge.Points.Length; i++)
            {
                var a = edge.Points[i - 1];
                var b = edge.Points[i];
                float run = MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Z - a.Z) * (b.Z - a.Z));
                if (run < 0.5f) continue;
                float grade = MathF.Abs(b.Y - a.Y) / run;
                // No road of the land is steeper than a town street may be.
                Assert.True(grade <= 0.06f, $"edge {edge.Id} climbs {grade:P1} at {a}");
                if (streets.Contains(edge.A) && streets.Contains(edge.B)) townSteepest = MathF.Max(townSteepest, grade);
            }
        }
        Assert.InRange(townSteepest, 0.03f, 0.06f);
        // Every area past home, and every boundary into one, is level: their pieces are built without the slope.
        foreach (var boundary in map.Boundaries) Assert.Equal(0f, graph.Nodes[boundary.Node].Position.Y);
    }

    [Fact]
    public void TheHillsRiseRoundTheHillTownAndNowhereSteeperThanTheirShape()
    {
        var town = WorldMap.Instance.Tanjungwaru.Centre;
        float highest = 0f, steepest = 0f;
        for (float x = town.X - 990f; x < town.X + 990f; x += 10f)
        {
            for (float z = town.Z - 990f; z < town.Z + 990f; z += 10f)
            {
                float h = Ground.HeightAt(x, z);
                highest = MathF.Max(highest, h);
                steepest = MathF.Max(steepest, MathF.Abs(Ground.HeightAt(x + 10f, z) - h) / 10f);
                steepest = MathF.Max(steepest, MathF.Abs(Ground.HeightAt(x, z + 10f) - h) / 10f);
            }
        }
        Assert.InRange(highest, 40f, 150f);
        // A bus may leave the road: no cliff it could fall from.
        Assert.True(steepest <= 0.45f, $"steepest slope {steepest:0.00}");
        // The grid's rim meets the flat land round it without a step.
        Assert.Equal(0f, Ground.HeightAt(town.X - 995f, town.Z));
        Assert.Equal(0f, Ground.HeightAt(town.X, town.Z + 995f));
    }
}
